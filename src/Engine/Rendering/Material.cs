namespace Hushabye.Engine;

/// <summary>Where a material's texture coordinates come from on the built-in shapes.</summary>
public enum TextureMapping
{
    /// <summary>Projected from the shape's faces at one density in scene units, whatever its scale.</summary>
    Projected,

    /// <summary>The mesh's own coordinates, stretched with the object: a label, a poster, a screen.</summary>
    MeshUvs,
}

/// <summary>
/// How a surface looks. Materials are shared assets: setting the main texture here changes every
/// renderer that names this material.
/// </summary>
public sealed class Material : Asset
{
    private Color _color = Color.White;
    private Texture? _mainTexture;
    private Color _emission = Color.Black;
    private TextureMapping _textureMapping;

    [SceneData]
    public Color Color
    {
        get => _color;
        set => Change(ref _color, value);
    }

    [SceneData]
    public Texture? MainTexture
    {
        get => _mainTexture;
        set => Change(ref _mainTexture, value);
    }

    /// <summary>Light the surface gives off by itself (black: none).</summary>
    [SceneData]
    public Color Emission
    {
        get => _emission;
        set => Change(ref _emission, value);
    }

    [SceneData]
    public TextureMapping TextureMapping
    {
        get => _textureMapping;
        set => Change(ref _textureMapping, value);
    }

    /// <summary>Bumped on every change so a renderer can refresh what it uploaded.</summary>
    public int Version { get; private set; }

    private void Change<T>(ref T field, T value)
    {
        field = value;
        Version++;
    }
}
