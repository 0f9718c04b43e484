using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Hushabye.Engine;

/// <summary>A ball of <see cref="Radius"/> around <see cref="Collider.Center"/>; the largest axis of the scale applies.</summary>
public sealed class SphereCollider : Collider
{
    private float _radius = 0.5f;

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

    internal override void CreateShapes(Vector3 scale, List<RigidBodyShape> into)
    {
        float s = MathF.Max(MathF.Abs(scale.X), MathF.Max(MathF.Abs(scale.Y), MathF.Abs(scale.Z)));
        into.Add(new SphereColliderShape(this, Positive(_radius * s)));
    }
}
