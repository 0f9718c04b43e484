using System.Numerics;

namespace Hushabye.Engine;

/// <summary>
/// A box whose edges and corners are rounded with a radius: every point lies at the radius from
/// an inner core box. Each face is a grid, finer on the rounded edges, and may be puffed out
/// along its normal in the middle (a cushion) while staying flush where the faces meet.
/// </summary>
internal static class RoundedBoxSurface
{
    private const float Step = 1e-4f;

    /// <param name="builder">Where the vertices go.</param>
    /// <param name="centre">The box's centre in the mesh.</param>
    /// <param name="half">Half the box's size before any puff.</param>
    /// <param name="radius">How far the edges are rounded; 0 keeps them sharp.</param>
    /// <param name="segments">Steps round each rounded edge, an odd count taken as the even one above it.</param>
    /// <param name="divisions">Steps across the flat middle of each face.</param>
    /// <param name="puff">How far the middle of each face swells out.</param>
    public static void Add(MeshBuilder builder, Vector3 centre, Vector3 half, float radius, int segments, int divisions, float puff)
    {
        Vector3 core = half - new Vector3(radius);
        float[][] samples = [Samples(core.X, radius, segments, divisions), Samples(core.Y, radius, segments, divisions), Samples(core.Z, radius, segments, divisions)];
        var shape = new Shape(half, core, radius, puff);
        for (int axis = 0; axis < 3; axis++)
        {
            int uAxis = (axis + 1) % 3;
            int vAxis = (axis + 2) % 3;
            foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
            {
                Vector3 faceNormal = Unit(axis) * side;
                Vector3 up = MathF.Abs(faceNormal.Y) > 0.5f ? Vector3.UnitZ : Vector3.UnitY;
                Vector3 right = Vector3.Cross(up, faceNormal);
                float[] us = samples[uAxis];
                float[] vs = samples[vAxis];
                int first = builder.VertexCount;
                foreach (float v in vs)
                {
                    foreach (float u in us)
                    {
                        Vector3 q = (faceNormal * half) + (Unit(uAxis) * u) + (Unit(vAxis) * v);
                        Vector3 p = shape.Point(q, axis, faceNormal, out Vector3 normal);
                        if (puff > 0f)
                        {
                            normal = shape.PuffedNormal(q, axis, faceNormal, Unit(uAxis), Unit(vAxis), normal);
                        }

                        Vector3 placed = centre + p;
                        builder.AddVertex(placed, normal, new Vector2(Vector3.Dot(placed, right), -Vector3.Dot(placed, up)));
                    }
                }

                int columns = us.Length;
                for (int row = 0; row + 1 < vs.Length; row++)
                {
                    for (int column = 0; column + 1 < columns; column++)
                    {
                        int a = first + (row * columns) + column;
                        builder.AddQuad(a, a + 1, a + 1 + columns, a + columns);
                    }
                }
            }
        }
    }

    /// <summary>
    /// Where the grid's lines fall along one axis: round one edge, across the middle, round the
    /// other. A face holds half of each rounded edge, from its side to the 45° line where the next
    /// face takes over, in steps of equal angle. (Spaced by the arc's cosine, as they were, the step
    /// beside the flat side turned 27° of the 45° at 3 segments, and the same outline took twice
    /// the triangles.)
    /// </summary>
    private static float[] Samples(float core, float radius, int segments, int divisions)
    {
        int steps = (segments + 1) / 2;
        var values = new List<float>();
        for (int k = steps; k >= 0; k--)
        {
            Append(values, -core - (radius * Slope(k, steps)));
        }

        for (int d = 1; d < divisions; d++)
        {
            Append(values, -core + (2f * core * d / divisions));
        }

        for (int k = 0; k <= steps; k++)
        {
            Append(values, core + (radius * Slope(k, steps)));
        }

        return [.. values];
    }

    // Exactly 1 at the 45° line, so two faces' rims meet without a crack.
    private static float Slope(int step, int steps) => step == steps ? 1f : MathF.Tan(step * MathF.PI / 4f / steps);

    // A sharp edge (radius 0) or a core of no width would repeat a line: a row of empty triangles.
    private static void Append(List<float> values, float value)
    {
        if (values.Count == 0 || value - values[^1] > 1e-6f)
        {
            values.Add(value);
        }
    }

    private static Vector3 Unit(int axis) => axis switch
    {
        0 => Vector3.UnitX,
        1 => Vector3.UnitY,
        _ => Vector3.UnitZ,
    };

    private readonly record struct Shape(Vector3 Half, Vector3 Core, float Radius, float Puff)
    {
        /// <summary>The surface point for grid point <paramref name="q"/> on the unrounded box, and the rounded box's normal there.</summary>
        public Vector3 Point(Vector3 q, int faceAxis, Vector3 faceNormal, out Vector3 normal)
        {
            Vector3 inner = Vector3.Clamp(q, -Core, Core);
            normal = Radius > 0f ? Vector3.Normalize(q - inner) : faceNormal;
            Vector3 p = Radius > 0f ? inner + (normal * Radius) : q;
            return p + (normal * (Puff * Swell(q, faceAxis)));
        }

        /// <summary>The puffed surface's normal, from its slope across the grid.</summary>
        public Vector3 PuffedNormal(Vector3 q, int faceAxis, Vector3 faceNormal, Vector3 u, Vector3 v, Vector3 roundNormal)
        {
            Vector3 alongU = Point(q + (u * Step), faceAxis, faceNormal, out _) - Point(q - (u * Step), faceAxis, faceNormal, out _);
            Vector3 alongV = Point(q + (v * Step), faceAxis, faceNormal, out _) - Point(q - (v * Step), faceAxis, faceNormal, out _);
            Vector3 normal = Vector3.Cross(alongU, alongV);
            if (normal.LengthSquared() < 1e-20f)
            {
                return roundNormal;
            }

            normal = Vector3.Normalize(normal);
            return Vector3.Dot(normal, roundNormal) < 0f ? -normal : normal;
        }

        /// <summary>1 in the middle of a face, falling to 0 with no slope at its rim, so neighbouring faces still meet smoothly.</summary>
        private float Swell(Vector3 q, int faceAxis)
        {
            float swell = 1f;
            for (int axis = 0; axis < 3; axis++)
            {
                if (axis != faceAxis)
                {
                    float t = Math.Clamp(MathF.Abs(q[axis]) / Half[axis], 0f, 1f);
                    float falloff = 1f - (t * t);
                    swell *= falloff * falloff;
                }
            }

            return swell;
        }
    }
}
