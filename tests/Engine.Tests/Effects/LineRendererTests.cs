/*
 * Checks that a line renderer turns its points into world positions, reuses its point array and
 * stays listed by the world until its object is destroyed.
 */
using System.Numerics;
using Hushabye.TestKit;

namespace Hushabye.Engine.Tests;

public sealed class LineRendererTests
{
    [Fact]
    public void Local_points_follow_the_object_and_the_host_finds_every_line()
    {
        using HeadlessHost host = Fixtures.Host();
        LineRenderer line = host.World.Spawn("Wire").Add<LineRenderer>(l => l.UseWorldSpace = false);
        line.Transform.LocalPosition = new Vector3(0f, 2f, 0f);

        line.SetPositions([Vector3.Zero, Vector3.UnitX]);
        Vector3[] kept = line.Positions;
        // The same number of points again, so the array is refilled, not replaced.
        line.SetPositions([Vector3.UnitZ, Vector3.UnitX]);

        Assert.Same(kept, line.Positions);
        // Local (0, 0, 1) plus the object's (0, 2, 0).
        Assert.Equal(new Vector3(0f, 2f, 1f), line.GetWorldPosition(0));
        line.UseWorldSpace = true;
        Assert.Equal(Vector3.UnitZ, line.GetWorldPosition(0));
        Assert.Same(line, Assert.Single(host.World.Animation.LineRenderers));

        line.SceneObject.Destroy();
        host.Step();
        Assert.Empty(host.World.Animation.LineRenderers);
    }
}
