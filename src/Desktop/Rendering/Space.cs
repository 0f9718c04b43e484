using System.Numerics;

namespace Hushabye.Desktop.Rendering;

/// <summary>
/// The one place where the engine's left-handed frame (+z forward) becomes the renderer's
/// right-handed one: z is negated. The image a viewer sees is unchanged by the swap, so a front
/// face (clockwise in the engine) must be re-wound counter-clockwise for the GPU.
/// </summary>
internal static class Space
{
    private static readonly Matrix4x4 Flip = Matrix4x4.CreateScale(1f, 1f, -1f);

    public static Vector3 Point(Vector3 engine) => new(engine.X, engine.Y, -engine.Z);

    public static Vector3 Direction(Vector3 engine) => new(engine.X, engine.Y, -engine.Z);

    /// <summary>
    /// A local-to-world matrix of the engine (row vectors, as System.Numerics multiplies) made
    /// into one that maps converted local points to converted world points.
    /// </summary>
    public static Matrix4x4 Matrix(Matrix4x4 engineLocalToWorld) => Flip * engineLocalToWorld * Flip;

    /// <summary>The matrix in the column order raylib reads.</summary>
    public static Matrix4x4 ForRaylib(Matrix4x4 rowVectorMatrix) => Matrix4x4.Transpose(rowVectorMatrix);
}
