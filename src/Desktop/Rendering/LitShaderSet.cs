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

    private readonly LitShader[] _byCount = new LitShader[MaxDrawLights + 1];
    private readonly LitShader?[] _shadowedByCount = new LitShader?[MaxDrawLights + 1];
    private readonly FrameLighting _noLights = new();
    private FrameLighting _lighting;
    private Vector2 _screenSize;
    private float _grainSeed;
    private int _frame;

    public LitShaderSet(bool instanced)
    {
        for (int count = 0; count <= MaxDrawLights; count++)
        {
            _byCount[count] = LitShader.Load(instanced, count, shadowed: false);
        }

        // A draw with no lights has no caster: the shadowed programs start at one light.
        for (int count = 1; count <= MaxDrawLights; count++)
        {
            _shadowedByCount[count] = LitShader.Load(instanced, count, shadowed: true);
        }

        _lighting = _noLights;
        IsValid = Array.TrueForAll(_byCount, shader => shader.IsValid) && _shadowedByCount.Skip(1).All(shader => shader!.IsValid);
    }

    /// <summary>False when the driver refused any of the programs (the log has said why).</summary>
    public bool IsValid { get; }

    /// <summary>Every program of the set, unshadowed and shadowed.</summary>
    public IEnumerable<Shader> Programs
    {
        get
        {
            foreach (LitShader shader in _byCount)
            {
                yield return shader.Shader;
            }

            for (int count = 1; count <= MaxDrawLights; count++)
            {
                yield return _shadowedByCount[count]!.Shader;
            }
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
        int index = Math.Clamp(count, 0, MaxDrawLights);
        LitShader shader = shadowed && count > 0 ? _shadowedByCount[index]! : _byCount[index];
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

    public void Dispose()
    {
        foreach (LitShader shader in _byCount)
        {
            shader.Dispose();
        }

        foreach (LitShader? shader in _shadowedByCount)
        {
            shader?.Dispose();
        }
    }
}
