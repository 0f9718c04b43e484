using System.Numerics;

namespace Hushabye.Desktop.Rendering;

/// <summary>
/// What the walls hide. The scene's large static boxes that are drawn (walls, floors, ceilings)
/// are drawn each frame, on the processor, into a coarse depth buffer from the eye; a batch or a
/// prop whose box lies wholly behind them is then not drawn at all. A view down the house would
/// otherwise draw every room in the frustum, its furniture and books included, only for the depth
/// test to throw it away. It errs one way only: a texel counts as covered only when an occluder
/// covers all of it, and holds the farthest depth the occluder has there, so nothing that any
/// pixel could show is ever hidden. Renderer frame throughout (right-handed, as the view).
/// </summary>
internal sealed class OcclusionBuffer
{
    public const int Width = 128;
    public const int Height = 72;

    /// <summary>A box counts as a wall when its two longer edges are at least this long.</summary>
    public const float OccluderSpan = 1f;

    private const int MaxPolygon = 8;

    private static readonly Vector3[] UnitCorners =
    [
        new(-0.5f, -0.5f, -0.5f), new(0.5f, -0.5f, -0.5f), new(0.5f, 0.5f, -0.5f), new(-0.5f, 0.5f, -0.5f),
        new(-0.5f, -0.5f, 0.5f), new(0.5f, -0.5f, 0.5f), new(0.5f, 0.5f, 0.5f), new(-0.5f, 0.5f, 0.5f),
    ];

    /// <summary>The unit cube's faces as corner indices, each in order round its edge.</summary>
    private static readonly int[] Faces = [0, 1, 2, 3, 4, 5, 6, 7, 0, 1, 5, 4, 3, 2, 6, 7, 0, 3, 7, 4, 1, 2, 6, 5];

    private readonly float[] _depth = new float[Width * Height];
    private readonly bool[] _inside = new bool[(Width + 1) * (Height + 1)];
    private readonly float[] _inverseDepth = new float[(Width + 1) * (Height + 1)];
    private readonly List<Matrix4x4> _occluders = [];
    private Matrix4x4 _view;
    private float _xScale;
    private float _yScale;
    private float _near;

    /// <summary>Occluders drawn into the last frame's buffer (the rest faced away or lay outside).</summary>
    public int OccludersDrawn { get; private set; }

    public int OccluderCount => _occluders.Count;

    public void ClearOccluders() => _occluders.Clear();

    /// <summary>
    /// Adds a drawn box, the unit cube placed by <paramref name="model"/>, when it is large enough
    /// to hide much; false for a smaller one.
    /// </summary>
    public bool AddOccluder(Matrix4x4 model)
    {
        float x = new Vector3(model.M11, model.M12, model.M13).Length();
        float y = new Vector3(model.M21, model.M22, model.M23).Length();
        float z = new Vector3(model.M31, model.M32, model.M33).Length();
        float shortest = MathF.Min(x, MathF.Min(y, z));
        float middle = x + y + z - shortest - MathF.Max(x, MathF.Max(y, z));
        if (middle < OccluderSpan)
        {
            return false;
        }

        _occluders.Add(model);
        return true;
    }

    /// <summary>Draws every occluder from the eye of <paramref name="view"/> with <paramref name="projection"/>'s lens.</summary>
    public void Draw(Matrix4x4 view, Matrix4x4 projection, float near)
    {
        _view = view;
        _xScale = projection.M11;
        _yScale = projection.M22;
        _near = near;
        Array.Fill(_depth, float.MaxValue);
        OccludersDrawn = 0;
        Span<Vector3> corners = stackalloc Vector3[8];
        Span<Vector3> face = stackalloc Vector3[4];
        for (int o = 0; o < _occluders.Count; o++)
        {
            Vector3 centre = Vector3.Zero;
            for (int c = 0; c < 8; c++)
            {
                corners[c] = Vector3.Transform(Vector3.Transform(UnitCorners[c], _occluders[o]), view);
                centre += corners[c];
            }

            centre /= 8f;
            bool drawn = false;
            for (int f = 0; f < Faces.Length; f += 4)
            {
                for (int k = 0; k < 4; k++)
                {
                    face[k] = corners[Faces[f + k]];
                }

                // A face turned away lies behind the box's front faces over all but their shared
                // edges: skipping it halves the work and can only hide less.
                Vector3 faceCentre = (face[0] + face[1] + face[2] + face[3]) * 0.25f;
                if (Vector3.Dot(faceCentre - centre, faceCentre) >= 0f)
                {
                    continue;
                }

                drawn |= DrawFace(face);
            }

            OccludersDrawn += drawn ? 1 : 0;
        }
    }

    /// <summary>True when the box lies wholly behind what was drawn, so no pixel of it can show.</summary>
    public bool Hides(Vector3 min, Vector3 max)
    {
        float nearest = float.MaxValue;
        float left = float.MaxValue;
        float right = float.MinValue;
        float top = float.MaxValue;
        float bottom = float.MinValue;
        for (int c = 0; c < 8; c++)
        {
            var corner = new Vector3((c & 1) == 0 ? min.X : max.X, (c & 2) == 0 ? min.Y : max.Y, (c & 4) == 0 ? min.Z : max.Z);
            Vector3 v = Vector3.Transform(corner, _view);
            float depth = -v.Z;
            if (depth < _near)
            {
                // Reaching round the eye: it may fill the view.
                return false;
            }

            nearest = MathF.Min(nearest, depth);
            (float sx, float sy) = Screen(v, depth);
            left = MathF.Min(left, sx);
            right = MathF.Max(right, sx);
            top = MathF.Min(top, sy);
            bottom = MathF.Max(bottom, sy);
        }

        int x0 = Math.Max(0, (int)MathF.Floor(left));
        int x1 = Math.Min(Width - 1, (int)MathF.Floor(right));
        int y0 = Math.Max(0, (int)MathF.Floor(top));
        int y1 = Math.Min(Height - 1, (int)MathF.Floor(bottom));
        if (x0 > x1 || y0 > y1)
        {
            // Off the buffer: the frustum decides.
            return false;
        }

        for (int y = y0; y <= y1; y++)
        {
            for (int x = x0; x <= x1; x++)
            {
                if (_depth[(y * Width) + x] >= nearest)
                {
                    return false;
                }
            }
        }

        return true;
    }

    private (float X, float Y) Screen(Vector3 v, float depth) =>
        (((v.X * _xScale / depth) * 0.5f + 0.5f) * Width, (0.5f - ((v.Y * _yScale / depth) * 0.5f)) * Height);

    /// <summary>One face (view space, its corners in order), clipped at the near plane, into the buffer.</summary>
    private bool DrawFace(ReadOnlySpan<Vector3> face)
    {
        Span<Vector3> clipped = stackalloc Vector3[MaxPolygon];
        int count = ClipNear(face, clipped);
        if (count < 3)
        {
            return false;
        }

        Span<Vector2> screen = stackalloc Vector2[MaxPolygon];
        Span<float> inverse = stackalloc float[MaxPolygon];
        float area = 0f;
        for (int i = 0; i < count; i++)
        {
            float depth = -clipped[i].Z;
            (float sx, float sy) = Screen(clipped[i], depth);
            screen[i] = new Vector2(sx, sy);
            inverse[i] = 1f / depth;
        }

        for (int i = 0; i < count; i++)
        {
            Vector2 a = screen[i];
            Vector2 b = screen[(i + 1) % count];
            area += (a.X * b.Y) - (b.X * a.Y);
        }

        // Edge-on or smaller than a texel's worth: it covers nothing whole.
        if (MathF.Abs(area) < 1e-3f)
        {
            return false;
        }

        // One over depth is affine across a flat face on screen: a x + b y + c, from three corners.
        if (!InverseDepthPlane(screen[..count], inverse[..count], out Vector3 plane))
        {
            return false;
        }

        float minX = float.MaxValue;
        float maxX = float.MinValue;
        float minY = float.MaxValue;
        float maxY = float.MinValue;
        for (int i = 0; i < count; i++)
        {
            minX = MathF.Min(minX, screen[i].X);
            maxX = MathF.Max(maxX, screen[i].X);
            minY = MathF.Min(minY, screen[i].Y);
            maxY = MathF.Max(maxY, screen[i].Y);
        }

        // Texels wholly inside: those whose four corners are.
        int x0 = Math.Max(0, (int)MathF.Ceiling(minX));
        int x1 = Math.Min(Width, (int)MathF.Floor(maxX));
        int y0 = Math.Max(0, (int)MathF.Ceiling(minY));
        int y1 = Math.Min(Height, (int)MathF.Floor(maxY));
        if (x1 - x0 < 1 || y1 - y0 < 1)
        {
            return false;
        }

        float sign = area > 0f ? 1f : -1f;
        for (int y = y0; y <= y1; y++)
        {
            for (int x = x0; x <= x1; x++)
            {
                int corner = (y * (Width + 1)) + x;
                _inside[corner] = Inside(screen[..count], sign, x, y);
                _inverseDepth[corner] = (plane.X * x) + (plane.Y * y) + plane.Z;
            }
        }

        bool any = false;
        for (int y = y0; y < y1; y++)
        {
            for (int x = x0; x < x1; x++)
            {
                int c = (y * (Width + 1)) + x;
                int below = c + Width + 1;
                if (!_inside[c] || !_inside[c + 1] || !_inside[below] || !_inside[below + 1])
                {
                    continue;
                }

                // The farthest the face is over the texel: at one of its corners.
                float smallest = MathF.Min(MathF.Min(_inverseDepth[c], _inverseDepth[c + 1]), MathF.Min(_inverseDepth[below], _inverseDepth[below + 1]));
                if (smallest <= 0f)
                {
                    continue;
                }

                ref float depth = ref _depth[(y * Width) + x];
                depth = MathF.Min(depth, 1f / smallest);
                any = true;
            }
        }

        return any;
    }

    private static bool Inside(ReadOnlySpan<Vector2> polygon, float sign, float x, float y)
    {
        for (int i = 0; i < polygon.Length; i++)
        {
            Vector2 a = polygon[i];
            Vector2 b = polygon[(i + 1) % polygon.Length];
            float edge = ((b.X - a.X) * (y - a.Y)) - ((b.Y - a.Y) * (x - a.X));
            if (edge * sign < 0f)
            {
                return false;
            }
        }

        return true;
    }

    private static bool InverseDepthPlane(ReadOnlySpan<Vector2> screen, ReadOnlySpan<float> inverse, out Vector3 plane)
    {
        // The widest triangle of the polygon's fan gives the steadiest solve.
        int best = -1;
        float widest = 0f;
        for (int i = 1; i + 1 < screen.Length; i++)
        {
            float twice = MathF.Abs(Cross(screen[i] - screen[0], screen[i + 1] - screen[0]));
            if (twice > widest)
            {
                widest = twice;
                best = i;
            }
        }

        plane = default;
        if (best < 0 || widest < 1e-4f)
        {
            return false;
        }

        Vector2 p0 = screen[0];
        Vector2 e1 = screen[best] - p0;
        Vector2 e2 = screen[best + 1] - p0;
        float d1 = inverse[best] - inverse[0];
        float d2 = inverse[best + 1] - inverse[0];
        float determinant = Cross(e1, e2);
        float a = ((d1 * e2.Y) - (d2 * e1.Y)) / determinant;
        float b = ((e1.X * d2) - (e2.X * d1)) / determinant;
        plane = new Vector3(a, b, inverse[0] - (a * p0.X) - (b * p0.Y));
        return true;
    }

    private static float Cross(Vector2 a, Vector2 b) => (a.X * b.Y) - (a.Y * b.X);

    /// <summary>The polygon's part at or beyond the near plane (view space looks along −z).</summary>
    private int ClipNear(ReadOnlySpan<Vector3> polygon, Span<Vector3> clipped)
    {
        int count = 0;
        for (int i = 0; i < polygon.Length; i++)
        {
            Vector3 a = polygon[i];
            Vector3 b = polygon[(i + 1) % polygon.Length];
            float da = -a.Z - _near;
            float db = -b.Z - _near;
            if (da >= 0f)
            {
                clipped[count++] = a;
            }

            if ((da >= 0f) != (db >= 0f))
            {
                clipped[count++] = Vector3.Lerp(a, b, da / (da - db));
            }
        }

        return count;
    }
}
