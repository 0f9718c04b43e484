using System.Numerics;

namespace Hushabye.Engine;

/// <summary>Which sides a <see cref="CharacterController.Move"/> touched something on.</summary>
[Flags]
public enum CollisionFlags
{
    None = 0,
    Sides = 1,
    Above = 2,
    Below = 4,
}

/// <summary>
/// A capsule the game moves by hand: <see cref="Move"/> slides it along walls, lifts it up
/// steps no higher than <see cref="StepOffset"/>, walks it up ramps no steeper than
/// <see cref="SlopeLimit"/> and keeps it on the floor. It is a collider too: rays and trigger
/// volumes see it, and it counts as a body for triggers. It neither pushes nor is pushed by
/// rigid bodies. Gravity is the caller's: add it to the motion. A rigid body on the same object
/// follows the controller instead of the simulation, and while that body is kinematic the
/// controller does not move at all (a caught player).
/// </summary>
public sealed class CharacterController : CapsuleCollider
{
    private const int SlideIterations = 4;

    public CharacterController()
    {
        Height = 2f;
        Radius = 0.5f;
    }

    /// <summary>Highest step the capsule climbs without being told to jump.</summary>
    [SceneData]
    public float StepOffset { get; set; } = 0.3f;

    /// <summary>Steepest floor in degrees the capsule stands and walks on.</summary>
    [SceneData]
    public float SlopeLimit { get; set; } = 45f;

    /// <summary>The gap kept between the capsule and what it touches, so that it starts each move free.</summary>
    [SceneData]
    public float SkinWidth { get; set; } = 0.02f;

    /// <summary>True when the last move ended standing on a walkable surface.</summary>
    public bool IsGrounded { get; private set; }

    public CollisionFlags CollisionFlags { get; private set; }

    /// <summary>The motion the last move achieved, per second of that frame.</summary>
    public Vector3 Velocity { get; private set; }

    /// <summary>Moves the capsule by <paramref name="motion"/> in world space, as far as the colliders let it.</summary>
    public CollisionFlags Move(Vector3 motion)
    {
        // A kinematic body on the same object freezes the character where it stands (a caught player).
        if (SceneObject.GetComponent<RigidBody>() is { IsKinematic: true })
        {
            Velocity = Vector3.Zero;
            return CollisionFlags = CollisionFlags.None;
        }

        Transform transform = Transform;
        if (!IsRegistered)
        {
            transform.Position += motion;
            return CollisionFlags = CollisionFlags.None;
        }

        PhysicsWorld physics = World.Physics;
        physics.SyncMovable();
        Vector3 scale = ScaleOf(transform);
        (float radius, float halfLength) = Dimensions(scale);
        float skin = MathF.Max(SkinWidth, 1e-3f);
        float walkable = MathF.Cos(Math.Clamp(SlopeLimit, 0f, 90f) * (MathF.PI / 180f));

        Vector3 start = transform.TransformPoint(Center);
        Vector3 position = start + physics.Depenetrate(this, Shapes[0], start, skin);
        var horizontal = new Vector3(motion.X, 0f, motion.Z);
        float rise = MathF.Max(motion.Y, 0f);
        float fall = MathF.Max(-motion.Y, 0f);
        bool wasGrounded = IsGrounded;
        bool moving = horizontal.LengthSquared() > 1e-12f;

        CollisionFlags flags = CollisionFlags.None;
        Vector3 end = TryMove(physics, position, horizontal, rise, fall, moving ? StepOffset : 0f, wasGrounded, radius, halfLength, skin, walkable, ref flags, out bool grounded, out bool steepLanding);
        // A walkable-looking edge can carry the capsule higher than a step or a ramp would.
        float allowedRise = rise + StepOffset + (horizontal.Length() * MathF.Tan(Math.Clamp(SlopeLimit, 0f, 89f) * (MathF.PI / 180f))) + (2f * skin);
        if ((steepLanding || end.Y - position.Y > allowedRise) && moving && StepOffset > 0f)
        {
            // The step lifted the capsule onto something too steep to stand on: take the move again without it.
            flags = CollisionFlags.None;
            end = TryMove(physics, position, horizontal, rise, fall, 0f, wasGrounded, radius, halfLength, skin, walkable, ref flags, out grounded, out _);
        }

        IsGrounded = grounded;
        if (grounded)
        {
            flags |= CollisionFlags.Below;
        }

        CollisionFlags = flags;
        float frame = Clock.FrameDuration;
        Velocity = frame > 0f ? (end - start) / frame : Vector3.Zero;
        transform.Position += end - start;
        physics.SyncCollider(this);
        return flags;
    }

    private Vector3 TryMove(PhysicsWorld physics, Vector3 position, Vector3 horizontal, float rise, float fall, float step, bool wasGrounded,
        float radius, float halfLength, float skin, float walkable, ref CollisionFlags flags, out bool grounded, out bool steepLanding)
    {
        grounded = false;
        steepLanding = false;
        float startFeet = position.Y - halfLength - radius;

        // Up: the step height and any upward motion.
        float up = step + rise;
        float climbed = 0f;
        if (up > 0f)
        {
            climbed = Advance(physics, ref position, Vector3.UnitY, up, radius, halfLength, skin, out Vector3 _, out bool blocked);
            if (blocked && rise > 0f && climbed < rise)
            {
                flags |= CollisionFlags.Above;
            }
        }

        // Across: slide along what is in the way.
        Vector3 remaining = horizontal;
        for (int i = 0; i < SlideIterations; i++)
        {
            float distance = remaining.Length();
            if (distance < 1e-6f)
            {
                break;
            }

            Vector3 direction = remaining / distance;
            Advance(physics, ref position, direction, distance, radius, halfLength, skin, out Vector3 normal, out bool blocked);
            if (!blocked)
            {
                break;
            }

            flags |= CollisionFlags.Sides;
            // What is left of the motion runs along the surface; a wall's normal is laid flat
            // so that sliding along it neither lifts nor sinks the capsule.
            if (normal.Y < walkable)
            {
                normal = new Vector3(normal.X, 0f, normal.Z);
                float length = normal.Length();
                if (length < 1e-6f)
                {
                    break;
                }

                normal /= length;
            }

            Vector3 left = direction * MathF.Max(0f, distance - Travelled);
            remaining = left - (normal * Vector3.Dot(left, normal));
            if (Vector3.Dot(remaining, horizontal) <= 0f)
            {
                break;
            }
        }

        // Down: undo the step, fall, and keep to the floor when walking down stairs.
        float baseDown = climbed + fall;
        float snap = wasGrounded && rise <= 0f ? StepOffset + skin : 0f;
        float down = baseDown + snap + skin;
        Vector3 before = position;
        float dropped = Advance(physics, ref position, -Vector3.UnitY, down, radius, halfLength, skin, out Vector3 floor, out bool landed);
        if (landed)
        {
            if (floor.Y < walkable && IsLedge(physics, LastPoint, horizontal, walkable, startFeet + StepOffset + (2f * skin)))
            {
                floor = Vector3.UnitY;
            }

            if (floor.Y >= walkable)
            {
                grounded = true;
            }
            else if (climbed > 0f && dropped < climbed)
            {
                steepLanding = true;
            }
        }
        else
        {
            // Nothing below within the snap: it walked off an edge, so only the real fall applies.
            position = before - (Vector3.UnitY * baseDown);
        }

        if (landed && !grounded && dropped > baseDown)
        {
            position = before - (Vector3.UnitY * baseDown);
        }

        return position;
    }

    private float Travelled { get; set; }

    private Vector3 LastPoint { get; set; }

    /// <summary>
    /// The round bottom of the capsule meets the edge of a step with a slanted normal; a short
    /// ray just past the edge tells a step's flat top from a slope that is really too steep.
    /// </summary>
    private static bool IsLedge(PhysicsWorld physics, Vector3 contact, Vector3 heading, float walkable, float highestTop)
    {
        float length = heading.Length();
        Vector3 inward = length > 1e-6f ? heading / length * 0.02f : Vector3.Zero;
        Vector3 origin = contact + inward + new Vector3(0f, 0.05f, 0f);
        return physics.Raycast(origin, -Vector3.UnitY, 0.1f, LayerMask.Everything, out RaycastHit hit) && hit.Normal.Y >= walkable && hit.Point.Y <= highestTop;
    }

    /// <summary>Moves the capsule along a unit direction until it comes within the skin of a collider.</summary>
    private float Advance(PhysicsWorld physics, ref Vector3 position, Vector3 direction, float distance, float radius, float halfLength, float skin,
        out Vector3 normal, out bool blocked)
    {
        blocked = physics.SweepCapsule(this, radius, halfLength, position, direction, distance + skin, out float travel, out normal, out Vector3 point);
        LastPoint = point;
        float moved = blocked ? MathF.Max(0f, MathF.Min(distance, travel - skin)) : distance;
        position += direction * moved;
        Travelled = moved;
        return moved;
    }
}
