using System.Collections.Concurrent;
using System.Reflection;

namespace Hushabye.Engine;

/// <summary>Which of the per-frame hooks a behaviour type overrides: the world calls only those.</summary>
[Flags]
internal enum HookSet
{
    None = 0,
    Frame = 1,
    AfterFrame = 2,
    ScreenDraw = 4,
}

internal static class HookSets
{
    // Facts about types never change, so one memo serves every world.
    private static readonly ConcurrentDictionary<Type, HookSet> Cache = new();

    public static HookSet Of(Type type) => Cache.GetOrAdd(type, static t =>
    {
        HookSet set = HookSet.None;
        if (Overrides(t, nameof(Behaviour.OnFrame)))
        {
            set |= HookSet.Frame;
        }

        if (Overrides(t, nameof(Behaviour.OnAfterFrame)))
        {
            set |= HookSet.AfterFrame;
        }

        if (Overrides(t, nameof(Behaviour.OnScreenDraw)))
        {
            set |= HookSet.ScreenDraw;
        }

        return set;
    });

    private static bool Overrides(Type type, string hook)
    {
        MethodInfo? method = type.GetMethod(hook, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        return method is not null && method.GetBaseDefinition().DeclaringType == typeof(Behaviour) && method.DeclaringType != typeof(Behaviour);
    }
}
