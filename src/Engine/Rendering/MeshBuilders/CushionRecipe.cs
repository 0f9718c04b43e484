using System.Numerics;

namespace Hushabye.Engine;

/// <summary>
/// A soft box centred on its origin: rounded edges, and every face swelling out towards its middle.
/// <see cref="Size"/> is the whole cushion, swell included.
/// </summary>
public sealed class CushionRecipe : MeshRecipe
{
    [SceneData]
    public Vector3 Size { get; set; }

    [SceneData]
    public float Radius { get; set; }

    /// <summary>How far the middle of each face stands out past its rim.</summary>
    [SceneData]
    public float Puff { get; set; }

    /// <summary>Steps of equal angle round each rounded edge; an odd count is taken as the even one above it.</summary>
    [SceneData]
    public int Segments { get; set; } = 4;

    /// <summary>Steps across the middle of each face, for the swell to curve over.</summary>
    [SceneData]
    public int Divisions { get; set; } = 6;

    internal override void Check(Action<string, string> error)
    {
        if (!RecipeChecks.Size(Size, nameof(Size), error))
        {
            return;
        }

        float smallestHalf = MathF.Min(Size.X, MathF.Min(Size.Y, Size.Z)) / 2f;
        if (Puff < 0f || Puff >= smallestHalf)
        {
            error(nameof(Puff), $"{Puff} m must be 0 or more and less than half the cushion's smallest side ({smallestHalf} m)");
            return;
        }

        RecipeChecks.Radius(Radius, smallestHalf - Puff, "half the smallest side less the puff", nameof(Radius), error);
        RecipeChecks.Count(Segments, 1, BevelledBoxRecipe.MaxSegments, nameof(Segments), error);
        RecipeChecks.Count(Divisions, 1, 32, nameof(Divisions), error);
    }

    internal override void Build(MeshBuilder builder) =>
        RoundedBoxSurface.Add(builder, Vector3.Zero, (Size / 2f) - new Vector3(Puff), Radius, Radius > 0f ? Segments : 1, Divisions, Puff);
}
