namespace Hushabye.Engine;

/// <summary>
/// An entity of a scene: a name, a tag, a physics layer, an active flag, a transform and
/// components. Created through <see cref="World.CreateObject"/> or by loading a scene file.
/// </summary>
public sealed class SceneObject : EngineObject
{
    public const string DefaultTag = "Untagged";

    private readonly List<Component> _components = [];
    private string _tag = DefaultTag;
    private int _layer;

    internal SceneObject(World world, string name, Scene scene)
    {
        World = world;
        Name = name;
        Scene = scene;
        Transform = new Transform { SceneObject = this };
        _components.Add(Transform);
    }

    public World World { get; }
    public string Name { get; set; }
    public Transform Transform { get; }

    /// <summary>The scene the object belongs to; the kept-alive scene once <see cref="World.KeepAlive"/> moved it.</summary>
    public Scene Scene { get; internal set; }

    public IReadOnlyList<Component> Components => _components;

    public string Tag
    {
        get => _tag;
        set
        {
            string tag = string.IsNullOrEmpty(value) ? DefaultTag : value;
            if (tag == _tag)
            {
                return;
            }

            World.Objects.Retag(this, _tag, tag);
            _tag = tag;
        }
    }

    /// <summary>The physics layer, 0 to 31.</summary>
    public int Layer
    {
        get => _layer;
        set
        {
            if ((uint)value >= LayerMask.LayerCount)
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, $"layer of '{Path}' must be between 0 and 31");
            }

            _layer = value;
        }
    }

    /// <summary>Never moves once loaded: the renderer may merge it with others of its material.</summary>
    public bool IsStatic { get; set; }

    /// <summary>The object's own active flag.</summary>
    public bool ActiveSelf { get; private set; } = true;

    /// <summary>Active itself and every ancestor active: only such objects take part in the frame.</summary>
    public bool ActiveInHierarchy { get; internal set; }

    /// <summary>Names from the root down, separated by '/'.</summary>
    public string Path => Transform.Parent is null ? Name : Transform.Parent.SceneObject.Path + "/" + Name;

    /// <summary>How log lines name this object: its path in quotes, "'House/Kitchen/Door'".</summary>
    public string LogName => $"'{Path}'";

    public bool CompareTag(string tag) => string.Equals(_tag, tag, StringComparison.Ordinal);

    /// <summary>Turns the object on or off ("on" and "off" in the game's words).</summary>
    public void SetActive(bool active)
    {
        if (ActiveSelf == active || IsDestroyed)
        {
            return;
        }

        ActiveSelf = active;
        World.Lifecycle.ActiveSelfChanged(this);
    }

    /// <summary>Removes the object and its descendants at the end of the frame.</summary>
    public void Destroy() => World.Destroy(this);

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract || type == typeof(Transform))
        {
            throw new ArgumentException($"{type.Name} is not a component that can be added", nameof(type));
        }

        return AddComponent((Component)Activator.CreateInstance(type)!);
    }

    private Component AddComponent(Component component)
    {
        component.SceneObject = this;
        _components.Add(component);
        component.Attached();
        World.Lifecycle.ComponentAdded(component);
        return component;
    }

    internal void RemoveComponentRecord(Component component) => _components.Remove(component);

    public T? GetComponent<T>() where T : class
    {
        foreach (Component component in _components)
        {
            if (component is T match && !component.IsDestroyed)
            {
                return match;
            }
        }

        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (Component component in _components)
        {
            if (type.IsInstanceOfType(component) && !component.IsDestroyed)
            {
                return component;
            }
        }

        return null;
    }

    /// <summary>Appends every component of type <typeparamref name="T"/> to <paramref name="results"/>.</summary>
    public void GetComponents<T>(List<T> results) where T : class
    {
        foreach (Component component in _components)
        {
            if (component is T match && !component.IsDestroyed)
            {
                results.Add(match);
            }
        }
    }

    /// <summary>Looks on this object, then its parent, and so on up to the root: nearest first.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (Transform? t = Transform; t is not null; t = t.Parent)
        {
            T? found = t.SceneObject.GetComponent<T>();
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>Looks on this object, then its descendants depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
        {
            return null;
        }

        T? own = GetComponent<T>();
        if (own is not null)
        {
            return own;
        }

        foreach (Transform child in Transform.Children)
        {
            T? found = child.SceneObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    public override string ToString() => Path;
}
