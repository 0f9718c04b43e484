using System.Numerics;
using Hushabye.TestKit;

namespace Hushabye.Game.Tests.Props;

/// <summary>
/// The two-finger gestures from the frame's touches. The fingers are given as the screen reports
/// them (pixels from the top left, y down), so "up" is a smaller y; the gestures count up as positive.
/// </summary>
[Collection(GameStaticsCollection.Name)]
public sealed class TouchHandlerTests : IDisposable
{
    private const float QuarterTurn = MathF.PI / 2f;

    private readonly HeadlessHost _host;

    public TouchHandlerTests()
    {
        GameStatics.Reset(typeof(GameManager).Assembly);
        _host = Fixtures.Host();
        _host.World.Application.SetScreenSize(1280, 720);
        _host.LoadScene("Gestures", world => world.Spawn("Reader").AddComponent<GestureReader>());
    }

    private static (float TurnDelta, float Turn, float PinchDelta, float Pinch, float Sweep) Values =>
        (TouchHandler.turnAngleDelta, TouchHandler.turnAngle, TouchHandler.pinchDistanceDelta, TouchHandler.pinchDistance, TouchHandler.sweepDistanceDelta);

    /// <summary>Two fingers at their screen points, each having moved by its screen delta since the last frame.</summary>
    private void Fingers(Vector2 p0, Vector2 d0, Vector2 p1, Vector2 d1, TouchPhase phase0 = TouchPhase.Moved, TouchPhase phase1 = TouchPhase.Moved)
    {
        _host.Input.SetTouches(new Touch(0, p0, d0, phase0), new Touch(1, p1, d1, phase1));
        _host.Step();
    }

    [Theory]
    // each finger's motion in screen pixels (negative: up the screen), the sweep
    [InlineData(-5f, -5f, 5f)]
    [InlineData(5f, 5f, -5f)]
    [InlineData(-4f, -6f, 5f)]
    [InlineData(-5f, 5f, 0f)]
    [InlineData(-5f, 0f, 0f)]
    [InlineData(-0.1f, -0.1f, 0.1f)]
    [InlineData(-0.05f, -0.05f, 0f)]
    public void Both_fingers_moving_the_same_way_sweep_by_their_mean_upward_motion(float dy0, float dy1, float sweep)
    {
        Fingers(new(500f, 400f), new(0f, dy0), new(700f, 400f), new(0f, dy1));

        Assert.Equal(sweep, TouchHandler.sweepDistanceDelta, 5);
    }

    [Fact]
    public void Spreading_from_100_to_110_pixels_pinches_110_by_10_and_the_same_distance_clears_both()
    {
        Fingers(new(595f, 360f), new(-5f, 0f), new(705f, 360f), new(5f, 0f));
        // A horizontal line that stays horizontal has not turned.
        Assert.Equal((0f, 0f, 10f, 110f, 0f), Values);

        Fingers(new(603f, 364f), new(3f, 4f), new(713f, 364f), new(3f, 4f));
        Assert.Equal((0f, 0f), (TouchHandler.pinchDistanceDelta, TouchHandler.pinchDistance));
    }

    [Fact]
    public void A_second_finger_straight_below_the_first_lies_at_270_degrees()
    {
        // From down-right (315 degrees) to straight down: a clockwise turn of 45.
        Fingers(new(100f, 100f), Vector2.Zero, new(100f, 110f), new(-10f, 0f), phase0: TouchPhase.Stationary);

        Assert.Equal(270f, TouchHandler.turnAngle, 3);
        Assert.Equal(-45f * QuarterTurn, TouchHandler.turnAngleDelta, 3);
    }

    [Fact]
    public void A_line_turning_from_350_to_10_degrees_turns_by_20_the_short_way_round()
    {
        var before = new Vector2(MathF.Cos(350f * MathF.PI / 180f), MathF.Sin(350f * MathF.PI / 180f)) * 100f;
        var after = new Vector2(MathF.Cos(10f * MathF.PI / 180f), MathF.Sin(10f * MathF.PI / 180f)) * 100f;
        var first = new Vector2(400f, 400f);
        // Up in the gesture's frame is up the screen: the screen's y is the other way round.
        Vector2 second = first + new Vector2(after.X, -after.Y);
        Vector2 moved = new(after.X - before.X, -(after.Y - before.Y));

        Fingers(first, Vector2.Zero, second, moved, phase0: TouchPhase.Stationary);

        Assert.Equal(10f, TouchHandler.turnAngle, 3);
        Assert.Equal(20f * QuarterTurn, TouchHandler.turnAngleDelta, 3);
    }

    [Fact]
    public void Coincident_fingers_lie_at_0_degrees()
    {
        // From one above the other (the second below: 270 degrees) to the same point.
        Fingers(new(200f, 200f), new(0f, 10f), new(200f, 200f), new(0f, -10f));

        Assert.Equal(0f, TouchHandler.turnAngle);
        Assert.Equal(90f * QuarterTurn, TouchHandler.turnAngleDelta, 3);
        Assert.Equal((-20f, 0f), (TouchHandler.pinchDistanceDelta, TouchHandler.pinchDistance));
    }

    [Fact]
    public void Other_than_two_fingers_or_two_resting_fingers_leave_every_value_at_0()
    {
        var zero = (0f, 0f, 0f, 0f, 0f);
        void Gesture() => Fingers(new(595f, 300f), new(-5f, -5f), new(705f, 360f), new(5f, -5f));

        Gesture();
        Assert.NotEqual(zero, Values);
        _host.Input.SetTouches(new Touch(0, new(595f, 300f), new(-5f, -5f), TouchPhase.Moved));
        _host.Step();
        Assert.Equal(zero, Values);

        Gesture();
        _host.Input.SetTouches(
            new Touch(0, new(595f, 300f), new(-5f, -5f), TouchPhase.Moved),
            new Touch(1, new(705f, 360f), new(5f, -5f), TouchPhase.Moved),
            new Touch(2, new(800f, 360f), new(5f, -5f), TouchPhase.Moved));
        _host.Step();
        Assert.Equal(zero, Values);

        Gesture();
        Fingers(new(595f, 300f), new(-5f, -5f), new(705f, 360f), new(5f, -5f), TouchPhase.Stationary, TouchPhase.Began);
        Assert.Equal(zero, Values);
    }

    public void Dispose() => _host.Dispose();

    /// <summary>Reads the gestures every frame, as a touch camera does.</summary>
    private sealed class GestureReader : Behaviour
    {
        protected override void OnFrame() => TouchHandler.Calculate();
    }
}
