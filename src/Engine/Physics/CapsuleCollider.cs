using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Hushabye.Engine;

/// <summary>
/// A capsule standing along its object's y axis: <see cref="Height"/> from end to end, caps
/// included, and <see cref="Radius"/>. The y scale stretches the height, the larger of x and z
/// the radius.
/// </summary>
public class CapsuleCollider : Collider
{
    private float _radius = 0.5f;
    private float _height = 2f;

    [SceneData]
    public float Radius
    {
        get => _radius;
        set
        {
            _radius = value;
            ShapeChanged();
        }
    }

    [SceneData]
    public float Height
    {
        get => _height;
        set
        {
            _height = value;
            ShapeChanged();
        }
    }

    internal override void CreateShapes(Vector3 scale, List<RigidBodyShape> into)
    {
        (float radius, float halfLength) = Dimensions(scale);
        into.Add(new CapsuleColliderShape(this, radius, 2f * halfLength));
    }

    /// <summary>World-space radius and half the length of the straight part.</summary>
    internal (float Radius, float HalfLength) Dimensions(Vector3 scale)
    {
        float radius = Positive(_radius * MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Z)));
        float height = _height * MathF.Abs(scale.Y);
        return (radius, MathF.Max(0f, (height * 0.5f) - radius));
    }
}
