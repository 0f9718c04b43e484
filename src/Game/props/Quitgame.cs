using Hushabye.Engine;

namespace Kestrovin;

/// <summary>Quits the game when Escape is pressed.</summary>
public class Quitgame : Behaviour
{
    protected override void OnFrame()
    {
        if (Input.WasKeyPressed(Key.Escape))
        {
            Application.Quit();
        }
    }
}
