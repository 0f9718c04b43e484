using System.Text.Json;

namespace Hushabye.Engine;

/// <summary>What one read of a file shares: the library, the errors found so far, the scene's ids.</summary>
internal sealed class ReadState
{
    private readonly ContentLibrary? _library;
    private HashSet<string>? _reportedAssets;

    public ReadState(ContentLibrary library, ErrorList errors, SceneGraph? graph)
    {
        _library = library;
        Errors = errors;
        Graph = graph;
    }

    /// <summary>A file read before any library exists (the build list): its values name no asset, type or object.</summary>
    public ReadState(ErrorList errors)
    {
        Errors = errors;
    }

    public ContentLibrary Library => _library ?? throw new InvalidOperationException("this file is read without a content library");
    public ErrorList Errors { get; }

    /// <summary>The objects and ids of the scene being read; null in an asset file, which cannot refer to objects.</summary>
    public SceneGraph? Graph { get; }

    /// <summary>
    /// False while a prefab is checked on its own: the scene that places it may set what it leaves
    /// unset, so its [Required] members are judged there.
    /// </summary>
    public bool ChecksRequired { get; init; } = true;

    /// <summary>True the first time a broken asset comes up, so its own errors are listed once.</summary>
    public bool FirstReportOf(string assetName) => (_reportedAssets ??= new HashSet<string>(StringComparer.Ordinal)).Add(assetName);
}

/// <summary>
/// Where a value sits: the file, the object, the field (with array indices and record members) and
/// the id scope its references resolve in. Errors are recorded against it.
/// </summary>
internal readonly struct ValueSite
{
    private readonly string? _prefix;
    private readonly string _field;
    private readonly int _index;

    public ValueSite(ReadState state, string file, ObjectNode? node, string scope, string? prefix, string field, int index = -1)
    {
        State = state;
        File = file;
        Node = node;
        Scope = scope;
        _prefix = prefix;
        _field = field;
        _index = index;
    }

    public ReadState State { get; }
    public string File { get; }
    public ObjectNode? Node { get; }

    /// <summary>Prefix of the ids that references here resolve to: "" in a scene, "kitchen/" inside a prefab instance.</summary>
    public string Scope { get; }

    /// <summary>"DoorController.rows[2].label", built only when a message needs it.</summary>
    public string FieldText
    {
        get
        {
            string text = _prefix is null ? _field : _prefix + "." + _field;
            return _index < 0 ? text : $"{text}[{_index}]";
        }
    }

    public ValueSite Element(int index) => _index < 0
        ? new ValueSite(State, File, Node, Scope, _prefix, _field, index)
        : new ValueSite(State, File, Node, Scope, null, FieldText, index);

    public ValueSite Member(string name)
    {
        string parent = FieldText;
        return new ValueSite(State, File, Node, Scope, parent.Length == 0 ? null : parent, name);
    }

    public void Error(string message) =>
        State.Errors.Add(new ContentError(File, Node?.Path ?? "", FieldText, message), Node?.Order ?? ErrorList.FileLevel);

    /// <summary>Lists another file's problems (a broken asset's) next to the value that uses it.</summary>
    public void Include(IEnumerable<ContentError> errors) => State.Errors.AddRange(errors, Node?.Order ?? ErrorList.FileLevel);

    public void Expected(string what, JsonElement found) => Error($"expected {what}, found {JsonText.Describe(found)}");
}
