namespace Hushabye.Engine;

/// <summary>
/// Loads a scene of the build by name when a control asks: a menu button bound to
/// <see cref="LoadScene"/> with the scene's name. A name the build lacks is the scene manager's log line.
/// </summary>
public sealed class SceneLoader : Behaviour
{
    public AudioSource? Click;

    public void LoadScene(string name)
    {
        Click?.Play();
        World.Scenes.Load(name);
    }
}
