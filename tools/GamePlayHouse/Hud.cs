using static Hushabye.Tools.GamePlayHouse.Things;

namespace Hushabye.Tools.GamePlayHouse;

/// <summary>
/// The HUD of <c>UIManager</c>, all of it widgets in the scene: the night's check-list (a written
/// task a row, the row's tick hidden until the rule ticks it), the four context buttons each on a
/// key and a pad button, the crosshair, the on-screen controls root, the pause button and the
/// dialogs. The task-complete and watch-video dialogs sit on a canvas of their own: a cut-scene
/// hides the HUD's canvas, and the task-complete panel that stops the clock must stay on screen.
/// </summary>
public static class Hud
{
    private const string Ink = "#e8e2d4";
    private const string Dim = "#9a9080";
    private const string Panel = "#0b0a0dee";

    /// <summary>The tasks of each night's check-list, entry by entry; entry 0 is its heading.</summary>
    public static readonly string[][] CheckLists =
    [
        ["Night 1", "Take the bottle from the fridge", "Feed the baby in its high chair", "Rest on the sofa", "Change the diaper", "Seat the baby in the high chair", "Rest on the sofa again", "Put the baby to bed upstairs"],
        ["Night 2", "Take the bottle from the fridge", "Feed the baby", "Rest on the sofa", "Lay the baby on the changing table", "Change the diaper (washroom)", "Seat the baby in the high chair", "Make a burger in the kitchen", "Put the baby to bed upstairs"],
        ["Night 3", "Go into the kitchen", "Take the bottle from the fridge", "Feed the baby", "Rest on the sofa", "Lay the baby on the changing table", "Change the diaper", "Seat the baby in the high chair", "Make a burger in the kitchen", "Put the baby to bed upstairs", "Find the baby's three bears"],
        ["Night 4", "Take the bottle from the fridge", "Feed the baby", "Rest on the sofa", "Seat the baby in the high chair", "Find the rabbit", "Change the diaper"],
    ];

    /// <summary>What ends each night, under its check-list: no rule ticks it, the night ends with it.</summary>
    public static readonly string[] NightEnds =
    [
        "Then lie down in your own bed",
        "Then lie down in your own bed",
        "Then lie down in your own bed",
        "Then burn the rabbit on the stove",
    ];

    /// <summary>
    /// The context buttons: roster field, label, key, pad button, method, and the bound action
    /// whose key and pad button stand in for those two once the player rebinds it.
    /// </summary>
    private static readonly (string Id, string Label, string Key, string Pad, string Method, string Action)[] ContextButtons =
    [
        ("pickUpButton", "Pick up", "E", "X", "PickUp_InteractableObjects", "PickUp"),
        ("performTaskButton", "Use", "F", "Y", "PerformTask", "PerformTask"),
        ("doorButton", "Door", "R", "RightShoulder", "Open_Close_Door", "Door"),
        ("fridgeButton", "Fridge", "G", "LeftShoulder", "FridgeBtnAnim", "Fridge"),
    ];

    public static List<object> Canvases() => [HudCanvas(), Dialogs(), Captions(), OptionsScreen.Canvas(openedFrom: "pause", camera: "camera")];

    /// <summary>The story's sounds captioned over everything, while the player has captions on.</summary>
    private static JsonMap Captions() =>
        Object(null, "Captions", new(0, 0, 0), components: [Component("SoundCaptions", new JsonMap { { "Table", "captions" } })]);

    private static JsonMap HudCanvas()
    {
        var children = new List<object>
        {
            Controls(),
            Widget(null, "Crosshair", Rect(0.5, 0.5, 0.5, 0.5, 0, 0, 6, 6), [Image("#e8e2d4a0")]),
        };
        for (int night = 0; night < CheckLists.Length; night++)
        {
            children.Add(CheckList(night));
        }

        for (int i = 0; i < ContextButtons.Length; i++)
        {
            (string id, string label, string key, string pad, string method, string action) = ContextButtons[i];
            children.Add(Button(id, label.Replace(" ", "", StringComparison.Ordinal) + "Button", Rect(1, 0.5, 1, 0.5, -130, -120 + (i * 84), 190, 64), label, key, pad, ["mission", method], active: false, action: action));
        }

        children.Add(Button("pauseButton", "PauseButton", Rect(1, 0, 1, 0, -110, 44, 180, 52), "Pause", "Escape", "Start", ["hudController", "Pause"], labelLeft: true, action: "Pause"));
        children.Add(Message("findKey", "FindKeyMessage", "The fridge is locked. Find the key.", active: false));
        children.Add(Dialog("pause", "PauseDialog", "Paused", "",
        [
            ("Resume", "Enter", "A", [["hudController", "Resume"]]),
            ("Options", "", "", [[OptionsScreen.Controller, "Open"]]),
            ("Restart", "", "", [["hudController", "Restart"]]),
            ("Home", "", "", [["hudController", "Home"]]),
            ("Change the wallpaper", "", "", [["mission", "nextTexture"]]),
        ]));
        children.Add(Dialog("gameComplete", "GameComplete", "The house is quiet", "It is over. Whatever walked the halls is gone with the rabbit.",
        [
            ("Home", "Enter", "A", [["hudController", "Home"]]),
            ("Play again", "", "", [["hudController", "Restart1"]]),
        ]));
        children.Add(Dialog("fail", "FailDialog", "Caught", "", [("Restart", "Enter", "A", [["hudController", "Restart"]])]));
        // Softened to a slow, faint red for a player who asks for reduced flashing.
        children.Add(Widget("blood", "Blood", Stretch(), [Image("#5a0000b0", enabled: false), Softened(peak: 0.35, seconds: 0.6)]));
        return Object("hud", "Hud", new(0, 0, 0), components: [Component("Canvas", new JsonMap { { "MatchWidthOrHeight", (Number)0.5 } })], children: children);
    }

    /// <summary>On a canvas of its own, drawn over the HUD: what must show while a cut-scene hides it.</summary>
    private static JsonMap Dialogs()
    {
        var children = new List<object>
        {
            Dialog("taskComplete", "TaskComplete", "Task complete", "",
            [
                ("Continue", "Enter", "A", [["mission", "showAd"], ["taskComplete", "SetActive", "false"]]),
            ]),
            Dialog("watchVideo", "WatchVideo", "She caught you", "Watch an advert to wake at the front door, with all you have done kept.",
            [
                ("Watch", "Enter", "A", [["mission", "WatchVideo"]]),
                ("No thanks", "Backspace", "B", [["mission", "VideoFailToLoad"]]),
            ]),
            Dialog("noAds", "NoAdverts", "No advert now", "Start the night again, or go home.",
            [
                ("Restart", "Enter", "A", [["hudController", "Restart1"]]),
                ("Home", "Backspace", "B", [["hudController", "Home"]]),
            ]),
            Widget("loading", "Loading", Stretch(), [Image("#000000")], active: false, children: [Label("LoadingText", "Loading…", Rect(0.5, 0.5, 0.5, 0.5, 0, 0, 400, 60), 30, "MiddleCenter")]),
        };
        for (int night = 1; night <= 3; night++)
        {
            children.Add(Widget($"fade{night}", $"FadeAfterNight{night}", Stretch(), [Image("#000000"), Softened(peak: 0.9, seconds: 1.5)], active: false, children:
                [Label("Caption", $"Night {night + 1}", Rect(0.5, 0.5, 0.5, 0.5, 0, 0, 500, 80), 44, "MiddleCenter")]));
        }

        return Object(null, "Dialogs", new(0, 0, 0), components: [Component("Canvas", new JsonMap { { "SortOrder", 10 }, { "MatchWidthOrHeight", (Number)0.5 } })], children: children);
    }

    /// <summary>How an overlay that snaps on creeps in instead while the player asks for reduced flashing.</summary>
    private static JsonMap Softened(double peak, double seconds) =>
        Component("SoftenedFlash", new JsonMap { { "PeakAlpha", (Number)peak }, { "RiseSeconds", (Number)seconds } });

    /// <summary>The on-screen controls root; its first child is the hint a new player reads first, for the device in her hands.</summary>
    private static JsonMap Controls() => Widget("controls", "Controls", Stretch(), [], children:
    [
        Widget(null, "MoveHint", Rect(0.5, 1, 0.5, 1, 0, -36, 900, 40),
        [
            Component("Text", new JsonMap { { "Value", KeyboardMoveHint }, { "FontSize", 20 }, { "Color", Dim }, { "Alignment", "MiddleCenter" } }),
            Component("DevicePrompt", new JsonMap { { "KeyboardMouse", KeyboardMoveHint }, { "Gamepad", "The left stick to walk, the right stick to look" } }),
        ]),
    ]);

    // Written from the bindings: a rebinding shows here too.
    private const string KeyboardMoveHint = "{Move Vertical+|Move Horizontal-|Move Vertical-|Move Horizontal+} to walk, the mouse or {Look Vertical+|Look Horizontal-|Look Vertical-|Look Horizontal+} to look";

    private static JsonMap CheckList(int night)
    {
        string[] tasks = CheckLists[night];
        var rows = new List<object>();
        for (int entry = 0; entry < tasks.Length; entry++)
        {
            bool heading = entry == 0;
            rows.Add(Widget(null, heading ? "Heading" : $"Task{entry}", Rect(0, 0, 0, 0, 0, 14 + (entry * 30), 360, 28, pivotX: 0, pivotY: 0), [], children:
            [
                Label("Text", tasks[entry], Rect(0, 0, 1, 1, 34, 0, -34, 0, pivotX: 0, pivotY: 0), heading ? 24 : 19, "MiddleLeft", heading ? Ink : Dim),
                // The tick: an amber mark beside the task (the HUD's font has no check mark glyph).
                Widget($"m{night + 1}t{entry}", "Tick", Rect(0, 0.5, 0, 0.5, 10, 0, 14, 14, pivotX: 0), [Image("#c8a860")], active: false),
            ]));
        }

        rows.Add(Label("NightEnds", NightEnds[night], Rect(0, 0, 0, 0, 34, 18 + (tasks.Length * 30), 330, 26, pivotX: 0, pivotY: 0), 17, "MiddleLeft", Dim));
        return Widget($"checkList{night + 1}", $"CheckList{night + 1}", Rect(0, 0, 0, 0, 24, 24, 370, 70 + (tasks.Length * 30), pivotX: 0, pivotY: 0), [Image("#0b0a0d90")], active: night == 0, children: rows);
    }

    private static JsonMap Message(string id, string name, string text, bool active) =>
        Widget(id, name, Rect(0.5, 0.3, 0.5, 0.3, 0, 0, 620, 64), [Image(Panel)], active: active, children: [Label("Text", text, Stretch(), 24, "MiddleCenter")]);

    /// <summary>A panel in the middle of the screen with a title, a line and a row of buttons, each with its calls.</summary>
    private static JsonMap Dialog(string id, string name, string title, string line, (string Label, string Key, string Pad, string[][] Calls)[] buttons)
    {
        var children = new List<object>
        {
            Label("Title", title, Rect(0, 0, 1, 0, 0, 30, -60, 50, pivotY: 0), 34, "TopCenter"),
            Label("Line", line, Rect(0, 0, 1, 0, 0, 92, -80, 70, pivotY: 0), 20, "TopCenter", Dim),
        };
        double width = 200;
        double start = -((buttons.Length - 1) * (width + 20)) / 2;
        for (int i = 0; i < buttons.Length; i++)
        {
            (string label, string key, string pad, string[][] calls) = buttons[i];
            children.Add(ButtonWithCalls(null, label.Replace(" ", "", StringComparison.Ordinal), Rect(0.5, 1, 0.5, 1, start + (i * (width + 20)), -56, width, 56), label, key, pad, calls));
        }

        // A dialog frees the cursor while it shows, so its buttons can be clicked as well as keyed.
        return Widget(id, name, Rect(0.5, 0.5, 0.5, 0.5, 0, 0, Math.Max(560, buttons.Length * 230), 270), [Image(Panel), Component("Panel"), Component("PointerPanel")], active: false, children: children);
    }

    private static JsonMap Button(string id, string name, JsonMap rect, string label, string key, string pad, string[] call, bool active = true, bool labelLeft = false, string? action = null) =>
        ButtonWithCalls(id, name, rect, label, key, pad, [call], active, labelLeft, action);

    // The key's caption sits in the button's top right corner, so a small button's label keeps left of it.
    private static JsonMap ButtonWithCalls(string? id, string name, JsonMap rect, string label, string key, string pad, string[][] calls, bool active = true, bool labelLeft = false, string? action = null)
    {
        IEnumerable<Call> bindings = calls.Select(call => new Call(call[0], call[1], call.Length > 2 ? call[2] == "true" : null));
        JsonMap labelRect = labelLeft ? Rect(0, 0, 1, 1, 10, 0, -20, 0) : Stretch();
        JsonMap fields = ButtonFields(key, pad, bindings);
        if (action is not null)
        {
            fields.Add("ShortcutAction", action);
        }

        return Widget(id, name, rect, [Image("#1c1820e0"), Component("Button", fields)], active: active, children:
            [Label("Label", label, labelRect, 22, labelLeft ? "MiddleLeft" : "MiddleCenter")]);
    }

    private static JsonMap Label(string name, string text, JsonMap rect, double size, string alignment, string color = Ink, string? id = null, bool active = true) =>
        WidgetJson.Label(name, text, rect, size, alignment, color, id, active);
}
