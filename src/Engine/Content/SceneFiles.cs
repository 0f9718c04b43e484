namespace Hushabye.Engine;

/// <summary>
/// Reading a scene file by its path, for tests and tools. The game itself loads scenes only by
/// name or build index, through the build list of its <see cref="ContentLibrary"/>.
/// </summary>
public static class SceneFiles
{
    /// <summary>
    /// Reads and checks the scene file at <paramref name="fullPath"/>; its prefabs, assets and
    /// component types come from <paramref name="library"/>.
    /// </summary>
    public static SceneFileBlueprint Read(string fullPath, ContentLibrary library)
    {
        string path = Path.GetFullPath(fullPath);
        string file = library.Root is { } root && path.StartsWith(root + Path.DirectorySeparatorChar, StringComparison.Ordinal)
            ? Path.GetRelativePath(root, path).Replace('\\', '/')
            : path;
        if (!File.Exists(path))
        {
            throw new SceneFileException(file, [new ContentError(file, "", "", "the file does not exist")]);
        }

        return SceneReader.ReadScene(library, path, file, ContentLibrary.SceneName(file));
    }
}
