namespace Hushabye.Engine;

/// <summary>
/// Files are named relative to the content folder, with '/' between folders. A name that is
/// rooted, climbs out with "..", or resolves (through a link) outside the folder is refused, so
/// nothing taken from a file can reach elsewhere on the disk.
/// </summary>
internal static class ContentPaths
{
    private static readonly StringComparison PathComparison =
        OperatingSystem.IsWindows() ? StringComparison.OrdinalIgnoreCase : StringComparison.Ordinal;

    /// <summary>The normalised name ("scenes/a.scene.json") and full path, or why the name is refused.</summary>
    public static bool TryResolve(string root, string relative, out string normalized, out string fullPath, out string? problem)
    {
        normalized = relative;
        fullPath = "";
        if (string.IsNullOrWhiteSpace(relative))
        {
            problem = "a file name cannot be empty";
            return false;
        }

        if (Path.IsPathRooted(relative) || relative.StartsWith('/') || relative.StartsWith('\\') || relative.Contains(':', StringComparison.Ordinal))
        {
            problem = $"'{relative}' is a rooted path; files are named relative to the content folder";
            return false;
        }

        var parts = new List<string>();
        foreach (string part in relative.Split('/', '\\'))
        {
            if (part == "..")
            {
                problem = $"'{relative}' climbs out of the content folder with '..'";
                return false;
            }

            if (part.Length > 0 && part != ".")
            {
                parts.Add(part);
            }
        }

        normalized = string.Join('/', parts);
        fullPath = Path.GetFullPath(Path.Combine(root, Path.Combine([.. parts])));
        if (!IsInside(root, fullPath) || !LinksStayInside(root, fullPath))
        {
            problem = $"'{relative}' resolves outside the content folder";
            return false;
        }

        problem = null;
        return true;
    }

    /// <summary>Every file under the folder, by '/'-separated relative name. Links are not followed.</summary>
    public static HashSet<string> Index(string root)
    {
        var options = new EnumerationOptions
        {
            RecurseSubdirectories = true,
            IgnoreInaccessible = true,
            AttributesToSkip = FileAttributes.Hidden | FileAttributes.System | FileAttributes.ReparsePoint,
        };
        var files = new HashSet<string>(StringComparer.Ordinal);
        foreach (string file in Directory.EnumerateFiles(root, "*", options))
        {
            files.Add(Path.GetRelativePath(root, file).Replace('\\', '/'));
        }

        return files;
    }

    private static bool IsInside(string root, string fullPath)
    {
        string prefix = Path.EndsInDirectorySeparator(root) ? root : root + Path.DirectorySeparatorChar;
        return fullPath.StartsWith(prefix, PathComparison);
    }

    /// <summary>Follows links of the file and of the folders between it and the root.</summary>
    private static bool LinksStayInside(string root, string fullPath)
    {
        FileSystemInfo? entry = File.Exists(fullPath) ? new FileInfo(fullPath) : null;
        for (string? path = fullPath; path is not null && IsInside(root, path); path = Path.GetDirectoryName(path))
        {
            entry = path == fullPath ? entry : new DirectoryInfo(path);
            if (entry is { LinkTarget: not null } && entry.ResolveLinkTarget(returnFinalTarget: true) is { } target
                && !IsInside(root, Path.GetFullPath(target.FullName)))
            {
                return false;
            }
        }

        return true;
    }
}
