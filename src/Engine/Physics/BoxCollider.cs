using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Hushabye.Engine;

/// <summary>A box of <see cref="Size"/> around <see cref="Collider.Center"/>, turned with its object.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 _size = Vector3.One;

    /// <summary>Full edge lengths in the object's own space, before its scale.</summary>
    [SceneData]
    public Vector3 Size
    {
        get => _size;
        set
        {
            _size = value;
            ShapeChanged();
        }
    }

    internal override void CreateShapes(Vector3 scale, List<RigidBodyShape> into)
    {
        Vector3 size = Vector3.Abs(_size * scale);
        into.Add(new BoxColliderShape(this, new(Positive(size.X), Positive(size.Y), Positive(size.Z))));
    }
}
