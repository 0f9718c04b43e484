/*
 * Checks what makes frames repeatable and well bounded: the clock that turns real durations into
 * game time, the seeded random source, and the ambient world that code sees during a step.
 */
using Hushabye.TestKit;

namespace Hushabye.Engine.Tests;

public sealed class ClockTests
{
    [Fact]
    public void Game_time_is_capped_and_scaled_while_real_time_is_not()
    {
        var clock = new GameClock { MaxFrameDuration = 0.25f };
        clock.Advance(1.0 / 60.0);
        clock.TimeScale = 0.5f;
        // The 3 second frame is first capped to 0.25 and then halved by the scale, adding 0.125 to
        // game time but the full 3 to real time.
        clock.Advance(3.0);
        clock.TimeScale = 0f;
        clock.Advance(0.1);

        Assert.Equal(3, clock.FrameCount);
        Assert.Equal((1.0 / 60.0) + 0.125, clock.Time, 1e-6);
        Assert.Equal((1.0 / 60.0) + 3.1, clock.RealTime, 1e-6);
        Assert.Equal(0f, clock.FrameDuration);
        Assert.Equal(0.1f, clock.UnscaledFrameDuration, 1e-6f);
    }

    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(float.NaN, 0f)]
    [InlineData(2f, 2f)]
    public void A_time_scale_below_zero_or_not_a_number_counts_as_zero(float asked, float expected)
    {
        var clock = new GameClock { TimeScale = asked };
        Assert.Equal(expected, clock.TimeScale);
    }

    [Fact]
    public void The_same_seed_gives_the_same_numbers_within_their_ranges()
    {
        var a = new RandomSource(7);
        var b = new RandomSource(7);
        for (int i = 0; i < 200; i++)
        {
            float f = a.Range(1f, 4f);
            // Both sources must be drawn from in the same order, or their sequences would drift
            // apart.
            Assert.Equal(f, b.Range(1f, 4f));
            Assert.InRange(f, 1f, 4f);
            int n = a.Range(1, 12);
            Assert.Equal(n, b.Range(1, 12));
            // The upper bound of an integer range is excluded, so 12 must not appear; an empty
            // range such as 5 to 5 gives its lower bound.
            Assert.InRange(n, 1, 11);
        }

        Assert.Equal(5, a.Range(5, 5));
    }

    [Fact]
    public void The_ambient_world_is_set_only_while_the_host_steps()
    {
        using HeadlessHost host = Fixtures.Host();
        World? seen = null;
        // The hook records World.Current from inside a frame, the only time it should be set.
        host.LoadScene("s", world => world.Spawn("O").Add<HookProbe>(p => p.OnFrameDo = _ => seen = World.Current));
        Assert.Null(World.Current);
        host.Step();
        Assert.Same(host.World, seen);
        Assert.Null(World.Current);
    }
}
