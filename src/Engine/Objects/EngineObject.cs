namespace Hushabye.Engine;

/// <summary>
/// Anything the world owns and can take away: scene objects, their components, assets.
/// Game code holds plain references, so "gone" is a flag on the object rather than a null.
/// </summary>
public abstract class EngineObject
{
    /// <summary>True once the object has been removed from its world (or its scene unloaded).</summary>
    public bool IsDestroyed { get; internal set; }
}

/// <summary>Null-safe liveness test: a reference to a destroyed object counts as absent.</summary>
public static class EngineObjectExtensions
{
    public static bool IsAlive(this EngineObject? value) => value is not null && !value.IsDestroyed;
}
