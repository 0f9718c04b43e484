using System.Numerics;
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

    /// <summary>Static batches issued between flushes, so the rasteriser's threads start early.</summary>
    private const int FlushEvery = 8;

    private readonly GpuResources _gpu;
    private readonly ILog _log;
    private readonly StaticBatches _static;
    private readonly List<Transform> _walk = [];
    private readonly List<MeshRenderer> _renderers = [];
    private readonly List<Light> _lights = [];
    private readonly Dictionary<(EngineMesh, EngineMaterial), InstanceGroup> _groups = [];
    private readonly List<InstanceGroup> _groupList = [];
    private readonly FrameLighting _lighting = new();
    private readonly float[] _lightScores = new float[256];
    private readonly int[] _lightOrder = new int[256];
    private readonly int[] _drawLights = new int[FrameLighting.MaxLights];
    private readonly float[] _drawLightScores = new float[FrameLighting.MaxLights];
    private readonly float[] _batchDistances = new float[4096];
    private readonly int[] _batchOrder = new int[4096];
    private int _drawLightCount;
    private int _carriedLight = -1;
    private StaticLightReach? _reach;
    private Scene? _builtFor;
    private bool _toldNoCamera;
    private int _frame;

    public SceneRenderer(GpuResources gpu, ILog log)
    {
        _gpu = gpu;
        _log = log;
        _static = new StaticBatches(gpu, log);
    }

    public RenderStats Stats { get; private set; }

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
        if (BeginView(world, width, height, ref stats, out Frustum frustum))
        {
            DrawStatic(frustum, ref stats);
            DrawDynamic(frustum, ref stats);
            var view = new WorldView(_lighting.ViewPosition, View.Target - View.Position, frustum);
            for (int i = 0; i < Passes.Count; i++)
            {
                Passes[i].Draw(world, view);
            }

            Raylib.EndMode3D();
        }

        Stats = stats;
    }

    /// <summary>
    /// The comparison path of the benchmark: the same camera, lights, shader and culling, but
    /// every renderer of <paramref name="captured"/> drawn with a call of its own and no engine
    /// bookkeeping (no walk of the scene, no batches, no instancing).
    /// </summary>
    public void DrawEachDirectly(World world, int width, int height, List<(GpuMesh Mesh, Matrix4x4 Model, EngineMaterial Material)> captured)
    {
        var stats = default(RenderStats);
        if (BeginView(world, width, height, ref stats, out Frustum frustum))
        {
            foreach ((GpuMesh mesh, Matrix4x4 model, EngineMaterial material) in captured)
            {
                (Vector3 centre, float radius) = Bounds(mesh, model);
                if (frustum.IntersectsSphere(centre, radius))
                {
                    LightsForSphere(centre, radius);
                    DrawOne(mesh, material, model, ref stats);
                }
            }

            Raylib.EndMode3D();
        }

        Stats = stats;
    }

    /// <summary>Every renderer of the scene as the direct path draws it: mesh, model matrix (renderer's frame), material.</summary>
    public List<(GpuMesh Mesh, Matrix4x4 Model, EngineMaterial Material)> CaptureForDirectDrawing(World world)
    {
        Collect(world);
        var captured = new List<(GpuMesh, Matrix4x4, EngineMaterial)>(_renderers.Count);
        foreach (MeshRenderer renderer in _renderers)
        {
            captured.Add((_gpu.Mesh(renderer.Mesh!), Space.Matrix(renderer.Transform.LocalToWorld), renderer.Material!));
        }

        return captured;
    }

    /// <summary>Clears to the sky, picks the lights and opens the 3D view; false when no camera renders.</summary>
    private bool BeginView(World world, int width, int height, ref RenderStats stats, out Frustum frustum)
    {
        _frame++;
        frustum = default;
        SceneEnvironment environment = world.Environment;
        Raylib.ClearBackground(Display(SkyColour(environment)));
        EngineCamera? camera = world.MainCamera;
        if (camera is null)
        {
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
        float near = MathF.Max(0.001f, camera.NearPlane);
        float far = MathF.Max(near + 0.01f, camera.FarPlane);
        var view3D = new Camera3D(position, position + forward, up, camera.FieldOfView, CameraProjection.Perspective);
        View = view3D;
        Matrix4x4 viewMatrix = Matrix4x4.CreateLookAt(position, position + forward, up);
        Matrix4x4 projection = Matrix4x4.CreatePerspectiveFieldOfView(
            Math.Clamp(camera.FieldOfView, 1f, 179f) * MathF.PI / 180f, aspect, near, far);
        frustum = Frustum.FromViewProjection(viewMatrix * projection);

        ChooseLights(environment, camera, position, frustum);
        stats.LightsUsed = _lighting.Count;
        var screen = new Vector2(width, height);
        float grain = _frame % 97;
        _gpu.Lit.BeginFrame(_lighting, screen, grain);
        _gpu.Instanced.BeginFrame(_lighting, screen, grain);

        Rlgl.SetClipPlanes(near, far);
        Raylib.BeginMode3D(view3D);
        return true;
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
    public static Raylib_cs.Color Display(EngineColor c)
    {
        static float Curve(float v) => MathF.Sqrt(MathF.Max(v, 0f) / (1f + (MathF.Max(v, 0f) * 0.6f)));
        return GpuResources.ToBytes(new EngineColor(Curve(c.R), Curve(c.G), Curve(c.B)));
    }

    private void CollectAndBatch(World world)
    {
        Scene active = world.Scenes.ActiveScene;
        Collect(world);
        if (active != _builtFor)
        {
            _builtFor = active;
            _static.Reset();
            long started = System.Diagnostics.Stopwatch.GetTimestamp();
            _reach = new StaticLightReach(world.Physics, _lights);
            _static.Build(_renderers, _reach);
            _log.Write($"Scene '{active.Name}': {_static.Batches.Count} static batches, {_reach.Count} static lights traced to their surfaces with {_reach.RaysCast} rays, in {System.Diagnostics.Stopwatch.GetElapsedTime(started).TotalMilliseconds:0} ms");
            Preload();
        }
        else if (_static.CheckMembers())
        {
            _static.Build(_renderers, _reach);
        }
    }

    /// <summary>
    /// Uploads every mesh, material and texture the scene's live renderers name, so that turning
    /// round to a new room never paints a texture mid-game.
    /// </summary>
    private void Preload()
    {
        foreach (MeshRenderer renderer in _renderers)
        {
            _gpu.Mesh(renderer.Mesh!);
            _gpu.Material(renderer.Material!);
        }
    }

    /// <summary>Every live renderer and light of the loaded scenes, walked without recursion or allocation.</summary>
    private void Collect(World world)
    {
        _renderers.Clear();
        _lights.Clear();
        _walk.Clear();
        AddRoots(world.Scenes.ActiveScene);
        AddRoots(world.Scenes.KeptAliveScene);
        while (_walk.Count > 0)
        {
            Transform t = _walk[^1];
            _walk.RemoveAt(_walk.Count - 1);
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
                        _renderers.Add(renderer);
                        break;
                    case Light light when light.IsActiveAndEnabled:
                        _lights.Add(light);
                        break;
                }
            }

            for (int i = t.ChildCount - 1; i >= 0; i--)
            {
                _walk.Add(t.GetChild(i));
            }
        }
    }

    private void AddRoots(Scene scene)
    {
        IReadOnlyList<SceneObject> roots = scene.RootObjects;
        for (int i = roots.Count - 1; i >= 0; i--)
        {
            _walk.Add(roots[i].Transform);
        }
    }

    /// <summary>
    /// Up to sixteen lights: the player's own (a flashlight on the camera) first, then those whose
    /// reach is nearest the eye; lights whose reach lies wholly outside the view are skipped.
    /// </summary>
    private void ChooseLights(SceneEnvironment environment, EngineCamera camera, Vector3 eye, Frustum frustum)
    {
        int candidates = 0;
        for (int i = 0; i < _lights.Count && candidates < _lightScores.Length; i++)
        {
            Light light = _lights[i];
            if (light.Intensity <= 0f || light.Range <= 0f)
            {
                continue;
            }

            Vector3 p = Space.Point(light.Transform.Position);
            if (!frustum.IntersectsSphere(p, light.Range))
            {
                continue;
            }

            bool carried = Carried(light.Transform, camera.Transform);
            _lightScores[candidates] = carried ? float.MinValue : Vector3.Distance(p, eye) - light.Range;
            _lightOrder[candidates] = i;
            candidates++;
        }

        Array.Sort(_lightScores, _lightOrder, 0, candidates);
        int count = Math.Min(candidates, FrameLighting.MaxLights);
        for (int k = 0; k < count; k++)
        {
            Light light = _lights[_lightOrder[k]];
            Vector3 p = Space.Point(light.Transform.Position);
            Vector3 d = Space.Direction(light.Transform.Forward);
            EngineColor c = light.Color;
            (float coneScale, float coneOffset) = (0f, 1f);
            if (light.Kind == LightKind.Spot)
            {
                float halfAngle = Math.Clamp(light.SpotAngle, 1f, 179f) * 0.5f * MathF.PI / 180f;
                (coneScale, coneOffset) = FrameLighting.Cone(MathF.Cos(halfAngle));
                _lighting.ConeHalfAngles[k] = new Vector2(MathF.Cos(halfAngle), MathF.Sin(halfAngle));
            }

            _lighting.Positions[k] = new Vector4(p, 1f / (light.Range * light.Range));
            _lighting.Colors[k] = new Vector4(c.R * light.Intensity, c.G * light.Intensity, c.B * light.Intensity, coneOffset);
            _lighting.Directions[k] = new Vector4(d, coneScale);
            _lighting.StaticIndex[k] = _reach?.IndexOf(light) ?? -1;
        }

        _lighting.Count = count;
        _carriedLight = count > 0 && _lightScores[0] == float.MinValue ? 0 : -1;
        EngineColor ambient = environment.AmbientColor;
        EngineColor fog = environment.FogColor;
        _lighting.Ambient = new Vector3(ambient.R, ambient.G, ambient.B);
        _lighting.FogColor = new Vector3(fog.R, fog.G, fog.B);
        _lighting.FogDensity = MathF.Max(0f, environment.FogDensity);
        _lighting.ViewPosition = eye;
    }

    /// <summary>A light the player carries: on the camera's object, under it, or on the body the camera sits on.</summary>
    private static bool Carried(Transform light, Transform camera)
    {
        if (light == camera.Parent)
        {
            return true;
        }

        for (Transform? t = light; t is not null; t = t.Parent)
        {
            if (t == camera)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Visible batches nearest first, so the depth test spares the shading of what lies behind.</summary>
    private void DrawStatic(Frustum frustum, ref RenderStats stats)
    {
        IReadOnlyList<StaticBatch> batches = _static.Batches;
        Vector3 eye = _lighting.ViewPosition;
        int visible = 0;
        for (int i = 0; i < batches.Count && visible < _batchOrder.Length; i++)
        {
            GpuMesh mesh = batches[i].Mesh;
            if (!frustum.IntersectsBox(mesh.Min, mesh.Max))
            {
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
            LightsForBox(batch.Mesh.Min, batch.Mesh.Max, batch.Lights);
            DrawOne(batch.Mesh, batch.Material, Matrix4x4.Identity, ref stats);
            stats.StaticBatchesDrawn++;
            if (k % FlushEvery == FlushEvery - 1)
            {
                DriverFlush.Now();
            }
        }
    }

    /// <summary>
    /// Picks the frame's lights whose reach touches a box, for the next draw; of the static ones,
    /// only those in <paramref name="staticLights"/>, which can shine on what the box holds.
    /// </summary>
    private void LightsForBox(Vector3 min, Vector3 max, ulong staticLights)
    {
        _drawLightCount = 0;
        for (int i = 0; i < _lighting.Count; i++)
        {
            int bit = _lighting.StaticIndex[i];
            if (bit >= 0 && (staticLights & (1UL << bit)) == 0)
            {
                continue;
            }

            Vector4 p = _lighting.Positions[i];
            var centre = new Vector3(p.X, p.Y, p.Z);
            float x2 = Vector3.DistanceSquared(Vector3.Clamp(centre, min, max), centre) * p.W;
            if (x2 < 1f && (!_lighting.IsSpot(i) || _lighting.ConeMayTouch(i, (min + max) * 0.5f, Vector3.Distance(min, max) * 0.5f)))
            {
                AddDrawLight(i, x2);
            }
        }
    }

    private void LightsForSphere(Vector3 centre, float radius)
    {
        _drawLightCount = 0;
        for (int i = 0; i < _lighting.Count; i++)
        {
            Vector4 p = _lighting.Positions[i];
            float range = 1f / MathF.Sqrt(p.W);
            float gap = MathF.Max(0f, Vector3.Distance(new Vector3(p.X, p.Y, p.Z), centre) - radius);
            if (gap < range && (!_lighting.IsSpot(i) || _lighting.ConeMayTouch(i, centre, radius)))
            {
                AddDrawLight(i, gap * gap * p.W);
            }
        }
    }

    /// <summary>
    /// Adds a light to the next draw. Past the most one draw adds up, the weakest where it comes
    /// nearest gives way: beyond a handful, a lamp at the far end of its reach adds next to nothing.
    /// </summary>
    private void AddDrawLight(int light, float nearestX2)
    {
        Vector4 c = _lighting.Colors[light];
        float window = 1f - nearestX2;
        float score = (c.X + c.Y + c.Z) * window * window / (1f + (4f * nearestX2));
        if (light == _carriedLight)
        {
            score = float.MaxValue;
        }

        if (_drawLightCount < LitShaderSet.MaxDrawLights)
        {
            _drawLights[_drawLightCount] = light;
            _drawLightScores[_drawLightCount] = score;
            _drawLightCount++;
            return;
        }

        int weakest = 0;
        for (int k = 1; k < _drawLightCount; k++)
        {
            if (_drawLightScores[k] < _drawLightScores[weakest])
            {
                weakest = k;
            }
        }

        if (score > _drawLightScores[weakest])
        {
            _drawLights[weakest] = light;
            _drawLightScores[weakest] = score;
        }
    }

    /// <summary>The lights that reach any of an instanced group's visible copies, judged where they come nearest.</summary>
    private void LightsForInstances(GpuMesh mesh, Matrix4x4[] models, int count)
    {
        _drawLightCount = 0;
        for (int i = 0; i < _lighting.Count; i++)
        {
            Vector4 p = _lighting.Positions[i];
            var position = new Vector3(p.X, p.Y, p.Z);
            float range = 1f / MathF.Sqrt(p.W);
            float nearest = float.MaxValue;
            for (int k = 0; k < count; k++)
            {
                (Vector3 centre, float radius) = Bounds(mesh, models[k]);
                float gap = MathF.Max(0f, Vector3.Distance(position, centre) - radius);
                if (gap < nearest && (!_lighting.IsSpot(i) || _lighting.ConeMayTouch(i, centre, radius)))
                {
                    nearest = gap;
                }
            }

            if (nearest < range)
            {
                AddDrawLight(i, nearest * nearest * p.W);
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
                if (!Visible(frustum, mesh, model))
                {
                    continue;
                }

                group.Matrices[visible++] = model;
            }

            stats.DynamicDrawn += visible;
            if (visible >= InstancingThreshold && _gpu.Instanced.IsValid)
            {
                LightsForInstances(mesh, group.Matrices, visible);
                for (int i = 0; i < visible; i++)
                {
                    group.Matrices[i] = Space.ForRaylib(group.Matrices[i]);
                }

                RenderMaterial material = _gpu.Material(group.Material);
                Raylib_cs.Material drawn = material.Material;
                drawn.Shader = _gpu.Instanced.Prepare(_drawLights, _drawLightCount, material.Emission);
                DrawInstanced(mesh, drawn, group.Matrices, visible);
                stats.Add(mesh.TriangleCount * visible);
                stats.DrawLights += _drawLightCount;
                stats.Instanced += visible;
                continue;
            }

            for (int i = 0; i < visible; i++)
            {
                (Vector3 centre, float radius) = Bounds(mesh, group.Matrices[i]);
                LightsForSphere(centre, radius);
                DrawOne(mesh, group.Material, group.Matrices[i], ref stats);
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

    private static bool Visible(Frustum frustum, GpuMesh mesh, Matrix4x4 model)
    {
        (Vector3 centre, float radius) = Bounds(mesh, model);
        return frustum.IntersectsSphere(centre, radius);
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

    /// <summary>One draw call with our shader; <paramref name="model"/> is in the renderer's frame.</summary>
    private void DrawOne(GpuMesh mesh, EngineMaterial engineMaterial, Matrix4x4 model, ref RenderStats stats)
    {
        RenderMaterial material = _gpu.Material(engineMaterial);
        Raylib_cs.Material drawn = material.Material;
        if (_gpu.Lit.IsValid)
        {
            drawn.Shader = _gpu.Lit.Prepare(_drawLights, _drawLightCount, material.Emission);
        }

        Raylib.DrawMesh(mesh.Mesh, drawn, Space.ForRaylib(model));
        stats.Add(mesh.TriangleCount);
        stats.DrawLights += _drawLightCount;
    }

    public void Dispose() => _static.Dispose();

    private sealed class InstanceGroup(EngineMesh mesh, EngineMaterial material)
    {
        public EngineMesh Mesh { get; } = mesh;
        public EngineMaterial Material { get; } = material;
        public List<MeshRenderer> Members { get; } = [];
        public Matrix4x4[] Matrices { get; private set; } = new Matrix4x4[8];

        public void EnsureCapacity(int count)
        {
            if (Matrices.Length < count)
            {
                Matrices = new Matrix4x4[Math.Max(count, Matrices.Length * 2)];
            }
        }
    }
}
