/*
 * Supplies the physics tests with a recording behaviour and with extension methods that build
 * scenes. Crate and Floor both go through Box, which spawns the object, places it and adds its
 * collider; Crate then adds a body to the same object. ContactProbe turns hook calls into lists
 * and counters that tests read after running frames.
 */
using System.Numerics;
using Hushabye.TestKit;

namespace Hushabye.Engine.Tests;

/// <summary>Writes the contact and pointer hooks it receives, with the frame, to a journal.</summary>
internal sealed class ContactProbe : Behaviour
{
    /// <summary>
    /// Settable so that several probes can write to one list.
    /// </summary>
    public List<string> Journal { get; set; } = [];

    public List<Collision> Collisions { get; } = [];

    public int PointerFrames { get; private set; }

    public bool ThrowOnEnter { get; set; }

    protected internal override void OnTriggerEntered(Collider other)
    {
        // Written before the throw, so the entry exists even when the hook fails.
        Journal.Add($"{Name} entered {other.Name}@{Clock.FrameCount}");
        if (ThrowOnEnter)
        {
            throw new InvalidOperationException("scare went wrong");
        }
    }

    protected internal override void OnTriggerExited(Collider other) => Journal.Add($"{Name} exited {other.Name}@{Clock.FrameCount}");

    protected internal override void OnCollisionBegan(Collision collision)
    {
        Journal.Add($"{Name} hit {collision.Collider.Name}");
        // Stores a new Collision built from the values received, not the instance passed to the
        // hook.
        Collisions.Add(new Collision(collision.Collider, collision.Point, collision.Normal, collision.RelativeVelocity));
    }

    protected internal override void OnPointerOver() => PointerFrames++;
}

/// <summary>Declares its object a body, as a navigation agent does.</summary>
internal sealed class WalkerBody : Behaviour, ITriggerBody
{
}

/// <summary>Small physics scenes, laid out the way the house's rooms are.</summary>
internal static class PhysicsScenes
{
    public static SceneObject Box(this World world, string name, Vector3 position, Vector3 size, int layer = 0, bool trigger = false, SceneObject? parent = null)
    {
        SceneObject obj = world.Spawn(name, parent);
        obj.Layer = layer;
        // This is the world position, even under a parent; callers wanting a local offset set
        // LocalPosition afterwards.
        obj.Transform.Position = position;
        obj.Add<BoxCollider>(c =>
        {
            c.Size = size;
            c.IsTrigger = trigger;
        });
        return obj;
    }

    /// <summary>
    /// Here y is the walking surface: the slab is 1 thick and its centre lies 0.5 lower.
    /// </summary>
    public static SceneObject Floor(this World world, float y = 0f, float size = 40f) =>
        world.Box("Floor", new Vector3(0f, y - 0.5f, 0f), new Vector3(size, 1f, size));

    public static RigidBody Crate(this World world, string name, Vector3 position, Vector3? size = null, float mass = 1f)
    {
        SceneObject obj = world.Box(name, position, size ?? Vector3.One);
        return obj.Add<RigidBody>(b => b.Mass = mass);
    }
}
