using Hushabye.Engine;

/// <summary>
/// The main menu's play, rate, more-games and exit buttons. The click sound and the more-games
/// address belong to the menu's controller, <see cref="SharedContentHandler.instance"/>.
/// </summary>
public class MainMenuManeger : Behaviour
{
    public static MainMenuManeger instance = null!;

    protected override void OnFirstFrame()
    {
        Singleton();
    }

    private void Singleton()
    {
        if (instance.IsAlive() && instance != this)
        {
            SceneObject.Destroy();
            return;
        }

        instance = this;
    }

    /// <summary>Plays the night <see cref="LevelSelection.levelIndex"/> holds: night 1 on a fresh run.</summary>
    public void Play()
    {
        SharedContentHandler.instance.Go_To_GamePlay_From_LevelSelection();
    }

    public void RateUs()
    {
        SharedContentHandler.instance.buttonAudioSource.Play();
        Application.OpenUrl(StoreLinks.AppDetails(Application));
    }

    public void MoreGamesLink()
    {
        SharedContentHandler.instance.buttonAudioSource.Play();
        Application.OpenUrl(SharedContentHandler.instance.moreGamesLink);
    }

    public void Exit()
    {
        SharedContentHandler.instance.buttonAudioSource.Play();
        Application.Quit();
    }
}
