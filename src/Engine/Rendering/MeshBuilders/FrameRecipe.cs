using System.Numerics;

namespace Hushabye.Engine;

/// <summary>
/// A rectangular frame upright in the x–y plane, centred on its origin, of four rounded bars (or
/// three, with no sill, for a doorway): a picture's frame, a door's or a window's.
/// </summary>
public sealed class FrameRecipe : MeshRecipe
{
    /// <summary>Outside width, along x.</summary>
    [SceneData]
    public float Width { get; set; }

    /// <summary>Outside height, along y.</summary>
    [SceneData]
    public float Height { get; set; }

    /// <summary>How wide each bar is, seen from the front.</summary>
    [SceneData]
    public float Border { get; set; }

    /// <summary>How deep the bars are, along z.</summary>
    [SceneData]
    public float Depth { get; set; }

    [SceneData]
    public float Radius { get; set; }

    [SceneData]
    public int Segments { get; set; } = 2;

    /// <summary>False leaves the bottom bar out, as a doorway has none.</summary>
    [SceneData]
    public bool Bottom { get; set; } = true;

    internal override void Check(Action<string, string> error)
    {
        bool ok = RecipeChecks.Positive(Width, nameof(Width), error)
            & RecipeChecks.Positive(Height, nameof(Height), error)
            & RecipeChecks.Positive(Border, nameof(Border), error)
            & RecipeChecks.Positive(Depth, nameof(Depth), error);
        if (!ok)
        {
            return;
        }

        if (2f * Border >= Width || (Bottom ? 2f : 1f) * Border >= Height)
        {
            error(nameof(Border), $"bars {Border} m wide leave no opening in a frame {Width} × {Height} m");
            return;
        }

        RecipeChecks.Radius(Radius, MathF.Min(Border, Depth) / 2f, "half the smaller of the border and the depth", nameof(Radius), error);
        RecipeChecks.Count(Segments, 1, BevelledBoxRecipe.MaxSegments, nameof(Segments), error);
    }

    internal override void Build(MeshBuilder builder)
    {
        int segments = Radius > 0f ? Segments : 1;
        float top = Height / 2f;
        float bottom = Bottom ? -top + Border : -top;
        Bar(builder, new Vector3(0, top - (Border / 2f), 0), new Vector3(Width / 2f, Border / 2f, Depth / 2f), segments);
        if (Bottom)
        {
            Bar(builder, new Vector3(0, -top + (Border / 2f), 0), new Vector3(Width / 2f, Border / 2f, Depth / 2f), segments);
        }

        // The sides run between the top and bottom bars, so no two bars overlap.
        float sideTop = top - Border;
        var sideHalf = new Vector3(Border / 2f, (sideTop - bottom) / 2f, Depth / 2f);
        float sideY = (sideTop + bottom) / 2f;
        float sideX = (Width / 2f) - (Border / 2f);
        Bar(builder, new Vector3(-sideX, sideY, 0), sideHalf, segments);
        Bar(builder, new Vector3(sideX, sideY, 0), sideHalf, segments);
    }

    private void Bar(MeshBuilder builder, Vector3 centre, Vector3 half, int segments) =>
        RoundedBoxSurface.Add(builder, centre, half, Radius, segments, 1, 0f);
}
