namespace Hushabye.Engine;

/// <summary>The animation asset kinds: clips (*.clip.json) and controllers (*.controller.json).</summary>
internal static class AnimationAssetKinds
{
    public const string ClipSuffix = ".clip.json";
    public const string ControllerSuffix = ".controller.json";

    public static void Register(AssetRegistry registry)
    {
        registry.Register(ClipSuffix, ClipReader.Read);
        registry.Register(ControllerSuffix, ControllerReader.Read);
    }
}
