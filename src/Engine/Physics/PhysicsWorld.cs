/*
 * Keeps a Jitter2 simulation and a separate ray-query tree in step with the scene's transforms. A
 * registered collider puts its shapes either on a static body of its own or on the live rigid body
 * found at or above its object, and the same shapes go into the query tree. A stage pushes moved
 * transforms in, connects waiting joints, takes fixed steps, writes the poses back and then raises
 * contacts. Transform versions compared with the last synced ones show what moved, so code that
 * writes a pose back to a transform must also record the new version.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;
using JWorld = Jitter2.World;

namespace Hushabye.Engine;

/// <summary>
/// The world's physics: the colliders, bodies and joints of the live objects, the simulation
/// that moves them, ray casts, trigger and collision contacts, and the pointer-over hook. It
/// runs in the physics stage of the frame (see docs/ARCHITECTURE.md, "Physics").
/// </summary>
public sealed partial class PhysicsWorld : IFrameSystem, IDisposable
{
    private readonly World _world;
    private readonly JWorld _simulation;
    private readonly List<Collider> _colliders = [];
    /// <summary>
    /// Colliders with a body of their own on objects that are not static. Those attached to a rigid
    /// body are left out, because SyncBodies moves them along with it.
    /// </summary>
    private readonly List<Collider> _movable = [];
    /// <summary>
    /// Mirrors _movable index for index, but may be longer than the list, so only the first
    /// _movable.Count entries mean anything.
    /// </summary>
    private Transform[] _movableTransforms = [];
    private int[] _movableVersions = [];
    /// <summary>
    /// Set when _movable changes, because the flat arrays then no longer match it by index until
    /// RefreshMovableArrays has run.
    /// </summary>
    private bool _movableDirty;
    private readonly List<RigidBody> _bodies = [];
    private readonly List<Joint> _joints = [];
    /// <summary>
    /// Scratch list shared by CreateOwnBody and Attach. Both clear it before filling it, so its
    /// contents hold only until the next collider is built.
    /// </summary>
    private readonly List<RigidBodyShape> _shapeBuffer = [];
    private readonly QueryTree _queryTree = new();
    /// <summary>
    /// One counter serves colliders and bodies. The first id given is 1, since 0 marks an object
    /// that has none yet.
    /// </summary>
    private long _nextId;
    /// <summary>
    /// Frame time in seconds that has not been simulated yet and is carried over to the next stage.
    /// </summary>
    private float _accumulator;

    internal PhysicsWorld(World world)
    {
        _world = world;
        _simulation = new JWorld();
        _simulation.BroadPhaseFilter = new TriggerPairFilter();
        _simulation.SubstepCount = 1;
        _simulation.SolverIterations = (8, 4);
        // The callbacks are turned into delegates once and kept, since converting an instance
        // method makes a new object each time.
        _rayAccept = RayAccepts;
        _sweepPre = SweepPreFilter;
        _sweepPost = SweepPostFilter;
        _beginCollide = OnBeginCollide;
        world.AddSystem(FrameStage.Physics, this);
    }

    public PhysicsSettings Settings { get; } = new();

    /// <summary>Colliders taking part now.</summary>
    public int ColliderCount => _colliders.Count;

    /// <summary>The live colliders, in registration order.</summary>
    public IReadOnlyList<Collider> Colliders => _colliders;

    /// <summary>Rigid bodies taking part now.</summary>
    public int BodyCount => _bodies.Count;

    /// <summary>Sub-steps taken in the last physics stage.</summary>
    public int LastSubSteps { get; private set; }

    void IFrameSystem.Run(World world)
    {
        // The order matters: bodies must stand where their transforms are before joints are
        // anchored in world space, and contacts are raised from the poses that the steps have
        // left.
        SyncAll();
        ConnectPendingJoints();
        Simulate(world.Clock.FrameDuration);
        RaiseCollisions();
        UpdateTriggers();
        RaisePointerOver();
    }

    public void Dispose() => _simulation.Dispose();

    /// <summary>
    /// Brings the simulation in line with transforms moved since the last stage: colliders that
    /// follow their objects, kinematic bodies, and bodies teleported by the game.
    /// </summary>
    public void SyncTransforms() => SyncAll();

    // ---- registration -------------------------------------------------------------------

    internal void Register(Collider collider)
    {
        if (collider.IsRegistered)
        {
            return;
        }

        // An id is given only while it is still 0, so a collider that is removed and registered
        // again keeps its number and returns to its old place in the sorted lists.
        if (collider.Id == 0)
        {
            collider.Id = ++_nextId;
        }

        // Mesh colliders and character controllers get a body of their own even when a rigid body
        // stands above them.
        RigidBody? body = collider is MeshCollider or CharacterController ? null : FindLiveBody(collider.SceneObject);
        if (body is not null)
        {
            Attach(collider, body);
        }
        else
        {
            CreateOwnBody(collider);
        }

        collider.Registered = true;
        InsertById(_colliders, collider);
        collider.IsMovable = !collider.SceneObject.IsStatic && body is null;
        if (collider.IsMovable)
        {
            _movable.Add(collider);
            _movableDirty = true;
        }

        if (collider.IsTrigger)
        {
            InsertById(_triggers, collider);
        }

        if (collider is CharacterController)
        {
            DriveOwnBody(collider.SceneObject, driven: true);
        }
    }

    /// <summary>
    /// A rigid body on an object with a character controller is moved by the controller, not
    /// simulated; its kinematic flag then only freezes the controller.
    /// </summary>
    private void DriveOwnBody(SceneObject obj, bool driven)
    {
        // Acts only on a rigid body of the same object that is already live. One that goes live
        // later reads the controller's state itself in Register.
        if (obj.GetComponent<RigidBody>() is { Body: not null } body && body.DrivenByController != driven)
        {
            body.DrivenByController = driven;
            RefreshMotion(body);
        }
    }

    internal void Unregister(Collider collider)
    {
        if (!collider.IsRegistered)
        {
            return;
        }

        // AttachedRigidBody tells which of the two homes the shapes have. It must be read before
        // Detach, which sets it to null.
        if (collider.AttachedRigidBody is { } body)
        {
            Detach(collider, body);
        }
        else
        {
            RemoveOwnBody(collider);
        }

        collider.Registered = false;
        // Without its controller the rigid body goes back to the motion type that RefreshMotion
        // picks for it.
        if (collider is CharacterController)
        {
            DriveOwnBody(collider.SceneObject, driven: false);
        }

        _colliders.Remove(collider);
        _movable.Remove(collider);
        // Removing an entry shifts the later ones. The flag is set even if the collider was not in
        // the list, which costs just one refill before the next query.
        _movableDirty = true;
        _triggers.Remove(collider);
    }

    /// <summary>Rebuilds a collider after a size, the centre, the material or the trigger flag changed.</summary>
    internal void Rebuild(Collider collider)
    {
        // Unregister has to come first, since Register returns at once for a collider that is
        // still registered. Registering again also repeats the search for a live rigid body above
        // it.
        Unregister(collider);
        Register(collider);
    }

    internal void Register(RigidBody body)
    {
        if (body.Body is not null)
        {
            return;
        }

        if (body.Id == 0)
        {
            body.Id = ++_nextId;
        }

        Transform transform = body.Transform;
        // Settled here, before RefreshMotion runs below. A controller that registers later changes
        // it through DriveOwnBody.
        body.DrivenByController = body.SceneObject.GetComponent<CharacterController>() is { IsRegistered: true };
        JBody simulated = _simulation.CreateRigidBody();
        simulated.Tag = body;
        simulated.Position = transform.Position;
        simulated.Orientation = transform.Rotation;
        simulated.AffectedByGravity = body.UseGravity;
        simulated.BeginCollide += _beginCollide;
        // Set before the colliders are gathered: FindLiveBody only returns a body whose Body is
        // not null, and Attach puts shapes on it.
        body.Body = simulated;
        body.SyncedVersion = transform.Version;
        RefreshDamping(body);

        // Colliders already live below this body now move with it.
        for (int i = 0; i < _colliders.Count; i++)
        {
            Collider collider = _colliders[i];
            // FindLiveBody stops at the nearest rigid body, so a collider that has another one in
            // between is left alone.
            if (collider.AttachedRigidBody is null && collider is not (MeshCollider or CharacterController)
                && FindLiveBody(collider.SceneObject) == body)
            {
                RemoveOwnBody(collider);
                _movable.Remove(collider);
                _movableDirty = true;
                collider.IsMovable = false;
                // The mass is worked out once after the loop instead of after each attached
                // collider.
                Attach(collider, body, refreshMass: false);
            }
        }

        RefreshMass(body);
        RefreshMotion(body);
        // Comes after RefreshMotion, which settles the motion type and zeroes the speed of a body
        // that follows its transform. Only a body moved by the simulation takes its starting
        // velocities.
        if (!body.FollowsTransform)
        {
            simulated.Velocity = body.Velocity;
            simulated.AngularVelocity = body.AngularVelocity;
        }

        InsertById(_bodies, body);
    }

    internal void Unregister(RigidBody body)
    {
        if (body.Body is not { } simulated)
        {
            return;
        }

        // Joints let go while the body is still in the simulation. They stay in _joints, so
        // ConnectPendingJoints can connect them again when both ends are live.
        for (int i = _joints.Count - 1; i >= 0; i--)
        {
            Joint joint = _joints[i];
            if (joint.IsConnected && (joint.GetComponent<RigidBody>() == body || joint.ConnectedBody == body))
            {
                Disconnect(joint);
            }
        }

        // Its colliders stay in the world, standing where the body left them.
        for (int i = body.Colliders.Count - 1; i >= 0; i--)
        {
            // Walking from the end keeps the index right, because Detach takes the entry out of
            // this same list.
            Collider collider = body.Colliders[i];
            Detach(collider, body);
            CreateOwnBody(collider);
            collider.IsMovable = !collider.SceneObject.IsStatic;
            if (collider.IsMovable)
            {
                _movable.Add(collider);
                _movableDirty = true;
            }
        }

        simulated.BeginCollide -= _beginCollide;
        _simulation.Remove(simulated);
        body.Body = null;
        _bodies.Remove(body);
    }

    internal void Register(Joint joint)
    {
        if (!_joints.Contains(joint))
        {
            // The joint is listed even if it cannot connect yet, since its bodies may go live
            // after it. ConnectPendingJoints tries again in later stages.
            _joints.Add(joint);
        }

        TryConnect(joint);
    }

    internal void Unregister(Joint joint)
    {
        Disconnect(joint);
        _joints.Remove(joint);
    }

    internal void RefreshMass(RigidBody body)
    {
        if (body.Body is { } simulated)
        {
            // Has to run again when the set of shapes changes, because Attach and Detach use the
            // Preserve mode, which leaves the body's mass and inertia as they were.
            simulated.SetMassInertia(body.Mass);
            if (body.Colliders.Count > 0)
            {
                // A simulated body has one friction and one restitution for all its shapes, so the
                // collider that was attached first decides both.
                Collider first = body.Colliders[0];
                simulated.Friction = first.Friction(Settings);
                simulated.Restitution = Math.Clamp(first.Bounciness(Settings), 0f, 1f);
            }
        }
    }

    internal void RefreshMotion(RigidBody body)
    {
        if (body.Body is not { } simulated)
        {
            return;
        }

        if (body.FollowsTransform)
        {
            simulated.MotionType = MotionType.Kinematic;
            // A kinematic body still moves by its velocity in a step, so a leftover speed would
            // carry it away from the transform it has to follow.
            simulated.Velocity = JVector.Zero;
            simulated.AngularVelocity = JVector.Zero;
        }
        else
        {
            simulated.MotionType = MotionType.Dynamic;
            RefreshMass(body);
            // A sleeping body would stay where it is, so it is woken to let gravity and contacts
            // act on it at once.
            simulated.SetActivationState(true);
        }
    }

    internal void RefreshDamping(RigidBody body)
    {
        if (body.Body is { } simulated)
        {
            float step = Settings.FixedTimeStep;
            // Turns the share of speed lost in a second into the share lost in one step. With
            // damping 0.5 and a step of 0.02 this gives 1 - 0.5^0.02, about 0.0138, and after 50
            // such steps half the speed is left.
            float linear = 1f - MathF.Pow(1f - body.LinearDamping, step);
            float angular = 1f - MathF.Pow(1f - body.AngularDamping, step);
            simulated.Damping = (Math.Clamp(linear, 0f, 1f), Math.Clamp(angular, 0f, 1f));
        }
    }

    private static RigidBody? FindLiveBody(SceneObject obj)
    {
        for (Transform? t = obj.Transform; t is not null; t = t.Parent)
        {
            RigidBody? body = t.SceneObject.GetComponent<RigidBody>();
            if (body is not null)
            {
                // The first rigid body on the way up decides. If it is not live the answer is
                // null, and the search does not go on to one higher up.
                return body.Body is not null ? body : null;
            }
        }

        return null;
    }

    private void CreateOwnBody(Collider collider)
    {
        Transform transform = collider.Transform;
        Vector3 scale = Collider.ScaleOf(transform);
        _shapeBuffer.Clear();
        // The scale is built into the shapes, so a later change of size cannot be followed by
        // moving the body and needs a rebuild.
        collider.CreateShapes(scale, _shapeBuffer);
        JBody simulated = _simulation.CreateRigidBody();
        simulated.MotionType = MotionType.Static;
        simulated.Tag = collider;
        simulated.Friction = collider.Friction(Settings);
        simulated.Restitution = Math.Clamp(collider.Bounciness(Settings), 0f, 1f);
        // The body stands at the collider's centre, not at the object's origin, so its shapes need
        // no offset of their own.
        simulated.Position = transform.TransformPoint(collider.Center);
        simulated.Orientation = transform.Rotation;
        for (int i = 0; i < _shapeBuffer.Count; i++)
        {
            simulated.AddShape(_shapeBuffer[i], MassInertiaUpdateMode.Preserve);
            collider.Shapes.Add(_shapeBuffer[i]);
            _queryTree.Add(_shapeBuffer[i]);
        }

        collider.OwnBody = simulated;
        // Recording version and scale here keeps SyncCollider from doing anything until the
        // transform changes again.
        collider.SyncedVersion = transform.Version;
        collider.SyncedScale = scale;
    }

    private void RemoveOwnBody(Collider collider)
    {
        // The tree entries go first, since collider.Shapes is the record of what was added and is
        // cleared at the end.
        for (int i = 0; i < collider.Shapes.Count; i++)
        {
            _queryTree.Remove(collider.Shapes[i]);
        }

        if (collider.OwnBody is { } simulated)
        {
            _simulation.Remove(simulated);
            collider.OwnBody = null;
        }

        collider.Shapes.Clear();
    }

    private void Attach(Collider collider, RigidBody body, bool refreshMass = true)
    {
        Transform bodyTransform = body.Transform;
        Transform transform = collider.Transform;
        Vector3 scale = Collider.ScaleOf(transform);
        _shapeBuffer.Clear();
        collider.CreateShapes(scale, _shapeBuffer);
        Quaternion inverse = Quaternion.Inverse(bodyTransform.Rotation);
        // The collider's centre as seen from the body: the world difference turned back by the
        // body's rotation. For an unturned body at (10, 0, 0) and a centre at (10, 2, 0) the
        // offset is (0, 2, 0).
        Vector3 offset = Vector3.Transform(transform.TransformPoint(collider.Center) - bodyTransform.Position, inverse);
        Quaternion turn = inverse * transform.Rotation;
        // True when the centre is within a millionth of a unit of the body's position and there is
        // almost no turn. W is taken without its sign because a quaternion and its negative are
        // the same rotation. The bare shape is then used, which lets QueryTree pick its own box
        // and ball tests.
        bool plain = offset.LengthSquared() < 1e-12f && MathF.Abs(turn.W) > 0.999999f;
        JBody simulated = body.Body!;
        for (int i = 0; i < _shapeBuffer.Count; i++)
        {
            RigidBodyShape shape = plain
                ? _shapeBuffer[i]
                : new OffsetColliderShape(collider, _shapeBuffer[i], offset, JMatrix.CreateFromQuaternion(turn));
            simulated.AddShape(shape, MassInertiaUpdateMode.Preserve);
            collider.Shapes.Add(shape);
            _queryTree.Add(shape);
        }

        collider.AttachedRigidBody = body;
        collider.SyncedScale = scale;
        body.Colliders.Add(collider);
        if (refreshMass)
        {
            RefreshMass(body);
        }
    }

    private void Detach(Collider collider, RigidBody body)
    {
        if (body.Body is { } simulated)
        {
            for (int i = 0; i < collider.Shapes.Count; i++)
            {
                simulated.RemoveShape(collider.Shapes[i], MassInertiaUpdateMode.Preserve);
            }
        }

        for (int i = 0; i < collider.Shapes.Count; i++)
        {
            _queryTree.Remove(collider.Shapes[i]);
        }

        collider.Shapes.Clear();
        collider.AttachedRigidBody = null;
        body.Colliders.Remove(collider);
        // A body that loses its last collider is left with the mass and material it had.
        if (body.Body is not null && body.Colliders.Count > 0)
        {
            RefreshMass(body);
        }
    }

    private void ConnectPendingJoints()
    {
        for (int i = 0; i < _joints.Count; i++)
        {
            if (!_joints[i].IsConnected)
            {
                TryConnect(_joints[i]);
            }
        }
    }

    private void TryConnect(Joint joint)
    {
        RigidBody? own = joint.GetComponent<RigidBody>();
        if (own?.Body is null || joint.IsConnected)
        {
            return;
        }

        JBody other;
        if (joint.ConnectedBody is null)
        {
            // With no partner named, the joint holds its body to the simulation's fixed null body,
            // that is, to the world.
            other = _simulation.NullBody;
        }
        else if (joint.ConnectedBody.Body is { } connected && joint.ConnectedBody.IsActiveAndEnabled)
        {
            other = connected;
        }
        else
        {
            // The partner is not live or not enabled, so the joint keeps waiting and is tried
            // again in the next stage.
            return;
        }

        try
        {
            joint.Create(_simulation, own.Body, other, joint.Transform.TransformPoint(joint.Anchor));
        }
        catch (ArgumentException exception)
        {
            _world.Log.Write($"Joint {joint.LogName} could not be made: {exception.Message}");
            // Create may have added some constraints before it threw, so those found on the joint
            // are taken out again.
            Disconnect(joint);
        }
    }

    private void Disconnect(Joint joint)
    {
        foreach (Constraint constraint in joint.Constraints)
        {
            // A constraint that is no longer valid has already left the simulation, for instance
            // together with one of its bodies.
            if (constraint.IsValid)
            {
                _simulation.Remove(constraint);
            }
        }

        joint.Constraints.Clear();
    }

    private static void InsertById<T>(List<T> list, T item) where T : class
    {
        long id = IdOf(item);
        // Searches from the end, so a new item with the highest id is appended after one
        // comparison. With ids 1, 2 and 5, an item with id 3 passes 5, stops at 2 and goes in at
        // index 2.
        int index = list.Count;
        while (index > 0 && IdOf(list[index - 1]) > id)
        {
            index--;
        }

        list.Insert(index, item);
    }

    private static long IdOf(object item) => item switch
    {
        Collider c => c.Id,
        RigidBody b => b.Id,
        _ => 0,
    };

    // ---- stepping -----------------------------------------------------------------------

    private void SyncAll()
    {
        // SyncCollider may rebuild a collider and so take it out of this list, but it returns to
        // the same index because it keeps its id, so the loop neither skips nor repeats one.
        for (int i = 0; i < _colliders.Count; i++)
        {
            Collider collider = _colliders[i];
            if (collider.OwnBody is not null)
            {
                SyncCollider(collider);
            }
        }

        SyncBodies();
    }

    /// <summary>Before a query: only what can move without the simulation knowing.</summary>
    internal void SyncMovable()
    {
        // Runs before every ray: the transforms and their last seen versions sit in two flat
        // arrays so that a check touches one object.
        for (int pass = 0; pass < 4; pass++)
        {
            if (_movableDirty)
            {
                RefreshMovableArrays();
            }

            Transform[] transforms = _movableTransforms;
            int[] versions = _movableVersions;
            int count = _movable.Count;
            for (int i = 0; i < count; i++)
            {
                if (transforms[i].Version != versions[i])
                {
                    SyncCollider(_movable[i]);
                    // A change of scale makes SyncCollider rebuild the collider, which leaves
                    // _movable and joins it again at the end. The arrays then no longer fit the
                    // list, so the pass stops here and the next one starts by refilling them.
                    if (_movableDirty)
                    {
                        break;
                    }

                    versions[i] = transforms[i].Version;
                }
            }

            if (!_movableDirty)
            {
                break;
            }
        }

        if (_bodies.Count > 0)
        {
            SyncBodies();
        }
    }

    private void RefreshMovableArrays()
    {
        _movableDirty = false;
        if (_movableTransforms.Length < _movable.Count)
        {
            // Doubling leaves room to grow, so that 20 movable colliders get 40 slots and the next
            // few additions allocate nothing.
            _movableTransforms = new Transform[Math.Max(16, 2 * _movable.Count)];
            _movableVersions = new int[_movableTransforms.Length];
        }

        for (int i = 0; i < _movable.Count; i++)
        {
            _movableTransforms[i] = _movable[i].Transform;
            // Copies the version last synced, not the present one, so that a collider moved in the
            // meantime is still noticed.
            _movableVersions[i] = _movable[i].SyncedVersion;
        }
    }

    private void SyncBodies()
    {
        for (int i = 0; i < _bodies.Count; i++)
        {
            RigidBody body = _bodies[i];
            Transform transform = body.Transform;
            // WriteBackBodies records the version after its own writes, so a difference here means
            // that something else moved the transform.
            if (transform.Version == body.SyncedVersion || body.Body is not { } simulated)
            {
                continue;
            }

            // Moved by the game, not by the simulation: a kinematic body's move, or a teleport.
            simulated.Position = transform.Position;
            simulated.Orientation = transform.Rotation;
            if (!body.FollowsTransform)
            {
                // A body that was asleep would otherwise hang in the air at the place it was moved
                // to.
                simulated.SetActivationState(true);
            }

            body.SyncedVersion = transform.Version;
            // Rebuild takes the collider out of this list and adds it again at the end. Counting
            // down keeps the entries still to be visited at their indexes.
            for (int c = body.Colliders.Count - 1; c >= 0; c--)
            {
                Collider collider = body.Colliders[c];
                if (!SameScale(Collider.ScaleOf(collider.Transform), collider.SyncedScale))
                {
                    Rebuild(collider);
                }
            }

            RefitBody(body);
        }
    }

    internal void SyncCollider(Collider collider)
    {
        Transform transform = collider.Transform;
        if (transform.Version == collider.SyncedVersion || collider.OwnBody is not { } simulated)
        {
            return;
        }

        Vector3 scale = Collider.ScaleOf(transform);
        if (!SameScale(scale, collider.SyncedScale))
        {
            // The rebuild makes the shapes anew from the present transform, so there is nothing
            // left to move.
            Rebuild(collider);
            return;
        }

        simulated.Position = transform.TransformPoint(collider.Center);
        simulated.Orientation = transform.Rotation;
        collider.SyncedVersion = transform.Version;
        for (int i = 0; i < collider.Shapes.Count; i++)
        {
            _queryTree.Refit(collider.Shapes[i]);
        }
    }

    /// <summary>
    /// The scale read back from a turned transform wobbles in the last digits; only a real change
    /// of size may rebuild a collider's shapes (which allocates).
    /// </summary>
    private static bool SameScale(Vector3 a, Vector3 b) =>
        Vector3.DistanceSquared(a, b) <= 1e-10f * MathF.Max(1f, b.LengthSquared());

    private void RefitBody(RigidBody body)
    {
        for (int c = 0; c < body.Colliders.Count; c++)
        {
            List<RigidBodyShape> shapes = body.Colliders[c].Shapes;
            for (int i = 0; i < shapes.Count; i++)
            {
                _queryTree.Refit(shapes[i]);
            }
        }
    }

    private void Simulate(float frameSeconds)
    {
        LastSubSteps = 0;
        float step = Settings.FixedTimeStep;
        _accumulator += MathF.Max(frameSeconds, 0f);
        // The small addition keeps rounding from losing a step. With a step of 0.02 and 0.0199999
        // gathered, the quotient is 0.999995, which would round down to 0 but now gives 1.
        int steps = (int)MathF.Floor((_accumulator / step) + 1e-4f);
        if (steps > Settings.MaxSubSteps)
        {
            // Time beyond the cap is dropped, so a slow frame does not leave a growing debt. With
            // a step of 0.02, a cap of 5 and 0.3 gathered, 15 steps become 5 and the accumulator
            // is cut to 0.1, which those steps use up.
            steps = Settings.MaxSubSteps;
            _accumulator = steps * step;
        }

        if (steps <= 0)
        {
            ClearPendingForces();
            return;
        }

        // The tolerance above can grant a step slightly early, which would leave a tiny negative
        // remainder.
        _accumulator = MathF.Max(0f, _accumulator - (steps * step));
        _simulation.Gravity = Settings.Gravity;
        for (int s = 0; s < steps; s++)
        {
            // Applied before each sub-step, so the push lasts for all the simulated time. An
            // acceleration of 10 over three steps of 0.02 adds 0.6 to the speed.
            ApplyPendingForces(step);
            _simulation.Step(step, multiThread: false);
        }

        LastSubSteps = steps;
        ClearPendingForces();
        // Transforms are written once, after the last sub-step, so the poses in between do not
        // reach them.
        WriteBackBodies();
    }

    private void ApplyPendingForces(float step)
    {
        for (int i = 0; i < _bodies.Count; i++)
        {
            RigidBody body = _bodies[i];
            if (body.PendingAcceleration != Vector3.Zero && body.Body is { } simulated && !body.FollowsTransform)
            {
                simulated.Velocity += (JVector)(body.PendingAcceleration * step);
                simulated.SetActivationState(true);
            }
        }
    }

    private void ClearPendingForces()
    {
        for (int i = 0; i < _bodies.Count; i++)
        {
            _bodies[i].PendingAcceleration = Vector3.Zero;
        }
    }

    private void WriteBackBodies()
    {
        for (int i = 0; i < _bodies.Count; i++)
        {
            RigidBody body = _bodies[i];
            // A sleeping body has not moved, and one that follows its transform gets its pose from
            // there, so neither is written back.
            if (body.FollowsTransform || body.Body is not { } simulated || !simulated.IsActive)
            {
                continue;
            }

            Transform transform = body.Transform;
            Vector3 position = simulated.Position;
            Quaternion rotation = simulated.Orientation;
            // Writing only on a real difference avoids marking the transform as changed for
            // nothing.
            if (position != transform.Position || rotation != transform.Rotation)
            {
                transform.Position = position;
                transform.Rotation = rotation;
            }

            // Must follow the writes above. Otherwise SyncBodies would take the simulation's own
            // move for one made by the game and wake the body.
            body.SyncedVersion = transform.Version;
            RefitBody(body);
        }
    }

    /// <summary>Keeps trigger volumes out of the contact solver: they only report overlaps.</summary>
    private sealed class TriggerPairFilter : IBroadPhaseFilter
    {
        /// <summary>
        /// False drops the pair. Character controllers are kept out like triggers, while proxies
        /// that belong to no collider pass.
        /// </summary>
        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB) =>
            !(proxyA is IColliderShape a && a.Owner.IsTrigger) && !(proxyB is IColliderShape b && b.Owner.IsTrigger)
            && !(proxyA is IColliderShape c && c.Owner is CharacterController) && !(proxyB is IColliderShape d && d.Owner is CharacterController);
    }
}
