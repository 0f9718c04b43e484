namespace Hushabye.Engine;

/// <summary>
/// A part of a scene object. Components reach the world's services through this base, so game
/// code never needs a global.
/// </summary>
public abstract class Component : EngineObject
{
    /// <summary>The object this component is attached to.</summary>
    public SceneObject SceneObject { get; internal set; } = null!;

    public Transform Transform => SceneObject.Transform;
    public World World => SceneObject.World;

    public string Name => SceneObject.Name;
    public string Tag => SceneObject.Tag;

    protected GameClock Clock => World.Clock;
    protected InputState Input => World.Input;
    protected SceneManager Scenes => World.Scenes;
    protected SettingsStore Settings => World.Settings;
    protected ILog Log => World.Log;
    protected Application Application => World.Application;
    protected RandomSource Random => World.Random;

    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();
    public T? GetComponentInParent<T>() where T : class => SceneObject.GetComponentInParent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class =>
        SceneObject.GetComponentInChildren<T>(includeInactive);

    /// <summary>Removes this component at the end of the frame.</summary>
    public void Destroy() => World.Destroy(this);

    /// <summary>Called once when the component joins its object, before any hook.</summary>
    internal virtual void Attached()
    {
    }

    /// <summary>Called when the component is removed for good (its own hooks have run).</summary>
    internal virtual void Detached()
    {
    }

    /// <summary>
    /// How log lines name this component: its type and its object's path, "DoorController on
    /// 'House/Kitchen/Door'". Every engine line about a component names it so.
    /// </summary>
    public string LogName => SceneObject is null ? $"{GetType().Name} on (detached)" : $"{GetType().Name} on {SceneObject.LogName}";

    public override string ToString() => LogName;
}
