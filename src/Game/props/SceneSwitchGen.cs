using Hushabye.Engine;

namespace Kestrovin;

/// <summary>
/// Switches between the showcase scenes from the number keys of the main row, 1 to 7, and quits on
/// Escape. Each key pressed this frame asks for its scene in the table's order, so with two pressed
/// together the later one in the table is the scene that stays. The keypad's digits and 8 do nothing.
/// </summary>
public class SceneSwitchGen : Behaviour
{
    private static readonly (Key Key, string Scene)[] SceneKeys =
    [
        (Key.Digit1, "Structure_01"),
        (Key.Digit2, "Structure_02"),
        (Key.Digit3, "Structure_03"),
        (Key.Digit4, "Structure_04"),
        (Key.Digit5, "Structure_05"),
        (Key.Digit6, "Structure_06"),
        (Key.Digit7, "Props Furniture Showcase"),
    ];

    protected override void OnFrame()
    {
        foreach ((Key key, string scene) in SceneKeys)
        {
            if (Input.WasKeyPressed(key))
            {
                Scenes.Load(scene);
            }
        }

        if (Input.WasKeyPressed(Key.Escape))
        {
            Application.Quit();
        }
    }
}
