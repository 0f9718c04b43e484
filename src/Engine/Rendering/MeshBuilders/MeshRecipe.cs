namespace Hushabye.Engine;

/// <summary>
/// A mesh described by a few measures and generated when its file is read: the same file always
/// gives the same vertices. Sizes are in metres, and so are the texture coordinates, so one
/// texture has one density on every piece built this way.
/// </summary>
public abstract class MeshRecipe
{
    /// <summary>Reports each bad measure by its field's name; nothing is built while any is reported.</summary>
    internal abstract void Check(Action<string, string> error);

    internal abstract void Build(MeshBuilder builder);
}
