namespace Hushabye.Engine;

/// <summary>
/// Marks a non-public field, or a property, as set from scene files. Public fields are scene
/// data without it.
/// </summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class SceneDataAttribute : Attribute
{
}

/// <summary>Keeps a public field out of scene files: it is run-time state only.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class NotSceneDataAttribute : Attribute
{
}

/// <summary>The heading under which a field and those after it appear in the scene editor.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class GroupAttribute(string heading) : Attribute
{
    public string Heading { get; } = heading;
}

/// <summary>A plain record that scene files may spell out field by field inside a component.</summary>
[AttributeUsage(AttributeTargets.Class | AttributeTargets.Struct)]
public sealed class SceneRecordAttribute : Attribute
{
}

/// <summary>
/// A scene reference the game's rules use without testing it: a scene file that leaves it unset,
/// sets it to null or gives it a null entry is refused, naming the file, the object and the
/// field. A prefab's are judged in each scene that places it, since the instance may set them.
/// </summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class RequiredAttribute : Attribute
{
}
