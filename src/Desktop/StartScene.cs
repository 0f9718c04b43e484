using Hushabye.Engine;

namespace Hushabye.Desktop;

/// <summary>
/// The first scene of a run. When it cannot load, the log says why (the scene manager's line)
/// and then which scenes the build has, since the usual cause is a name mistyped or a new scene
/// file not yet listed in the build.
/// </summary>
internal static class StartScene
{
    public const string BuildListPath = "content/" + ContentLibrary.BuildListFile;

    /// <summary>Loads <paramref name="name"/> as the run's first scene; false, with the build's scenes logged, when it cannot.</summary>
    public static bool Load(World world, string? name)
    {
        BuildSceneList build = world.Scenes.Build;
        if (name is null)
        {
            world.Log.Write($"Hushabye: the game cannot start: the build lists no scenes; a scene file must be listed in {BuildListPath}");
            return false;
        }

        if (world.Scenes.Load(name))
        {
            return true;
        }

        world.Log.Write($"Hushabye: the game cannot start in scene '{name}'. {Describe(build)}; a new scene file must be listed in {BuildListPath}");
        return false;
    }

    /// <summary>The build's scene names, in order, as one clause.</summary>
    private static string Describe(BuildSceneList build) =>
        build.Count == 0 ? "The build lists no scenes" : $"The build's scenes are {string.Join(", ", build.Scenes.Select(s => s.Name))}";
}
