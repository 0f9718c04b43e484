using Hushabye.Engine;
using Hushabye.Game;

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

    /// <summary>
    /// Starts night <paramref name="night"/> as the front end would: the level index set, then the
    /// advert controller's scene, whose <see cref="LoadSceneOnStart"/> goes on to "GamePlay"
    /// instead of the next scene of the build. False, saying why, when the build lacks either
    /// scene or the advert scene has no way on.
    /// </summary>
    public static bool LoadNight(World world, int night)
    {
        BuildSceneList build = world.Scenes.Build;
        foreach (string needed in (string[])[NightStart.GamePlayScene, NightStart.AdvertsScene])
        {
            if (build.Find(needed) is null)
            {
                world.Log.Write($"Hushabye: --night {night} needs the scene '{needed}', which the build does not list. {Describe(build)}; a new scene file must be listed in {BuildListPath}");
                return false;
            }
        }

        NightStart.Choose(night);
        try
        {
            world.Scenes.LoadImmediately(NightStart.AdvertsScene);
        }
        catch (InvalidOperationException exception)
        {
            // A broken scene file: the message names the file, the object and the field.
            world.Log.Write($"Hushabye: --night {night}: scene '{NightStart.AdvertsScene}' cannot be loaded: {exception.Message}");
            return false;
        }

        int redirected = 0;
        foreach (SceneObject root in world.Scenes.ActiveScene.RootObjects)
        {
            if (root.GetComponentInChildren<LoadSceneOnStart>(includeInactive: true) is { } loader)
            {
                loader.Next = NightStart.GamePlayScene;
                redirected++;
            }
        }

        if (redirected == 0)
        {
            world.Log.Write($"Hushabye: --night {night}: scene '{NightStart.AdvertsScene}' has no {nameof(LoadSceneOnStart)} to go on to '{NightStart.GamePlayScene}'");
            return false;
        }

        world.Log.Write($"Starting night {night}: '{NightStart.AdvertsScene}', then '{NightStart.GamePlayScene}'");
        return true;
    }

    /// <summary>The build's scene names, in order, as one clause.</summary>
    private static string Describe(BuildSceneList build) =>
        build.Count == 0 ? "The build lists no scenes" : $"The build's scenes are {string.Join(", ", build.Scenes.Select(s => s.Name))}";
}
