namespace Hushabye.Engine;

/// <summary>A window's or a screen's size in pixels.</summary>
public readonly record struct Resolution(int Width, int Height)
{
    public override string ToString() => $"{Width}x{Height}";
}
