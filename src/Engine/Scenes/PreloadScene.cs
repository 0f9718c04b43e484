namespace Hushabye.Engine;

/// <summary>
/// Reads another scene of the build in the background from its first frame, so the assets it
/// names (a long piece of music is synthesised when first read) are ready, and shared, by the time
/// the scene is loaded: the splash warms the menu while it shows. Nothing is built; a file that
/// cannot be read is left for the load itself to report.
/// </summary>
public sealed class PreloadScene : Behaviour
{
    /// <summary>The scene of the build to read ahead.</summary>
    [SceneData]
    public string Scene { get; set; } = "";

    /// <summary>The reading under way, or done; null until the first frame or when the name is not in the build.</summary>
    public Task? Reading { get; private set; }

    protected internal override void OnFirstFrame()
    {
        if (World.Scenes.Build.Find(Scene) is not { } scene)
        {
            World.Log.Write($"{SceneObject.Name}: scene '{Scene}' is not in the build; nothing to read ahead");
            return;
        }

        ContentLibrary content = World.Content;
        Reading = Task.Run(() =>
        {
            try
            {
                content.ReadScene(scene.File);
            }
            catch (SceneFileException)
            {
                // The load reports it, naming the file and field, when it comes.
            }
        });
    }
}
