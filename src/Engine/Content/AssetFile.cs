using System.Reflection;
using System.Text.Json;

namespace Hushabye.Engine;

/// <summary>
/// An asset file being read: what a reader needs to parse it, set an asset's fields by the same
/// rules as a scene's components, and report problems with the file and field.
/// </summary>
public sealed class AssetFile
{
    private readonly ErrorList _errors = new();
    private readonly ReadState _state;
    private JsonDocument? _document;

    internal AssetFile(ContentLibrary library, string name, string relativePath)
    {
        Library = library;
        Name = name;
        RelativePath = relativePath;
        FullPath = library.FullPath(relativePath);
        _state = new ReadState(library, _errors, graph: null);
    }

    public ContentLibrary Library { get; }

    /// <summary>The asset's name, such as "materials/wood".</summary>
    public string Name { get; }

    /// <summary>The file relative to the content folder, such as "materials/wood.material.json".</summary>
    public string RelativePath { get; }

    public string FullPath { get; }

    public bool HasErrors => _errors.Count > 0;

    internal IReadOnlyList<ContentError> Errors => _errors.Items;

    public void Error(string field, string message) => _errors.Add(RelativePath, "", field, message);

    internal int ErrorCount => _errors.Count;

    /// <summary>Where a value of the file is, for a checked read (<see cref="CheckedObject"/>); "" is the file's top object.</summary>
    internal ValueSite Site(string field = "") => new(_state, RelativePath, null, "", null, field);

    /// <summary>The file's JSON object; null (with the error recorded) when it is not valid JSON or not an object.</summary>
    public JsonElement? ReadObject()
    {
        _document ??= JsonText.ParseFile(FullPath, RelativePath, _errors);
        if (_document is null)
        {
            return null;
        }

        if (_document.RootElement.ValueKind != JsonValueKind.Object)
        {
            Error("", $"expected an object, found {JsonText.Describe(_document.RootElement)}");
            return null;
        }

        return _document.RootElement;
    }

    /// <summary>
    /// Sets <paramref name="target"/>'s scene members from the keys of <paramref name="fields"/>.
    /// Unknown keys and bad values are recorded; nothing is set unless every key is good.
    /// </summary>
    public void ReadFields(object target, JsonElement fields, string? fieldPrefix = null)
    {
        var site = new ValueSite(_state, RelativePath, null, "", null, fieldPrefix ?? "");
        if (fields.ValueKind != JsonValueKind.Object)
        {
            Error(fieldPrefix ?? "", $"expected an object of fields, found {JsonText.Describe(fields)}");
            return;
        }

        var assignments = new List<FieldAssignment>();
        if (!FieldReader.TryRead(SceneMemberTable.Of(target.GetType()), fields, site, assignments))
        {
            return;
        }

        foreach (FieldAssignment assignment in assignments)
        {
            try
            {
                assignment.Member.SetValue(target, assignment.Value.Create(null));
            }
            catch (TargetInvocationException exception)
            {
                Exception cause = exception.InnerException ?? exception;
                Error(assignment.Member.Name, $"{cause.GetType().Name}: {cause.Message}");
            }
        }
    }

    /// <summary>The data-asset type a file names in its "type" key; null (with the error recorded) when there is none.</summary>
    public Type? FindDataAssetType(JsonElement typeName, string field)
    {
        if (typeName.ValueKind != JsonValueKind.String)
        {
            Error(field, $"expected a data asset type name, found {JsonText.Describe(typeName)}");
            return null;
        }

        Type? type = Library.Types.FindDataAsset(typeName.GetString()!, out string? problem);
        if (type is null)
        {
            Error(field, problem!);
        }

        return type;
    }

    internal void Close() => _document?.Dispose();
}
