using System.Text;

namespace Hushabye.Engine;

/// <summary>
/// One problem in a content file: the file, the object's path from the root ("House/Kitchen/Door"),
/// the field ("DoorController.openSpeed") and what is wrong. Text that is not even JSON has a line
/// and a column instead of a path.
/// </summary>
public sealed record ContentError(string File, string ObjectPath, string Field, string Message)
{
    /// <summary>1-based line of malformed text; 0 when the problem is with a value.</summary>
    public int Line { get; init; }

    /// <summary>1-based column of malformed text, counted in characters.</summary>
    public int Column { get; init; }

    public override string ToString()
    {
        var text = new StringBuilder(File);
        if (Line > 0)
        {
            text.Append(": line ").Append(Line).Append(", column ").Append(Column);
        }

        if (ObjectPath.Length > 0)
        {
            text.Append(": ").Append(ObjectPath);
        }

        if (Field.Length > 0)
        {
            text.Append(": ").Append(Field);
        }

        return text.Append(": ").Append(Message).ToString();
    }
}

/// <summary>
/// The problems found while reading one file, so that one message can report them all. They are
/// listed in the order of the objects they concern, whichever pass of the reader found them.
/// </summary>
internal sealed class ErrorList
{
    /// <summary>The place of problems that concern no object: before every object's.</summary>
    public const int FileLevel = -1;

    private readonly List<(int Order, ContentError Error)> _errors = [];

    public int Count => _errors.Count;

    public IReadOnlyList<ContentError> Items => [.. _errors.OrderBy(e => e.Order).Select(e => e.Error)];

    public void Add(ContentError error, int order = FileLevel) => _errors.Add((order, error));

    public void Add(string file, string objectPath, string field, string message) =>
        Add(new ContentError(file, objectPath, field, message));

    public void Add(string file, ObjectNode node, string field, string message) =>
        Add(new ContentError(file, node.Path, field, message), node.Order);

    public void AddRange(IEnumerable<ContentError> errors, int order = FileLevel)
    {
        foreach (ContentError error in errors)
        {
            Add(error, order);
        }
    }

    public void ThrowIfAny(string file)
    {
        if (_errors.Count > 0)
        {
            throw new SceneFileException(file, Items);
        }
    }
}
