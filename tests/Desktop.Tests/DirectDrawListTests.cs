using System.Numerics;
using Hushabye.Desktop.Rendering;
using Hushabye.Engine;
using Hushabye.TestKit;

namespace Hushabye.Desktop.Tests;

/// <summary>
/// The benchmark's direct path lit as the engine lit it: a mesh of a static batch takes the
/// batch's lights, a copy the engine draws instanced takes its group's, the rest their own. If
/// these drift, the "drawing alone" ratio measures light reach again.
/// </summary>
public sealed class DirectDrawListTests : IDisposable
{
    private readonly HeadlessHost _host = Fixtures.Host();
    private readonly List<Light> _lights = [];
    private readonly LightPicker _pick = new();
    private readonly Camera _camera;

    public DirectDrawListTests()
    {
        _camera = LampRow.Load(_host, _lights);
        _pick.ChooseFrameLights(_lights, reach: null, _host.World.Environment, _camera, Vector3.Zero, View());
    }

    private static Frustum View()
    {
        Matrix4x4 view = Matrix4x4.CreateLookAt(Vector3.Zero, Space.Direction(Vector3.UnitZ), Vector3.UnitY);
        Matrix4x4 projection = Matrix4x4.CreatePerspectiveFieldOfView(MathF.PI / 3f, 16f / 9f, 0.05f, 200f);
        return Frustum.FromViewProjection(view * projection);
    }

    private static DirectDrawList.Entry At(float x, float z, int batch = -1, int group = -1) =>
        new(null!, Matrix4x4.Identity, null!, 0f, Space.Point(new Vector3(x, 0f, z)), 0.3f, batch, group);

    private int[] Lights()
    {
        int[] picked = _pick.DrawLights[.._pick.DrawLightCount];
        Array.Sort(picked);
        return picked;
    }

    private int[] ForSphere(in DirectDrawList.Entry entry)
    {
        _pick.ForSphere(entry.Centre, entry.Radius);
        return Lights();
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Each_mesh_gets_the_lights_of_the_engine_draw_it_belongs_to(bool instancing)
    {
        // A batch over the far end of the row whose mask lets in every lamp but the last; its one
        // member sits right under lamp 9, which lights it by range alone.
        Vector3 a = Space.Point(new Vector3(-1f, 0f, 7f));
        Vector3 b = Space.Point(new Vector3(1f, 0.1f, 13f));
        var batch = new DirectDrawList.BatchBox(Vector3.Min(a, b), Vector3.Max(a, b), ~(1UL << 9));
        DirectDrawList.Entry[] entries =
        [
            At(0f, 12f, batch: 0),
            // Four copies in view: drawn as one instanced call, lit by what reaches any of them.
            At(0f, 3f, group: 0), At(0f, 5f, group: 0), At(0f, 9f, group: 0), At(0f, 11f, group: 0),
            // Three in view and one behind the eye: below the threshold, each drawn on its own.
            At(0f, 4f, group: 1), At(0f, 8f, group: 1), At(0f, 12f, group: 1), At(0f, -6f, group: 1),
        ];
        var list = new DirectDrawList(entries, groups: 2, [batch]);
        var staticIndex = new int[FrameLighting.MaxLights];
        for (int i = 0; i < _pick.Frame.Count; i++)
        {
            // The batch mask's bit k stands for lamp k; the flashlight has none.
            Vector4 p = _pick.Frame.Positions[i];
            staticIndex[i] = p.Y > 1f ? (int)MathF.Round(-p.Z - 3f) : -1;
        }

        staticIndex.CopyTo(_pick.Frame.StaticIndex, 0);

        _pick.ForBox(batch.Min, batch.Max, batch.Lights);
        int[] batchLights = Lights();
        _pick.ForInstances([.. entries[1..5].Select(e => new Vector4(e.Centre, e.Radius))]);
        int[] groupLights = Lights();
        Assert.NotEqual(ForSphere(entries[0]), batchLights);
        Assert.NotEqual(ForSphere(entries[1]), groupLights);

        list.BeginFrame(_pick, View(), instancing);
        for (int i = 0; i < entries.Length; i++)
        {
            int[] expected = i == 0 ? batchLights : i <= 4 && instancing ? groupLights : ForSphere(entries[i]);
            list.PickAsEngine(i, _pick);
            Assert.True(expected.SequenceEqual(Lights()), $"entry {i}: [{string.Join(", ", Lights())}], not [{string.Join(", ", expected)}]");
        }

        // A frame after the first allocates nothing.
        long before = GC.GetAllocatedBytesForCurrentThread();
        list.BeginFrame(_pick, View(), instancing);
        for (int i = 0; i < entries.Length; i++)
        {
            list.PickAsEngine(i, _pick);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    public void Dispose() => _host.Dispose();
}
