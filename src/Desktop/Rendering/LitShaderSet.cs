using System.Numerics;
using Raylib_cs;

namespace Hushabye.Desktop.Rendering;

/// <summary>
/// The lighting shader for one vertex layout, compiled once for each number of lights a draw can
/// have, so the shader never looks a light up by an index it only learns at draw time.
/// </summary>
internal sealed class LitShaderSet : IDisposable
{
    /// <summary>The most lights one draw adds up; a draw reached by more keeps the strongest.</summary>
    public const int MaxDrawLights = 8;

    private readonly bool _instanced;
    private readonly LitShader?[] _byCount = new LitShader?[MaxDrawLights + 1];
    private readonly LitShader?[] _shadowedByCount = new LitShader?[MaxDrawLights + 1];
    private readonly FrameLighting _noLights = new();
    private FrameLighting _lighting;
    private Vector2 _screenSize;
    private float _grainSeed;
    private int _frame;

    public LitShaderSet(bool instanced)
    {
        _instanced = instanced;
        _lighting = _noLights;
        // The largest program is the one a driver would refuse; it is tried once and let go.
        using (LitShader largest = LitShader.Load(instanced, MaxDrawLights, shadowed: true))
        {
            IsValid = largest.IsValid && For(0, shadowed: false).IsValid;
        }
    }

    /// <summary>False when the driver refused the programs (the log has said why).</summary>
    public bool IsValid { get; }

    /// <summary>
    /// The programs for draws of up to <paramref name="lights"/> lights, unshadowed and shadowed,
    /// compiled now if they were not yet.
    /// </summary>
    public IEnumerable<Shader> ProgramsUpTo(int lights)
    {
        int most = Math.Clamp(lights, 0, MaxDrawLights);
        for (int count = 0; count <= most; count++)
        {
            yield return For(count, shadowed: false).Shader;
        }

        // A draw with no lights has no caster: the shadowed programs start at one light.
        for (int count = 1; count <= most; count++)
        {
            yield return For(count, shadowed: true).Shader;
        }
    }

    /// <summary>The atmosphere of the frame about to be drawn; each program takes it when first used.</summary>
    public void BeginFrame(FrameLighting lighting, Vector2 screenSize, float grainSeed)
    {
        _lighting = lighting;
        _screenSize = screenSize;
        _grainSeed = grainSeed;
        _frame++;
    }

    /// <summary>
    /// The program for a draw reached by the frame's lights at <paramref name="indices"/>, set up
    /// for it: <paramref name="shadowed"/> when the first of them is the shadow caster, and
    /// <paramref name="textureTile"/> scene units per texture repeat (0: the mesh's coordinates).
    /// </summary>
    public Shader Prepare(int[] indices, int count, Vector3 emission, bool shadowed, float textureTile)
    {
        LitShader shader = For(Math.Clamp(count, 0, MaxDrawLights), shadowed && count > 0);
        if (shader.FrameSet != _frame)
        {
            shader.SetFrame(_lighting, _screenSize, _grainSeed);
            shader.FrameSet = _frame;
        }

        shader.SetDrawLights(_lighting, indices);
        shader.SetEmission(emission);
        shader.SetTextureTile(textureTile);
        return shader.Shader;
    }

    /// <summary>
    /// The program for <paramref name="count"/> lights, compiled at its first use: a scene with a
    /// few lamps needs a few of the 17, and each costs the driver over a megabyte.
    /// </summary>
    private LitShader For(int count, bool shadowed)
    {
        LitShader?[] programs = shadowed ? _shadowedByCount : _byCount;
        return programs[count] ??= LitShader.Load(_instanced, count, shadowed);
    }

    public void Dispose()
    {
        foreach (LitShader? shader in _byCount)
        {
            shader?.Dispose();
        }

        foreach (LitShader? shader in _shadowedByCount)
        {
            shader?.Dispose();
        }
    }
}
