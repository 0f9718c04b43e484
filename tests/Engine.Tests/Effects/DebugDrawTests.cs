/*
 * Checks when debug lines appear in the world's list and when they leave it. One test draws from a
 * behaviour inside a frame, the other calls the world from outside between two steps. Both step a
 * headless host by hand and read the list after each step, so the exact number of steps decides
 * the result.
 */
using System.Numerics;
using Hushabye.TestKit;

namespace Hushabye.Engine.Tests;

/// <summary>Debug lines: one frame, or a duration in game time.</summary>
public sealed class DebugDrawTests
{
    [Fact]
    public void A_line_lasts_its_frame_or_its_duration_in_game_time()
    {
        using HeadlessHost host = Fixtures.Host();
        host.LoadScene("s", world => world.Spawn("Eye").Add<Sketcher>());

        host.Step();
        Assert.Equal([Color.Red, Color.White], host.World.Debug.Lines.ToArray().Select(l => l.Color));

        host.Step();
        DebugLine kept = Assert.Single(host.World.Debug.Lines.ToArray());
        Assert.Equal((Vector3.Zero, Vector3.UnitZ), (kept.From, kept.To));

        // Drawn at 1/60 s for half a second: gone in the frame that reaches 31/60 s.
        host.RunFrames(28);
        Assert.Equal(1, host.World.Debug.Count);
        host.Step();
        Assert.Equal(0, host.World.Debug.Count);
    }

    [Fact]
    public void A_line_drawn_between_frames_is_drawn_with_the_next_one()
    {
        using HeadlessHost host = Fixtures.Host();
        host.Step();

        // The ray starts at the origin, so its end point equals the direction passed in.
        host.World.Debug.DrawRay(Vector3.Zero, Vector3.UnitY, Color.White);
        host.Step();
        Assert.Equal(Vector3.UnitY, Assert.Single(host.World.Debug.Lines.ToArray()).To);

        host.Step();
        Assert.Equal(0, host.World.Debug.Count);
    }

    private sealed class Sketcher : Behaviour
    {
        protected internal override void OnFrame()
        {
            // Drawing in the first frame only lets the lines expire; drawing again later would
            // keep the list filled.
            if (Clock.FrameCount == 1)
            {
                World.Debug.DrawLine(Vector3.Zero, Vector3.UnitX, Color.Red);
                World.Debug.DrawLine(Vector3.Zero, Vector3.UnitZ, Color.White, 0.5f);
            }
        }
    }
}
