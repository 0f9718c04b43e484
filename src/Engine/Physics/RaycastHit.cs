using System.Numerics;

namespace Hushabye.Engine;

/// <summary>Where a ray first met a collider.</summary>
public readonly struct RaycastHit
{
    public RaycastHit(Collider collider, Vector3 point, Vector3 normal, float distance)
    {
        Collider = collider;
        Point = point;
        Normal = normal;
        Distance = distance;
    }

    public Collider Collider { get; }

    /// <summary>The hit collider's object: its layer, tag and components.</summary>
    public SceneObject SceneObject => Collider.SceneObject;

    public Transform Transform => Collider.Transform;

    /// <summary>The rigid body the collider moves with, if any.</summary>
    public RigidBody? RigidBody => Collider.AttachedRigidBody;

    public Vector3 Point { get; }

    /// <summary>The surface normal at the hit, pointing back toward the ray's side.</summary>
    public Vector3 Normal { get; }

    /// <summary>From the ray's origin to <see cref="Point"/>.</summary>
    public float Distance { get; }
}
