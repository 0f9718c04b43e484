using Hushabye.Engine;

/// <summary>The splash screen: after four seconds of game time it opens the main menu.</summary>
public class SplashManager : Behaviour
{
    protected override void OnFirstFrame()
    {
        StartSequence(LoadNextScene());
    }

    private IEnumerator<Wait?> LoadNextScene()
    {
        yield return new WaitSeconds(4f);
        Scenes.Load("MainMenu");
    }
}
