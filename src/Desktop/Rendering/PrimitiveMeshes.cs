/*
 * Generates the built-in shapes' vertices, normals, texture coordinates and triangles on the CPU.
 * MeshData.From calls Build, which picks a builder for the shape; the builder fills a new MeshData
 * from shared pieces: Face for flat squares, AddSphereBand for round parts, Side and Cap for
 * cylinder and cone. Vertices must go in before the triangles that name them, because AddTriangle
 * reads their positions and normals to choose the winding. Corner order is therefore free here,
 * but normals must point outwards.
 */
using System.Numerics;
using Hushabye.Engine;

namespace Hushabye.Desktop.Rendering;

/// <summary>
/// The built-in shapes, each fitting the unit cube and centred on its origin: box 1×1×1, sphere
/// and cylinder of diameter 1 (the cylinder 1 high), capsule 0.5 wide and 1 high, cone with a
/// base of diameter 1 at y −0.5 and its tip at +0.5, plane 1×1 facing up, quad 1×1 facing −z
/// (towards someone in front of it looking along +z).
/// </summary>
internal static class PrimitiveMeshes
{
    /// <summary>
    /// Steps round the axis. A ring has one vertex more, 25: the last lies where the first does but
    /// ends the texture at u = 1, so the closing strip does not run back to 0.
    /// </summary>
    private const int Segments = 24;
    /// <summary>
    /// Bands from pole to pole. Keep it even: Capsule splits the sphere at ring Rings / 2, which is
    /// the equator (6 of 12) only when nothing is left over.
    /// </summary>
    private const int Rings = 12;

    /// <summary>
    /// PrimitiveShape.None has no arm and throws; MeshData.From handles it before calling.
    /// </summary>
    public static MeshData Build(PrimitiveShape shape) => shape switch
    {
        PrimitiveShape.Box => Box(),
        PrimitiveShape.Sphere => Sphere(0.5f),
        PrimitiveShape.Cylinder => Cylinder(),
        PrimitiveShape.Capsule => Capsule(0.25f, 1f),
        PrimitiveShape.Plane => Plane(),
        PrimitiveShape.Cone => Cone(),
        PrimitiveShape.Quad => Quad(),
        _ => throw new ArgumentOutOfRangeException(nameof(shape), shape, "not a primitive"),
    };

    private static MeshData Box()
    {
        var data = new MeshData();
        Span<Vector3> normals = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];
        foreach (Vector3 n in normals)
        {
            // Two axes spanning the face, chosen so u runs left to right as seen from outside.
            Vector3 up = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitZ : Vector3.UnitY;
            // Perpendicular to two unit vectors at right angles, so itself of length 1. Right × up
            // gives n again, so AddTriangle keeps Face's corner order.
            Vector3 right = Vector3.Cross(up, n);
            Face(data, n * 0.5f, right * 0.5f, up * 0.5f, n);
        }

        return data;
    }

    private static MeshData Plane()
    {
        var data = new MeshData();
        // X × Z is −Y, against the normal, so AddTriangle swaps two corners of each triangle and
        // the plane faces up.
        Face(data, Vector3.Zero, Vector3.UnitX * 0.5f, Vector3.UnitZ * 0.5f, Vector3.UnitY);
        return data;
    }

    private static MeshData Quad()
    {
        var data = new MeshData();
        Face(data, Vector3.Zero, Vector3.UnitX * 0.5f, Vector3.UnitY * 0.5f, -Vector3.UnitZ);
        return data;
    }

    /// <summary>
    /// Adds four vertices of its own, so a box has 24 and its faces share no normals across an
    /// edge. The edge at +halfUp gets v = 0.
    /// </summary>
    private static void Face(MeshData data, Vector3 centre, Vector3 halfRight, Vector3 halfUp, Vector3 normal)
    {
        int a = data.AddVertex(centre - halfRight - halfUp, normal, new Vector2(0, 1));
        int b = data.AddVertex(centre + halfRight - halfUp, normal, new Vector2(1, 1));
        int c = data.AddVertex(centre + halfRight + halfUp, normal, new Vector2(1, 0));
        int d = data.AddVertex(centre - halfRight + halfUp, normal, new Vector2(0, 0));
        data.AddTriangle(a, b, c);
        data.AddTriangle(a, c, d);
    }

    private static MeshData Sphere(float radius)
    {
        var data = new MeshData();
        AddSphereBand(data, radius, 0f, 0f, Rings, 0, Rings);
        return data;
    }

    /// <summary>Rings <paramref name="fromRing"/>..<paramref name="toRing"/> of a sphere; the upper half raised by <paramref name="topShift"/>, the lower by <paramref name="bottomShift"/> (a capsule's caps).</summary>
    private static void AddSphereBand(MeshData data, float radius, float topShift, float bottomShift, int rings, int fromRing, int toRing)
    {
        // Indices count from here, as a capsule's second band joins data that already holds the
        // first.
        int first = data.VertexCount;
        for (int ring = fromRing; ring <= toRing; ring++)
        {
            float v = ring / (float)rings;
            float polar = v * MathF.PI;
            float y = MathF.Cos(polar) * radius;
            // The equator counts as upper half and takes topShift, so Capsule passes −half twice
            // for the lower band, which starts on that ring.
            float shift = ring <= rings / 2 ? topShift : bottomShift;
            float r = MathF.Sin(polar) * radius;
            for (int s = 0; s <= Segments; s++)
            {
                float u = s / (float)Segments;
                float azimuth = u * MathF.Tau;
                var normal = new Vector3(MathF.Cos(azimuth) * MathF.Sin(polar), MathF.Cos(polar), MathF.Sin(azimuth) * MathF.Sin(polar));
                data.AddVertex(new Vector3(MathF.Cos(azimuth) * r, y + shift, MathF.Sin(azimuth) * r), normal, new Vector2(u, v));
            }
        }

        int columns = Segments + 1;
        for (int ring = 0; ring < toRing - fromRing; ring++)
        {
            for (int s = 0; s < Segments; s++)
            {
                int a = first + (ring * columns) + s;
                int b = a + 1;
                int c = a + columns;
                int d = c + 1;
                // At the top pole a and b coincide, and at the bottom pole c and d do, so those
                // triangles would have no area. Adding fromRing makes a capsule's bands skip only
                // at real poles. A sphere keeps 12 × 24 × 2 − 48 = 528 triangles.
                if (ring + fromRing != 0)
                {
                    data.AddTriangle(a, b, c);
                }

                if (ring + fromRing != rings - 1)
                {
                    data.AddTriangle(b, d, c);
                }
            }
        }
    }

    private static MeshData Capsule(float radius, float height)
    {
        var data = new MeshData();
        // Half the straight part: 0.5 − 0.25 = 0.25, which puts the poles at ±0.5.
        float half = (height * 0.5f) - radius;
        int rings = Rings;
        // Top cap and upper half of the side, then the lower half: the equator ring appears
        // twice, once at each end of the straight part.
        AddSphereBand(data, radius, half, half, rings, 0, rings / 2);
        // Start of the last ring added: 7 rings of 25 make 175 vertices, so 150. The lower band
        // must be added next, for its first ring to start at 175.
        int middleTop = data.VertexCount - (Segments + 1);
        AddSphereBand(data, radius, -half, -half, rings, rings / 2, rings);
        int middleBottom = middleTop + (Segments + 1);
        for (int s = 0; s < Segments; s++)
        {
            data.AddTriangle(middleTop + s, middleTop + s + 1, middleBottom + s);
            data.AddTriangle(middleTop + s + 1, middleBottom + s + 1, middleBottom + s);
        }

        return data;
    }

    /// <summary>
    /// The caps have rims of their own, since a rim vertex needs a vertical normal there and a
    /// sideways one on the side.
    /// </summary>
    private static MeshData Cylinder()
    {
        var data = new MeshData();
        Side(data, 0.5f, 0.5f);
        Cap(data, 0.5f, 1f);
        Cap(data, -0.5f, -1f);
        return data;
    }

    private static MeshData Cone()
    {
        var data = new MeshData();
        Side(data, 0.5f, 0f);
        Cap(data, -0.5f, -1f);
        return data;
    }

    /// <summary>A side from a ring of <paramref name="bottomRadius"/> at y −0.5 to one of <paramref name="topRadius"/> at +0.5.</summary>
    private static void Side(MeshData data, float bottomRadius, float topRadius)
    {
        int first = data.VertexCount;
        // The normal's rise for a side of height 1. For the cone it is 0.5: (1, 0.5) is at right
        // angles to the side's line (−0.5, 1). A cylinder's is 0.
        float slope = bottomRadius - topRadius;
        for (int s = 0; s <= Segments; s++)
        {
            float u = s / (float)Segments;
            float azimuth = u * MathF.Tau;
            float cos = MathF.Cos(azimuth);
            float sin = MathF.Sin(azimuth);
            Vector3 normal = Vector3.Normalize(new Vector3(cos, slope, sin));
            data.AddVertex(new Vector3(cos * bottomRadius, -0.5f, sin * bottomRadius), normal, new Vector2(u, 1));
            data.AddVertex(new Vector3(cos * topRadius, 0.5f, sin * topRadius), normal, new Vector2(u, 0));
        }

        for (int s = 0; s < Segments; s++)
        {
            int a = first + (s * 2);
            data.AddTriangle(a, a + 2, a + 1);
            // With a top radius of 0, a + 1 and a + 3 are both the tip, and this triangle would be
            // empty.
            if (topRadius > 0f)
            {
                data.AddTriangle(a + 2, a + 3, a + 1);
            }
        }
    }

    private static void Cap(MeshData data, float y, float facing)
    {
        var normal = new Vector3(0, facing, 0);
        int centre = data.AddVertex(new Vector3(0, y, 0), normal, new Vector2(0.5f, 0.5f));
        for (int s = 0; s <= Segments; s++)
        {
            float azimuth = s / (float)Segments * MathF.Tau;
            float cos = MathF.Cos(azimuth);
            float sin = MathF.Sin(azimuth);
            data.AddVertex(new Vector3(cos * 0.5f, y, sin * 0.5f), normal, new Vector2(0.5f + (cos * 0.5f), 0.5f + (sin * 0.5f)));
        }

        for (int s = 0; s < Segments; s++)
        {
            // The rim starts at centre + 1; the last step, s = 23, ends on centre + 25, the
            // repeated first point, which closes the disc.
            data.AddTriangle(centre, centre + 1 + s, centre + 2 + s);
        }
    }
}
