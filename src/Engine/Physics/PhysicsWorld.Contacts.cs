/*
 * Turns what the simulation finds into hook calls on behaviours: collisions that began, trigger
 * volumes entered or left, and the collider under the pointer. Contacts are queued by
 * OnBeginCollide as they are reported, and RaiseCollisions later delivers each to both sides.
 * UpdateTriggers builds the present set of overlaps, compares it with the set kept from its
 * previous run and raises the differences. RaisePointerOver casts one ray from the main camera.
 * Lists and collision records are fields used again on each run, so hooks are called once the data
 * they might disturb has been copied or finished with.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Hushabye.Engine;

public sealed partial class PhysicsWorld
{
    private readonly Action<Arbiter> _beginCollide;
    private readonly List<PendingCollision> _pendingCollisions = [];
    private readonly List<PendingCollision> _raisingCollisions = [];
    /// <summary>
    /// Built without a collider, so Set has to fill this record and its twin before a hook sees
    /// either.
    /// </summary>
    private readonly Collision _collisionA = new(null!, default, default, default);
    private readonly Collision _collisionB = new(null!, default, default, default);
    private readonly List<Collider> _triggers = [];
    private readonly List<TriggerEvent> _triggerEvents = [];
    /// <summary>
    /// Overlaps found by the last UpdateTriggers, sorted by TriggerPairOrder and free of
    /// duplicates; the side-by-side walk depends on both. It trades places with the working list on
    /// each run.
    /// </summary>
    private List<TriggerPair> _inside = [];
    private List<TriggerPair> _nowInside = [];

    /// <summary>
    /// Set by the widget layer: true while a widget is under the pointer, which then rests on no collider.
    /// </summary>
    public Func<bool>? PointerBlocked { get; set; }

    /// <summary>The collider the pointer rested on in the last physics stage, or null.</summary>
    public Collider? PointerCollider { get; private set; }

    /// <summary>
    /// Where the pointer is, in screen pixels: the primary touch when there are touches, the
    /// centre of the view while the cursor is locked, else the mouse.
    /// </summary>
    public Vector2 PointerPosition
    {
        get
        {
            InputState input = _world.Input;
            if (input.TouchCount > 0)
            {
                return input.GetTouch(0).Position;
            }

            if (input.IsCursorLocked)
            {
                return new Vector2(_world.Application.ScreenWidth * 0.5f, _world.Application.ScreenHeight * 0.5f);
            }

            return input.MousePosition;
        }
    }

    /// <summary>Trigger volumes and the colliders inside them now, in contact order.</summary>
    public int TriggerOverlapCount => _inside.Count;

    // ---- collisions ---------------------------------------------------------------------

    private void OnBeginCollide(Arbiter arbiter)
    {
        // Both bodies report the same pair.
        for (int i = 0; i < _pendingCollisions.Count; i++)
        {
            if (_pendingCollisions[i].Arbiter == arbiter)
            {
                return;
            }
        }

        JBody a = arbiter.Body1;
        JBody b = arbiter.Body2;
        ref ContactData data = ref arbiter.Handle.Data;
        Vector3 point = (Vector3)a.Position;
        Vector3 normal = Vector3.UnitY;
        // Without a contact in slot 0 the hook still gets usable values: the first body's position
        // and an upward normal.
        if ((data.UsageMask & ContactData.MaskContact0) != 0)
        {
            // The contact stores its point as an offset from the first body's position, so that
            // position is added back.
            point = (Vector3)a.Position + (Vector3)data.Contact0.RelativePosition1;
            normal = data.Contact0.Normal;
        }

        // Colliders and velocities are read now, because by the time the hooks run the bodies may
        // have moved on. With a at (3, 0, 0) and b at (-1, 0, 0) the stored velocity is (4, 0, 0),
        // as a sees it.
        _pendingCollisions.Add(new PendingCollision(
            arbiter,
            ColliderOf(a, data.Key),
            ColliderOf(b, data.Key),
            point,
            normal,
            (Vector3)a.Velocity - (Vector3)b.Velocity));
    }

    /// <summary>
    /// Finds which of a body's shapes took part in the contact, as one body can carry shapes of
    /// several colliders. The key names both shapes, so each shape is tested against both halves
    /// rather than assuming which half belongs to this body.
    /// </summary>
    private static Collider? ColliderOf(JBody body, ArbiterKey key)
    {
        var shapes = body.Shapes;
        for (int i = 0; i < shapes.Count; i++)
        {
            RigidBodyShape shape = shapes[i];
            if ((shape.ShapeId == key.Key1 || shape.ShapeId == key.Key2) && shape is IColliderShape owned)
            {
                return owned.Owner;
            }
        }

        // No shape matched, so the body's tag stands in; for a rigid body that is its first
        // collider. A null result makes RaiseCollisions drop the pair.
        return body.Tag switch
        {
            Collider collider => collider,
            RigidBody rigid when rigid.Colliders.Count > 0 => rigid.Colliders[0],
            _ => null,
        };
    }

    private void RaiseCollisions()
    {
        if (_pendingCollisions.Count == 0)
        {
            return;
        }

        // The queue is moved aside before any hook runs, so a contact queued meanwhile waits for
        // the next call instead of changing the list being walked.
        _raisingCollisions.Clear();
        _raisingCollisions.AddRange(_pendingCollisions);
        _pendingCollisions.Clear();
        for (int i = 0; i < _raisingCollisions.Count; i++)
        {
            PendingCollision pending = _raisingCollisions[i];
            // Tested per pair at delivery, since a collider can be unregistered after the contact
            // was queued, even by a hook earlier in this loop. The pattern also rejects null.
            if (pending.A is not { IsRegistered: true } a || pending.B is not { IsRegistered: true } b)
            {
                continue;
            }

            // Jitter's contact normal points from the first body toward the second.
            _collisionA.Set(b, pending.Point, -pending.Normal, pending.RelativeVelocity);
            // For b the other side is a, so the normal already points the right way and the
            // velocity is what flips. If a falls at (0, -5, 0) onto a resting b, a is told (0, -5,
            // 0) and b (0, 5, 0).
            _collisionB.Set(a, pending.Point, pending.Normal, -pending.RelativeVelocity);
            RaiseCollision(a.SceneObject, _collisionA);
            RaiseCollision(b.SceneObject, _collisionB);
        }

        _raisingCollisions.Clear();
    }

    private void RaiseCollision(SceneObject obj, Collision collision)
    {
        IReadOnlyList<Component> components = obj.Components;
        for (int i = 0; i < components.Count; i++)
        {
            // Liveness is read just before each call, so a behaviour switched off by an earlier
            // one's hook is skipped. An exception is reported against its behaviour and the rest
            // still get their call.
            if (components[i] is Behaviour { IsLive: true } behaviour)
            {
                try
                {
                    behaviour.OnCollisionBegan(collision);
                }
                catch (Exception exception)
                {
                    _world.Lifecycle.ReportFault(behaviour, nameof(Behaviour.OnCollisionBegan), exception);
                }
            }
        }
    }

    private readonly record struct PendingCollision(Arbiter Arbiter, Collider? A, Collider? B, Vector3 Point, Vector3 Normal, Vector3 RelativeVelocity);

    // ---- triggers -----------------------------------------------------------------------

    private void UpdateTriggers()
    {
        _nowInside.Clear();
        for (int t = 0; t < _triggers.Count; t++)
        {
            Collider trigger = _triggers[t];
            for (int s = 0; s < trigger.Shapes.Count; s++)
            {
                RigidBodyShape volume = trigger.Shapes[s];
                if (volume.RigidBody is null)
                {
                    continue;
                }

                JBoundingBox box = volume.WorldBoundingBox;
                // This scratch list is shared with Depenetrate, and the query adds to it. No hook
                // runs until the overlap loops are done, so none can refill it midway.
                _candidates.Clear();
                _simulation.DynamicTree.Query(_candidates, box);
                for (int c = 0; c < _candidates.Count; c++)
                {
                    if (_candidates[c] is not RigidBodyShape shape || shape is not IColliderShape owned || shape.RigidBody is null)
                    {
                        continue;
                    }

                    Collider other = owned.Owner;
                    // Triggers do not pair with other triggers or with colliders on their own
                    // object, and plain scenery that is no body is ignored.
                    if (other.IsTrigger || other.SceneObject == trigger.SceneObject || !IsBody(other))
                    {
                        continue;
                    }

                    JQuaternion volumeOrientation = volume.RigidBody.Orientation;
                    JQuaternion shapeOrientation = shape.RigidBody.Orientation;
                    JVector volumePosition = volume.RigidBody.Position;
                    JVector shapePosition = shape.RigidBody.Position;
                    // The tree only compared bounding boxes; this tests the shapes themselves at
                    // their bodies' poses.
                    if (Jitter2.Collision.NarrowPhase.Overlap(volume, shape, volumeOrientation, shapeOrientation, volumePosition, shapePosition))
                    {
                        // Colliders made of several shapes can add the same pair more than once;
                        // the duplicates go after the sort.
                        _nowInside.Add(new TriggerPair(trigger, other));
                    }
                }
            }
        }

        _nowInside.Sort(TriggerPairOrder.Instance);
        RemoveAdjacentDuplicates(_nowInside);

        // Walk both sorted lists side by side: what only the old one has was left, what only
        // the new one has was entered.
        _triggerEvents.Clear();
        // With (1,5), (1,7) before and (1,7), (2,5) now, by id: (1,5) sorts first and is an exit,
        // (1,7) matches and advances both, and (2,5) is left over as an entry.
        int before = 0;
        int now = 0;
        while (before < _inside.Count || now < _nowInside.Count)
        {
            // A list that has run out counts as the larger side, so the other drains without
            // reading past the end.
            int order = before == _inside.Count ? 1
                : now == _nowInside.Count ? -1
                : TriggerPairOrder.Instance.Compare(_inside[before], _nowInside[now]);
            if (order == 0)
            {
                before++;
                now++;
            }
            else if (order < 0)
            {
                // Leaving needs no movement: a pair also ends up here when its collider becomes a
                // trigger or stops counting as a body.
                _triggerEvents.Add(new TriggerEvent(_inside[before++], Entered: false));
            }
            else
            {
                _triggerEvents.Add(new TriggerEvent(_nowInside[now++], Entered: true));
            }
        }

        (_inside, _nowInside) = (_nowInside, _inside);

        // Exits first, then entries, each in contact order.
        for (int pass = 0; pass < 2; pass++)
        {
            // The lists have already been swapped, so a hook reading TriggerOverlapCount gets the
            // new count.
            bool entering = pass == 1;
            for (int i = 0; i < _triggerEvents.Count; i++)
            {
                TriggerEvent e = _triggerEvents[i];
                if (e.Entered == entering)
                {
                    RaiseTrigger(e.Pair.Trigger.SceneObject, e.Pair.Other, entering);
                    RaiseTrigger(e.Pair.Other.SceneObject, e.Pair.Trigger, entering);
                }
            }
        }

        _triggerEvents.Clear();
    }

    private static bool IsBody(Collider collider)
    {
        if (collider.AttachedRigidBody is not null || collider is CharacterController)
        {
            return true;
        }

        IReadOnlyList<Component> components = collider.SceneObject.Components;
        for (int i = 0; i < components.Count; i++)
        {
            // A disabled behaviour does not count, while an implementer that is not a Behaviour
            // has no such switch and does.
            if (components[i] is ITriggerBody and not Behaviour { Enabled: false })
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// Compacts the list in place and needs equal pairs side by side: A, A, B becomes A, B, and the
    /// one leftover slot is cut off.
    /// </summary>
    private static void RemoveAdjacentDuplicates(List<TriggerPair> pairs)
    {
        int write = 0;
        for (int read = 0; read < pairs.Count; read++)
        {
            if (write == 0 || pairs[read] != pairs[write - 1])
            {
                pairs[write++] = pairs[read];
            }
        }

        pairs.RemoveRange(write, pairs.Count - write);
    }

    private void RaiseTrigger(SceneObject obj, Collider other, bool entered)
    {
        IReadOnlyList<Component> components = obj.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not Behaviour { IsLive: true } behaviour)
            {
                continue;
            }

            try
            {
                if (entered)
                {
                    behaviour.OnTriggerEntered(other);
                }
                else
                {
                    behaviour.OnTriggerExited(other);
                }
            }
            catch (Exception exception)
            {
                _world.Lifecycle.ReportFault(behaviour, entered ? nameof(Behaviour.OnTriggerEntered) : nameof(Behaviour.OnTriggerExited), exception);
            }
        }
    }

    private readonly record struct TriggerPair(Collider Trigger, Collider Other);

    private readonly record struct TriggerEvent(TriggerPair Pair, bool Entered);

    private sealed class TriggerPairOrder : IComparer<TriggerPair>
    {
        public static readonly TriggerPairOrder Instance = new();

        /// <summary>
        /// Orders by trigger id, then by the other collider's id. The walk in UpdateTriggers takes
        /// 0 to mean the same pair, so ids must tell colliders apart.
        /// </summary>
        public int Compare(TriggerPair x, TriggerPair y)
        {
            int order = x.Trigger.Id.CompareTo(y.Trigger.Id);
            return order != 0 ? order : x.Other.Id.CompareTo(y.Other.Id);
        }
    }

    // ---- pointer ------------------------------------------------------------------------

    private void RaisePointerOver()
    {
        // Cleared first, so each early return below leaves the pointer resting on nothing.
        PointerCollider = null;
        Camera? camera = _world.MainCamera;
        if (camera is null || _colliders.Count == 0 || PointerBlocked?.Invoke() == true)
        {
            return;
        }

        Ray ray = camera.ScreenPointToRay(PointerPosition);
        // Reach ends at the camera's far plane, and triggers are hit only while QueriesHitTriggers
        // is on.
        if (!Raycast(ray.Origin, ray.Direction, camera.FarPlane, Settings.DefaultRayLayers, out RaycastHit hit))
        {
            return;
        }

        PointerCollider = hit.Collider;
        IReadOnlyList<Component> components = hit.SceneObject.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is Behaviour { IsLive: true } behaviour)
            {
                // Nothing is compared with the previous run, so the hook repeats on each run for
                // as long as the pointer stays there.
                _world.Lifecycle.Call(behaviour, Hook.PointerOver);
            }
        }
    }
}
