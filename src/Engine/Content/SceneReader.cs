using System.Numerics;
using System.Text.Json;

namespace Hushabye.Engine;

/// <summary>
/// Reads one scene file (or one prefab on its own) and checks all of it before any object
/// exists: first the objects with their prefabs expanded, which fixes every id and every
/// object's components; then every field value, references included. All problems of the file
/// are gathered into one <see cref="SceneFileException"/>.
/// </summary>
internal sealed class SceneReader : IDisposable
{
    private const string PrefabSuffix = ".prefab.json";

    private readonly ContentLibrary _library;
    private readonly ErrorList _errors = new();
    private readonly SceneGraph _graph = new();
    private readonly ReadState _state;
    private readonly Dictionary<string, PrefabSource?> _prefabs = new(StringComparer.Ordinal);
    private readonly List<string> _prefabStack = [];
    private readonly List<JsonDocument> _documents = [];
    private int _anonymousInstances;
    private int _nodes;

    private SceneReader(ContentLibrary library)
    {
        _library = library;
        _state = new ReadState(library, _errors, _graph);
    }

    /// <summary>Reads a scene; <paramref name="file"/> is how messages name it.</summary>
    public static SceneFileBlueprint ReadScene(ContentLibrary library, string fullPath, string file, string sceneName)
    {
        using var reader = new SceneReader(library);
        return reader.Scene(fullPath, file, sceneName);
    }

    /// <summary>Checks a prefab as if a scene held one instance of it.</summary>
    public static IReadOnlyList<ContentError> CheckPrefab(ContentLibrary library, string prefabName)
    {
        using var reader = new SceneReader(library);
        return reader.Prefab(prefabName);
    }

    public static string PrefabFile(string prefabName) => prefabName + PrefabSuffix;

    public void Dispose()
    {
        foreach (JsonDocument document in _documents)
        {
            document.Dispose();
        }
    }

    private SceneFileBlueprint Scene(string fullPath, string file, string sceneName)
    {
        JsonDocument? document = JsonText.ParseFile(fullPath, file, _errors);
        if (document is null)
        {
            _errors.ThrowIfAny(file);
        }

        _documents.Add(document!);
        JsonElement root = document!.RootElement;
        if (root.ValueKind != JsonValueKind.Object)
        {
            _errors.Add(file, "", "", $"a scene file holds an object with \"objects\" and \"environment\", found {JsonText.Describe(root)}");
            _errors.ThrowIfAny(file);
        }

        JsonElement? environment = null;
        int i = 0;
        foreach (JsonProperty property in root.EnumerateObject())
        {
            string key = property.Name;
            if (JsonText.IsDuplicate(root, i++, key))
            {
                _errors.Add(file, "", key, $"duplicate key '{key}'");
            }
            else if (key == "environment")
            {
                environment = property.Value;
            }
            else if (key == "objects")
            {
                ReadRoots(property.Value, file);
            }
            else
            {
                _errors.Add(file, "", key, $"unknown key '{key}' (a scene has \"environment\" and \"objects\")");
            }
        }

        _graph.Flatten();
        ObjectPlan[] objects = CheckValues();
        RecordPlan? look = environment is { } env ? ReadEnvironment(env, file) : null;
        _errors.ThrowIfAny(file);
        return new SceneFileBlueprint(sceneName, file, objects, look);
    }

    private List<ContentError> Prefab(string prefabName)
    {
        PrefabSource? prefab = LoadPrefab(prefabName, out string? problem);
        if (prefab is null)
        {
            if (problem is not null)
            {
                _errors.Add(PrefabFile(prefabName), "", "", problem);
            }

            return [.. _errors.Items];
        }

        _prefabStack.Add(prefabName);
        ObjectNode? root = ReadObject(prefab.Root, "", prefab.File, null, "", default);
        if (root is not null)
        {
            _graph.Roots.Add(root);
        }

        _graph.Flatten();
        CheckValues();
        return [.. _errors.Items];
    }

    private void ReadRoots(JsonElement objects, string file)
    {
        if (objects.ValueKind != JsonValueKind.Array)
        {
            _errors.Add(file, "", "objects", $"expected an array of objects, found {JsonText.Describe(objects)}");
            return;
        }

        int i = 0;
        foreach (JsonElement item in objects.EnumerateArray())
        {
            ObjectNode? node = ReadObject(item, "", file, null, $"objects[{i++}]", default);
            if (node is not null)
            {
                _graph.Roots.Add(node);
            }
        }
    }

    private RecordPlan? ReadEnvironment(JsonElement environment, string file)
    {
        var site = new ValueSite(_state, file, null, "", null, "environment");
        if (environment.ValueKind != JsonValueKind.Object)
        {
            site.Expected("an object of SceneEnvironment fields", environment);
            return null;
        }

        var fields = new List<FieldAssignment>();
        return FieldReader.TryRead(SceneMemberTable.Of(typeof(SceneEnvironment)), environment, site, fields)
            ? new RecordPlan(typeof(SceneEnvironment), [.. fields])
            : null;
    }

    /// <summary>
    /// Reads an object and its subtree. <paramref name="naming"/> carries the name and id of the
    /// instance whose prefab root this is, which take precedence over the root's own.
    /// </summary>
    private ObjectNode? ReadObject(JsonElement json, string scope, string file, ObjectNode? parent, string slot, Naming naming)
    {
        if (json.ValueKind != JsonValueKind.Object)
        {
            string problem = $"expected an object, found {JsonText.Describe(json)}";
            if (parent is null)
            {
                _errors.Add(file, "", slot, problem);
            }
            else
            {
                _errors.Add(file, parent, slot, problem);
            }

            return null;
        }

        var keys = new ObjectKeys();
        List<(string Key, string Message)>? keyErrors = null;
        int i = 0;
        foreach (JsonProperty property in json.EnumerateObject())
        {
            string key = property.Name;
            if (JsonText.IsDuplicate(json, i++, key))
            {
                (keyErrors ??= []).Add((key, $"duplicate key '{key}'"));
            }
            else if (!keys.Set(key, property.Value))
            {
                (keyErrors ??= []).Add((key, $"unknown key '{key}'"));
            }
        }

        string? ownName = keys.Name is { ValueKind: JsonValueKind.String } nameValue ? nameValue.GetString() : null;
        string? ownId = keys.Id is { ValueKind: JsonValueKind.String } idValue ? idValue.GetString() : null;
        string? idProblem = ownId is null ? null : IdProblem(ownId);
        if (idProblem is not null)
        {
            ownId = null;
        }

        string? name = naming.Name ?? ownName;
        string? nameId = naming.Id ?? ownId;

        ObjectNode? node = null;
        string? prefabProblem = null;
        bool isInstance = keys.Prefab is not null;
        if (keys.Prefab is { } prefabValue)
        {
            node = ReadInstance(prefabValue, ownId, scope, parent, new Naming(name, nameId), out prefabProblem);
        }

        node ??= new ObjectNode(parent, name ?? nameId ?? "Object", _nodes++) { IsIncomplete = isInstance };
        if (prefabProblem is not null)
        {
            _errors.Add(file, node, "prefab", prefabProblem);
        }

        foreach ((string key, string message) in keyErrors ?? [])
        {
            _errors.Add(file, node, key, message);
        }

        if (keys.Name is { } badName && badName.ValueKind != JsonValueKind.String)
        {
            _errors.Add(file, node, "name", $"expected a string, found {JsonText.Describe(badName)}");
        }

        if (keys.Id is { } badId && badId.ValueKind != JsonValueKind.String)
        {
            _errors.Add(file, node, "id", $"expected a string, found {JsonText.Describe(badId)}");
        }
        else if (idProblem is not null)
        {
            _errors.Add(file, node, "id", idProblem);
        }

        if (ownId is not null && _graph.Register(scope + ownId, node) is { } holder && holder != node)
        {
            _errors.Add(file, node, "id", $"duplicate id '{ownId}' (also the id of {holder.Path})");
        }

        Apply(node, keys, scope, file, merge: isInstance);
        if (keys.Children is { } children)
        {
            ReadChildren(node, children, scope, file);
        }

        if (keys.Overrides is { } overrides)
        {
            if (isInstance)
            {
                ReadOverrides(node, overrides, scope, file);
            }
            else
            {
                _errors.Add(file, node, "overrides", "overrides apply only to a prefab instance (an object with \"prefab\")");
            }
        }

        return node;
    }

    private ObjectNode? ReadInstance(JsonElement prefabValue, string? ownId, string scope, ObjectNode? parent, Naming naming, out string? problem)
    {
        if (prefabValue.ValueKind != JsonValueKind.String)
        {
            problem = $"expected a prefab name, found {JsonText.Describe(prefabValue)}";
            return null;
        }

        string prefabName = PrefabName(prefabValue.GetString()!);
        int cycleStart = _prefabStack.IndexOf(prefabName);
        if (cycleStart >= 0)
        {
            problem = $"prefab cycle: {string.Join(" -> ", _prefabStack.Skip(cycleStart).Append(prefabName))}";
            return null;
        }

        PrefabSource? prefab = LoadPrefab(prefabName, out problem);
        if (prefab is null)
        {
            return null;
        }

        // Ids inside the prefab are local to this instance: "panel" of instance "kitchen" is "kitchen/panel".
        string inner = ownId is not null ? scope + ownId + "/" : $"{scope}\u0001{++_anonymousInstances}/";
        _prefabStack.Add(prefabName);
        ObjectNode? root = ReadObject(prefab.Root, inner, prefab.File, parent, "", naming);
        _prefabStack.RemoveAt(_prefabStack.Count - 1);
        return root;
    }

    private PrefabSource? LoadPrefab(string prefabName, out string? problem)
    {
        problem = null;
        if (_prefabs.TryGetValue(prefabName, out PrefabSource? known))
        {
            return known;
        }

        string file = PrefabFile(prefabName);
        if (!_library.HasFile(file))
        {
            problem = $"unknown prefab '{prefabName}' (no file {file} in the content folder)";
            return null;
        }

        PrefabSource? prefab = null;
        JsonDocument? document = JsonText.ParseFile(_library.FullPath(file), file, _errors);
        if (document is not null)
        {
            _documents.Add(document);
            if (document.RootElement.ValueKind == JsonValueKind.Object)
            {
                prefab = new PrefabSource(file, document.RootElement);
            }
            else
            {
                _errors.Add(file, "", "", $"a prefab file holds one object, found {JsonText.Describe(document.RootElement)}");
            }
        }

        // A broken prefab reports its own errors once, however often it is used.
        _prefabs[prefabName] = prefab;
        return prefab;
    }

    private void ReadChildren(ObjectNode node, JsonElement children, string scope, string file)
    {
        if (children.ValueKind != JsonValueKind.Array)
        {
            _errors.Add(file, node, "children", $"expected an array of objects, found {JsonText.Describe(children)}");
            return;
        }

        int i = 0;
        foreach (JsonElement item in children.EnumerateArray())
        {
            ObjectNode? child = ReadObject(item, scope, file, node, $"children[{i++}]", default);
            if (child is not null)
            {
                node.Children.Add(child);
            }
        }
    }

    /// <summary>The keys an object and an override share: applied on top of what a prefab gave.</summary>
    private void Apply(ObjectNode node, in ObjectKeys keys, string scope, string file, bool merge)
    {
        if (keys.Tag is { } tag)
        {
            if (tag.ValueKind == JsonValueKind.String)
            {
                string text = tag.GetString()!;
                node.Tag = text.Length == 0 ? null : text;
            }
            else
            {
                _errors.Add(file, node, "tag", $"expected a string, found {JsonText.Describe(tag)}");
            }
        }

        if (keys.Layer is { } layerValue && LayerMaskKind.TryReadLayer(layerValue, Site(file, node, scope, "layer"), out int layer))
        {
            node.Layer = layer;
        }

        if (keys.Active is { } active && ReadFlag(active, file, node, "active") is { } isActive)
        {
            node.Active = isActive;
        }

        if (keys.Static is { } isStaticValue && ReadFlag(isStaticValue, file, node, "static") is { } isStatic)
        {
            node.IsStatic = isStatic;
        }

        if (keys.Position is { } positionValue && VectorKind.TryRead(positionValue, Site(file, node, scope, "position"), out Vector3 position))
        {
            node.Position = position;
        }

        if (keys.Rotation is { } rotationValue && RotationKind.TryRead(rotationValue, Site(file, node, scope, "rotation"), out Quaternion rotation))
        {
            node.Rotation = rotation;
        }

        if (keys.Scale is { } scaleValue && VectorKind.TryRead(scaleValue, Site(file, node, scope, "scale"), out Vector3 scale))
        {
            node.Scale = scale;
        }

        if (keys.Components is { } components)
        {
            if (components.ValueKind != JsonValueKind.Array)
            {
                _errors.Add(file, node, "components", $"expected an array of components, found {JsonText.Describe(components)}");
                return;
            }

            int i = 0;
            foreach (JsonElement component in components.EnumerateArray())
            {
                ReadComponent(node, component, scope, file, $"components[{i++}]", merge);
            }
        }
    }

    private bool? ReadFlag(JsonElement value, string file, ObjectNode node, string key)
    {
        if (value.ValueKind is JsonValueKind.True or JsonValueKind.False)
        {
            return value.GetBoolean();
        }

        _errors.Add(file, node, key, $"expected true or false, found {JsonText.Describe(value)}");
        return null;
    }

    private void ReadComponent(ObjectNode node, JsonElement json, string scope, string file, string slot, bool merge)
    {
        if (json.ValueKind != JsonValueKind.Object)
        {
            _errors.Add(file, node, slot, $"expected a component ({{\"type\": ..., \"fields\": {{...}}}}), found {JsonText.Describe(json)}");
            return;
        }

        JsonElement? typeValue = null;
        JsonElement? enabledValue = null;
        JsonElement? fieldsValue = null;
        int i = 0;
        foreach (JsonProperty property in json.EnumerateObject())
        {
            string key = property.Name;
            if (JsonText.IsDuplicate(json, i++, key))
            {
                _errors.Add(file, node, $"{slot}.{key}", $"duplicate key '{key}'");
                continue;
            }

            switch (key)
            {
                case "type":
                    typeValue = property.Value;
                    break;
                case "enabled":
                    enabledValue = property.Value;
                    break;
                case "fields":
                    fieldsValue = property.Value;
                    break;
                default:
                    _errors.Add(file, node, $"{slot}.{key}", $"unknown key '{key}' (a component has \"type\", \"enabled\" and \"fields\")");
                    break;
            }
        }

        if (typeValue is not { ValueKind: JsonValueKind.String } typeName)
        {
            _errors.Add(file, node, $"{slot}.type", typeValue is { } found
                ? $"expected a component type name, found {JsonText.Describe(found)}"
                : "a component needs \"type\"");
            node.IsIncomplete = true;
            return;
        }

        Type? type = _library.Types.FindAddableComponent(typeName.GetString()!, out string? problem);
        if (type is null)
        {
            _errors.Add(file, node, $"{slot}.type", problem!);
            node.IsIncomplete = true;
            return;
        }

        ComponentNode? target = null;
        if (merge)
        {
            // An instance's entry for a type its prefab root has already changes that component.
            target = node.Components.Find(c => c.Type == type);
        }

        if (target is null)
        {
            target = new ComponentNode(type);
            node.Components.Add(target);
        }

        if (enabledValue is { } enabled)
        {
            if (!typeof(Behaviour).IsAssignableFrom(type))
            {
                _errors.Add(file, node, $"{type.Name}.enabled", $"{type.Name} has no enabled flag");
            }
            else if (ReadFlag(enabled, file, node, $"{type.Name}.enabled") is { } isEnabled)
            {
                target.Enabled = isEnabled;
            }
        }

        if (fieldsValue is not { } fields)
        {
            return;
        }

        if (fields.ValueKind != JsonValueKind.Object)
        {
            _errors.Add(file, node, $"{type.Name}.fields", $"expected an object of fields, found {JsonText.Describe(fields)}");
            return;
        }

        SceneMemberTable table = SceneMemberTable.Of(type);
        int f = 0;
        foreach (JsonProperty property in fields.EnumerateObject())
        {
            string name = property.Name;
            if (JsonText.IsDuplicate(fields, f++, name))
            {
                _errors.Add(file, node, $"{type.Name}.{name}", $"duplicate key '{name}'");
                continue;
            }

            SceneMember? member = table.Find(name);
            if (member is null)
            {
                _errors.Add(file, node, $"{type.Name}.{name}", table.Unknown(name));
                continue;
            }

            target.Set(new FieldNode(member, property.Value, scope, file));
        }
    }

    private void ReadOverrides(ObjectNode instance, JsonElement overrides, string scope, string file)
    {
        if (overrides.ValueKind != JsonValueKind.Object)
        {
            _errors.Add(file, instance, "overrides", $"expected an object of paths, found {JsonText.Describe(overrides)}");
            return;
        }

        int i = 0;
        foreach (JsonProperty entry in overrides.EnumerateObject())
        {
            string path = entry.Name;
            string slot = $"overrides[\"{path}\"]";
            if (JsonText.IsDuplicate(overrides, i++, path))
            {
                _errors.Add(file, instance, slot, $"duplicate key '{path}'");
                continue;
            }

            ObjectNode? target = FindPath(instance, path);
            if (target is null)
            {
                _errors.Add(file, instance, slot, $"no object '{path}' under '{instance.Name}'");
                continue;
            }

            JsonElement patch = entry.Value;
            if (patch.ValueKind != JsonValueKind.Object)
            {
                _errors.Add(file, instance, slot, $"expected an object, found {JsonText.Describe(patch)}");
                continue;
            }

            var keys = new ObjectKeys();
            int k = 0;
            foreach (JsonProperty property in patch.EnumerateObject())
            {
                string key = property.Name;
                if (JsonText.IsDuplicate(patch, k++, key))
                {
                    _errors.Add(file, target, key, $"duplicate key '{key}'");
                }
                else if (key is "id" or "prefab" or "children" or "overrides")
                {
                    _errors.Add(file, target, key, $"'{key}' cannot be overridden");
                }
                else if (!keys.Set(key, property.Value))
                {
                    _errors.Add(file, target, key, $"unknown key '{key}'");
                }
            }

            if (keys.Name is { } name)
            {
                if (name.ValueKind == JsonValueKind.String)
                {
                    target.Name = name.GetString()!;
                }
                else
                {
                    _errors.Add(file, target, "name", $"expected a string, found {JsonText.Describe(name)}");
                }
            }

            Apply(target, keys, scope, file, merge: true);
        }
    }

    /// <summary>The second pass: every field value checked, references resolved against the complete graph.</summary>
    private ObjectPlan[] CheckValues()
    {
        List<ObjectNode> nodes = _graph.Flat;
        var plans = new ObjectPlan[nodes.Count];
        for (int n = 0; n < nodes.Count; n++)
        {
            ObjectNode node = nodes[n];
            var components = new ComponentPlan[node.Components.Count];
            for (int c = 0; c < components.Length; c++)
            {
                ComponentNode component = node.Components[c];
                var assignments = new FieldAssignment[component.Fields.Count];
                int count = 0;
                foreach (FieldNode field in component.Fields)
                {
                    var site = new ValueSite(_state, field.File, node, field.Scope, component.Type.Name, field.Member.Name);
                    ValueKind? kind = ValueKind.For(field.Member.ValueType);
                    if (kind is null)
                    {
                        site.Error(ValueKind.Unsupported(field.Member));
                        continue;
                    }

                    if (kind.Read(field.Value, site) is { } plan)
                    {
                        assignments[count++] = new FieldAssignment(field.Member, plan);
                    }
                }

                if (count < assignments.Length)
                {
                    Array.Resize(ref assignments, count);
                }

                components[c] = new ComponentPlan(component.Type, component.Enabled, assignments);
            }

            plans[n] = new ObjectPlan(
                node.Name,
                node.Parent?.Index ?? -1,
                node.Tag,
                node.Layer,
                node.Active,
                node.IsStatic,
                node.Position,
                node.Rotation,
                node.Scale,
                components);
        }

        return plans;
    }

    private ValueSite Site(string file, ObjectNode node, string scope, string field) => new(_state, file, node, scope, null, field);

    private static ObjectNode? FindPath(ObjectNode root, string path)
    {
        ObjectNode? current = root;
        foreach (string name in path.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            current = current?.FindChild(name);
        }

        return current;
    }

    private static string PrefabName(string name) =>
        name.EndsWith(PrefabSuffix, StringComparison.Ordinal) ? name[..^PrefabSuffix.Length] : name;

    private static string? IdProblem(string id)
    {
        if (id.Length == 0)
        {
            return "an id cannot be empty";
        }

        if (id.Contains('/', StringComparison.Ordinal))
        {
            return $"id '{id}' contains '/', which separates a prefab instance's id from the ids inside it";
        }

        foreach (char c in id)
        {
            if (char.IsControl(c))
            {
                return $"id '{id}' contains a control character";
            }
        }

        return null;
    }

    private readonly record struct Naming(string? Name, string? Id);

    private sealed record PrefabSource(string File, JsonElement Root);

    /// <summary>The keys of an object entry, gathered before any of them is applied.</summary>
    private struct ObjectKeys
    {
        public JsonElement? Id;
        public JsonElement? Name;
        public JsonElement? Tag;
        public JsonElement? Layer;
        public JsonElement? Active;
        public JsonElement? Static;
        public JsonElement? Position;
        public JsonElement? Rotation;
        public JsonElement? Scale;
        public JsonElement? Components;
        public JsonElement? Children;
        public JsonElement? Prefab;
        public JsonElement? Overrides;

        public bool Set(string key, JsonElement value)
        {
            switch (key)
            {
                case "id":
                    Id = value;
                    return true;
                case "name":
                    Name = value;
                    return true;
                case "tag":
                    Tag = value;
                    return true;
                case "layer":
                    Layer = value;
                    return true;
                case "active":
                    Active = value;
                    return true;
                case "static":
                    Static = value;
                    return true;
                case "position":
                    Position = value;
                    return true;
                case "rotation":
                    Rotation = value;
                    return true;
                case "scale":
                    Scale = value;
                    return true;
                case "components":
                    Components = value;
                    return true;
                case "children":
                    Children = value;
                    return true;
                case "prefab":
                    Prefab = value;
                    return true;
                case "overrides":
                    Overrides = value;
                    return true;
                default:
                    return false;
            }
        }
    }
}
