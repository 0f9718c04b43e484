/*
 * Builds the text of the splash scene file. Scene lays it out as nested maps and lists,
 * SceneJson.Write turns those into JSON, and Generate puts the header in front and a newline at
 * the end. FrontEndScenes lists Generate under the file's name, and both the tool that writes the
 * file and the test that compares it call it from there, so its text must depend on nothing that
 * varies between runs.
 */
using static Hushabye.Tools.SceneWriting.MenuLook;

namespace Hushabye.Tools.FrontEnd;

/// <summary>
/// The first scene of the build: the title on black for four seconds with the splash's sting,
/// the first run's switches, and the advert controller, which lives on from here.
/// </summary>
public static class SplashScene
{
    /// <summary>
    /// The blank last line matters: it ends the string with a newline. Without it the JSON's
    /// opening brace would land on the last comment line.
    /// </summary>
    private const string Header = """
        // The splash, the first scene of the build, written by tools/FrontEnd: the title on black
        // for four seconds, then the main menu. The first run's switches are stored here, and the
        // advert controller starts here and lives on. Edit the tool and run it again.

        """;

    /// <summary>
    /// The raw string takes its line endings from this source file, so they are set to \n; a
    /// checkout with \r\n would otherwise change the output.
    /// </summary>
    public static string Generate() => Header.ReplaceLineEndings("\n") + SceneJson.Write(Scene()) + "\n";

    /// <summary>
    /// Keys are written in the order they are added, so moving an entry changes the file and calls
    /// for regenerating it. A whole Number such as 0 is written without a point, one made from 0.5
    /// with it.
    /// </summary>
    private static JsonMap Scene() => new()
    {
        { "environment", new JsonMap { { "SkyColor", "#000000" }, { "AmbientColor", new Number[] { 0, 0, 0 } } } },
        {
            "objects", new List<object>
            {
                new JsonMap { { "name", "Adverts" }, { "prefab", Assets.Adverts } },
                new JsonMap
                {
                    { "name", "Splash" },
                    {
                        "components", new List<object>
                        {
                            Component("FirstRunSettings"),
                            Component("SplashManager"),
                            // The menu's music takes seconds to synthesise: done while the title shows.
                            Component("PreloadScene", new JsonMap { { "Scene", "MainMenu" } }),
                            Component("Camera"),
                            Component("AudioListener"),
                            Component("AudioSource", new JsonMap { { "Clip", Assets.SplashSting }, { "PlayOnCreate", true }, { "Volume", (Number)0.8 } }),
                        }
                    },
                },
                new JsonMap
                {
                    { "name", "Screen" },
                    { "components", new List<object> { Component("Canvas", new JsonMap { { "MatchWidthOrHeight", (Number)0.5 } }) } },
                    {
                        "children", new List<object>
                        {
                            Widget(null, "Black", Stretch(), [Image(Sheet)]),
                            Widget(null, "Title", Rect(0.5, 0.5, 0.5, 0.5, 0, -30, 800, 250), [TexturedImage(Assets.Title)]),
                            Label("Warning", "A story of the dark, of sudden sounds and of being chased.", Rect(0.5, 1, 0.5, 1, 0, -70, 900, 30), 18, "MiddleCenter", Faint),
                        }
                    },
                },
            }
        },
    };
}
