namespace Hushabye.Engine;

/// <summary>
/// Something a scene refers to by name and shares: a material, a texture, a mesh, a clip.
/// One instance per name, so changing it changes it for every user.
/// </summary>
public abstract class Asset : EngineObject
{
    /// <summary>The name the content files use for it, such as "materials/wood".</summary>
    public string AssetName { get; internal set; } = "";

    public override string ToString() => $"{GetType().Name} '{AssetName}'";
}

/// <summary>
/// Base of the game's own data assets: plain data authored in content files and shared by name.
/// </summary>
public abstract class DataAsset : Asset
{
}
