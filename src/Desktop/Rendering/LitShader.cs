using System.Numerics;
using System.Reflection;
using Raylib_cs;

namespace Hushabye.Desktop.Rendering;

/// <summary>Our lighting shader: ambient, point and spot lights, emission, fog. One program per vertex layout.</summary>
internal sealed class LitShader : IDisposable
{
    public const int MaxLights = 16;

    private readonly int _emission;
    private readonly int _ambient;
    private readonly int _viewPosition;
    private readonly int _fogColor;
    private readonly int _fogDensity;
    private readonly int _drawLightCount;
    private readonly int _drawLights;
    private readonly int _lightPositions;
    private readonly int _lightColors;
    private readonly int _lightDirections;
    private readonly int _screenSize;
    private readonly int _grainSeed;

    private LitShader(Shader shader)
    {
        Shader = shader;
        _emission = Raylib.GetShaderLocation(shader, "emission");
        _ambient = Raylib.GetShaderLocation(shader, "ambient");
        _viewPosition = Raylib.GetShaderLocation(shader, "viewPosition");
        _fogColor = Raylib.GetShaderLocation(shader, "fogColor");
        _fogDensity = Raylib.GetShaderLocation(shader, "fogDensity");
        _drawLightCount = Raylib.GetShaderLocation(shader, "drawLightCount");
        _drawLights = Raylib.GetShaderLocation(shader, "drawLights");
        _lightPositions = Raylib.GetShaderLocation(shader, "lightPositions");
        _lightColors = Raylib.GetShaderLocation(shader, "lightColors");
        _lightDirections = Raylib.GetShaderLocation(shader, "lightDirections");
        _screenSize = Raylib.GetShaderLocation(shader, "screenSize");
        _grainSeed = Raylib.GetShaderLocation(shader, "grainSeed");
    }

    public Shader Shader { get; }

    /// <summary>False when the driver refused to compile it (the log has said why).</summary>
    public bool IsValid => Shader.Id > 0 && Shader.Id != Rlgl.GetShaderIdDefault();

    public static unsafe LitShader Load(bool instanced)
    {
        string vertex = Source(instanced ? "lit-instanced-vertex" : "lit-vertex");
        string fragment = Source("lit-fragment");
        Shader shader = Raylib.LoadShaderFromMemory(vertex, fragment);
        shader.Locs[(int)ShaderLocationIndex.MatrixMvp] = Raylib.GetShaderLocation(shader, "mvp");
        shader.Locs[(int)ShaderLocationIndex.MatrixModel] = instanced
            ? Raylib.GetShaderLocationAttrib(shader, "instanceTransform")
            : Raylib.GetShaderLocation(shader, "matModel");
        shader.Locs[(int)ShaderLocationIndex.MatrixNormal] = Raylib.GetShaderLocation(shader, "matNormal");
        return new LitShader(shader);
    }

    public static Shader LoadSky() => Raylib.LoadShaderFromMemory(Source("lit-vertex"), Source("sky-fragment"));

    public static string Source(string name)
    {
        using Stream stream = Assembly.GetExecutingAssembly().GetManifestResourceStream($"Hushabye.Desktop.Shaders.{name}.glsl")
            ?? throw new InvalidOperationException($"shader {name} is not embedded");
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }

    public unsafe void SetFrame(FrameLighting lighting, Vector2 screenSize, float grainSeed)
    {
        Vector3 ambient = lighting.Ambient;
        Vector3 view = lighting.ViewPosition;
        Vector3 fog = lighting.FogColor;
        float density = lighting.FogDensity;
        int count = lighting.Count;
        Raylib.SetShaderValue(Shader, _ambient, &ambient, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _viewPosition, &view, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _fogColor, &fog, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _fogDensity, &density, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(Shader, _screenSize, &screenSize, ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(Shader, _grainSeed, &grainSeed, ShaderUniformDataType.Float);
        if (count > 0)
        {
            fixed (Vector4* positions = lighting.Positions)
            fixed (Vector4* colors = lighting.Colors)
            fixed (Vector4* directions = lighting.Directions)
            {
                Raylib.SetShaderValueV(Shader, _lightPositions, positions, ShaderUniformDataType.Vec4, count);
                Raylib.SetShaderValueV(Shader, _lightColors, colors, ShaderUniformDataType.Vec4, count);
                Raylib.SetShaderValueV(Shader, _lightDirections, directions, ShaderUniformDataType.Vec4, count);
            }
        }
    }

    /// <summary>Which of the frame's lights reach the next draw (indices into the frame's arrays).</summary>
    public unsafe void SetDrawLights(int[] indices, int count)
    {
        Raylib.SetShaderValue(Shader, _drawLightCount, &count, ShaderUniformDataType.Int);
        if (count > 0)
        {
            fixed (int* data = indices)
            {
                Raylib.SetShaderValueV(Shader, _drawLights, data, ShaderUniformDataType.Int, count);
            }
        }
    }

    public unsafe void SetEmission(Vector3 emission) => Raylib.SetShaderValue(Shader, _emission, &emission, ShaderUniformDataType.Vec3);

    public void Dispose() => Raylib.UnloadShader(Shader);
}

/// <summary>The lights and atmosphere of one frame, in the renderer's frame and linear colour.</summary>
internal sealed class FrameLighting
{
    public Vector4[] Positions { get; } = new Vector4[LitShader.MaxLights];
    public Vector4[] Colors { get; } = new Vector4[LitShader.MaxLights];
    public Vector4[] Directions { get; } = new Vector4[LitShader.MaxLights];
    public int Count { get; set; }
    public Vector3 Ambient { get; set; }
    public Vector3 FogColor { get; set; }
    public float FogDensity { get; set; }
    public Vector3 ViewPosition { get; set; }
}
