/*
 * Turns the JSON of a scene into the plans a blueprint builds from, or only collects errors when
 * checking a prefab. ReadObject walks the tree and calls itself through ReadInstance and
 * ReadChildren, so a prefab's nodes come first and the placing entry is then applied on top of
 * them. Field values stay raw JSON until Flatten has numbered the nodes, then CheckValues reads
 * them, so the two passes cannot be swapped. Both passes write to one error list and mostly carry
 * on after a problem. A reader holds the state of a single read and is used once, then disposed.
 */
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
    /// <summary>
    /// PrefabFile adds this and PrefabName strips it, so a scene may write "lamp" or
    /// "lamp.prefab.json" and both reach the same entry of _prefabs.
    /// </summary>
    private const string PrefabSuffix = ".prefab.json";

    /// <summary>
    /// ReadRoots is called for whatever key is not "environment", so a key added here also needs
    /// its own branch in Scene.
    /// </summary>
    private static readonly KeySet SceneKeys = new("a scene", "environment", "objects");
    private static readonly KeySet ObjectKeySet =
        new("an object", "id", "name", "tag", "layer", "active", "static", "position", "rotation", "scale", "components", "children", "prefab", "overrides");

    // What an override may change: the keys of an object but those that fix its place in the prefab.
    private static readonly KeySet OverrideKeys = new("an override", "name", "tag", "layer", "active", "static", "position", "rotation", "scale", "components");
    /// <summary>
    /// ReadComponent takes the key left after "type" and "enabled" as "fields"; a fourth key needs
    /// its own case there.
    /// </summary>
    private static readonly KeySet ComponentKeys = new("a component", "type", "enabled", "fields");

    private readonly ContentLibrary _library;
    private readonly ErrorList _errors = new();
    private readonly SceneGraph _graph = new();
    private readonly ReadState _state;
    /// <summary>
    /// Keyed by name without suffix. A null value means the file exists but could not be used and
    /// its errors are recorded; a prefab with no file is not stored at all.
    /// </summary>
    private readonly Dictionary<string, PrefabSource?> _prefabs = new(StringComparer.Ordinal);
    /// <summary>
    /// Names of the prefabs being expanded right now, outermost first. Meeting one of them again
    /// means the prefab contains itself, which would otherwise recurse without end.
    /// </summary>
    private readonly List<string> _prefabStack = [];
    // How far the reading is once the text is parsed and once every object is read; checking the
    // values takes the rest.
    private const float ParsedShare = 0.3f;
    /// <summary>
    /// Objects move the progress from 0.3 to 0.8: after the first of four top-level objects it is
    /// 0.3 + 0.5 * 1 / 4 = 0.425.
    /// </summary>
    private const float ReadShare = 0.8f;

    /// <summary>
    /// A JsonElement is only a view into its document and throws once that is disposed. Nodes keep
    /// such elements until CheckValues has run, so the documents stay open for the reader's whole
    /// life.
    /// </summary>
    private readonly List<JsonDocument> _documents = [];
    /// <summary>
    /// Numbers the instances that have no usable id. The number goes into their id scope, so the
    /// same prefab placed twice without ids does not clash with itself.
    /// </summary>
    private int _anonymousInstances;
    /// <summary>
    /// The next node's Order. It is taken when a node is created, which happens before its children
    /// are read, so a parent has a lower number than its children.
    /// </summary>
    private int _nodes;
    private Action<float>? _progress;

    // The scene file being read: where an object with a required member left unset is placed.
    private string _file = "";

    /// <summary>
    /// With checksRequired false, CheckValues skips CheckRequired, which is also the only reader of
    /// _file; that is why Prefab can leave _file empty.
    /// </summary>
    private SceneReader(ContentLibrary library, bool checksRequired)
    {
        _library = library;
        _state = new ReadState(library, _errors, _graph) { ChecksRequired = checksRequired };
    }

    /// <summary>
    /// Reads a scene; <paramref name="file"/> is how messages name it. <paramref name="progress"/>,
    /// when given, hears how far the reading is, 0 to 1: the text parsed, each top-level object
    /// read, the values checked.
    /// </summary>
    public static SceneFileBlueprint ReadScene(ContentLibrary library, string fullPath, string file, string sceneName, Action<float>? progress = null)
    {
        // The documents close as this returns or throws, so a plan in the blueprint must hold
        // finished values: a JsonElement kept in one would fail at build time.
        using var reader = new SceneReader(library, checksRequired: true) { _progress = progress };
        return reader.Scene(fullPath, file, sceneName);
    }

    /// <summary>
    /// Checks a prefab as if a scene held one instance of it, but for its [Required] members: an
    /// instance may set those, so each scene that places the prefab is where they are judged.
    /// </summary>
    public static IReadOnlyList<ContentError> CheckPrefab(ContentLibrary library, string prefabName)
    {
        using var reader = new SceneReader(library, checksRequired: false);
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
        _file = file;
        JsonDocument? document = JsonText.ParseFile(fullPath, file, _errors);
        // Relies on ParseFile having recorded an error whenever it returns null: ThrowIfAny then
        // leaves the method, and the null-forgiving uses below are never reached with null.
        if (document is null)
        {
            _errors.ThrowIfAny(file);
        }

        // Handed over before anything else can throw, so Dispose closes it on every path from
        // here.
        _documents.Add(document!);
        _progress?.Invoke(ParsedShare);
        JsonElement root = document!.RootElement;
        if (root.ValueKind != JsonValueKind.Object)
        {
            _errors.Add(file, "", "", $"a scene file holds an object with \"objects\" and \"environment\", found {JsonText.Describe(root)}");
            _errors.ThrowIfAny(file);
        }

        JsonElement? environment = null;
        var top = new ValueSite(_state, file, null, "", null, "");
        foreach (CheckedKey key in CheckedObject.Keys(root, SceneKeys))
        {
            if (key.Problem is { } keyProblem)
            {
                top.Member(key.Name).Error(keyProblem);
            }
            else if (key.Name == "environment")
            {
                // Only remembered here, so it is read after the objects are complete, whichever
                // key the file writes first.
                environment = key.Value;
            }
            else
            {
                ReadRoots(key.Value, top.Member("objects"));
            }
        }

        // Fills Flat and gives each node its Index. CheckValues loops over Flat and takes parent
        // indexes from the nodes, so without this call it would return no plans.
        _graph.Flatten();
        ObjectPlan[] objects = CheckValues();
        // Hearing 1 does not mean success: the environment is still to be read, and ThrowIfAny may
        // still refuse the file.
        _progress?.Invoke(1f);
        RecordPlan? look = environment is { } env ? ReadEnvironment(env, file) : null;
        // Problems in objects, values and environment all end here, so one exception lists them
        // together. Only text that does not parse or a root of the wrong kind ends the read
        // sooner.
        _errors.ThrowIfAny(file);
        return new SceneFileBlueprint(sceneName, file, objects, look);
    }

    private List<ContentError> Prefab(string prefabName)
    {
        // The name must come without its suffix, because PrefabFile adds it and nothing strips it
        // on this path.
        PrefabSource? prefab = LoadPrefab(prefabName, out string? problem);
        if (prefab is null)
        {
            // No problem text with a null prefab means the file was found but broken, and
            // LoadPrefab has recorded that already.
            if (problem is not null)
            {
                _errors.Add(PrefabFile(prefabName), "", "", problem);
            }

            return [.. _errors.Items];
        }

        // Pushed just as ReadInstance does, so a prefab "a" that places "b", which places "a", is
        // reported as "a -> b -> a". There is no pop, since nothing is expanded afterwards.
        _prefabStack.Add(prefabName);
        ObjectNode? root = ReadObject(prefab.Root, "", prefab.File, null, "", default);
        if (root is not null)
        {
            _graph.Roots.Add(root);
        }

        _graph.Flatten();
        // Run for the errors it records; the plans are dropped, as a prefab on its own is not
        // built.
        CheckValues();
        return [.. _errors.Items];
    }

    private void ReadRoots(JsonElement objects, in ValueSite site)
    {
        if (!CheckedValue.Array(objects, site, "objects"))
        {
            return;
        }

        int i = 0;
        int count = objects.GetArrayLength();
        foreach (JsonElement item in objects.EnumerateArray())
        {
            // The index counts entries that turn out not to be objects too, so "objects[3]" is the
            // fourth entry of the file's array whatever came before it.
            ObjectNode? node = ReadObject(item, "", site.File, null, $"objects[{i++}]", default);
            if (node is not null)
            {
                _graph.Roots.Add(node);
            }

            // By now i has been increased, so the last entry gives i / count = 1 and exactly
            // ReadShare. An empty array never gets here, so count is not zero.
            _progress?.Invoke(ParsedShare + ((ReadShare - ParsedShare) * i / count));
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

        // TryRead adds the checked assignments to this list; when it fails, the partly filled list
        // is dropped and no plan is made.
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
            // There is no node yet to carry the error, so it goes to the parent, or to no object
            // at the top level, and the slot tells which entry it was. This is the only case that
            // returns null.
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

        // The keys are gathered first: which object they make depends on "prefab".
        var keys = new ObjectEntry();
        // Held back until the node exists further down, because an error names its object.
        List<(string Key, string Message)>? keyErrors = null;
        foreach (CheckedKey key in CheckedObject.Keys(json, ObjectKeySet))
        {
            if (key.Problem is { } keyProblem)
            {
                (keyErrors ??= []).Add((key.Name, keyProblem));
            }
            else
            {
                keys.Set(key.Name, key.Value);
            }
        }

        string? ownName = keys.Name is { ValueKind: JsonValueKind.String } nameValue ? nameValue.GetString() : null;
        string? ownId = keys.Id is { ValueKind: JsonValueKind.String } idValue ? idValue.GetString() : null;
        string? idProblem = ownId is null ? null : IdProblem(ownId);
        // A refused id is treated as absent from here on: it is not registered, gives no name and
        // opens no scope. Its message waits in idProblem.
        if (idProblem is not null)
        {
            ownId = null;
        }

        // The final name is the first one present of: the instance's name, the prefab root's name,
        // the instance's id, the root's id, "Object". An instance with id "lamp1" and no name, of
        // a prefab whose root is named "Lamp", is therefore called "Lamp".
        string? name = naming.Name ?? ownName;
        string? nameId = naming.Id ?? ownId;

        ObjectNode? node = null;
        string? prefabProblem = null;
        bool isInstance = keys.Prefab is not null;
        if (keys.Prefab is { } prefabValue)
        {
            // The node that comes back is the prefab root's own, already filled in with its
            // subtree; the rest of this method applies the placing entry on top of it.
            node = ReadInstance(prefabValue, ownId, scope, parent, new Naming(name, nameId), out prefabProblem);
        }

        // Also reached when the prefab could not be expanded: a bare, incomplete node then stands
        // in, so the other keys and the children of the entry are still checked.
        node ??= new ObjectNode(parent, name ?? nameId ?? "Object", _nodes++) { IsIncomplete = isInstance };
        if (prefabProblem is not null)
        {
            _errors.Add(file, node, "prefab", prefabProblem);
        }

        foreach ((string key, string message) in keyErrors ?? [])
        {
            _errors.Add(file, node, key, message);
        }

        // Read above, before the object existed: only a wrong kind is left to report.
        if (keys.Name is { } nameJson)
        {
            CheckedValue.IsString(nameJson, Site(file, node, scope, "name"));
        }

        bool idIsString = keys.Id is not { } idJson || CheckedValue.IsString(idJson, Site(file, node, scope, "id"));
        if (idIsString && idProblem is not null)
        {
            _errors.Add(file, node, "id", idProblem);
        }

        // The first object to use an id keeps it. An instance's node can have two ids: with id
        // "kitchen" and a prefab root whose id is "panel", both "kitchen/panel" and "kitchen" lead
        // to the same node.
        if (ownId is not null && _graph.Register(scope + ownId, node) is { } holder && holder != node)
        {
            _errors.Add(file, node, "id", $"duplicate id '{ownId}' (also the id of {holder.Path})");
        }

        // Own keys, then children, then overrides: override paths are looked up in the finished
        // subtree, so they can also reach children this entry adds.
        Apply(node, keys, scope, file, merge: isInstance);
        if (keys.Children is { } children)
        {
            // For an instance these are appended after the prefab's own children, not put in their
            // place.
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

        // Stripped before the cycle check and the lookup, since both compare names exactly.
        string prefabName = PrefabName(prefabValue.GetString()!);
        int cycleStart = _prefabStack.IndexOf(prefabName);
        if (cycleStart >= 0)
        {
            // Shows only the loop itself: placing "room" while house, room and lamp are open gives
            // "room -> lamp -> room".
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
        // The prefab's JSON is read anew for each instance, so each has its own nodes to change.
        // Passing prefab.File makes errors inside it name the prefab, not the scene.
        ObjectNode? root = ReadObject(prefab.Root, inner, prefab.File, parent, "", naming);
        _prefabStack.RemoveAt(_prefabStack.Count - 1);
        return root;
    }

    /// <summary>
    /// Three outcomes: a source; null with a problem, when there is no such file, which the caller
    /// reports where the prefab is used; or null without one, when the file is broken and its
    /// errors are recorded.
    /// </summary>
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
            // Not stored in _prefabs, so each place that names the missing prefab gets its own
            // error.
            return null;
        }

        PrefabSource? prefab = null;
        JsonDocument? document = JsonText.ParseFile(_library.FullPath(file), file, _errors);
        if (document is not null)
        {
            // Added before its kind is checked, so a document of the wrong kind is closed too.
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
        if (!CheckedValue.Array(children, Site(file, node, scope, "children"), "objects"))
        {
            return;
        }

        int i = 0;
        foreach (JsonElement item in children.EnumerateArray())
        {
            // Children keep their parent's scope and file; only a prefab instance opens a new
            // scope.
            ObjectNode? child = ReadObject(item, scope, file, node, $"children[{i++}]", default);
            if (child is not null)
            {
                node.Children.Add(child);
            }
        }
    }

    /// <summary>The keys an object and an override share: applied on top of what a prefab gave.</summary>
    private void Apply(ObjectNode node, in ObjectEntry keys, string scope, string file, bool merge)
    {
        // An absent key, or one whose value is refused, leaves what the node had. An empty tag
        // becomes null, which lets an instance remove the tag its prefab set.
        if (keys.Tag is { } tag && CheckedValue.String(tag, Site(file, node, scope, "tag"), out string text))
        {
            node.Tag = text.Length == 0 ? null : text;
        }

        if (keys.Layer is { } layerValue && LayerMaskKind.TryReadLayer(layerValue, Site(file, node, scope, "layer"), out int layer))
        {
            node.Layer = layer;
        }

        if (keys.Active is { } active && CheckedValue.Bool(active, Site(file, node, scope, "active"), out bool isActive))
        {
            node.Active = isActive;
        }

        if (keys.Static is { } isStaticValue && CheckedValue.Bool(isStaticValue, Site(file, node, scope, "static"), out bool isStatic))
        {
            node.IsStatic = isStatic;
        }

        // The whole vector is replaced, not added to the prefab's: a root at (0, 1, 0) placed with
        // (2, 0, 0) ends at (2, 0, 0). Rotation and scale work alike.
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
            ValueSite site = Site(file, node, scope, "components");
            if (!CheckedValue.Array(components, site, "components"))
            {
                // Leaves the whole method, which skips nothing only because components are the
                // last key handled; put new keys above this block.
                return;
            }

            int i = 0;
            foreach (JsonElement component in components.EnumerateArray())
            {
                ReadComponent(node, component, scope, site.Element(i++), merge);
            }
        }
    }

    private void ReadComponent(ObjectNode node, JsonElement json, string scope, in ValueSite slot, bool merge)
    {
        string file = slot.File;
        if (json.ValueKind != JsonValueKind.Object)
        {
            slot.Expected("a component ({\"type\": ..., \"fields\": {...}})", json);
            return;
        }

        // Collected first because the type must be known before "enabled" and "fields" can be
        // checked, and the file may write them in any order.
        JsonElement? typeValue = null;
        JsonElement? enabledValue = null;
        JsonElement? fieldsValue = null;
        foreach (CheckedKey key in CheckedObject.Keys(json, ComponentKeys))
        {
            if (key.Problem is { } keyProblem)
            {
                slot.Member(key.Name).Error(keyProblem);
                continue;
            }

            switch (key.Name)
            {
                case "type":
                    typeValue = key.Value;
                    break;
                case "enabled":
                    enabledValue = key.Value;
                    break;
                default:
                    fieldsValue = key.Value;
                    break;
            }
        }

        if (typeValue is not { ValueKind: JsonValueKind.String } typeName)
        {
            if (typeValue is { } found)
            {
                slot.Member("type").Expected("a component type name", found);
            }
            else
            {
                slot.Member("type").Error("a component needs \"type\"");
            }

            // The file meant a component that the node now lacks, and this flag records it.
            node.IsIncomplete = true;
            return;
        }

        Type? type = _library.Types.FindAddableComponent(typeName.GetString()!, out string? problem);
        if (type is null)
        {
            slot.Member("type").Error(problem!);
            node.IsIncomplete = true;
            return;
        }

        ComponentNode? target = null;
        // Matches the exact type, not a derived one, and takes the first. Two entries of one type
        // make two components on a plain object, but on an instance the second entry changes the
        // same component as the first.
        if (merge)
        {
            // An instance's entry for a type its prefab root has already changes that component.
            target = node.Components.Find(c => c.Type == type);
        }

        if (target is null)
        {
            // Keeps the file that first wrote the component, even if an instance changes it later;
            // CheckRequired uses it to tell where the component came from.
            target = new ComponentNode(type, file);
            node.Components.Add(target);
        }

        if (enabledValue is { } enabled)
        {
            // With the type known, problems are placed under its name instead of under the slot in
            // the components array.
            ValueSite at = Site(file, node, scope, type.Name).Member("enabled");
            if (!typeof(Behaviour).IsAssignableFrom(type))
            {
                at.Error($"{type.Name} has no enabled flag");
            }
            else if (CheckedValue.Bool(enabled, at, out bool isEnabled))
            {
                target.Enabled = isEnabled;
            }
        }

        if (fieldsValue is not { } fields)
        {
            return;
        }

        ValueSite owner = Site(file, node, scope, type.Name);
        if (fields.ValueKind != JsonValueKind.Object)
        {
            owner.Member("fields").Expected("an object of fields", fields);
            return;
        }

        // The field names are the type's members: its table says which exist and suggests the closest.
        SceneMemberTable table = SceneMemberTable.Of(type);
        // With no key set, any name passes the key check and the type's member table decides which
        // fields exist.
        foreach (CheckedKey key in CheckedObject.Keys(fields, null))
        {
            SceneMember? member = key.Problem is null ? table.Find(key.Name) : null;
            if (member is null)
            {
                owner.Member(key.Name).Error(key.Problem ?? table.Unknown(key.Name));
                continue;
            }

            // Stored unread, as a reference may name an object that comes later. A later value for
            // the same member replaces this one, so a prefab's value that is overridden is never
            // checked. Scope and file go along, so ids are looked up where the value was written.
            target.Set(new FieldNode(member, key.Value, scope, file));
        }
    }

    private void ReadOverrides(ObjectNode instance, JsonElement overrides, string scope, string file)
    {
        if (overrides.ValueKind != JsonValueKind.Object)
        {
            Site(file, instance, scope, "overrides").Expected("an object of paths", overrides);
            return;
        }

        // The keys are paths below the instance: any name, but each once.
        foreach (CheckedKey entry in CheckedObject.Keys(overrides, null))
        {
            string path = entry.Name;
            // The scope is that of the file placing the instance, so ids in an override are
            // written from the outside, as in "kitchen/panel".
            ValueSite slot = Site(file, instance, scope, $"overrides[\"{path}\"]");
            if (entry.Problem is { } entryProblem)
            {
                slot.Error(entryProblem);
                continue;
            }

            // Paths go by name as it stands at this moment: once an entry has renamed "Door" to
            // "Gate", later entries must write "Gate".
            ObjectNode? target = FindPath(instance, path);
            if (target is null)
            {
                slot.Error($"no object '{path}' under '{instance.Name}'");
                continue;
            }

            JsonElement patch = entry.Value;
            if (patch.ValueKind != JsonValueKind.Object)
            {
                slot.Expected("an object", patch);
                continue;
            }

            var keys = new ObjectEntry();
            foreach (CheckedKey key in CheckedObject.Keys(patch, OverrideKeys))
            {
                if (key.Problem is null)
                {
                    keys.Set(key.Name, key.Value);
                    continue;
                }

                // A key that fixes the object's place in the prefab is one an override cannot have, not an unknown one.
                bool fixedKey = !key.IsDuplicate && key.Name is "id" or "prefab" or "children" or "overrides";
                // A repeated "id" keeps its duplicate-key message; only its first use is answered
                // with "cannot be overridden".
                Site(file, target, scope, key.Name).Error(fixedKey ? $"'{key.Name}' cannot be overridden" : key.Problem);
            }

            // Handled here because Apply leaves the name alone: for ReadObject it was settled when
            // the node was created.
            if (keys.Name is { } name && CheckedValue.String(name, Site(file, target, scope, "name"), out string newName))
            {
                target.Name = newName;
            }

            Apply(target, keys, scope, file, merge: true);
        }
    }

    /// <summary>The second pass: every field value checked, references resolved against the complete graph.</summary>
    private ObjectPlan[] CheckValues()
    {
        List<ObjectNode> nodes = _graph.Flat;
        // Plan n belongs to the node with Index n, so an index taken from the graph is also a
        // place in the blueprint's object array.
        var plans = new ObjectPlan[nodes.Count];
        for (int n = 0; n < nodes.Count; n++)
        {
            ObjectNode node = nodes[n];
            // Keeps the order of the node's components: Build pairs plan c with the built
            // component at c + 1, after the transform in slot 0.
            var components = new ComponentPlan[node.Components.Count];
            for (int c = 0; c < components.Length; c++)
            {
                ComponentNode component = node.Components[c];
                var assignments = new FieldAssignment[component.Fields.Count];
                int count = 0;
                foreach (FieldNode field in component.Fields)
                {
                    // Uses the field's own file and scope, as one component can hold values from a
                    // prefab and from the scene that places it.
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
                    // Three fields of which one is refused leave two assignments; without the cut
                    // the array would end in a null entry.
                    Array.Resize(ref assignments, count);
                }

                if (_state.ChecksRequired)
                {
                    // Looks at the merged fields, so a member the prefab leaves out may be set by
                    // the instance or an override.
                    CheckRequired(node, component);
                }

                components[c] = new ComponentPlan(component.Type, component.Enabled, assignments);
            }

            // Parents come before children in Flat, so a parent's index is below n and Build has
            // created it already. A root, child and grandchild get the parents -1, 0 and 1.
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

    /// <summary>
    /// Every [Required] member of the component set, and not to null. One left out is reported
    /// against the file being read, where the object is placed; a null against the file that wrote it.
    /// </summary>
    private void CheckRequired(ObjectNode node, ComponentNode component)
    {
        foreach (SceneMember member in SceneMemberTable.Of(component.Type).Required)
        {
            // Comparing members by reference works because SceneMemberTable.Of hands out one table
            // per type for the whole process.
            FieldNode? field = component.Fields.Find(f => f.Member == member);
            if (field is null)
            {
                // Set only when a prefab brought the component in, so the message can point there
                // while the error itself stays with the file being read.
                string? origin = component.File == _file ? null : component.File;
                RequiredFields.Missing(new ValueSite(_state, _file, node, "", component.Type.Name, member.Name), origin);
            }
            else
            {
                RequiredFields.Check(field.Value, new ValueSite(_state, field.File, node, field.Scope, component.Type.Name, member.Name));
            }
        }
    }

    private ValueSite Site(string file, ObjectNode node, string scope, string field) => new(_state, file, node, scope, null, field);

    /// <summary>
    /// Follows child names down from the root, taking the first child of each name. An empty path
    /// gives the root itself; once a name is not found, the result stays null.
    /// </summary>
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

    /// <summary>
    /// Returns null for a usable id, otherwise the message to report.
    /// </summary>
    private static string? IdProblem(string id)
    {
        if (id.Length == 0)
        {
            return "an id cannot be empty";
        }

        // Otherwise a top-level id "a/b" would be the same key as id "b" inside instance "a".
        if (id.Contains('/', StringComparison.Ordinal))
        {
            return $"id '{id}' contains '/', which separates a prefab instance's id from the ids inside it";
        }

        // The scope of an instance without an id starts with a control character, so refusing them
        // here keeps written ids from ever matching such a scope.
        foreach (char c in id)
        {
            if (char.IsControl(c))
            {
                return $"id '{id}' contains a control character";
            }
        }

        return null;
    }

    /// <summary>
    /// The default value, both null, means there is no instance around the object, so its own name
    /// and id count.
    /// </summary>
    private readonly record struct Naming(string? Name, string? Id);

    private sealed record PrefabSource(string File, JsonElement Root);

    /// <summary>The keys of an object entry, gathered before any of them is applied; <see cref="ObjectKeySet"/> has checked them.</summary>
    private struct ObjectEntry
    {
        /// <summary>
        /// Null means the key was not written. A key written as JSON null is still an element, of
        /// kind Null, and so counts as present.
        /// </summary>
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

        public void Set(string key, JsonElement value)
        {
            switch (key)
            {
                case "id":
                    Id = value;
                    break;
                case "name":
                    Name = value;
                    break;
                case "tag":
                    Tag = value;
                    break;
                case "layer":
                    Layer = value;
                    break;
                case "active":
                    Active = value;
                    break;
                case "static":
                    Static = value;
                    break;
                case "position":
                    Position = value;
                    break;
                case "rotation":
                    Rotation = value;
                    break;
                case "scale":
                    Scale = value;
                    break;
                case "components":
                    Components = value;
                    break;
                case "children":
                    Children = value;
                    break;
                case "prefab":
                    Prefab = value;
                    break;
                case "overrides":
                    Overrides = value;
                    break;
                default:
                    // Reached only if the key sets and this switch disagree: a key added to
                    // ObjectKeySet or OverrideKeys needs a field and a case here as well.
                    throw new ArgumentException($"'{key}' is not a key of an object entry", nameof(key));
            }
        }
    }
}
