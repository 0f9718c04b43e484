namespace Hushabye.Engine;

/// <summary>Where text sits in its rectangle: vertical place first, then horizontal.</summary>
public enum TextAlignment
{
    TopLeft,
    TopCenter,
    TopRight,
    MiddleLeft,
    MiddleCenter,
    MiddleRight,
    BottomLeft,
    BottomCenter,
    BottomRight,
}
