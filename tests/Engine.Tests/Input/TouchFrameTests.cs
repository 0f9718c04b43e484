using System.Numerics;
using Hushabye.TestKit;

namespace Hushabye.Engine.Tests;

/// <summary>Touches come in screen pixels (y down); gesture maths reads them with y growing upward.</summary>
public sealed class TouchFrameTests
{
    private readonly HeadlessHost _host = Fixtures.Host();

    [Fact]
    public void A_finger_moved_up_the_screen_reads_a_positive_upward_motion_and_a_position_from_the_bottom()
    {
        _host.World.Application.SetScreenSize(1280, 720);
        _host.Input.TouchDown(3, new Vector2(100f, 700f));
        _host.Step();
        _host.Input.TouchMove(3, new Vector2(104f, 695f));
        _host.Step();

        Touch touch = _host.World.Input.GetTouch(0);
        // The screen's own frame, as widgets and the pointer read it, is left as it was.
        Assert.Equal((new Vector2(104f, 695f), new Vector2(4f, -5f), TouchPhase.Moved), (touch.Position, touch.Delta, touch.Phase));
        Assert.Equal(new Vector2(4f, 5f), touch.DeltaYUp);
        Assert.Equal(new Vector2(104f, 25f), touch.PositionYUp(_host.World.Application.ScreenHeight));
        // The last frame's place in the upward frame is the position less the motion, as in the screen's.
        Assert.Equal(new Vector2(100f, 20f), touch.PositionYUp(720f) - touch.DeltaYUp);
    }
}
