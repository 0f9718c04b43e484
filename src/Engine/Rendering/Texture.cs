namespace Hushabye.Engine;

/// <summary>The patterns the renderer can paint a texture with when no image file is given.</summary>
public enum TexturePattern
{
    Solid,
    Wood,
    Tiles,
    Wallpaper,
    Plaster,
    Noise,
    Checker,
}

/// <summary>
/// An image for surfaces: a file in the content folder, or a pattern the renderer paints.
/// The engine only describes it; the host makes the pixels.
/// </summary>
public sealed class Texture : Asset
{
    [SceneData]
    public int Width { get; set; } = 256;

    [SceneData]
    public int Height { get; set; } = 256;

    /// <summary>An image file relative to the content folder; when empty, the pattern is painted.</summary>
    [SceneData]
    public string ImageFile { get; set; } = "";

    [SceneData]
    public TexturePattern Pattern { get; set; } = TexturePattern.Solid;

    [SceneData]
    public Color PrimaryColor { get; set; } = Color.White;

    [SceneData]
    public Color SecondaryColor { get; set; } = Color.Black;

    /// <summary>How many repeats of the pattern fit across the texture.</summary>
    [SceneData]
    public float PatternScale { get; set; } = 4f;

    [SceneData]
    public int Seed { get; set; }
}
