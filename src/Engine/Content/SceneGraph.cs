using System.Numerics;
using System.Text.Json;

namespace Hushabye.Engine;

/// <summary>
/// The objects of a scene file as read, prefabs expanded, before any value is checked: enough to
/// know every id and every object's components, which references are checked against.
/// </summary>
internal sealed class SceneGraph
{
    private readonly Dictionary<string, ObjectNode> _ids = new(StringComparer.Ordinal);

    public List<ObjectNode> Roots { get; } = [];

    /// <summary>Every object, parents before children, in the order they are built; filled by <see cref="Flatten"/>.</summary>
    public List<ObjectNode> Flat { get; } = [];

    /// <summary>Records an id, fully scoped ("kitchen/panel"); returns the object that has it already, if any.</summary>
    public ObjectNode? Register(string scopedId, ObjectNode node) =>
        _ids.TryAdd(scopedId, node) ? null : _ids[scopedId];

    public ObjectNode? Resolve(string scope, string id) =>
        _ids.GetValueOrDefault(scope.Length == 0 ? id : scope + id);

    public void Flatten()
    {
        Flat.Clear();
        foreach (ObjectNode root in Roots)
        {
            Add(root);
        }
    }

    private void Add(ObjectNode node)
    {
        node.Index = Flat.Count;
        Flat.Add(node);
        foreach (ObjectNode child in node.Children)
        {
            Add(child);
        }
    }
}

/// <param name="order">Place in the file, depth first: problems are listed in this order.</param>
internal sealed class ObjectNode(ObjectNode? parent, string name, int order)
{
    public ObjectNode? Parent { get; } = parent;
    public int Order { get; } = order;
    public string Name { get; set; } = name;
    public string? Tag { get; set; }
    public int Layer { get; set; }
    public bool Active { get; set; } = true;
    public bool IsStatic { get; set; }
    public Vector3 Position { get; set; }
    public Quaternion Rotation { get; set; } = Quaternion.Identity;
    public Vector3 Scale { get; set; } = Vector3.One;
    public List<ComponentNode> Components { get; } = [];
    public List<ObjectNode> Children { get; } = [];
    public int Index { get; set; } = -1;

    /// <summary>Part of it could not be read (an unknown prefab or component type); its error is recorded already.</summary>
    public bool IsIncomplete { get; set; }

    public string Path => Parent is null ? Name : Parent.Path + "/" + Name;

    /// <summary>The transform (slot 0) and the components, as the built object lists them.</summary>
    public int ComponentSlots => Components.Count + 1;

    public Type ComponentTypeAt(int slot) => slot == 0 ? typeof(Transform) : Components[slot - 1].Type;

    /// <summary>The slot of the first component that is a <paramref name="type"/>, or -1.</summary>
    public int FindComponent(Type type)
    {
        for (int slot = 0; slot < ComponentSlots; slot++)
        {
            if (type.IsAssignableFrom(ComponentTypeAt(slot)))
            {
                return slot;
            }
        }

        return -1;
    }

    public ObjectNode? FindChild(string name)
    {
        foreach (ObjectNode child in Children)
        {
            if (child.Name == name)
            {
                return child;
            }
        }

        return null;
    }
}

/// <param name="file">The file that first wrote the component: the scene's, or a prefab's.</param>
internal sealed class ComponentNode(Type type, string file)
{
    public Type Type { get; } = type;

    public string File { get; } = file;

    /// <summary>Null when the file leaves the enabled flag as the type has it.</summary>
    public bool? Enabled { get; set; }

    public List<FieldNode> Fields { get; } = [];

    /// <summary>Sets a field, replacing an earlier value (a prefab's, when an instance merges into it).</summary>
    public void Set(FieldNode field)
    {
        for (int i = 0; i < Fields.Count; i++)
        {
            if (Fields[i].Member == field.Member)
            {
                Fields[i] = field;
                return;
            }
        }

        Fields.Add(field);
    }
}

/// <summary>A field's value as written, with the file and id scope it was written in.</summary>
internal sealed record FieldNode(SceneMember Member, JsonElement Value, string Scope, string File);
