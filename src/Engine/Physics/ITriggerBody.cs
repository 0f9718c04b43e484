namespace Hushabye.Engine;

/// <summary>
/// Declares its object a body that trigger volumes react to, as a rigid body or a character
/// controller does: a component that moves its object by other means (a navigation agent)
/// implements it. The object's colliders are the body's shape; while the component is
/// disabled the object is no body.
/// </summary>
public interface ITriggerBody
{
}
