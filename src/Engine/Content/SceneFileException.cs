using System.Text;

namespace Hushabye.Engine;

/// <summary>
/// A content file that cannot be used. The message's first line names the file and the number of
/// problems; each following line names the file, the object's path and the field of one problem.
/// </summary>
public sealed class SceneFileException : Exception
{
    // A file broken in a thousand places does not need a thousand lines to be fixed.
    private const int ListedErrors = 50;

    public SceneFileException(string message)
        : base(message)
    {
        File = "";
        Errors = [];
    }

    public SceneFileException(string message, Exception inner)
        : base(message, inner)
    {
        File = "";
        Errors = [];
    }

    public SceneFileException(string file, IReadOnlyList<ContentError> errors)
        : base(Describe(file, errors))
    {
        File = file;
        Errors = errors;
    }

    /// <summary>The file that was asked for (its problems may lie in prefabs or assets it uses).</summary>
    public string File { get; }

    public IReadOnlyList<ContentError> Errors { get; }

    public static string Describe(string file, IReadOnlyList<ContentError> errors)
    {
        var text = new StringBuilder();
        text.Append(file).Append(": ").Append(errors.Count).Append(errors.Count == 1 ? " error" : " errors");
        for (int i = 0; i < errors.Count && i < ListedErrors; i++)
        {
            text.Append('\n').Append("  ").Append(errors[i]);
        }

        if (errors.Count > ListedErrors)
        {
            text.Append('\n').Append("  ... and ").Append(errors.Count - ListedErrors).Append(" more");
        }

        return text.ToString();
    }
}
