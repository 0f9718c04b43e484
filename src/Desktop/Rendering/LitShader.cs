using System.Numerics;
using System.Reflection;
using Raylib_cs;

namespace Hushabye.Desktop.Rendering;

/// <summary>
/// Our lighting shader compiled for one vertex layout and one number of lights: ambient, point
/// and spot lights, emission, fog. <see cref="LitShaderSet"/> holds one per light count.
/// </summary>
internal sealed class LitShader : IDisposable
{
    private readonly int _emission;
    private readonly int _ambient;
    private readonly int _viewPosition;
    private readonly int _fogColor;
    private readonly int _fogDensity;
    private readonly int _lightPositions;
    private readonly int _lightColors;
    private readonly int _lightDirections;
    private readonly int _screenSize;
    private readonly int _grainSeed;
    private readonly int _exposure;
    private readonly int _shadowMatrix;
    private readonly int _shadowBias;
    private readonly int _shadowLightPosition;
    private readonly int _textureTile;
    private readonly Vector4[] _positions;
    private readonly Vector4[] _colors;
    private readonly Vector4[] _directions;

    private unsafe LitShader(Shader shader, int lightCount, bool shadowed)
    {
        Shader = shader;
        LightCount = lightCount;
        IsShadowed = shadowed;
        _positions = new Vector4[lightCount];
        _colors = new Vector4[lightCount];
        _directions = new Vector4[lightCount];
        _emission = Raylib.GetShaderLocation(shader, "emission");
        _ambient = Raylib.GetShaderLocation(shader, "ambient");
        _viewPosition = Raylib.GetShaderLocation(shader, "viewPosition");
        _fogColor = Raylib.GetShaderLocation(shader, "fogColor");
        _fogDensity = Raylib.GetShaderLocation(shader, "fogDensity");
        _lightPositions = Raylib.GetShaderLocation(shader, "lightPositions");
        _lightColors = Raylib.GetShaderLocation(shader, "lightColors");
        _lightDirections = Raylib.GetShaderLocation(shader, "lightDirections");
        _screenSize = Raylib.GetShaderLocation(shader, "screenSize");
        _grainSeed = Raylib.GetShaderLocation(shader, "grainSeed");
        _exposure = Raylib.GetShaderLocation(shader, "exposure");
        _shadowMatrix = Raylib.GetShaderLocation(shader, "shadowMatrix");
        _shadowBias = Raylib.GetShaderLocation(shader, "shadowBias");
        _shadowLightPosition = Raylib.GetShaderLocation(shader, "shadowLightPosition");
        _textureTile = Raylib.GetShaderLocation(shader, "textureTile");
        int unit = ShadowMap.TextureUnit;
        Raylib.SetShaderValue(shader, Raylib.GetShaderLocation(shader, "shadowMap"), &unit, ShaderUniformDataType.Int);
    }

    public Shader Shader { get; }

    /// <summary>How many lights this program adds up, exactly.</summary>
    public int LightCount { get; }

    /// <summary>Whether its first light is looked up in the shadow map.</summary>
    public bool IsShadowed { get; }

    /// <summary>The frame whose atmosphere this program was last given.</summary>
    public int FrameSet { get; set; } = -1;

    /// <summary>False when the driver refused to compile it (the log has said why).</summary>
    public bool IsValid => Shader.Id > 0 && Shader.Id != Rlgl.GetShaderIdDefault();

    /// <summary>
    /// The program for <paramref name="lightCount"/> lights; <paramref name="shadowed"/> when the
    /// first of them is the shadow caster, so draws it does not reach pay nothing for the map.
    /// </summary>
    public static unsafe LitShader Load(bool instanced, int lightCount, bool shadowed)
    {
        string vertex = VertexSource("lit-vertex", instanced);
        string fragment = WithDefine(Source("lit-fragment"), "LIGHT_COUNT", lightCount);
        if (shadowed)
        {
            vertex = WithDefine(vertex, "SHADOWED", 1);
            fragment = WithDefine(fragment, "SHADOWED", 1);
        }

        Shader shader = Raylib.LoadShaderFromMemory(vertex, fragment);
        shader.Locs[(int)ShaderLocationIndex.MatrixMvp] = Raylib.GetShaderLocation(shader, "mvp");
        shader.Locs[(int)ShaderLocationIndex.MatrixModel] = instanced
            ? Raylib.GetShaderLocationAttrib(shader, "instanceTransform")
            : Raylib.GetShaderLocation(shader, "matModel");
        shader.Locs[(int)ShaderLocationIndex.MatrixNormal] = Raylib.GetShaderLocation(shader, "matNormal");
        return new LitShader(shader, lightCount, shadowed);
    }

    public static Shader LoadSky() => Raylib.LoadShaderFromMemory(Source("lit-vertex"), Source("sky-fragment"));

    public static string Source(string name)
    {
        using Stream stream = Assembly.GetExecutingAssembly().GetManifestResourceStream($"Hushabye.Desktop.Shaders.{name}.glsl")
            ?? throw new InvalidOperationException($"shader {name} is not embedded");
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }

    /// <summary>A vertex program's source, for instanced draws with <c>INSTANCED</c> defined.</summary>
    public static string VertexSource(string name, bool instanced) =>
        instanced ? WithDefine(Source(name), "INSTANCED", 1) : Source(name);

    /// <summary>The source with a <c>#define</c> right after its <c>#version</c> line, which must stay first.</summary>
    public static string WithDefine(string source, string name, int value)
    {
        int endOfVersion = source.StartsWith("#version", StringComparison.Ordinal) ? source.IndexOf('\n') + 1 : 0;
        return string.Concat(source.AsSpan(0, endOfVersion), $"#define {name} {value}\n", source.AsSpan(endOfVersion));
    }

    public unsafe void SetFrame(FrameLighting lighting, Vector2 screenSize, float grainSeed)
    {
        Vector3 ambient = lighting.Ambient;
        Vector3 view = lighting.ViewPosition;
        Vector3 fog = lighting.FogColor;
        float density = lighting.FogDensity;
        Raylib.SetShaderValue(Shader, _ambient, &ambient, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _viewPosition, &view, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _fogColor, &fog, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _fogDensity, &density, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(Shader, _screenSize, &screenSize, ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(Shader, _grainSeed, &grainSeed, ShaderUniformDataType.Float);
        float exposure = lighting.Exposure;
        Raylib.SetShaderValue(Shader, _exposure, &exposure, ShaderUniformDataType.Float);
        if (IsShadowed && lighting.HasShadow)
        {
            Vector2 bias = lighting.ShadowBias;
            Vector3 lightPosition = lighting.ShadowFrom;
            Raylib.SetShaderValue(Shader, _shadowLightPosition, &lightPosition, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValueMatrix(Shader, _shadowMatrix, lighting.ShadowMatrix);
            Raylib.SetShaderValue(Shader, _shadowBias, &bias, ShaderUniformDataType.Vec2);
        }
    }

    /// <summary>How the draw's texture lies: scene units per repeat, or 0 for the mesh's coordinates.</summary>
    public unsafe void SetTextureTile(float textureTile) =>
        Raylib.SetShaderValue(Shader, _textureTile, &textureTile, ShaderUniformDataType.Float);

    /// <summary>The frame's lights that reach the next draw, <see cref="LightCount"/> of them, copied in order.</summary>
    public unsafe void SetDrawLights(FrameLighting lighting, int[] indices)
    {
        if (LightCount == 0)
        {
            return;
        }

        for (int k = 0; k < LightCount; k++)
        {
            int i = indices[k];
            _positions[k] = lighting.Positions[i];
            _colors[k] = lighting.Colors[i];
            _directions[k] = lighting.Directions[i];
        }

        fixed (Vector4* positions = _positions)
        fixed (Vector4* colors = _colors)
        fixed (Vector4* directions = _directions)
        {
            Raylib.SetShaderValueV(Shader, _lightPositions, positions, ShaderUniformDataType.Vec4, LightCount);
            Raylib.SetShaderValueV(Shader, _lightColors, colors, ShaderUniformDataType.Vec4, LightCount);
            Raylib.SetShaderValueV(Shader, _lightDirections, directions, ShaderUniformDataType.Vec4, LightCount);
        }
    }

    public unsafe void SetEmission(Vector3 emission) => Raylib.SetShaderValue(Shader, _emission, &emission, ShaderUniformDataType.Vec3);

    public void Dispose() => Raylib.UnloadShader(Shader);
}
