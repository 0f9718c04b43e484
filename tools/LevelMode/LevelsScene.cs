/*
 * Builds the whole text of the levels scene as nested JsonMap objects and hands it to the writer
 * as one string. Generate is the way in: Scene lists the shared objects first (HUD, player,
 * ground), then one root object for each entry of Levels.All, then the canvases and captions. The
 * parts find each other only through id strings such as "levelHud", "pausePanel" or "level4",
 * which the compiler does not check, so an id must be changed at every place that spells it.
 * Nothing is kept between calls: the output follows from the constants here, the Levels table and
 * the seeded mazes.
 */
using static Hushabye.Tools.SceneWriting.MenuLook;

namespace Hushabye.Tools.LevelMode;

/// <summary>
/// "Levels": the level HUD (`GamePlayUI`) with its instructions, pause, fail and complete panels,
/// the player, and fifteen levels of which the one the stored "Level" names is shown when play
/// starts, each with its maze (its first room at the player's start), its key and main door, and its
/// timer; level 4 is the teacher's story.
/// </summary>
public static class LevelsScene
{
    /// <summary>
    /// The distance between neighbouring cell centres, on both axes. Column 2, row 1 has its centre
    /// at x = 6, z = 3, and the first level's single column of five rooms ends at z = 12.
    /// </summary>
    public const double CellSize = 3;
    public const double WallHeight = 2.6;
    private const double WallThickness = 0.2;
    /// <summary>
    /// The height of the player's origin, not of her camera: Player places the camera 0.68 above
    /// this, so she looks out from 1.6 above the floor.
    /// </summary>
    private const double EyeHeight = 0.92;

    /// <summary>
    /// The blank last line of the literal gives the text a closing line break; without it the
    /// scene's JSON would continue on the last comment line.
    /// </summary>
    private const string Header = """
        // "Levels", written by tools/LevelMode: the level HUD and its panels, and fifteen levels, each
        // a maze with its player, key, main door and timer (level 4 the teacher's story); the stored
        // "Level" chooses the one shown when play starts. Edit the tool and run it again.

        """;

    /// <summary>
    /// A raw literal takes its line breaks from the source file, so they are turned into "\n" to
    /// make the output the same on every machine.
    /// </summary>
    public static string Generate() => Header.ReplaceLineEndings("\n") + SceneJson.Write(Scene()) + "\n";

    /// <summary>Where a cell's centre is, on the floor.</summary>
    public static Vec3 CellCentre(Cell cell) => new(cell.Column * CellSize, 0, cell.Row * CellSize);

    private static JsonMap Scene()
    {
        // These three stand beside the levels, not inside one, so they stay in the scene while
        // every level is inactive.
        var objects = new List<object> { Hud(), Player(), Ground() };
        // The loop counts from 0 but ids count from 1: index 3 becomes "level4", matching the list
        // that Hud gives to GamePlayUI.
        for (int level = 0; level < Levels.Count; level++)
        {
            // The teacher's plan has 0 columns and 0 rows, and Maze.Carve would fail at its first
            // cell, so that index must take the other branch.
            objects.Add(level == Levels.TeacherLevel ? TeacherLevel.Root(level) : MazeLevel(level));
        }

        objects.Add(Canvas());
        // The story's sounds captioned over everything, while the player has captions on.
        objects.Add(new JsonMap { { "name", "Captions" }, { "components", new List<object> { Component("SoundCaptions", new JsonMap { { "Table", "captions" } }) } } });
        // Both arguments are ids made in this class: the pause dialog, whose Options button calls
        // Open on this screen's controller, and the camera inside Player.
        objects.Add(OptionsScreen.Canvas(openedFrom: "pausePanel", camera: "camera"));
        return new JsonMap
        {
            { "environment", new JsonMap { { "SkyColor", "#010103" }, { "AmbientColor", new Number[] { 0.015, 0.015, 0.022 } }, { "FogColor", "#010103" }, { "FogDensity", (Number)0.04 } } },
            { "objects", objects },
        };
    }

    // Under every level's floor: while the instructions show, no level is, and she must not fall.
    private static JsonMap Ground() => new()
    {
        { "name", "Ground" },
        { "position", new Number[] { 0, -0.1, 0 } },
        { "components", new List<object> { Component("BoxCollider", new JsonMap { { "Size", new Number[] { 200, 0.2, 200 } } }) } },
    };

    /// <summary>
    /// The level ids are generated from Levels.Count, so a new plan is listed without an edit here.
    /// The other names must match ids from Player, Canvas, Instructions and Dialog.
    /// </summary>
    private static JsonMap Hud() => new()
    {
        { "id", "levelHud" },
        { "name", "LevelHud" },
        {
            "components", new List<object>
            {
                Component("AudioSource"),
                Component("GamePlayUI", new JsonMap
                {
                    { "Levels", Enumerable.Range(1, Levels.Count).Select(n => (object)$"level{n}").ToList() },
                    { "Player", "player" },
                    { "PlayerControls", "controls" },
                    { "PausePanel", "pausePanel" },
                    { "FailPanel", "failPanel" },
                    { "CompletePanel", "completePanel" },
                    { "Mobile", "controls" },
                    { "InstructionPanel", "instructions" },
                    { "Frame", "frame" },
                    { "LevelCompleteSFX", "sounds/chimes" },
                    { "LevelFailedSFX", "sounds/stinger" },
                }),
                // Switching away from the window pauses the level; the resume hands back the clock it found.
                Component("PauseOnFocusLoss", new JsonMap
                {
                    { "Panel", "pausePanel" },
                    { "OnPause", Calls([new Call("levelHud", "OnPause")]) },
                }),
            }
        },
    };

    /// <summary>
    /// The player, one for every level, each of which starts her at the origin facing +z: body,
    /// first-person controller, the crosshair (off until play), the eye and the flashlight.
    /// </summary>
    public static JsonMap Player() => new()
    {
        { "id", "player" },
        { "name", "Player" },
        { "tag", "Player" },
        { "layer", 8 },
        { "position", new Number[] { 0, EyeHeight, 0 } },
        {
            "components", new List<object>
            {
                Component("CharacterController", new JsonMap { { "Height", (Number)1.8 }, { "Radius", (Number)0.35 } }),
                Component("RigidBody", new JsonMap { { "UseGravity", false } }),
                Component("FirstPersonController", new JsonMap { { "Camera", "camera" } }),
                Component("CrosshairGUI", new JsonMap { { "m_crosshairTexture", "textures/reticle" }, { "m_useTexture", "textures/reticle-use" }, { "RayLength", 3 }, { "m_DefaultReticle", true }, { "m_UseReticle", false } }, enabled: false),
            }
        },
        {
            "children", new List<object>
            {
                new JsonMap
                {
                    { "id", "camera" }, { "name", "Camera" }, { "position", new Number[] { 0, 0.68, 0 } },
                    { "components", new List<object> { Component("Camera", new JsonMap { { "FieldOfView", 65 }, { "NearPlane", (Number)0.05 }, { "FarPlane", 60 } }), Component("AudioListener") } },
                    {
                        "children", new List<object>
                        {
                            new JsonMap { { "name", "Flashlight" }, { "position", new Number[] { -0.22, -0.22, 0.1 } }, { "components", new List<object> { Component("Light", new JsonMap { { "Kind", "Spot" }, { "Color", "#d8e0ff" }, { "Intensity", (Number)2.4 }, { "Range", 16 }, { "SpotAngle", 40 }, { "CastsShadows", true } }) } } },
                        }
                    },
                },
            }
        },
    };

    /// <summary>
    /// Needs a plan of at least one column and one row. The maze is carved once, and its rooms, key
    /// and door are all taken from that one object, so they agree.
    /// </summary>
    private static JsonMap MazeLevel(int level)
    {
        LevelPlan plan = Levels.All[level];
        Maze maze = Maze.Carve(plan.Columns, plan.Rows, plan.Seed);
        var children = new List<object>();
        // Index 9 is "The dark half", whose instructions promise no lamps. The number is tied to
        // the order of Levels.All, so moving or inserting a plan before it means changing it here
        // too.
        children.AddRange(MazeRooms.Build(maze, lit: level != 9));
        // The level's number from 1, as text: index 9 gives "10". The key and the door get the
        // same text, and Timer forms it again for the locked hint, so the three must stay alike.
        string id = (level + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
        // In the 1 by 5 maze the only dead end is (0, 4), which the door takes, so the key falls
        // to the halfway cell (0, 2), at z = 6.
        children.Add(MazeRooms.Key(maze.Key, id));
        children.Add(MazeRooms.Door(maze, id));
        children.Add(Timer(level, plan.Timer));
        // Every level sits at the origin, with its first room where the player starts, so two
        // active at once would overlap. All are written inactive for that reason, and one is shown
        // at play.
        return new JsonMap { { "id", $"level{level + 1}" }, { "name", $"Level{level + 1}" }, { "active", false }, { "position", new Number[] { 0, 0, 0 } }, { "children", children } };
    }

    // Each level's timer is its own, on a canvas of its own: it starts when the level is shown.
    private static JsonMap Timer(int level, LevelTimer kind)
    {
        var widgets = new List<object>();
        JsonMap component;
        // All the levels' timers are in the scene together, so each widget id carries the level's
        // number to stay unique.
        string n = (level + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
        // Anything but Bar takes the counter. None does not come this far, because the one plan
        // that has it is the teacher's, which MazeLevel is not called for.
        if (kind == LevelTimer.Bar)
        {
            // Only the inner bar has an id, because it is the part TimeBar is given; the faint
            // track is its parent and shows wherever the amber does not cover it.
            widgets.Add(Widget(null, "Track", Rect(0.5, 0, 0.5, 0, 0, 30, 420, 10), [Image(Faint)], children:
                [Widget($"timeBar{n}", "Bar", Stretch(), [Image(Amber)])]));
            widgets.Add(Label("TimeUp", "Time's up", Rect(0.5, 0.3, 0.5, 0.3, 0, 0, 600, 60), 40, "MiddleCenter", Ink, id: $"timeUp{n}", active: false));
            // The same 300 is written for every bar level, from the hall's five rooms to the
            // thirty-six of "The dark half"; the plan holds no limit of its own.
            component = Component("TimeBar", new JsonMap { { "timeBar", $"timeBar{n}" }, { "maxTime", 300 }, { "TimeUptext", $"timeUp{n}" } });
        }
        else
        {
            widgets.Add(Label("Counter", "00:00", Rect(0.5, 0, 0.5, 0, 0, 34, 200, 44), 34, "MiddleCenter", Ink, id: $"counter{n}"));
            // Unlike the bar's "Time's up" label, this object is active and only its Text
            // component is off, so showing it means enabling the component.
            widgets.Add(Widget($"warning{n}", "Warning", Rect(0.5, 0, 0.5, 0, 0, 80, 600, 30), [Component("Text", new JsonMap { { "Value", "" }, { "FontSize", 22 }, { "Color", Amber }, { "Alignment", "MiddleCenter" } }, enabled: false)]));
            // The full ten-entry table goes into each of the five counter levels, and no entry is
            // picked here, so an edit to it reaches all of them.
            component = Component("TimeController", new JsonMap
            {
                { "timecounterText", $"counter{n}" },
                { "TimeUptext", $"warning{n}" },
                { "timeToCompleteLevels", new List<object> { 200, 210, 220, 230, 240, 200, 200, 200, 200, 200 } },
                { "LevelFailPanel", "failPanel" },
            });
        }

        // Added after the branch, so levels with a bar and levels with a counter both have it.
        widgets.Add(MazeRooms.LockedHint(n));
        // The timer component shares the canvas object, a child of its level, so hiding the level
        // hides both. Its SortOrder of 1 is below the 5 of the Hud canvas that holds the dialogs.
        return new JsonMap
        {
            { "name", "Timer" },
            { "components", new List<object> { Component("Canvas", new JsonMap { { "SortOrder", 1 }, { "MatchWidthOrHeight", (Number)0.5 } }), component } },
            { "children", widgets },
        };
    }

    // Written from the bindings: a rebinding shows here too.
    private const string KeyboardMoveHint = "{Move Vertical+|Move Horizontal-|Move Vertical-|Move Horizontal+} to walk, the mouse or {Look Vertical+|Look Horizontal-|Look Vertical-|Look Horizontal+} to look";

    private static JsonMap Canvas()
    {
        // The controls and the pause button are inside "frame", so the teacher's story hides them
        // together by naming that one id. The instructions and dialogs are its siblings and are
        // not hidden with it.
        var children = new List<object>
        {
            Widget("frame", "Frame", Stretch(), [], children:
            [
                Widget("controls", "Controls", Stretch(), [], children:
                    [
                        // The hint for the device in her hands.
                        Widget(null, "MoveHint", Rect(0.5, 1, 0.5, 1, 0, -30, 900, 30),
                        [
                            Component("Text", new JsonMap { { "Value", KeyboardMoveHint }, { "FontSize", 18 }, { "Color", Dim }, { "Alignment", "MiddleCenter" } }),
                            Component("DevicePrompt", new JsonMap { { "KeyboardMouse", KeyboardMoveHint }, { "Gamepad", "The left stick to walk, the right stick to look" } }),
                        ]),
                    ]),
                Button("pauseButton", "PauseButton", Rect(1, 0, 1, 0, -110, 44, 180, 48), "Pause", [new Call("levelHud", "OnPause")], key: "Escape", pad: "Start"),
            ]),
            Instructions(),
            Dialog("pausePanel", "PausePanel", "Paused", [("Resume", "OnResume", "Enter", "A"), ("Options", "Open", "", ""), ("Restart", "OnRestart", "", ""), ("Home", "OnHome", "", "")]),
            Dialog("failPanel", "FailPanel", "Too late", [("Try again", "OnRestart", "Enter", "A"), ("Home", "OnHome", "Backspace", "B")]),
            Dialog("completePanel", "CompletePanel", "You got out", [("Next level", "OnNext", "Enter", "A"), ("Play it again", "OnRestart", "", ""), ("Home", "OnHome", "Backspace", "B")]),
        };
        return new JsonMap
        {
            { "name", "Hud" },
            { "components", new List<object> { Component("Canvas", new JsonMap { { "SortOrder", 5 }, { "MatchWidthOrHeight", (Number)0.5 } }) } },
            { "children", children },
        };
    }

    /// <summary>
    /// Left active, unlike the dialogs, so it is the panel showing when the scene opens.
    /// </summary>
    private static JsonMap Instructions()
    {
        // LevelBriefing fills the two labels by id. Its briefs are in the order of Levels.All, the
        // teacher's included, so a brief's place in the list is its level's index.
        return Panel("instructions", "Instructions", Stretch(),
        [
            Label("Heading", "Level", Rect(0, 0, 0, 0, 84, 160, 700, 50, pivotX: 0, pivotY: 0), 40, "TopLeft", Ink, id: "briefHeading"),
            Label("Brief", "", Rect(0, 0, 0, 0, 86, 222, 760, 120, pivotX: 0, pivotY: 0), 22, "TopLeft", Ink, id: "brief"),
            Button("play", "Play", Rect(0, 0, 0, 0, 84, 360, 340, 52, pivotX: 0, pivotY: 0), "Play", [new Call("levelHud", "OnPlay")], key: "Enter", pad: "A"),
            Button("instructionsHome", "Home", Rect(0, 0, 0, 0, 84, 422, 340, 48, pivotX: 0, pivotY: 0), "Back to the levels", [new Call("levelHud", "OnHome")], key: "Backspace", pad: "B"),
        ], backButton: "instructionsHome", first: "play", backdrop: "#000000e8", more:
        [
            Component("PointerPanel"),
            Component("LevelBriefing", new JsonMap { { "text", "brief" }, { "heading", "briefHeading" }, { "briefs", Levels.All.Select(l => (object)l.Brief).ToList() } }),
        ]);
    }

    /// <summary>
    /// Needs at least one button, since the first is the one selected when the dialog opens. The
    /// panel grows by 60 for each: two make it 260 high, four make it 380.
    /// </summary>
    private static JsonMap Dialog(string id, string name, string title, (string Label, string Method, string Key, string Pad)[] buttons)
    {
        var children = new List<object> { Label("Title", title, Rect(0, 0, 1, 0, 0, 30, -60, 50, pivotY: 0), 36, "TopCenter", Ink) };
        for (int i = 0; i < buttons.Length; i++)
        {
            (string label, string method, string key, string pad) = buttons[i];
            // Open belongs to the options screen; the rest to the level HUD.
            string target = method == "Open" ? OptionsScreen.Controller : "levelHud";
            // The id joins panel and method, as in "failPanelOnHome", so Home can appear in all
            // three dialogs, but one dialog cannot use a method twice. Rows are 60 apart for
            // buttons 50 high: the first is at 110, the fourth at 290.
            children.Add(Button($"{id}{method}", label.Replace(" ", "", StringComparison.Ordinal), Rect(0.5, 0, 0.5, 0, 0, 110 + (i * 60), 320, 50), label, [new Call(target, method)], key: key, pad: pad));
        }

        // A dialog frees the cursor while it shows, so its buttons can be clicked as well as keyed.
        return Panel(id, name, Rect(0.5, 0.5, 0.5, 0.5, 0, 0, 480, 140 + (buttons.Length * 60)), children, first: $"{id}{buttons[0].Method}", active: false, backdrop: "#0b0a0dee",
            more: [Component("PointerPanel")]);
    }
}
