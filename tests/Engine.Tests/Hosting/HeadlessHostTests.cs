/*
 * Checks the headless host's own ways of advancing: until a condition holds, for a number of
 * seconds, or one frame at a time with scripted input. Input is set on the host's device first and
 * becomes visible in the world's input state with the next step. Other tests rely on this order
 * and on the exact frame counts.
 */
using System.Numerics;
using Hushabye.TestKit;

namespace Hushabye.Engine.Tests;

public sealed class HeadlessHostTests
{
    [Fact]
    public void Run_until_returns_the_frames_it_took_and_fails_loudly_at_its_cap()
    {
        using HeadlessHost host = Fixtures.Host();
        Assert.Equal(10, host.RunUntil(() => host.World.Clock.FrameCount == 10));

        // The condition can't come true, so the cap ends the run; 30 frames at 1/60 s give the 0.5
        // s in the message.
        FrameLimitExceededException error = Assert.Throws<FrameLimitExceededException>(
            () => host.RunUntil(() => false, maxFrames: 30, what: "the enemy arriving"));
        Assert.Equal("the enemy arriving did not happen within 30 frames (0.5 s)", error.Message);
    }

    [Fact]
    public void Run_seconds_steps_whole_frames_of_the_fixed_duration()
    {
        using HeadlessHost host = Fixtures.Host(frameDuration: 0.1);
        host.RunSeconds(1);
        Assert.Equal(10, host.World.Clock.FrameCount);
        // Ten additions of 0.1 are not exact in binary, hence the tolerance; the frame count must
        // still be exactly 10.
        Assert.Equal(1.0, host.World.Clock.Time, 1e-9);
    }

    [Fact]
    public void Scripted_input_shows_presses_for_one_frame_and_holds_until_released()
    {
        using HeadlessHost host = Fixtures.Host();
        InputState input = host.World.Input;

        host.Input.Tap(Key.Escape);
        host.Input.Hold(Key.W);
        host.Input.MoveMouse(new Vector2(5, -2));
        host.Step();
        Assert.True(input.WasKeyPressed(Key.Escape));
        Assert.True(input.IsKeyDown(Key.W));
        Assert.Equal(new Vector2(5, -2), input.MouseDelta);

        // Nothing new is scripted, so the tap turns into a release and the mouse motion drops to
        // zero, while W stays held without counting as a fresh press.
        host.Step();
        Assert.False(input.IsKeyDown(Key.Escape));
        Assert.True(input.WasKeyReleased(Key.Escape));
        Assert.False(input.WasKeyPressed(Key.W));
        Assert.Equal(Vector2.Zero, input.MouseDelta);

        host.Input.SetTouches(new Touch(0, new Vector2(10, 10), Vector2.Zero, TouchPhase.Began), new Touch(1, new Vector2(50, 10), Vector2.Zero, TouchPhase.Began));
        host.Input.Release(Key.W);
        host.Step();
        Assert.Equal(2, input.TouchCount);
        Assert.False(input.IsKeyDown(Key.W));
    }
}
