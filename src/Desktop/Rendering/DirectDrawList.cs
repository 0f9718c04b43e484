using System.Numerics;
using EngineMaterial = Hushabye.Engine.Material;

namespace Hushabye.Desktop.Rendering;

/// <summary>How the benchmark's direct path lights each mesh.</summary>
internal enum DirectLights
{
    /// <summary>Every light whose range reaches the mesh: what a program on raylib alone would do.</summary>
    ByRange,

    /// <summary>The set the engine's own draw of that mesh had, so only the drawing differs.</summary>
    AsEngine,
}

/// <summary>
/// What the benchmark's direct path draws: every renderer of the scene, captured once with its
/// model matrix and bounds, and with the engine draw it went into (a static batch, an instanced
/// group or a call of its own). From that it gives each mesh, frame by frame, the lights the
/// engine's picker chose for that draw. Fixed arrays: nothing is allocated per frame.
/// </summary>
internal sealed class DirectDrawList
{
    private const int Max = LitShaderSet.MaxDrawLights;

    private readonly Entry[] _entries;
    private readonly BatchBox[] _batches;
    private readonly int[] _groupStart;
    private readonly int[] _byGroup;
    private readonly Vector4[] _spheres;
    private readonly int[] _groupLights;
    private readonly int[] _groupLightCount;
    private readonly int[] _batchLights;
    private readonly int[] _batchLightCount;
    private readonly int[] _batchFrame;
    private int _frame;

    /// <param name="entries">The meshes, each with its index among <paramref name="batches"/> (or -1) and its group index (or -1) below <paramref name="groups"/>.</param>
    /// <param name="groups">How many instancing groups (same mesh, same material, not merged) the engine keeps.</param>
    /// <param name="batches">The engine's static batches: their boxes and light masks.</param>
    public DirectDrawList(IReadOnlyList<Entry> entries, int groups, IReadOnlyList<BatchBox> batches)
    {
        _entries = [.. entries];
        _batches = [.. batches];
        _groupStart = new int[groups + 1];
        foreach (Entry entry in _entries)
        {
            if (entry.Group >= 0)
            {
                _groupStart[entry.Group + 1]++;
            }
        }

        for (int g = 0; g < groups; g++)
        {
            _groupStart[g + 1] += _groupStart[g];
        }

        _byGroup = new int[_groupStart[groups]];
        int[] filled = new int[groups];
        for (int i = 0; i < _entries.Length; i++)
        {
            int g = _entries[i].Group;
            if (g >= 0)
            {
                _byGroup[_groupStart[g] + filled[g]++] = i;
            }
        }

        _spheres = new Vector4[_byGroup.Length];
        _groupLights = new int[groups * Max];
        _groupLightCount = new int[groups];
        _batchLights = new int[_batches.Length * Max];
        _batchLightCount = new int[_batches.Length];
        _batchFrame = new int[_batches.Length];
    }

    /// <summary>A mesh as the direct path draws it; model and bounds in the renderer's frame.</summary>
    public readonly record struct Entry(GpuMesh Mesh, Matrix4x4 Model, EngineMaterial Material, float TextureTile, Vector3 Centre, float Radius, int Batch, int Group);

    /// <summary>A static batch as its lights are picked: its box and the static lights that can reach it.</summary>
    public readonly record struct BatchBox(Vector3 Min, Vector3 Max, ulong Lights);

    public int Count => _entries.Length;

    public ref readonly Entry this[int index] => ref _entries[index];

    /// <summary>
    /// Starts a frame lit as the engine lights it: each group whose visible copies the engine
    /// would draw instanced gets the lights that reach any of them, as the engine's one call had.
    /// </summary>
    public void BeginFrame(LightPicker pick, Frustum frustum, bool instancing)
    {
        _frame++;
        for (int g = 0; g < _groupLightCount.Length; g++)
        {
            int start = _groupStart[g];
            int visible = 0;
            for (int k = start; k < _groupStart[g + 1]; k++)
            {
                ref readonly Entry entry = ref _entries[_byGroup[k]];
                if (frustum.IntersectsSphere(entry.Centre, entry.Radius))
                {
                    _spheres[start + visible++] = new Vector4(entry.Centre, entry.Radius);
                }
            }

            if (instancing && visible >= SceneRenderer.InstancingThreshold)
            {
                pick.ForInstances(_spheres.AsSpan(start, visible));
                _groupLightCount[g] = pick.CopyDrawLights(_groupLights.AsSpan(g * Max, Max));
            }
            else
            {
                _groupLightCount[g] = -1;
            }
        }
    }

    /// <summary>Sets the picker's next draw to the lights the engine's draw of entry <paramref name="index"/> had this frame.</summary>
    public void PickAsEngine(int index, LightPicker pick)
    {
        ref readonly Entry entry = ref _entries[index];
        if (entry.Batch >= 0)
        {
            int b = entry.Batch;
            if (_batchFrame[b] != _frame)
            {
                BatchBox batch = _batches[b];
                pick.ForBox(batch.Min, batch.Max, batch.Lights);
                _batchLightCount[b] = pick.CopyDrawLights(_batchLights.AsSpan(b * Max, Max));
                _batchFrame[b] = _frame;
            }

            pick.UseDrawLights(_batchLights.AsSpan(b * Max, _batchLightCount[b]));
        }
        else if (entry.Group >= 0 && _groupLightCount[entry.Group] >= 0)
        {
            pick.UseDrawLights(_groupLights.AsSpan(entry.Group * Max, _groupLightCount[entry.Group]));
        }
        else
        {
            pick.ForSphere(entry.Centre, entry.Radius);
        }
    }
}
