namespace Hushabye.Engine;

/// <summary>
/// A shape on an object's physics layer that rays and bodies meet. A trigger collider is a volume
/// that reports overlaps instead of stopping things.
/// </summary>
public abstract class Collider : Behaviour
{
    [SceneData]
    public bool IsTrigger { get; set; }
}
