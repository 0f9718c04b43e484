namespace Hushabye.Engine;

/// <summary>
/// Moves a run on from a scene that only sets things up (the one holding the advert controller):
/// on its first frame it loads <see cref="Next"/>, or the scene after its own in the build when
/// that is empty. A name the build lacks is the scene manager's log line, and the run stays put.
/// </summary>
public sealed class LoadSceneOnStart : Behaviour
{
    /// <summary>The scene to go on to; empty for the next one in the build.</summary>
    [SceneData]
    public string Next { get; set; } = "";

    protected internal override void OnFirstFrame()
    {
        if (Next.Length > 0)
        {
            World.Scenes.Load(Next);
            return;
        }

        int following = World.Scenes.ActiveSceneBuildIndex + 1;
        if (following <= 0 || following >= World.Scenes.Build.Count)
        {
            World.Log.Write($"{SceneObject.Name}: no scene follows scene '{World.Scenes.ActiveScene.Name}' in the build; staying here");
            return;
        }

        World.Scenes.Load(following);
    }
}
