/*
 * Checks what World.Screen holds after a frame, with Crosshair as the component that draws during
 * the pass. A step empties the list and then calls OnScreenDraw on the enabled behaviours, so a
 * test sets its state, steps, and only then reads Commands. xUnit builds a new instance for each
 * test, so each starts with a host and world of its own.
 */
using Hushabye.TestKit;

namespace Hushabye.Engine.Tests;

/// <summary>The on-screen drawing pass records what it draws, and every frame starts with an empty list.</summary>
public sealed class ScreenDrawingTests
{
    private readonly HeadlessHost _host = Fixtures.Host();

    [Fact]
    public void A_crosshair_drawn_in_the_pass_is_a_stretched_texture_at_the_given_rectangle()
    {
        var cross = new Texture { Width = 32, Height = 16 };
        _host.World.Spawn("Player").Add<Crosshair>(c => c.Texture = cross);
        // Set before the step because Crosshair centres itself by the screen size: (800 - 32) / 2
        // = 384 and (600 - 16) / 2 = 292.
        _host.World.Application.SetScreenSize(800, 600);

        _host.Step();

        DrawCommand drawn = Assert.Single(_host.World.Screen.Commands.ToList());
        Assert.Equal(DrawCommandKind.Quad, drawn.Kind);
        Assert.Equal(new ScreenRect(384f, 292f, 32f, 16f), drawn.Rect);
        Assert.Same(cross, drawn.Texture);
        Assert.Equal((DrawCommand.FullUv, Color.White), (drawn.Uv, drawn.Color));
    }

    [Fact]
    public void Each_frame_starts_with_an_empty_list()
    {
        Crosshair crosshair = _host.World.Spawn("Player").Add<Crosshair>(c => c.Texture = new Texture());
        crosshair.Extra = 2;

        _host.Step();
        // One texture and two dots. If the list were not emptied, the next step would count four,
        // not one.
        Assert.Equal(3, _host.World.Screen.Commands.Count);

        crosshair.Extra = 0;
        _host.Step();
        Assert.Equal(1, _host.World.Screen.Commands.Count);

        crosshair.Enabled = false;
        _host.Step();
        Assert.Equal(0, _host.World.Screen.Commands.Count);
    }

    [Fact]
    public void Rectangles_and_text_are_recorded_in_the_order_drawn()
    {
        ScreenDrawing screen = _host.World.Screen;
        // Nothing in this world draws, so the step leaves an empty list. The two calls below run
        // outside the pass, and another step before the read would clear them.
        _host.Step();

        screen.DrawRect(new ScreenRect(10f, 10f, 4f, 4f), Color.Red);
        screen.DrawText(new ScreenRect(0f, 0f, 200f, 40f), "02:05", 20f, Color.White, TextAlignment.TopRight);

        List<DrawCommand> drawn = screen.Commands.ToList();
        Assert.Equal([DrawCommandKind.Quad, DrawCommandKind.Text], drawn.Select(c => c.Kind));
        Assert.Equal((Color.Red, new ScreenRect(10f, 10f, 4f, 4f)), (drawn[0].Color, drawn[0].Rect));
        // Five characters of 10 px make 50 px, so right alignment starts the run at 200 - 50 =
        // 150.
        Assert.Equal(("02:05", new ScreenRect(150f, 0f, 50f, 25f)), (drawn[1].TextSpan.ToString(), drawn[1].Rect));
    }

    /// <summary>Draws its texture at the screen's centre, plus <see cref="Extra"/> dots.</summary>
    public sealed class Crosshair : Behaviour
    {
        public Texture? Texture;
        public int Extra;

        protected internal override void OnScreenDraw()
        {
            ScreenDrawing screen = World.Screen;
            // The texture must be assigned before the first frame, since its size is read here;
            // the tests do it in the Add callback.
            Texture texture = Texture!;
            screen.DrawTexture(new ScreenRect((screen.Width - texture.Width) / 2f, (screen.Height - texture.Height) / 2f, texture.Width, texture.Height), texture);
            for (int i = 0; i < Extra; i++)
            {
                screen.DrawRect(new ScreenRect(i, 0f, 1f, 1f), Color.White);
            }
        }
    }
}
