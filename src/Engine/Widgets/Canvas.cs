using System.Numerics;

namespace Hushabye.Engine;

public enum CanvasScaleMode
{
    /// <summary>Canvas units grow with the window from the reference resolution: see <see cref="Canvas.Scale"/>.</summary>
    ScaleWithScreen,

    /// <summary>One canvas unit is <see cref="Canvas.ScaleFactor"/> pixels whatever the window.</summary>
    ConstantPixelSize,
}

/// <summary>
/// The root of a tree of widgets, drawn over the whole screen. Its object and every descendant
/// are laid out by their <see cref="RectLayout"/>s and drawn in hierarchy order, later siblings
/// on top; canvases draw in order of <see cref="SortOrder"/>. A canvas inside another canvas is
/// just part of the outer one's tree.
/// </summary>
public sealed class Canvas : Behaviour
{
    /// <summary>The screen size the widgets were laid out for, in canvas units.</summary>
    public Vector2 ReferenceResolution = new(1280f, 720f);

    public CanvasScaleMode ScaleMode = CanvasScaleMode.ScaleWithScreen;

    /// <summary>0 scales with the width only, 1 with the height only, values between blend the two.</summary>
    public float MatchWidthOrHeight;

    /// <summary>Pixels per canvas unit in <see cref="CanvasScaleMode.ConstantPixelSize"/>.</summary>
    public float ScaleFactor = 1f;

    /// <summary>Higher draws on top and takes the pointer first.</summary>
    public int SortOrder;

    /// <summary>
    /// Off for a canvas that keeps its size whatever the player's interface scale: the screen that
    /// sets that scale, whose slider would otherwise grow under the pointer dragging it.
    /// </summary>
    public bool FollowsUiScale = true;

    /// <summary>
    /// Pixels per canvas unit for a screen of this size. Scaling with the screen blends the width
    /// and height ratios geometrically: 2^lerp(log2(w / rw), log2(h / rh), match), so a window twice
    /// as wide and as tall doubles every widget whatever the blend.
    /// </summary>
    public float ScaleFor(int screenWidth, int screenHeight)
    {
        if (ScaleMode == CanvasScaleMode.ConstantPixelSize)
        {
            return ScaleFactor;
        }

        float widthRatio = screenWidth / MathF.Max(1f, ReferenceResolution.X);
        float heightRatio = screenHeight / MathF.Max(1f, ReferenceResolution.Y);
        float match = Math.Clamp(MatchWidthOrHeight, 0f, 1f);
        return MathF.Pow(2f, float.Lerp(MathF.Log2(widthRatio), MathF.Log2(heightRatio), match));
    }

    /// <summary>Pixels per canvas unit at the screen's current size.</summary>
    public float Scale => ScaleFor(Application.ScreenWidth, Application.ScreenHeight);

    protected internal override void OnEnabled() => World.Widgets.Add(this);

    protected internal override void OnDisabled() => World.Widgets.Remove(this);

    protected internal override void OnDestroyed() => World.Widgets.Remove(this);
}
