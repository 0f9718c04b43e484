/*
 * Holds a view's six clipping planes with their normals pointing inward, and tests spheres and
 * boxes against them. FromViewProjection reads the planes from the matrix and normalises them, so
 * distances come out in world units. A shape is rejected only when it lies wholly behind a single
 * plane, so one near a corner of the view may pass though it is out of sight; nothing visible is
 * rejected.
 */
using System.Numerics;

namespace Hushabye.Desktop.Rendering;

/// <summary>Six planes of a view, for throwing away what cannot be seen before it costs a draw call.</summary>
internal struct Frustum
{
    private Plane _left;
    private Plane _right;
    private Plane _bottom;
    private Plane _top;
    private Plane _near;
    private Plane _far;

    /// <summary>From a view-projection matrix in row-vector form (clip = world × viewProjection).</summary>
    public static Frustum FromViewProjection(Matrix4x4 m)
    {
        // Each plane is the matrix's fourth column plus or minus another: a point is right of the
        // left edge when clip x ≥ -w, hence column 4 plus column 1. The near plane follows
        // OpenGL's depth range, -w to w.
        var f = new Frustum
        {
            _left = Normalise(new Plane(m.M14 + m.M11, m.M24 + m.M21, m.M34 + m.M31, m.M44 + m.M41)),
            _right = Normalise(new Plane(m.M14 - m.M11, m.M24 - m.M21, m.M34 - m.M31, m.M44 - m.M41)),
            _bottom = Normalise(new Plane(m.M14 + m.M12, m.M24 + m.M22, m.M34 + m.M32, m.M44 + m.M42)),
            _top = Normalise(new Plane(m.M14 - m.M12, m.M24 - m.M22, m.M34 - m.M32, m.M44 - m.M42)),
            _near = Normalise(new Plane(m.M14 + m.M13, m.M24 + m.M23, m.M34 + m.M33, m.M44 + m.M43)),
            _far = Normalise(new Plane(m.M14 - m.M13, m.M24 - m.M23, m.M34 - m.M33, m.M44 - m.M43)),
        };
        return f;
    }

    /// <summary>
    /// A centre 2 units behind a plane still passes with radius 3, since -2 ≥ -3.
    /// </summary>
    public readonly bool IntersectsSphere(Vector3 centre, float radius) =>
        Distance(_left, centre) >= -radius
        && Distance(_right, centre) >= -radius
        && Distance(_bottom, centre) >= -radius
        && Distance(_top, centre) >= -radius
        && Distance(_near, centre) >= -radius
        && Distance(_far, centre) >= -radius;

    public readonly bool IntersectsBox(Vector3 min, Vector3 max) =>
        Inside(_left, min, max) && Inside(_right, min, max) && Inside(_bottom, min, max)
        && Inside(_top, min, max) && Inside(_near, min, max) && Inside(_far, min, max);

    private static bool Inside(Plane p, Vector3 min, Vector3 max)
    {
        // The box corner farthest along the plane's normal decides.
        var corner = new Vector3(p.Normal.X >= 0 ? max.X : min.X, p.Normal.Y >= 0 ? max.Y : min.Y, p.Normal.Z >= 0 ? max.Z : min.Z);
        return Distance(p, corner) >= 0f;
    }

    private static float Distance(Plane p, Vector3 point) => Vector3.Dot(p.Normal, point) + p.D;

    private static Plane Normalise(Plane p)
    {
        float length = p.Normal.Length();
        // A plane without a normal is left undivided to avoid dividing by zero; its D alone then
        // decides.
        return length > 0f ? new Plane(p.Normal / length, p.D / length) : p;
    }
}
