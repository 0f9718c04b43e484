using System.Numerics;
using System.Runtime;
using Hushabye.Engine;
using Raylib_cs;
using EngineCamera = Hushabye.Engine.Camera;
using EngineColor = Hushabye.Engine.Color;
using EngineMaterial = Hushabye.Engine.Material;
using EngineMesh = Hushabye.Engine.Mesh;
using Transform = Hushabye.Engine.Transform;

namespace Hushabye.Desktop.Rendering;

/// <summary>
/// Draws the world from its main camera: static batches, repeated props instanced, the rest one
/// by one, everything culled against the view, lit by the lights nearest the player. Nothing is
/// allocated per frame once the scene's assets are on the GPU.
/// </summary>
internal sealed class SceneRenderer : IDisposable
{
    /// <summary>From this many copies of one mesh and material on, a prop is drawn instanced.</summary>
    public const int InstancingThreshold = 4;

    /// <summary>
    /// Static batches issued between flushes, so the rasteriser's threads start early. Each flush
    /// also makes the driver load and store the tiles it touched again and keep another scene's
    /// bins: on the house every 32 cost 6 % less processor time and 10 MB less memory than every 8,
    /// and ran faster; never flushing cost least but left the threads waiting (BENCHMARKS.md).
    /// </summary>
    private const int FlushEvery = 32;

    private readonly GpuResources _gpu;
    private readonly ILog _log;
    private readonly StaticBatches _static;
    private readonly List<Transform> _walk = [];
    private readonly List<MeshRenderer> _renderers = [];
    private readonly List<Light> _lights = [];
    private readonly Dictionary<(EngineMesh, EngineMaterial), InstanceGroup> _groups = [];
    private readonly List<InstanceGroup> _groupList = [];
    private readonly float[] _batchDistances = new float[4096];
    private readonly int[] _batchOrder = new int[4096];
    private readonly LightPicker _pick = new();
    private readonly ShadowMap _shadow;
    private readonly OcclusionBuffer _occlusion = new();

    // The same walls seen from the shadow caster: a caster the walls hide from the light can only
    // shade what they already shade, so leaving it out of the map changes no pixel.
    private readonly OcclusionBuffer _lightOcclusion = new();

    /// <summary>Drawn at no size to build every program before the scene is seen.</summary>
    private static readonly EngineMesh WarmingQuad = new() { Primitive = PrimitiveShape.Quad };
    private StaticLightReach? _reach;

    /// <summary>Each scene's light-reach bake, read at its first load (null: none, or unreadable).</summary>
    private readonly Dictionary<string, LightReachBake?> _bakes = [];
    private Scene? _builtFor;
    private bool _toldNoCamera;
    private int _frame;
    private Raylib_cs.Color _sky;
    private EngineMaterial? _warmWith;
    private float _near;
    private float _far;
    private Vector3 _shadowFrom;
    private Matrix4x4 _viewMatrix;
    private Matrix4x4 _projection;

    public SceneRenderer(GpuResources gpu, ILog log)
    {
        _gpu = gpu;
        _log = log;
        _static = new StaticBatches(log);
        _shadow = new ShadowMap();
        if (!_shadow.IsValid)
        {
            _log.Write("This GPU driver cannot draw a shadow map; the flashlight throws no shadows");
            _pick.ShadowsWanted = false;
        }
    }

    /// <summary>Whether the shadow-casting spot (the flashlight) throws shadows; on by default.</summary>
    public bool ShadowsEnabled
    {
        get => _pick.ShadowsWanted;
        set => _pick.ShadowsWanted = value && _shadow.IsValid;
    }

    /// <summary>Whether the scene reads the shadow map drawn the frame before, sparing the driver's wait for this frame's; on by default.</summary>
    public bool ShadowFromLastFrame
    {
        get => _shadow.ReadsLastFrame;
        set => _shadow.ReadsLastFrame = value;
    }

    public RenderStats Stats { get; private set; }

    /// <summary>Whether what the walls hide is left undrawn; on by default (<c>--no-occlusion</c> to measure it).</summary>
    public bool OcclusionEnabled { get; set; } = true;

    /// <summary>Drawn after the opaque scene, inside the view: particles, lines, debug drawing.</summary>
    public List<IWorldDrawPass> Passes { get; } = [];

    /// <summary>The camera and view of the last frame drawn, in the renderer's frame.</summary>
    public Camera3D View { get; private set; }

    public float ChunkSize
    {
        get => _static.ChunkSize;
        set => _static.ChunkSize = value;
    }

    public void Draw(World world, int width, int height)
    {
        var stats = default(RenderStats);
        CollectAndBatch(world);
        if (PrepareView(world, width, height, out Frustum frustum))
        {
            if (BeginShadowPass())
            {
                if (OcclusionEnabled)
                {
                    _lightOcclusion.Draw(_shadow.LightView, _shadow.LightProjection, ShadowMap.NearPlane);
                }

                DrawShadowCasters(ref stats);
                EndShadowPass();
            }

            OpenView(width, height, ref stats);
            if (OcclusionEnabled)
            {
                _occlusion.Draw(_viewMatrix, _projection, _near);
            }

            DrawStatic(frustum, ref stats);
            DrawDynamic(frustum, ref stats);
            var view = new WorldView(_pick.Frame.ViewPosition, View.Target - View.Position, frustum);
            for (int i = 0; i < Passes.Count; i++)
            {
                Passes[i].Draw(world, view);
            }

            Raylib.EndMode3D();
        }

        Stats = stats;
    }

    /// <summary>
    /// The comparison path of the benchmark: the same camera, frame lights, shader and culling, but
    /// every mesh of <paramref name="list"/> drawn with a call of its own and no engine bookkeeping
    /// (no walk of the scene, no batches, no instancing), lit as <paramref name="lights"/> says, and
    /// shaded with the shadow map drawn in the same frame.
    /// </summary>
    public void DrawEachDirectly(World world, int width, int height, DirectDrawList list, DirectLights lights)
    {
        var stats = default(RenderStats);
        // A program on raylib shades with the map it has just drawn, and waits for it.
        bool lastFrame = _shadow.ReadsLastFrame;
        _shadow.ReadsLastFrame = false;
        if (PrepareView(world, width, height, out Frustum frustum))
        {
            if (BeginShadowPass())
            {
                // As a program on raylib would: every mesh in the light's view, one call each.
                for (int i = 0; i < list.Count; i++)
                {
                    ref readonly DirectDrawList.Entry entry = ref list[i];
                    if (_shadow.Frustum.IntersectsSphere(entry.Centre, entry.Radius))
                    {
                        DrawCaster(entry.Mesh, entry.Model, ref stats);
                    }
                }

                EndShadowPass();
            }

            OpenView(width, height, ref stats);
            if (lights == DirectLights.AsEngine)
            {
                list.BeginFrame(_pick, frustum, _gpu.Instanced.IsValid);
            }

            for (int i = 0; i < list.Count; i++)
            {
                ref readonly DirectDrawList.Entry entry = ref list[i];
                if (!frustum.IntersectsSphere(entry.Centre, entry.Radius))
                {
                    continue;
                }

                if (lights == DirectLights.AsEngine)
                {
                    list.PickAsEngine(i, _pick);
                }
                else
                {
                    _pick.ForSphere(entry.Centre, entry.Radius);
                }

                DrawOne(entry.Mesh, entry.Material, entry.Model, entry.TextureTile, ref stats);
            }

            Raylib.EndMode3D();
        }

        _shadow.ReadsLastFrame = lastFrame;
        Stats = stats;
    }

    /// <summary>
    /// Every renderer of the scene as the direct path draws it, with the engine draw it belongs to
    /// (call after the engine has drawn the scene, so its batches are built).
    /// </summary>
    public DirectDrawList CaptureForDirectDrawing(World world)
    {
        Collect(world);
        var batchOf = new Dictionary<MeshRenderer, int>();
        IReadOnlyList<StaticBatch> batches = _static.Batches;
        var boxes = new List<DirectDrawList.BatchBox>(batches.Count);
        for (int b = 0; b < batches.Count; b++)
        {
            boxes.Add(new DirectDrawList.BatchBox(batches[b].Mesh.Min, batches[b].Mesh.Max, batches[b].Lights));
            foreach (MeshRenderer member in batches[b].Members)
            {
                batchOf[member] = b;
            }
        }

        var groupOf = new Dictionary<(EngineMesh, EngineMaterial), int>();
        var entries = new List<DirectDrawList.Entry>(_renderers.Count);
        foreach (MeshRenderer renderer in _renderers)
        {
            GpuMesh mesh = _gpu.Mesh(renderer.Mesh!);
            Matrix4x4 model = Space.Matrix(renderer.Transform.LocalToWorld);
            (Vector3 centre, float radius) = Bounds(mesh, model);
            int batch = _static.IsMerged(renderer) ? batchOf[renderer] : -1;
            int group = -1;
            if (batch < 0 && !groupOf.TryGetValue((renderer.Mesh!, renderer.Material!), out group))
            {
                group = groupOf.Count;
                groupOf[(renderer.Mesh!, renderer.Material!)] = group;
            }

            entries.Add(new DirectDrawList.Entry(mesh, model, renderer.Material!, TextureTile(renderer), centre, radius, batch, group));
        }

        return new DirectDrawList(entries, groupOf.Count, boxes);
    }

    /// <summary>Works out the view and picks the frame's lights; false (the sky drawn) when no camera renders.</summary>
    private bool PrepareView(World world, int width, int height, out Frustum frustum)
    {
        _frame++;
        frustum = default;
        SceneEnvironment environment = world.Environment;
        // Read each frame, so the options screen's slider shows at once.
        float brightness = world.Options.Brightness;
        _sky = Display(SkyColour(environment), brightness);
        _pick.Frame.Exposure = PictureCurve.ExposureFor(brightness);
        EngineCamera? camera = world.MainCamera;
        if (camera is null)
        {
            Raylib.ClearBackground(_sky);
            if (!_toldNoCamera)
            {
                _log.Write($"Scene '{world.Scenes.ActiveScene.Name}' has no live camera; only the sky is drawn");
                _toldNoCamera = true;
            }

            return false;
        }

        _toldNoCamera = false;
        Transform eye = camera.Transform;
        Vector3 position = Space.Point(eye.Position);
        Vector3 forward = Space.Direction(eye.Forward);
        Vector3 up = Space.Direction(eye.Up);
        float aspect = width / (float)Math.Max(1, height);
        _near = MathF.Max(0.001f, camera.NearPlane);
        _far = MathF.Max(_near + 0.01f, camera.FarPlane);
        View = new Camera3D(position, position + forward, up, camera.FieldOfView, CameraProjection.Perspective);
        _viewMatrix = Matrix4x4.CreateLookAt(position, position + forward, up);
        _projection = Matrix4x4.CreatePerspectiveFieldOfView(
            Math.Clamp(camera.FieldOfView, 1f, 179f) * MathF.PI / 180f, aspect, _near, _far);
        frustum = Frustum.FromViewProjection(_viewMatrix * _projection);
        _pick.ChooseFrameLights(_lights, _reach, environment, camera, position, frustum);
        return true;
    }

    /// <summary>Clears to the sky, gives the shaders the frame's atmosphere and opens the 3D view.</summary>
    private void OpenView(int width, int height, ref RenderStats stats)
    {
        Raylib.ClearBackground(_sky);
        stats.LightsUsed = _pick.Frame.Count;
        var screen = new Vector2(width, height);
        float grain = _frame % 97;
        _gpu.Lit.BeginFrame(_pick.Frame, screen, grain);
        _gpu.Instanced.BeginFrame(_pick.Frame, screen, grain);
        _shadow.BindForReading();
        Rlgl.SetClipPlanes(_near, _far);
        Raylib.BeginMode3D(View);
        if (_warmWith is not null)
        {
            WarmPrograms(_warmWith);
            _warmWith = null;
        }
    }

    /// <summary>
    /// One draw of nothing with every lighting program, as the scene's first frame opens: a software
    /// driver builds a program's code at its first draw, which mid-game would be a long frame.
    /// </summary>
    private void WarmPrograms(EngineMaterial material)
    {
        long started = System.Diagnostics.Stopwatch.GetTimestamp();
        GpuMesh quad = _gpu.Mesh(WarmingQuad);
        Raylib_cs.Material drawn = _gpu.Material(material).Material;
        Matrix4x4 nothing = Matrix4x4.CreateScale(0f);
        // A draw that gets more lights, later, compiles its program then.
        int lights = MostBatchLights();
        int programs = 0;
        foreach (Shader program in _gpu.Lit.ProgramsUpTo(lights))
        {
            drawn.Shader = program;
            Raylib.DrawMesh(quad.Mesh, drawn, nothing);
            programs++;
        }

        foreach (Shader program in _gpu.Instanced.ProgramsUpTo(lights))
        {
            drawn.Shader = program;
            DrawInstanced(quad, drawn, [nothing], 1);
            programs++;
        }

        DriverFlush.Now();
        _log.Write($"{programs} lighting programs (for up to {lights} lights) drawn once before the scene is seen, in {System.Diagnostics.Stopwatch.GetElapsedTime(started).TotalMilliseconds:0} ms");
    }

    /// <summary>
    /// The most lights one static batch can be drawn with: the static lamps that reach it and every
    /// light the reach does not know (the flashlight, a lamp that is not static). Most draws are
    /// batches, so this is what a scene's start warms.
    /// </summary>
    private int MostBatchLights()
    {
        int unknown = 0;
        foreach (Light light in _lights)
        {
            if (_reach is null || _reach.IndexOf(light) < 0)
            {
                unknown++;
            }
        }

        ulong known = _reach is null ? 0UL : _reach.Count >= StaticLightReach.MaxLights ? ulong.MaxValue : (1UL << _reach.Count) - 1;
        int most = 0;
        foreach (StaticBatch batch in _static.Batches)
        {
            most = Math.Max(most, System.Numerics.BitOperations.PopCount(batch.Lights & known));
        }

        return Math.Min(most + unknown, LitShaderSet.MaxDrawLights);
    }

    /// <summary>Opens the shadow map's pass from the frame's caster; false when no light in view casts.</summary>
    private bool BeginShadowPass()
    {
        Light? caster = _pick.ShadowCaster;
        if (caster is null)
        {
            return false;
        }

        Vector4 p = _pick.Frame.Positions[0];
        Vector4 d = _pick.Frame.Directions[0];
        _shadowFrom = new Vector3(p.X, p.Y, p.Z);
        _shadow.Begin(caster, _shadowFrom, new Vector3(d.X, d.Y, d.Z), caster.SpotAngle, caster.Range);
        return true;
    }

    private void EndShadowPass()
    {
        _shadow.End(_frame);
        _pick.Frame.ShadowMatrix = _shadow.ReadViewProjection;
        _pick.Frame.ShadowFrom = _shadow.ReadFrom;
        _pick.Frame.HasShadow = true;
    }

    /// <summary>Everything the caster can see, into the shadow map: batches whole, the rest one by one.</summary>
    private void DrawShadowCasters(ref RenderStats stats)
    {
        IReadOnlyList<StaticBatch> batches = _static.Batches;
        for (int i = 0; i < batches.Count; i++)
        {
            GpuMesh mesh = batches[i].Mesh;
            if (!_shadow.Frustum.IntersectsBox(mesh.Min, mesh.Max))
            {
                continue;
            }

            if (batches[i].SmallDetail && SmallDetail.LeftOutOfShadow(_shadowFrom, mesh.Min, mesh.Max))
            {
                stats.SmallDetailLeftOut++;
                continue;
            }

            if (OcclusionEnabled && _lightOcclusion.Hides(mesh.Min, mesh.Max))
            {
                stats.ShadowOccluded++;
                continue;
            }

            DrawCaster(mesh, Matrix4x4.Identity, ref stats);
        }

        for (int i = 0; i < _renderers.Count; i++)
        {
            MeshRenderer renderer = _renderers[i];
            if (_static.IsMerged(renderer))
            {
                continue;
            }

            GpuMesh mesh = _gpu.Mesh(renderer.Mesh!);
            Matrix4x4 model = Space.Matrix(renderer.Transform.LocalToWorld);
            (Vector3 centre, float radius) = Bounds(mesh, model);
            if (!_shadow.Frustum.IntersectsSphere(centre, radius))
            {
                continue;
            }

            if (OcclusionEnabled && _lightOcclusion.Hides(centre - new Vector3(radius), centre + new Vector3(radius)))
            {
                stats.ShadowOccluded++;
                continue;
            }

            DrawCaster(mesh, model, ref stats);
        }
    }

    /// <summary>One caster's depth; <paramref name="model"/> is in the renderer's frame.</summary>
    private void DrawCaster(GpuMesh mesh, Matrix4x4 model, ref RenderStats stats)
    {
        Raylib.DrawMesh(mesh.Mesh, _shadow.Depth(instanced: false), Space.ForRaylib(model));
        stats.Add(mesh.TriangleCount);
        stats.ShadowCasters++;
        if (stats.ShadowCasters % FlushEvery == 0)
        {
            DriverFlush.Now();
        }
    }

    /// <summary>Sky material's colour (and glow) when it has one, else the plain sky colour.</summary>
    private static EngineColor SkyColour(SceneEnvironment environment)
    {
        EngineMaterial? material = environment.SkyMaterial;
        if (material is null)
        {
            return environment.SkyColor;
        }

        EngineColor c = material.Color;
        EngineColor e = material.Emission;
        return new EngineColor(c.R + e.R, c.G + e.G, c.B + e.B);
    }

    /// <summary>Linear colour to what the shader would put on screen for it, so sky and fog agree.</summary>
    public static Raylib_cs.Color Display(EngineColor c, float brightness = 1f) =>
        GpuResources.ToBytes(new EngineColor(PictureCurve.Display(c.R, brightness), PictureCurve.Display(c.G, brightness), PictureCurve.Display(c.B, brightness)));

    private void CollectAndBatch(World world)
    {
        Scene active = world.Scenes.ActiveScene;
        Collect(world);
        if (active != _builtFor)
        {
            _builtFor = active;
            _static.Reset();
            _shadow.Forget();
            long started = System.Diagnostics.Stopwatch.GetTimestamp();
            _reach = new StaticLightReach(world.Physics, _lights);
            string? bakeFile = UseBake(world, active, _reach);
            _static.Build(_renderers, _reach);
            CollectOccluders();
            string lights = bakeFile is null
                ? $"{_reach.Count} static lights traced to their surfaces with {_reach.RaysCast} rays"
                : $"{_reach.Count} static lights on {_reach.SurfacesBaked} surfaces from {bakeFile}, {_reach.SurfacesTraced} traced with {_reach.RaysCast} rays";
            _log.Write($"Scene '{active.Name}': {_static.Batches.Count} static batches, {lights}, in {System.Diagnostics.Stopwatch.GetElapsedTime(started).TotalMilliseconds:0} ms");
            if (_reach.SurfacesTraced > 0 && bakeFile is not null)
            {
                _log.Write($"{bakeFile} lacks {_reach.SurfacesTraced} of the scene's surfaces; bake it again with: {LightReachBake.Command}");
            }
            Preload();
            CollectTheLoadsGarbage();
        }
        else if (_static.CheckMembers())
        {
            _static.Build(_renderers, _reach);
            CollectOccluders();
        }
    }

    /// <summary>
    /// Hands back what the scene's load threw away before play begins: the painted textures' pixels,
    /// the scene file's plans and, on a reload, the last scene. Play allocates nothing, so nothing
    /// else would ever collect it, and what the collector keeps committed stays in the process's
    /// memory for the whole night. An aggressive collection also gives the emptied memory back
    /// (some 40 MB of the house's peak); 11-29 ms a load.
    /// </summary>
    private void CollectTheLoadsGarbage()
    {
        long started = System.Diagnostics.Stopwatch.GetTimestamp();
        long before = GC.GetGCMemoryInfo().HeapSizeBytes;
        GCSettings.LargeObjectHeapCompactionMode = GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        long after = GC.GetGCMemoryInfo().HeapSizeBytes;
        _log.Write($"The load's garbage collected: managed heap {before / 1048576.0:0.0} MB to {after / 1048576.0:0.0} MB, in {System.Diagnostics.Stopwatch.GetElapsedTime(started).TotalMilliseconds:0} ms");
    }

    /// <summary>
    /// The walls, floors and ceilings that hide what lies behind them: merged boxes (a box drawn is
    /// exactly the unit cube its matrix places) large enough to hide much. One that moves or goes
    /// out is taken out of its batch, and so out of these, at the rebuild that follows.
    /// </summary>
    private void CollectOccluders()
    {
        _occlusion.ClearOccluders();
        _lightOcclusion.ClearOccluders();
        foreach (MeshRenderer renderer in _renderers)
        {
            if (renderer.Mesh!.Primitive == PrimitiveShape.Box && _static.IsMerged(renderer))
            {
                Matrix4x4 model = Space.Matrix(renderer.Transform.LocalToWorld);
                _occlusion.AddOccluder(model);
                _lightOcclusion.AddOccluder(model);
            }
        }
    }

    /// <summary>
    /// Gives the reach the scene's bake when there is one for this very setting, and returns the
    /// bake's file; null, tracing it all, when the scene has none. A bake made for other lights or
    /// walls, or one that cannot be read, is said in the log and traced round.
    /// </summary>
    private string? UseBake(World world, Scene scene, StaticLightReach reach)
    {
        string? file = world.Scenes.Build.Find(scene.Name)?.File is string sceneFile ? LightReachBake.PathFor(sceneFile) : null;
        if (file is null || _gpu.ContentRoot is null)
        {
            return null;
        }

        if (!_bakes.TryGetValue(file, out LightReachBake? bake))
        {
            string path = Path.Combine(_gpu.ContentRoot, file);
            try
            {
                bake = File.Exists(path) ? LightReachBake.Read(path) : null;
            }
            catch (Exception exception) when (exception is IOException or InvalidDataException or UnauthorizedAccessException)
            {
                _log.Write($"{exception.Message}; its lights are traced instead");
            }

            _bakes[file] = bake;
        }

        if (bake is null)
        {
            return null;
        }

        if (bake.For(reach.Setting) is not { } surfaces)
        {
            _log.Write($"{file} was baked for other lights or walls than scene '{scene.Name}' has now; its lights are traced instead. Bake it again with: {LightReachBake.Command}");
            return null;
        }

        reach.UseBake(surfaces);
        return file;
    }

    /// <summary>
    /// Uploads every material and texture the scene's live renderers name, and the meshes of those
    /// drawn on their own, so that turning round to a new room never paints a texture mid-game. A
    /// merged renderer's mesh is drawn from its batch; uploaded as well, the house's furniture was
    /// held by the driver twice. One that leaves its batch is uploaded at its first own draw.
    /// </summary>
    private void Preload()
    {
        foreach (MeshRenderer renderer in _renderers)
        {
            if (!_static.IsMerged(renderer))
            {
                _gpu.Mesh(renderer.Mesh!);
            }

            _gpu.Material(renderer.Material!);
            _warmWith ??= renderer.Material;
        }
    }

    private void Collect(World world) => Collect(world, _walk, _renderers, _lights);

    /// <summary>Every live renderer and light of the loaded scenes, walked without recursion or allocation.</summary>
    internal static void Collect(World world, List<Transform> walk, List<MeshRenderer> renderers, List<Light> lights)
    {
        renderers.Clear();
        lights.Clear();
        walk.Clear();
        AddRoots(walk, world.Scenes.ActiveScene);
        AddRoots(walk, world.Scenes.KeptAliveScene);
        while (walk.Count > 0)
        {
            Transform t = walk[^1];
            walk.RemoveAt(walk.Count - 1);
            SceneObject obj = t.SceneObject;
            if (!obj.ActiveInHierarchy || obj.IsDestroyed)
            {
                continue;
            }

            IReadOnlyList<Component> components = obj.Components;
            for (int i = 0; i < components.Count; i++)
            {
                switch (components[i])
                {
                    case MeshRenderer renderer when renderer.IsActiveAndEnabled && renderer.Mesh is not null && renderer.Material is not null:
                        renderers.Add(renderer);
                        break;
                    case Light light when light.IsActiveAndEnabled:
                        lights.Add(light);
                        break;
                }
            }

            for (int i = t.ChildCount - 1; i >= 0; i--)
            {
                walk.Add(t.GetChild(i));
            }
        }
    }

    private static void AddRoots(List<Transform> walk, Scene scene)
    {
        IReadOnlyList<SceneObject> roots = scene.RootObjects;
        for (int i = roots.Count - 1; i >= 0; i--)
        {
            walk.Add(roots[i].Transform);
        }
    }

    /// <summary>Visible batches nearest first, so the depth test spares the shading of what lies behind.</summary>
    private void DrawStatic(Frustum frustum, ref RenderStats stats)
    {
        IReadOnlyList<StaticBatch> batches = _static.Batches;
        Vector3 eye = _pick.Frame.ViewPosition;
        int visible = 0;
        for (int i = 0; i < batches.Count && visible < _batchOrder.Length; i++)
        {
            GpuMesh mesh = batches[i].Mesh;
            if (!frustum.IntersectsBox(mesh.Min, mesh.Max))
            {
                continue;
            }

            if (OcclusionEnabled && _occlusion.Hides(mesh.Min, mesh.Max))
            {
                stats.Occluded++;
                continue;
            }

            Vector3 nearest = Vector3.Clamp(eye, mesh.Min, mesh.Max);
            _batchDistances[visible] = Vector3.DistanceSquared(nearest, eye);
            _batchOrder[visible] = i;
            visible++;
        }

        Array.Sort(_batchDistances, _batchOrder, 0, visible);
        for (int k = 0; k < visible; k++)
        {
            StaticBatch batch = batches[_batchOrder[k]];
            _pick.ForBox(batch.Mesh.Min, batch.Mesh.Max, batch.Lights);
            // Merged triangles carry texture coordinates from the world already.
            DrawOne(batch.Mesh, batch.Material, Matrix4x4.Identity, 0f, ref stats);
            stats.StaticBatchesDrawn++;
            if (k % FlushEvery == FlushEvery - 1)
            {
                DriverFlush.Now();
            }
        }
    }

    private void DrawDynamic(Frustum frustum, ref RenderStats stats)
    {
        for (int i = 0; i < _groupList.Count; i++)
        {
            _groupList[i].Members.Clear();
        }

        for (int i = 0; i < _renderers.Count; i++)
        {
            MeshRenderer renderer = _renderers[i];
            if (_static.IsMerged(renderer))
            {
                continue;
            }

            var key = (renderer.Mesh!, renderer.Material!);
            if (!_groups.TryGetValue(key, out InstanceGroup? group))
            {
                group = new InstanceGroup(renderer.Mesh!, renderer.Material!);
                _groups[key] = group;
                _groupList.Add(group);
            }

            group.Members.Add(renderer);
        }

        for (int g = 0; g < _groupList.Count; g++)
        {
            InstanceGroup group = _groupList[g];
            if (group.Members.Count == 0)
            {
                continue;
            }

            GpuMesh mesh = _gpu.Mesh(group.Mesh);
            int visible = 0;
            group.EnsureCapacity(group.Members.Count);
            for (int i = 0; i < group.Members.Count; i++)
            {
                Matrix4x4 model = Space.Matrix(group.Members[i].Transform.LocalToWorld);
                (Vector3 centre, float radius) = Bounds(mesh, model);
                if (!frustum.IntersectsSphere(centre, radius))
                {
                    continue;
                }

                if (OcclusionEnabled && _occlusion.Hides(centre - new Vector3(radius), centre + new Vector3(radius)))
                {
                    stats.Occluded++;
                    continue;
                }

                group.Spheres[visible] = new Vector4(centre, radius);
                group.Matrices[visible++] = model;
            }

            stats.DynamicDrawn += visible;
            if (visible >= InstancingThreshold && _gpu.Instanced.IsValid)
            {
                _pick.ForInstances(group.Spheres.AsSpan(0, visible));
                for (int i = 0; i < visible; i++)
                {
                    group.Matrices[i] = Space.ForRaylib(group.Matrices[i]);
                }

                RenderMaterial material = _gpu.Material(group.Material);
                Raylib_cs.Material drawn = material.Material;
                drawn.Shader = _gpu.Instanced.Prepare(_pick.DrawLights, _pick.DrawLightCount, material.Emission, _pick.DrawShadowed, TextureTile(group.Mesh, group.Material));
                DrawInstanced(mesh, drawn, group.Matrices, visible);
                stats.Add(mesh.TriangleCount * visible);
                stats.DrawLights += _pick.DrawLightCount;
                stats.Instanced += visible;
                continue;
            }

            for (int i = 0; i < visible; i++)
            {
                Vector4 sphere = group.Spheres[i];
                _pick.ForSphere(new Vector3(sphere.X, sphere.Y, sphere.Z), sphere.W);
                DrawOne(mesh, group.Material, group.Matrices[i], TextureTile(group.Mesh, group.Material), ref stats);
            }
        }
    }

    /// <summary>Through the pointer overload: the array one marshals a copy on every call.</summary>
    private static unsafe void DrawInstanced(GpuMesh mesh, Raylib_cs.Material material, Matrix4x4[] transforms, int count)
    {
        fixed (Matrix4x4* data = transforms)
        {
            Raylib.DrawMeshInstanced(mesh.Mesh, material, data, count);
        }
    }

    /// <summary>A sphere round a mesh placed by <paramref name="model"/> (renderer's frame).</summary>
    private static (Vector3 Centre, float Radius) Bounds(GpuMesh mesh, Matrix4x4 model)
    {
        Vector3 centre = Vector3.Transform(mesh.Centre, model);
        float scale = MathF.Sqrt(MathF.Max(
            new Vector3(model.M11, model.M12, model.M13).LengthSquared(),
            MathF.Max(new Vector3(model.M21, model.M22, model.M23).LengthSquared(), new Vector3(model.M31, model.M32, model.M33).LengthSquared())));
        return (centre, mesh.Radius * scale);
    }

    private static float TextureTile(EngineMesh mesh, EngineMaterial material) => TextureProjection.For(mesh, material);

    private static float TextureTile(MeshRenderer renderer) => TextureProjection.For(renderer.Mesh!, renderer.Material!);

    /// <summary>One draw call with our shader; <paramref name="model"/> is in the renderer's frame.</summary>
    private void DrawOne(GpuMesh mesh, EngineMaterial engineMaterial, Matrix4x4 model, float textureTile, ref RenderStats stats)
    {
        RenderMaterial material = _gpu.Material(engineMaterial);
        Raylib_cs.Material drawn = material.Material;
        if (_gpu.Lit.IsValid)
        {
            drawn.Shader = _gpu.Lit.Prepare(_pick.DrawLights, _pick.DrawLightCount, material.Emission, _pick.DrawShadowed, textureTile);
        }

        Raylib.DrawMesh(mesh.Mesh, drawn, Space.ForRaylib(model));
        stats.Add(mesh.TriangleCount);
        stats.DrawLights += _pick.DrawLightCount;
    }

    public void Dispose()
    {
        _static.Dispose();
        _shadow.Dispose();
    }

    private sealed class InstanceGroup(EngineMesh mesh, EngineMaterial material)
    {
        public EngineMesh Mesh { get; } = mesh;
        public EngineMaterial Material { get; } = material;
        public List<MeshRenderer> Members { get; } = [];
        public Matrix4x4[] Matrices { get; private set; } = new Matrix4x4[8];

        /// <summary>Each visible copy's bounding sphere, centre and radius, beside its matrix.</summary>
        public Vector4[] Spheres { get; private set; } = new Vector4[8];

        public void EnsureCapacity(int count)
        {
            if (Matrices.Length < count)
            {
                Matrices = new Matrix4x4[Math.Max(count, Matrices.Length * 2)];
                Spheres = new Vector4[Matrices.Length];
            }
        }
    }
}
