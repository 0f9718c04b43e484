using System.Numerics;

namespace Hushabye.Engine;

/// <summary>
/// What a collision-begin hook learns about the contact. The physics reuses one record per
/// side, so a hook reads it and does not keep it.
/// </summary>
public sealed class Collision
{
    public Collision(Collider collider, Vector3 point, Vector3 normal, Vector3 relativeVelocity)
    {
        Collider = collider;
        Point = point;
        Normal = normal;
        RelativeVelocity = relativeVelocity;
    }

    /// <summary>The other side's collider.</summary>
    public Collider Collider { get; private set; }
    public SceneObject SceneObject => Collider.SceneObject;

    /// <summary>The other side's rigid body, if it has one.</summary>
    public RigidBody? RigidBody => Collider.AttachedRigidBody;

    /// <summary>A point of the contact in world space.</summary>
    public Vector3 Point { get; private set; }

    /// <summary>The contact normal, pointing from the other side toward this one.</summary>
    public Vector3 Normal { get; private set; }

    /// <summary>This side's velocity minus the other's, just before they met.</summary>
    public Vector3 RelativeVelocity { get; private set; }

    internal void Set(Collider collider, Vector3 point, Vector3 normal, Vector3 relativeVelocity)
    {
        Collider = collider;
        Point = point;
        Normal = normal;
        RelativeVelocity = relativeVelocity;
    }
}
