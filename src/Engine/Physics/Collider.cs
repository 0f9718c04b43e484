using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Hushabye.Engine;

/// <summary>
/// A shape on an object's physics layer that rays and bodies meet. A trigger collider is a volume
/// that reports overlaps instead of stopping things. A collider with no rigid body above it
/// stands where its object stands, following the object's transform as it moves (a door on its
/// animation); one under a rigid body moves with that body.
/// </summary>
public abstract class Collider : Behaviour
{
    private bool _isTrigger;
    private PhysicsMaterial? _material;
    private Vector3 _center;

    [SceneData]
    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger != value)
            {
                _isTrigger = value;
                ShapeChanged();
            }
        }
    }

    /// <summary>Friction and bounciness; none: the physics settings' defaults.</summary>
    [SceneData]
    public PhysicsMaterial? Material
    {
        get => _material;
        set
        {
            _material = value;
            ShapeChanged();
        }
    }

    /// <summary>The shape's centre in the object's own (scaled) space.</summary>
    [SceneData]
    public Vector3 Center
    {
        get => _center;
        set
        {
            _center = value;
            ShapeChanged();
        }
    }

    /// <summary>The rigid body this collider moves with, or null for a collider that follows its transform.</summary>
    public RigidBody? AttachedRigidBody { get; internal set; }

    /// <summary>True while the collider takes part in the physics (enabled on an active object).</summary>
    public bool IsRegistered => Registered;

    /// <summary>The world-space box around the collider, or an empty box while it is not registered.</summary>
    public (Vector3 Min, Vector3 Max) Bounds
    {
        get
        {
            if (Shapes.Count == 0)
            {
                return (Vector3.Zero, Vector3.Zero);
            }

            JBoundingBox box = Shapes[0].WorldBoundingBox;
            for (int i = 1; i < Shapes.Count; i++)
            {
                JBoundingBox other = Shapes[i].WorldBoundingBox;
                box = JBoundingBox.CreateMerged(box, other);
            }

            return (box.Min, box.Max);
        }
    }

    /// <summary>Registration order: contacts are raised in this order.</summary>
    internal long Id { get; set; }

    internal bool Registered { get; set; }

    /// <summary>The simulation shapes; one for convex colliders, one per triangle for a mesh.</summary>
    internal List<RigidBodyShape> Shapes { get; } = [];

    /// <summary>The static simulation body of a collider with no rigid body.</summary>
    internal JBody? OwnBody { get; set; }

    internal int SyncedVersion { get; set; } = -1;

    internal Vector3 SyncedScale { get; set; }
    internal bool IsMovable { get; set; }

    internal float Friction(PhysicsSettings settings) => _material?.Friction ?? settings.DefaultFriction;

    internal float Bounciness(PhysicsSettings settings) => _material?.Bounciness ?? settings.DefaultBounciness;

    /// <summary>Builds the simulation shapes, centred on the collider's own origin, for a world-space scale.</summary>
    internal abstract void CreateShapes(Vector3 scale, List<RigidBodyShape> into);

    protected internal override void OnEnabled() => World.Physics.Register(this);

    protected internal override void OnDisabled() => World.Physics.Unregister(this);

    /// <summary>Rebuilds the simulation shape after a size changed.</summary>
    protected void ShapeChanged()
    {
        if (IsRegistered)
        {
            World.Physics.Rebuild(this);
        }
    }

    internal static Vector3 ScaleOf(Transform transform)
    {
        Matrix4x4 m = transform.LocalToWorld;
        return new Vector3(
            new Vector3(m.M11, m.M12, m.M13).Length(),
            new Vector3(m.M21, m.M22, m.M23).Length(),
            new Vector3(m.M31, m.M32, m.M33).Length());
    }

    internal static float Positive(float value) => MathF.Max(value, 1e-4f);
}
