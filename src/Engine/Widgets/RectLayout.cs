using System.Numerics;

namespace Hushabye.Engine;

/// <summary>
/// Where a widget sits in its parent's rectangle. Anchors are fractions of the parent, (0, 0) its
/// top left and (1, 1) its bottom right; the anchored span plus <see cref="Size"/> gives the
/// widget's size, and the <see cref="Pivot"/> point lands on the anchors' point at the pivot's
/// fraction, moved by <see cref="Position"/>. Sizes and offsets are canvas units (scaled by the
/// canvas). The object's transform plays no part.
/// </summary>
public sealed class RectLayout : Component
{
    public Vector2 AnchorMin = new(0.5f, 0.5f);
    public Vector2 AnchorMax = new(0.5f, 0.5f);

    /// <summary>The widget's own reference point, as fractions of its size from its top left.</summary>
    public Vector2 Pivot = new(0.5f, 0.5f);

    /// <summary>Moves the pivot from its anchored point, in canvas units (y down).</summary>
    public Vector2 Position;

    /// <summary>The size when both anchors meet; otherwise what is added to the anchored span (negative insets it).</summary>
    public Vector2 Size = new(100f, 100f);

    /// <summary>The rectangle of the last layout, in screen pixels.</summary>
    [NotSceneData]
    public ScreenRect Rect { get; internal set; }

    /// <summary>Fills the parent; a negative size then insets it evenly on both sides.</summary>
    public RectLayout Stretch()
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        Pivot = new Vector2(0.5f, 0.5f);
        Size = Vector2.Zero;
        Position = Vector2.Zero;
        return this;
    }

    /// <summary>Pins a fixed-size rectangle with its top left at <paramref name="position"/> from the parent's top left.</summary>
    public RectLayout At(Vector2 position, Vector2 size)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.Zero;
        Pivot = Vector2.Zero;
        Position = position;
        Size = size;
        return this;
    }

    /// <summary>This layout's rectangle inside <paramref name="parent"/> (pixels) at <paramref name="scale"/> pixels per canvas unit.</summary>
    public ScreenRect Place(ScreenRect parent, float scale)
    {
        float anchorLeft = parent.X + (AnchorMin.X * parent.Width);
        float anchorRight = parent.X + (AnchorMax.X * parent.Width);
        float anchorTop = parent.Y + (AnchorMin.Y * parent.Height);
        float anchorBottom = parent.Y + (AnchorMax.Y * parent.Height);
        float width = anchorRight - anchorLeft + (Size.X * scale);
        float height = anchorBottom - anchorTop + (Size.Y * scale);
        float pivotX = anchorLeft + ((anchorRight - anchorLeft) * Pivot.X) + (Position.X * scale);
        float pivotY = anchorTop + ((anchorBottom - anchorTop) * Pivot.Y) + (Position.Y * scale);
        return new ScreenRect(pivotX - (Pivot.X * width), pivotY - (Pivot.Y * height), width, height);
    }
}
