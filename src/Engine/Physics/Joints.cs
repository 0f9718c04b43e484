using System.Numerics;
using Jitter2.Dynamics.Constraints;
using JWorld = Jitter2.World;

namespace Hushabye.Engine;

/// <summary>
/// Ties this object's rigid body to <see cref="ConnectedBody"/>, or to the world when that is
/// null, at <see cref="Anchor"/>. The joint takes hold where the bodies stand when it is created
/// (the first physics stage after both are live) and lets go when either leaves.
/// </summary>
public abstract class Joint : Behaviour
{
    [SceneData]
    public RigidBody? ConnectedBody { get; set; }

    /// <summary>The pivot in this object's own space.</summary>
    [SceneData]
    public Vector3 Anchor { get; set; }

    /// <summary>True once the simulation holds the joint.</summary>
    public bool IsConnected => Constraints.Count > 0;

    internal List<Constraint> Constraints { get; } = [];

    /// <summary>Builds the simulation's constraints between two bodies; the anchor and axis are in world space.</summary>
    internal abstract void Create(JWorld simulation, Jitter2.Dynamics.RigidBody own, Jitter2.Dynamics.RigidBody other, Vector3 anchor);

    protected internal override void OnEnabled() => World.Physics.Register(this);

    protected internal override void OnDisabled() => World.Physics.Unregister(this);
}

/// <summary>A ball-and-socket joint: the parts share a point and turn freely about it, within a cone when <see cref="SwingLimit"/> is set.</summary>
public sealed class BallJoint : Joint
{
    /// <summary>Largest angle in degrees between the parts' <see cref="SwingAxis"/>, or 0 for no limit.</summary>
    [SceneData]
    public float SwingLimit { get; set; }

    /// <summary>The axis the swing limit is measured from, in this object's own space.</summary>
    [SceneData]
    public Vector3 SwingAxis { get; set; } = Vector3.UnitY;

    internal override void Create(JWorld simulation, Jitter2.Dynamics.RigidBody own, Jitter2.Dynamics.RigidBody other, Vector3 anchor)
    {
        BallSocket socket = simulation.CreateConstraint<BallSocket>(own, other);
        socket.Initialize(anchor);
        Constraints.Add(socket);
        if (SwingLimit > 0f && SwingLimit < 180f)
        {
            ConeLimit cone = simulation.CreateConstraint<ConeLimit>(own, other);
            cone.Initialize(Vector3.Normalize(Transform.TransformDirection(SwingAxis)), AngularLimit.FromDegree(0f, SwingLimit));
            Constraints.Add(cone);
        }
    }
}

/// <summary>A hinge: the parts turn about one <see cref="Axis"/> through the anchor, between <see cref="MinAngle"/> and <see cref="MaxAngle"/> when <see cref="UseLimits"/> is on.</summary>
public sealed class HingeJoint : Joint
{
    /// <summary>The hinge axis in this object's own space.</summary>
    [SceneData]
    public Vector3 Axis { get; set; } = Vector3.UnitX;

    [SceneData]
    public bool UseLimits { get; set; }

    /// <summary>Degrees from the pose the joint was created in.</summary>
    [SceneData]
    public float MinAngle { get; set; } = -90f;

    [SceneData]
    public float MaxAngle { get; set; } = 90f;

    internal override void Create(JWorld simulation, Jitter2.Dynamics.RigidBody own, Jitter2.Dynamics.RigidBody other, Vector3 anchor)
    {
        Vector3 axis = Vector3.Normalize(Transform.TransformDirection(Axis));
        AngularLimit limit = UseLimits ? AngularLimit.FromDegree(MathF.Min(MinAngle, MaxAngle), MathF.Max(MinAngle, MaxAngle)) : AngularLimit.Full;
        var hinge = new Jitter2.Dynamics.Constraints.HingeJoint(simulation, own, other, anchor, axis, limit, JointDrive.None);
        foreach (Constraint constraint in hinge.Constraints)
        {
            Constraints.Add(constraint);
        }
    }
}
