using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Hushabye.Engine;

/// <summary>A simulation shape that knows which collider it stands for.</summary>
internal interface IColliderShape
{
    Collider Owner { get; }

    /// <summary>Where the query tree keeps the shape.</summary>
    int QueryIndex { get; set; }
}

internal sealed class BoxColliderShape(Collider owner, JVector size) : BoxShape(size), IColliderShape
{
    public Collider Owner { get; } = owner;

    public int QueryIndex { get; set; } = -1;
}

internal sealed class SphereColliderShape(Collider owner, float radius) : SphereShape(radius), IColliderShape
{
    public Collider Owner { get; } = owner;

    public int QueryIndex { get; set; } = -1;
}

internal sealed class CapsuleColliderShape(Collider owner, float radius, float length) : CapsuleShape(radius, length), IColliderShape
{
    public Collider Owner { get; } = owner;

    public int QueryIndex { get; set; } = -1;
}

internal sealed class TriangleColliderShape(Collider owner, TriangleMesh mesh, int index) : TriangleShape(mesh, index), IColliderShape
{
    public Collider Owner { get; } = owner;

    public int QueryIndex { get; set; } = -1;
}

/// <summary>A shape placed off its body's origin: a collider with a centre, or on a child of the body.</summary>
internal sealed class OffsetColliderShape(Collider owner, RigidBodyShape inner, JVector translation, JMatrix rotation)
    : TransformedShape(inner, translation, rotation), IColliderShape
{
    public Collider Owner { get; } = owner;

    public int QueryIndex { get; set; } = -1;
}
