namespace Hushabye.Engine;

/// <summary>
/// Immediate drawing for the on-screen drawing pass (a behaviour's <c>OnScreenDraw</c>): what is
/// drawn there this frame lands in <see cref="Commands"/>, over the scene and the widgets. The
/// list starts empty every frame, just before the pass, so anything drawn outside it is dropped.
/// </summary>
public sealed class ScreenDrawing
{
    private readonly World _world;
    private readonly TextLayout _layout = new();

    internal ScreenDrawing(World world)
    {
        _world = world;
        world.AddSystem(FrameStage.ScreenDraw, new ClearEachFrame(this));
    }

    /// <summary>The screen's width in pixels.</summary>
    public int Width => _world.Application.ScreenWidth;

    /// <summary>The screen's height in pixels.</summary>
    public int Height => _world.Application.ScreenHeight;

    /// <summary>What was drawn this frame, in order; the host draws it after the widgets.</summary>
    public DrawList Commands { get; } = new();

    /// <summary>Stretches the whole texture over <paramref name="rect"/>, alpha-blended.</summary>
    public void DrawTexture(ScreenRect rect, Texture texture) => DrawTexture(rect, texture, Color.White);

    /// <summary>Stretches the whole texture over <paramref name="rect"/>, tinted, alpha-blended.</summary>
    public void DrawTexture(ScreenRect rect, Texture texture, Color tint) =>
        Commands.Add(DrawCommand.Quad(rect, tint, Screen, texture));

    /// <summary>Stretches part of the texture (<paramref name="uv"/> in 0..1, v = 0 at the top) over <paramref name="rect"/>.</summary>
    public void DrawTexture(ScreenRect rect, Texture texture, ScreenRect uv, Color tint) =>
        Commands.Add(DrawCommand.Quad(rect, tint, Screen, texture, uv));

    public void DrawRect(ScreenRect rect, Color color) => Commands.Add(DrawCommand.Quad(rect, color, Screen));

    /// <summary>Text placed in <paramref name="rect"/> by the alignment, cut to it, wrapped at its width when asked.</summary>
    public void DrawText(ScreenRect rect, string text, float fontSize, Color color, TextAlignment alignment = TextAlignment.TopLeft, bool wrap = false)
    {
        _layout.Update(text, rect.Width, fontSize, wrap, _world.TextMeasurer);
        _layout.Emit(Commands, text, rect, fontSize, color, alignment, rect);
    }

    private ScreenRect Screen => new(0f, 0f, Width, Height);

    private sealed class ClearEachFrame(ScreenDrawing drawing) : IFrameSystem
    {
        public void Run(World world) => drawing.Commands.Clear();
    }
}
