using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Hushabye.Engine;

public sealed partial class PhysicsWorld
{
    private readonly Func<RigidBodyShape, bool> _rayAccept;
    private readonly DynamicTree.SweepCastFilterPre _sweepPre;
    private readonly DynamicTree.SweepCastFilterPost _sweepPost;
    private readonly List<IDynamicTreeProxy> _candidates = [];
    private int _rayMask;
    private bool _rayHitsTriggers;
    private Collider? _sweepSelf;

    /// <summary>
    /// Casts a ray on the default set of layers (every layer except those
    /// <see cref="PhysicsSettings.RayIgnoredLayers"/> names). See the other overload for the rules.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit) =>
        Raycast(origin, direction, maxDistance, Settings.DefaultRayLayers, out hit);

    public bool Raycast(Ray ray, float maxDistance, out RaycastHit hit) =>
        Raycast(ray.Origin, ray.Direction, maxDistance, Settings.DefaultRayLayers, out hit);

    public bool Raycast(Ray ray, float maxDistance, int layerMask, out RaycastHit hit) =>
        Raycast(ray.Origin, ray.Direction, maxDistance, layerMask, out hit);

    /// <summary>
    /// The first collider on a layer of <paramref name="layerMask"/> along the ray, up to and
    /// including <paramref name="maxDistance"/>. A collider the ray starts inside is passed
    /// through; trigger volumes stop rays only while <see cref="PhysicsSettings.QueriesHitTriggers"/>
    /// is on. Allocates nothing.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, out RaycastHit hit)
    {
        hit = default;
        float length = direction.Length();
        if (!(length > 1e-12f) || !(maxDistance >= 0f) || !float.IsFinite(origin.X + origin.Y + origin.Z))
        {
            return false;
        }

        SyncMovable();
        Vector3 unit = direction / length;
        _rayMask = layerMask;
        _rayHitsTriggers = Settings.QueriesHitTriggers;

        // The tree takes an exclusive bound; the rule is inclusive, with room for rounding.
        float limit = maxDistance + DistanceTolerance(maxDistance);
        if (!_queryTree.RayCast(origin, unit, limit, _rayAccept, out RigidBodyShape? found, out Vector3 normal, out float lambda)
            || found is not IColliderShape shape)
        {
            return false;
        }

        float distance = MathF.Min(lambda, maxDistance);
        hit = new RaycastHit(shape.Owner, origin + (unit * lambda), Vector3.Normalize(normal), distance);
        return true;
    }

    /// <summary>The slack allowed at the far end of a ray: a few units in the last place of its length.</summary>
    internal static float DistanceTolerance(float distance) => 1e-5f * MathF.Max(1f, distance);

    private bool RayAccepts(RigidBodyShape proxy)
    {
        Collider collider = ((IColliderShape)proxy).Owner;
        return (_rayHitsTriggers || !collider.IsTrigger) && (_rayMask & (1 << collider.SceneObject.Layer)) != 0;
    }

    /// <summary>
    /// Sweeps a capsule standing along y from <paramref name="center"/> along a unit direction,
    /// against the solid colliders other than <paramref name="self"/>.
    /// </summary>
    internal bool SweepCapsule(Collider self, float radius, float halfLength, Vector3 center, Vector3 direction, float distance, out float travel, out Vector3 normal, out Vector3 point)
    {
        travel = distance;
        normal = Vector3.Zero;
        point = Vector3.Zero;
        _sweepSelf = self;
        JQuaternion orientation = JQuaternion.Identity;
        JVector position = center;
        JVector sweep = direction;
        bool found = _simulation.DynamicTree.SweepCastCapsule(radius, halfLength, orientation, position, sweep, distance, _sweepPre, _sweepPost,
            out IDynamicTreeProxy? _, out JVector _, out JVector hitPoint, out JVector hitNormal, out float lambda);
        _sweepSelf = null;
        if (!found)
        {
            return false;
        }

        travel = lambda;
        normal = hitNormal;
        point = hitPoint;
        if (Vector3.Dot(normal, direction) > 0f)
        {
            normal = -normal;
        }

        float length = normal.Length();
        normal = length > 1e-6f ? normal / length : -direction;
        return true;
    }

    /// <summary>How near counts as touching when pushing a capsule out: a tenth of a millimetre.</summary>
    private const float TouchTolerance = 1e-4f;

    /// <summary>
    /// Pushes a capsule out of the solid colliders it overlaps or touches, to a skin's width
    /// clear of them; returns the correction.
    /// </summary>
    internal Vector3 Depenetrate(Collider self, RigidBodyShape capsule, Vector3 center, float skin)
    {
        Vector3 correction = Vector3.Zero;
        for (int iteration = 0; iteration < 4; iteration++)
        {
            JVector position = center + correction;
            JQuaternion orientation = JQuaternion.Identity;
            JBoundingBox box;
            capsule.CalculateBoundingBox(orientation, position, out box);
            box.Min -= new JVector(skin);
            box.Max += new JVector(skin);
            _candidates.Clear();
            _simulation.DynamicTree.Query(_candidates, box);
            bool moved = false;
            for (int i = 0; i < _candidates.Count; i++)
            {
                if (_candidates[i] is not RigidBodyShape other || other is not IColliderShape owned
                    || owned.Owner == self || owned.Owner.IsTrigger || other.RigidBody is null)
                {
                    continue;
                }

                JQuaternion otherOrientation = other.RigidBody.Orientation;
                JVector otherPosition = other.RigidBody.Position;
                if (!Jitter2.Collision.NarrowPhase.Collision(capsule, other, orientation, otherOrientation, position, otherPosition,
                        out JVector _, out JVector _, out JVector contactNormal, out float penetration)
                    || penetration <= -TouchTolerance)
                {
                    continue;
                }

                // A capsule that only touches (a foot placed exactly on a floor) is pushed out too:
                // a sweep starting in contact reports a hit at once and would block every move.
                var normal = (Vector3)contactNormal;
                float length = normal.Length();
                if (length < 1e-6f)
                {
                    continue;
                }

                correction -= normal / length * (MathF.Max(penetration, 0f) + skin);
                position = center + correction;
                moved = true;
            }

            if (!moved)
            {
                break;
            }
        }

        return correction;
    }

    private bool SweepPreFilter(IDynamicTreeProxy proxy) =>
        proxy is IColliderShape shape && shape.Owner != _sweepSelf && !shape.Owner.IsTrigger;

    private bool SweepPostFilter(DynamicTree.SweepCastResult result) => true;
}
