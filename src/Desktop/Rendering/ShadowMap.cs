using System.Numerics;
using Raylib_cs;

namespace Hushabye.Desktop.Rendering;

/// <summary>
/// The shadow map: the depth of what a spot light sees, drawn each frame before the scene and
/// read by the lighting shader through a comparing, filtering sampler. Made once, at the window's
/// start; <see cref="IsValid"/> is false where the driver cannot render depth to a texture, and the
/// scene is then drawn unshadowed.
/// <para>
/// There are two, drawn in turn. With <see cref="ReadsLastFrame"/> the scene reads the one drawn
/// the frame before, from where the light was then, while this frame's is drawn into the other: a
/// software rasteriser holds back the first draw that reads a map until the pass that drew it has
/// finished, and that wait (0.7 ms a frame on the house, 2 ms and more on a busy machine) was the
/// largest single cost of the shadows. A first frame, or one after a frame without this light's
/// map, reads its own.
/// </para>
/// </summary>
internal sealed unsafe class ShadowMap : IDisposable
{
    /// <summary>Texels along each side: about 5 mm per texel at 3 m for a 40° flashlight, and soft edges.</summary>
    public const int Size = 512;

    /// <summary>The texture unit the lighting shader reads the map from, clear of raylib's own.</summary>
    public const int TextureUnit = 7;

    /// <summary>The nearest a caster can be to the light; closer, it throws nothing.</summary>
    public const float NearPlane = 0.1f;

    /// <summary>Degrees added to the cone, so its soft edge lies inside the map.</summary>
    private const float ConeMargin = 4f;

    private const int GlTexture2D = 0x0DE1;
    private const int GlTextureMagFilter = 0x2800;
    private const int GlTextureMinFilter = 0x2801;
    private const int GlTextureWrapS = 0x2802;
    private const int GlTextureWrapT = 0x2803;
    private const int GlLinear = 0x2601;
    private const int GlClampToBorder = 0x812D;
    private const int GlTextureBorderColor = 0x1004;
    private const int GlTextureCompareMode = 0x884C;
    private const int GlTextureCompareFunc = 0x884D;
    private const int GlCompareRefToTexture = 0x884E;
    private const int GlLessOrEqual = 0x0203;

    private static readonly delegate* unmanaged<int, int, int, void> TexParameter =
        (delegate* unmanaged<int, int, int, void>)GlFunctions.Find("glTexParameteri");

    private static readonly delegate* unmanaged<int, int, float*, void> TexParameterFloats =
        (delegate* unmanaged<int, int, float*, void>)GlFunctions.Find("glTexParameterfv");

    private readonly Map[] _maps = new Map[2];
    private readonly Raylib_cs.Material _depthMaterial;
    private readonly Raylib_cs.Material _depthInstancedMaterial;

    /// <summary>The map drawn into this frame, and the one the scene reads.</summary>
    private int _drawing;
    private int _reading;
    private Vector3 _position;
    private Hushabye.Engine.Light? _light;

    public ShadowMap()
    {
        IsValid = TexParameter != null && TexParameterFloats != null;
        for (int i = 0; i < _maps.Length; i++)
        {
            _maps[i] = new Map(MakeTarget());
            IsValid &= _maps[i].Target.Id > 0 && _maps[i].Target.Depth.Id > 0 && Rlgl.FramebufferComplete(_maps[i].Target.Id);
        }

        Rlgl.DisableFramebuffer();
        if (IsValid)
        {
            foreach (Map map in _maps)
            {
                Sample(map.Target.Depth.Id);
            }
        }

        _depthMaterial = DepthMaterial(instanced: false);
        _depthInstancedMaterial = DepthMaterial(instanced: true);
    }

    private static RenderTexture2D MakeTarget()
    {
        var target = new RenderTexture2D { Id = Rlgl.LoadFramebuffer() };
        target.Texture = new Texture2D { Width = Size, Height = Size };
        target.Depth = new Texture2D
        {
            Id = Rlgl.LoadTextureDepth(Size, Size, false),
            Width = Size,
            Height = Size,
            Mipmaps = 1,
            Format = PixelFormat.UncompressedGrayscale,
        };
        Rlgl.FramebufferAttach(target.Id, target.Depth.Id, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        return target;
    }

    /// <summary>How the lighting shader reads a map.</summary>
    private static void Sample(uint depthTexture)
    {
        // Hardware comparison with linear filtering: each lookup is already a 2x2 filtered test.
        Rlgl.EnableTexture(depthTexture);
        TexParameter(GlTexture2D, GlTextureMagFilter, GlLinear);
        TexParameter(GlTexture2D, GlTextureMinFilter, GlLinear);
        // Outside the map reads as lit: the cone lies inside it, but the light may have turned
        // since last frame's map was drawn, and its newly lit edge is better unshadowed than smeared.
        TexParameter(GlTexture2D, GlTextureWrapS, GlClampToBorder);
        TexParameter(GlTexture2D, GlTextureWrapT, GlClampToBorder);
        float* farthest = stackalloc float[] { 1f, 1f, 1f, 1f };
        TexParameterFloats(GlTexture2D, GlTextureBorderColor, farthest);
        TexParameter(GlTexture2D, GlTextureCompareMode, GlCompareRefToTexture);
        TexParameter(GlTexture2D, GlTextureCompareFunc, GlLessOrEqual);
        Rlgl.DisableTexture();
    }

    /// <summary>False where the driver cannot draw depth into a texture and compare against it.</summary>
    public bool IsValid { get; }

    /// <summary>Whether the scene reads the map drawn the frame before (see the class); on by default.</summary>
    public bool ReadsLastFrame { get; set; } = true;

    /// <summary>The light's view and projection of the map the scene reads (column-vector, as raylib keeps them).</summary>
    public Matrix4x4 ReadViewProjection => _maps[_reading].ViewProjection;

    /// <summary>Where the light was when the map the scene reads was drawn.</summary>
    public Vector3 ReadFrom => _maps[_reading].From;

    /// <summary>The light's view and projection for the shader (column-vector, as raylib keeps them).</summary>
    public Matrix4x4 LightViewProjection { get; private set; }

    /// <summary>The light's view for culling casters.</summary>
    public Frustum Frustum { get; private set; }

    /// <summary>The light's view and lens of the pass opened last, for drawing what the walls hide from it.</summary>
    public Matrix4x4 LightView { get; private set; }

    public Matrix4x4 LightProjection { get; private set; }

    /// <summary>Material to draw a caster's depth with; <paramref name="instanced"/> for instanced draws.</summary>
    public Raylib_cs.Material Depth(bool instanced) => instanced ? _depthInstancedMaterial : _depthMaterial;

    /// <summary>
    /// Opens the pass from a spot at <paramref name="position"/> along <paramref name="direction"/>
    /// (renderer's frame), with its full cone angle and range; draw the casters, then <see cref="End"/>.
    /// </summary>
    public void Begin(Hushabye.Engine.Light light, Vector3 position, Vector3 direction, float spotAngle, float range)
    {
        _light = light;
        _position = position;
        // The map is read while the scene draws; it must not be bound while it is drawn into.
        Rlgl.ActiveTextureSlot(TextureUnit);
        Rlgl.DisableTexture();
        Rlgl.ActiveTextureSlot(0);

        (LightView, LightProjection) = Lens(position, direction, spotAngle, range);
        Frustum = Frustum.FromViewProjection(LightView * LightProjection);
        float fieldOfView = FieldOfView(spotAngle);
        float far = Far(range);
        Vector3 up = Up(direction);

        Raylib.BeginTextureMode(_maps[_drawing].Target);
        Rlgl.ClearScreenBuffers();
        Rlgl.SetClipPlanes(NearPlane, far);
        Raylib.BeginMode3D(new Camera3D(position, position + direction, up, fieldOfView, CameraProjection.Perspective));
        LightViewProjection = Raymath.MatrixMultiply(Rlgl.GetMatrixModelview(), Rlgl.GetMatrixProjection());
    }

    /// <summary>The view and square lens the map is drawn with, for a spot at <paramref name="position"/> along <paramref name="direction"/>.</summary>
    public static (Matrix4x4 View, Matrix4x4 Projection) Lens(Vector3 position, Vector3 direction, float spotAngle, float range) =>
        (Matrix4x4.CreateLookAt(position, position + direction, Up(direction)),
         Matrix4x4.CreatePerspectiveFieldOfView(FieldOfView(spotAngle) * MathF.PI / 180f, 1f, NearPlane, Far(range)));

    private static float FieldOfView(float spotAngle) => Math.Clamp(spotAngle + ConeMargin, 1f, 170f);

    private static float Far(float range) => MathF.Max(range, NearPlane + 0.1f);

    private static Vector3 Up(Vector3 direction) => MathF.Abs(direction.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY;

    /// <summary>Closes the pass of frame <paramref name="frame"/> and picks the map the scene reads.</summary>
    public void End(int frame)
    {
        Raylib.EndMode3D();
        Raylib.EndTextureMode();
        Map drawn = _maps[_drawing];
        drawn.Frame = frame;
        drawn.Light = _light;
        drawn.From = _position;
        drawn.ViewProjection = LightViewProjection;
        int other = 1 - _drawing;
        Map last = _maps[other];
        _reading = ReadsLastFrame && last.Frame == frame - 1 && last.Light == _light ? other : _drawing;
        // The next frame draws over the older of the two.
        _drawing = other;
    }

    /// <summary>Forgets the maps drawn so far, so that a new scene's first frame reads its own.</summary>
    public void Forget()
    {
        foreach (Map map in _maps)
        {
            map.Frame = int.MinValue;
            map.Light = null;
        }
    }

    /// <summary>
    /// Binds the map where the lighting shader reads it. Bound in every frame, drawn or not, so the
    /// shaders always meet the same sampler and a software driver builds each of them only once.
    /// </summary>
    public void BindForReading()
    {
        if (!IsValid)
        {
            return;
        }

        Rlgl.ActiveTextureSlot(TextureUnit);
        Rlgl.EnableTexture(_maps[_reading].Target.Depth.Id);
        Rlgl.ActiveTextureSlot(0);
    }

    private static Raylib_cs.Material DepthMaterial(bool instanced)
    {
        Shader shader = Raylib.LoadShaderFromMemory(
            LitShader.VertexSource("shadow-vertex", instanced), LitShader.Source("shadow-fragment"));
        shader.Locs[(int)ShaderLocationIndex.MatrixMvp] = Raylib.GetShaderLocation(shader, "mvp");
        shader.Locs[(int)ShaderLocationIndex.MatrixModel] = instanced ? Raylib.GetShaderLocationAttrib(shader, "instanceTransform") : -1;
        Raylib_cs.Material material = Raylib.LoadMaterialDefault();
        material.Shader = shader;
        return material;
    }

    public void Dispose()
    {
        Raylib.UnloadShader(_depthMaterial.Shader);
        Raylib.UnloadShader(_depthInstancedMaterial.Shader);
        foreach (Map map in _maps)
        {
            Rlgl.UnloadFramebuffer(map.Target.Id);
            Rlgl.UnloadTexture(map.Target.Depth.Id);
        }
    }

    /// <summary>One of the two maps, and the frame, light and lens it was last drawn with.</summary>
    private sealed class Map(RenderTexture2D target)
    {
        public RenderTexture2D Target { get; } = target;
        public int Frame { get; set; } = int.MinValue;
        public Hushabye.Engine.Light? Light { get; set; }
        public Vector3 From { get; set; }
        public Matrix4x4 ViewProjection { get; set; }
    }
}
