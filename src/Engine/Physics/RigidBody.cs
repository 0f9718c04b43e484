using System.Numerics;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Hushabye.Engine;

/// <summary>
/// Puts its object under the simulation: gravity, contacts, forces and joints move it, and the
/// transform follows the body each frame. The colliders on the object and on children without
/// a body of their own are its shape. A kinematic body is moved by its transform instead and
/// pushes dynamic bodies without being pushed.
/// </summary>
public sealed class RigidBody : Behaviour
{
    private float _mass = 1f;
    private bool _isKinematic;
    private bool _useGravity = true;
    private float _linearDamping;
    private float _angularDamping = 0.05f;
    private Vector3 _velocity;
    private Vector3 _angularVelocity;

    [SceneData]
    public float Mass
    {
        get => _mass;
        set
        {
            _mass = MathF.Max(value, 1e-4f);
            if (Body is not null)
            {
                World.Physics.RefreshMass(this);
            }
        }
    }

    /// <summary>A character controller on the same object moves it; the simulation only follows.</summary>
    internal bool DrivenByController { get; set; }

    /// <summary>The transform leads and the simulated body follows: kinematic, or moved by a controller.</summary>
    internal bool FollowsTransform => _isKinematic || DrivenByController;

    /// <summary>Held by its transform and out of the simulation's reach: a caught player, a bear on its shelf.</summary>
    [SceneData]
    public bool IsKinematic
    {
        get => _isKinematic;
        set
        {
            if (_isKinematic != value)
            {
                _isKinematic = value;
                if (Body is not null)
                {
                    World.Physics.RefreshMotion(this);
                }
            }
        }
    }

    [SceneData]
    public bool UseGravity
    {
        get => _useGravity;
        set
        {
            _useGravity = value;
            if (Body is not null)
            {
                Body.AffectedByGravity = value;
                Body.SetActivationState(true);
            }
        }
    }

    /// <summary>Share of the linear velocity lost per second, 0 to 1.</summary>
    [SceneData]
    public float LinearDamping
    {
        get => _linearDamping;
        set
        {
            _linearDamping = Math.Clamp(value, 0f, 1f);
            if (Body is not null)
            {
                World.Physics.RefreshDamping(this);
            }
        }
    }

    /// <summary>Share of the angular velocity lost per second, 0 to 1.</summary>
    [SceneData]
    public float AngularDamping
    {
        get => _angularDamping;
        set
        {
            _angularDamping = Math.Clamp(value, 0f, 1f);
            if (Body is not null)
            {
                World.Physics.RefreshDamping(this);
            }
        }
    }

    /// <summary>Metres per second in world space.</summary>
    public Vector3 Velocity
    {
        get => Body is null ? _velocity : Body.Velocity;
        set
        {
            _velocity = value;
            if (Body is not null && !_isKinematic)
            {
                Body.Velocity = value;
                Body.SetActivationState(true);
            }
        }
    }

    /// <summary>Radians per second about a world-space axis.</summary>
    public Vector3 AngularVelocity
    {
        get => Body is null ? _angularVelocity : Body.AngularVelocity;
        set
        {
            _angularVelocity = value;
            if (Body is not null && !_isKinematic)
            {
                Body.AngularVelocity = value;
                Body.SetActivationState(true);
            }
        }
    }

    /// <summary>True while the simulation has let the body come to rest.</summary>
    public bool IsSleeping => Body is not null && !Body.IsActive;

    internal JBody? Body { get; set; }
    internal List<Collider> Colliders { get; } = [];
    internal Vector3 PendingAcceleration { get; set; }
    internal int SyncedVersion { get; set; } = -1;
    internal long Id { get; set; }

    /// <summary>Adds a force or a change of velocity; see <see cref="ForceMode"/> for when it acts.</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (_isKinematic)
        {
            return;
        }

        switch (mode)
        {
            case ForceMode.Force:
                PendingAcceleration += force / _mass;
                break;
            case ForceMode.Acceleration:
                PendingAcceleration += force;
                break;
            case ForceMode.Impulse:
                Velocity += force / _mass;
                break;
            case ForceMode.VelocityChange:
                Velocity += force;
                break;
        }

        Body?.SetActivationState(true);
    }

    /// <summary>Wakes a resting body so that the next stage simulates it.</summary>
    public void WakeUp() => Body?.SetActivationState(true);

    protected internal override void OnEnabled() => World.Physics.Register(this);

    protected internal override void OnDisabled() => World.Physics.Unregister(this);
}
