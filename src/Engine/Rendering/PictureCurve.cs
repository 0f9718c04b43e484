namespace Hushabye.Engine;

/// <summary>
/// How a linear colour of the lit picture comes out on screen: an exposure of 1.6 times the
/// player's brightness, a filmic tone curve (a fitted ACES approximation: its toe keeps shadows
/// black, its shoulder lets a close lamp glow to white rather than clip) and a square-root encode.
/// Widgets that must show what the picture does with a shade (the brightness calibration) go
/// through it too.
/// </summary>
public static class PictureCurve
{
    public const float Exposure = 1.6f;

    /// <summary>The exposure for the player's brightness, 0.5 to 1.5 (1 where it is not a number).</summary>
    public static float ExposureFor(float brightness) =>
        Exposure * Math.Clamp(float.IsFinite(brightness) ? brightness : 1f, 0.5f, 1.5f);

    public static float ToneMap(float x) => Math.Clamp(x * ((2.51f * x) + 0.03f) / ((x * ((2.43f * x) + 0.59f)) + 0.14f), 0f, 1f);

    /// <summary>A linear value as the screen shows it at <paramref name="brightness"/>.</summary>
    public static float Display(float linear, float brightness = 1f) =>
        MathF.Sqrt(ToneMap(MathF.Max(linear, 0f) * ExposureFor(brightness)));
}
