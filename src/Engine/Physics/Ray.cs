/*
 * Normalizes the direction on construction, so GetPoint's distance is measured in world units.
 */
using System.Numerics;

namespace Hushabye.Engine;

/// <summary>A half-line: an origin and a unit direction.</summary>
public readonly struct Ray
{
    public Ray(Vector3 origin, Vector3 direction)
    {
        Origin = origin;
        float length = direction.Length();
        // Zero divided by zero would give NaN components, so a zero direction becomes +Z.
        Direction = length > 0f ? direction / length : Vector3.UnitZ;
    }

    public Vector3 Origin { get; }
    public Vector3 Direction { get; }

    public Vector3 GetPoint(float distance) => Origin + (Direction * distance);
}
