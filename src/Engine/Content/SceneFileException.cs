namespace Hushabye.Engine;

/// <summary>A content file that cannot be used, with the file, the object's path and the field in the message.</summary>
public sealed class SceneFileException : Exception
{
    public SceneFileException(string message)
        : base(message)
    {
    }

    public SceneFileException(string message, Exception inner)
        : base(message, inner)
    {
    }
}
