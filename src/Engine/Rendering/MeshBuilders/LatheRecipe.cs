using System.Numerics;

namespace Hushabye.Engine;

/// <summary>
/// A profile turned about the y axis: a turned leg, a lamp's base, a bottle, a vase, a bedpost.
/// Each profile point is [radius, height], walked from the bottom up round the outside (the
/// surface faces away from the axis as the walk rises; a walk back down faces inwards, as the
/// inside of a pot does).
/// </summary>
public sealed class LatheRecipe : MeshRecipe
{
    [SceneData]
    public Vector2[] Profile { get; set; } = [];

    /// <summary>Steps round the axis.</summary>
    [SceneData]
    public int Segments { get; set; } = 24;

    /// <summary>False leaves the ends open (a lampshade); true closes an end off the axis with a flat disc.</summary>
    [SceneData]
    public bool Capped { get; set; } = true;

    /// <summary>Where the profile turns by more than this many degrees its shading breaks into a crisp edge.</summary>
    [SceneData]
    public float CreaseAngle { get; set; } = 40f;

    internal override void Check(Action<string, string> error)
    {
        if (Profile.Length < 2)
        {
            error(nameof(Profile), $"a profile needs at least 2 points, found {Profile.Length}");
            return;
        }

        bool offAxis = false;
        for (int i = 0; i < Profile.Length; i++)
        {
            Vector2 point = Profile[i];
            if (point.X < 0f || !float.IsFinite(point.X) || !float.IsFinite(point.Y))
            {
                error($"{nameof(Profile)}[{i}]", $"radius {point.X} is below 0: a profile lies on one side of the axis");
                return;
            }

            if (i > 0 && Vector2.Distance(point, Profile[i - 1]) < 1e-5f)
            {
                error($"{nameof(Profile)}[{i}]", "repeats the point before it");
                return;
            }

            offAxis |= point.X > 0f;
        }

        if (!offAxis)
        {
            error(nameof(Profile), "every point lies on the axis: there is nothing to turn");
        }

        RecipeChecks.Count(Segments, 3, 128, nameof(Segments), error);
        if (CreaseAngle is < 0f or > 180f)
        {
            error(nameof(CreaseAngle), $"{CreaseAngle} is outside 0..180 degrees");
        }
    }

    internal override void Build(MeshBuilder builder)
    {
        int edges = Profile.Length - 1;
        var normals = new Vector2[edges];
        for (int k = 0; k < edges; k++)
        {
            Vector2 along = Profile[k + 1] - Profile[k];
            normals[k] = Vector2.Normalize(new Vector2(along.Y, -along.X));
        }

        // Texture coordinates are metres: round each ring its own arc, down the profile its length.
        float creaseCosine = MathF.Cos(CreaseAngle * MathF.PI / 180f);
        float length = 0f;
        for (int k = 0; k < edges; k++)
        {
            Vector2 startNormal = k > 0 && Vector2.Dot(normals[k - 1], normals[k]) >= creaseCosine ? Vector2.Normalize(normals[k - 1] + normals[k]) : normals[k];
            Vector2 endNormal = k + 1 < edges && Vector2.Dot(normals[k], normals[k + 1]) >= creaseCosine ? Vector2.Normalize(normals[k] + normals[k + 1]) : normals[k];
            float next = length + Vector2.Distance(Profile[k], Profile[k + 1]);
            int start = Ring(builder, Profile[k], startNormal, length);
            int end = Ring(builder, Profile[k + 1], endNormal, next);
            for (int s = 0; s < Segments; s++)
            {
                builder.AddQuad(start + s, start + s + 1, end + s + 1, end + s);
            }

            length = next;
        }

        if (Capped)
        {
            Cap(builder, Profile[0], Profile[1].Y > Profile[0].Y ? -1f : 1f);
            Cap(builder, Profile[^1], Profile[^1].Y < Profile[^2].Y ? -1f : 1f);
        }
    }

    private int Ring(MeshBuilder builder, Vector2 point, Vector2 normal, float v)
    {
        int first = builder.VertexCount;
        for (int s = 0; s <= Segments; s++)
        {
            float angle = s * MathF.Tau / Segments;
            (float sin, float cos) = MathF.SinCos(angle);
            builder.AddVertex(
                new Vector3(point.X * cos, point.Y, point.X * sin),
                new Vector3(normal.X * cos, normal.Y, normal.X * sin),
                new Vector2(angle * point.X, v));
        }

        return first;
    }

    private void Cap(MeshBuilder builder, Vector2 point, float facing)
    {
        if (point.X <= 0f)
        {
            return;
        }

        var normal = new Vector3(0, facing, 0);
        int centre = builder.AddVertex(new Vector3(0, point.Y, 0), normal, Vector2.Zero);
        for (int s = 0; s <= Segments; s++)
        {
            (float sin, float cos) = MathF.SinCos(s * MathF.Tau / Segments);
            var p = new Vector3(point.X * cos, point.Y, point.X * sin);
            builder.AddVertex(p, normal, new Vector2(p.X, p.Z));
        }

        for (int s = 0; s < Segments; s++)
        {
            builder.AddTriangle(centre, centre + 1 + s, centre + 2 + s);
        }
    }
}
