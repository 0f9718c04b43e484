namespace Hushabye.Engine;

/// <summary>
/// The animation stage of the frame: every live animation controller, then every live animation
/// player, then every live particle emitter, each in the order it joined. A fault in one is logged
/// with its object's path and the others go on.
/// </summary>
public sealed class AnimationSystem : IFrameSystem
{
    private readonly List<AnimationController> _controllers = new(64);
    private readonly List<AnimationPlayer> _players = new(64);
    private readonly List<ParticleEmitter> _emitters = new(16);
    private readonly List<LineRenderer> _lines = new(16);

    internal AnimationSystem()
    {
    }

    /// <summary>Every particle emitter of the world, live or not: the host draws the live ones' particles.</summary>
    public IReadOnlyList<ParticleEmitter> Emitters => _emitters;

    /// <summary>Every line renderer of the world: the host draws the active and enabled ones.</summary>
    public IReadOnlyList<LineRenderer> LineRenderers => _lines;

    public void Run(World world)
    {
        float deltaTime = world.Clock.FrameDuration;
        if (deltaTime <= 0f)
        {
            // Time scale 0 holds every pose and every particle.
            return;
        }

        Advance(world, _controllers, deltaTime, "Animation", static (c, dt) => c.Evaluate(dt));
        Advance(world, _players, deltaTime, "Animation", static (p, dt) => p.Evaluate(dt));
        Advance(world, _emitters, deltaTime, "Particles", static (e, dt) => e.Simulate(dt));
    }

    internal void Add(AnimationController controller) => controller.RosterSlot = Add(_controllers, controller);

    internal void Remove(AnimationController controller) => controller.RosterSlot = Remove(_controllers, controller, controller.RosterSlot, static (c, slot) => c.RosterSlot = slot);

    internal void Add(AnimationPlayer player) => player.RosterSlot = Add(_players, player);

    internal void Remove(AnimationPlayer player) => player.RosterSlot = Remove(_players, player, player.RosterSlot, static (p, slot) => p.RosterSlot = slot);

    internal void Add(ParticleEmitter emitter) => emitter.RosterSlot = Add(_emitters, emitter);

    internal void Remove(ParticleEmitter emitter) => emitter.RosterSlot = Remove(_emitters, emitter, emitter.RosterSlot, static (e, slot) => e.RosterSlot = slot);

    internal void Add(LineRenderer line) => line.RosterSlot = Add(_lines, line);

    internal void Remove(LineRenderer line) => line.RosterSlot = Remove(_lines, line, line.RosterSlot, static (l, slot) => l.RosterSlot = slot);

    /// <summary>Steps every live one in the order it joined; a fault is logged and the rest go on.</summary>
    private static void Advance<T>(World world, List<T> items, float deltaTime, string hook, Action<T, float> step) where T : Behaviour
    {
        for (int i = 0; i < items.Count; i++)
        {
            T item = items[i];
            if (!item.IsActiveAndEnabled)
            {
                continue;
            }

            try
            {
                step(item, deltaTime);
            }
            catch (Exception exception)
            {
                world.Lifecycle.ReportFault(item, hook, exception);
            }
        }
    }

    private static int Add<T>(List<T> list, T item)
    {
        list.Add(item);
        return list.Count - 1;
    }

    /// <summary>Swaps the last one into the gap: removals happen at the end of the frame, never during the walk.</summary>
    private static int Remove<T>(List<T> list, T item, int slot, Action<T, int> moved) where T : class
    {
        if (slot < 0 || slot >= list.Count || list[slot] != item)
        {
            return -1;
        }

        T last = list[^1];
        list[slot] = last;
        moved(last, slot);
        list.RemoveAt(list.Count - 1);
        return -1;
    }
}
