using Hushabye.Engine;

/// <summary>
/// The settings for making a colour-ramp texture out of a gradient: the gradient, the texture's
/// size in pixels, whether the ramp runs upwards instead of across, and whether to replace a texture
/// already made. Kept for whoever makes the texture; nothing in the game reads it while it runs.
/// </summary>
public class RampAsset : DataAsset
{
    public ColorGradient gradient = ColorGradient.Default;

    public int size = 16;

    public bool up;

    public bool overwriteExisting = true;
}
