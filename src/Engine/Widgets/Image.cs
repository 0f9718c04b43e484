namespace Hushabye.Engine;

public enum FillMethod
{
    /// <summary>From the left edge (the right one when filling from the end).</summary>
    Horizontal,

    /// <summary>From the bottom edge (the top one when filling from the end).</summary>
    Vertical,

    /// <summary>A pie from the top, clockwise (counter-clockwise when filling from the end).</summary>
    Radial,
}

/// <summary>A rectangle of colour or of a texture tinted by the colour, shown in part by its fill amount (a time bar).</summary>
public sealed class Image : Widget
{
    public Color Color = Color.White;
    public Texture? Texture;

    /// <summary>How much shows, 0 to 1; the texture is cut, not squeezed.</summary>
    public float FillAmount = 1f;

    public FillMethod FillMethod = FillMethod.Horizontal;
    public bool FillFromEnd;

    /// <summary>The state colour of the button or other control this image shows; white otherwise.</summary>
    internal Color Tint { get; set; } = Color.White;

    internal override void Draw(WidgetSystem system, ScreenRect rect)
    {
        float fill = Math.Clamp(FillAmount, 0f, 1f);
        if (fill <= 0f)
        {
            return;
        }

        Color color = new(Color.R * Tint.R, Color.G * Tint.G, Color.B * Tint.B, Color.A * Tint.A);
        DrawList list = system.DrawList;
        ScreenRect clip = system.CanvasRect;
        if (fill >= 1f)
        {
            list.Add(DrawCommand.Quad(rect, color, clip, Texture));
            return;
        }

        switch (FillMethod)
        {
            case FillMethod.Horizontal:
                float width = rect.Width * fill;
                list.Add(FillFromEnd
                    ? DrawCommand.Quad(new ScreenRect(rect.Right - width, rect.Y, width, rect.Height), color, clip, Texture, new ScreenRect(1f - fill, 0f, fill, 1f))
                    : DrawCommand.Quad(new ScreenRect(rect.X, rect.Y, width, rect.Height), color, clip, Texture, new ScreenRect(0f, 0f, fill, 1f)));
                break;
            case FillMethod.Vertical:
                float height = rect.Height * fill;
                list.Add(FillFromEnd
                    ? DrawCommand.Quad(new ScreenRect(rect.X, rect.Y, rect.Width, height), color, clip, Texture, new ScreenRect(0f, 0f, 1f, fill))
                    : DrawCommand.Quad(new ScreenRect(rect.X, rect.Bottom - height, rect.Width, height), color, clip, Texture, new ScreenRect(0f, 1f - fill, 1f, fill)));
                break;
            default:
                list.Add(DrawCommand.Radial(rect, color, clip, Texture, fill, FillFromEnd));
                break;
        }
    }
}
