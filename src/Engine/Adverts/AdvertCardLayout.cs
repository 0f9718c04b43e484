namespace Hushabye.Engine;

/// <summary>
/// Where the advert card's parts go on a screen: the card is laid out on a 1280 x 720 design,
/// scaled to fit and centred, so the close control that is drawn is the one that takes clicks.
/// </summary>
internal readonly record struct AdvertCardLayout(float Scale, float OffsetX, float OffsetY, ScreenRect Screen)
{
    public const float DesignWidth = 1280f;
    public const float DesignHeight = 720f;

    public static AdvertCardLayout For(int width, int height)
    {
        float scale = MathF.Min(width / DesignWidth, height / DesignHeight);
        return new AdvertCardLayout(
            scale,
            (width - (DesignWidth * scale)) * 0.5f,
            (height - (DesignHeight * scale)) * 0.5f,
            new ScreenRect(0f, 0f, width, height));
    }

    /// <summary>The close control, top right.</summary>
    public ScreenRect Close => Map(1172f, 28f, 60f, 60f);

    /// <summary>A rectangle of the design, in screen pixels.</summary>
    public ScreenRect Map(float x, float y, float width, float height) =>
        new(OffsetX + (x * Scale), OffsetY + (y * Scale), width * Scale, height * Scale);

    /// <summary>A font size of the design, in screen pixels.</summary>
    public float Size(float designSize) => designSize * Scale;
}
