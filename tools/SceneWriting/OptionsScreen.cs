using static Hushabye.Tools.SceneWriting.MenuLook;
using static Hushabye.Tools.SceneWriting.WidgetJson;

namespace Hushabye.Tools.SceneWriting;

/// <summary>
/// The options screen, the same in every scene that offers it (the main menu, the house's pause,
/// the level mode's pause): a canvas of its own above the scene's others, holding the screen's
/// controller and its panel of six pages behind a row of tabs. The panel starts hidden; the
/// scene's Options button calls <c>OptionsMenu.Open</c>, which shows it in place of the panel it
/// came from, and Back shows that panel again.
/// The screen keeps its size whatever the interface size it sets: it stays whole on the screen,
/// and its slider does not grow under the pointer dragging it.
/// Every id here starts with "opt", clear of the scenes' own.
/// </summary>
public static class OptionsScreen
{
    public const string Controller = "options";

    /// <summary>The pages, in the order of their tabs.</summary>
    public static readonly string[] Pages = ["Sound", "Controls", "Picture", "Display", "Captions & comfort", "Bindings"];

    /// <summary>
    /// The rebindable actions of play as the bindings page lists them: the bound name (an axis's
    /// side as "Name (+)") and what the player reads. The first eight stand in the left column.
    /// </summary>
    public static readonly (string Action, string Label)[] Bindings =
    [
        ("Move Vertical (+)", "Walk forward"),
        ("Move Vertical (-)", "Walk back"),
        ("Move Horizontal (-)", "Step left"),
        ("Move Horizontal (+)", "Step right"),
        ("Look Vertical (+)", "Look up"),
        ("Look Vertical (-)", "Look down"),
        ("Look Horizontal (-)", "Turn left"),
        ("Look Horizontal (+)", "Turn right"),
        ("Jump", "Jump"),
        ("PickUp", "Pick up"),
        ("PerformTask", "Use"),
        ("Door", "Door"),
        ("Fridge", "Fridge"),
        ("Pause", "Pause"),
    ];

    private const int LeftColumnRows = 8;
    private const double RowTop = 190;
    private const double RowStep = 58;
    private static readonly double[] TabWidths = [120, 150, 140, 140, 270, 150];

    /// <summary>
    /// The options canvas. <paramref name="openedFrom"/> is the panel its Options button is on,
    /// hidden while the screen shows; <paramref name="camera"/> the player's camera that takes the
    /// field of view, if the scene has one.
    /// </summary>
    public static JsonMap Canvas(string openedFrom, string? camera, int sortOrder = 15)
    {
        var fields = new JsonMap
        {
            { "panel", "optPanel" },
            { "openedFrom", openedFrom },
        };
        if (camera is not null)
        {
            fields.Add("playerCamera", camera);
        }

        fields.Add("pages", Enumerable.Range(0, Pages.Length).Select(i => (object)$"optPage{i}").ToList());
        fields.Add("tabMarks", Enumerable.Range(0, Pages.Length).Select(i => (object)$"optTab{i}Mark").ToList());
        fields.Add("tabs", Enumerable.Range(0, Pages.Length).Select(i => (object)$"optTab{i}").ToList());
        fields.Add("masterVolume", "optMaster");
        fields.Add("musicVolume", "optMusic");
        fields.Add("effectsVolume", "optEffects");
        fields.Add("mouseSensitivity", "optSensitivity");
        fields.Add("invertY", "optInvertY");
        fields.Add("fieldOfView", "optFieldOfView");
        fields.Add("brightness", "optBrightness");
        fields.Add("calibrationSymbol", Enumerable.Range(0, SymbolParts).Select(i => (object)$"optSymbol{i}").ToList());
        fields.Add("displayMode", "optModeValue");
        fields.Add("resolution", "optResolutionValue");
        fields.Add("vSync", "optVSync");
        fields.Add("frameCap", "optFrameCapValue");
        fields.Add("captions", "optCaptions");
        fields.Add("captionSize", "optCaptionSizeValue");
        fields.Add("captionBackground", "optCaptionBackground");
        fields.Add("uiScale", "optUiScale");
        fields.Add("reducedFlashing", "optReducedFlashing");
        fields.Add("softScares", "optSoftScares");
        fields.Add("sliderValues", new List<object> { "optMasterValue", "optMusicValue", "optEffectsValue", "optSensitivityValue", "optFieldOfViewValue", "optBrightnessValue", "optUiScaleValue" });
        fields.Add("bindingActions", Bindings.Select(b => (object)b.Action).ToList());
        fields.Add("bindingLabels", Bindings.Select(b => (object)b.Label).ToList());
        fields.Add("bindingKeys", Enumerable.Range(0, Bindings.Length).Select(i => (object)$"optBind{i}Key").ToList());
        fields.Add("bindingPads", Enumerable.Range(0, Bindings.Length).Select(i => (object)$"optBind{i}Pad").ToList());
        fields.Add("bindingMessage", "optBindMessage");
        fields.Add("prompt", "optPrompt");
        fields.Add("promptText", "optPromptText");
        fields.Add("promptCancel", "optPromptCancel");

        return new JsonMap
        {
            { "id", Controller },
            { "name", "Options" },
            { "components", new List<object> { Component("Canvas", new JsonMap { { "SortOrder", sortOrder }, { "MatchWidthOrHeight", (Number)0.5 }, { "FollowsUiScale", false } }), Component("OptionsMenu", fields) } },
            { "children", new List<object> { PanelObject() } },
        };
    }

    private static JsonMap PanelObject()
    {
        var children = new List<object>
        {
            Heading("Options", Rect(0, 0, 0, 0, 84, 36, 600, 50, pivotX: 0, pivotY: 0), 40),
        };
        double x = 84;
        for (int i = 0; i < Pages.Length; i++)
        {
            children.Add(Control($"optTab{i}", $"Tab{i}", Rect(0, 0, 0, 0, x, 100, TabWidths[i], 46, pivotX: 0, pivotY: 0), Pages[i], [On("ShowPage", i)], "MiddleCenter", 22, more:
            [
                Widget($"optTab{i}Mark", "Current", Rect(0, 1, 1, 1, 0, 0, 0, 4, pivotY: 1), [Image(Amber)], active: i == 0),
            ]));
            x += TabWidths[i] + 8;
        }

        children.Add(SoundPage());
        children.Add(ControlsPage());
        children.Add(PicturePage());
        children.Add(DisplayPage());
        children.Add(ComfortPage());
        children.Add(BindingsPage());
        // Back stands by the title, out of the way of moving down the page from the tabs.
        children.Add(MenuLook.Button("optBack", "Back", Rect(1, 0, 1, 0, -84, 36, 220, 46, pivotX: 1, pivotY: 0), "Back", [On("Close")], key: "Backspace", pad: "B"));
        children.Add(Prompt());

        // Over the paused house the veil lets a little of the scene through; the page itself reads on it.
        return Panel("optPanel", "OptionsPanel", Stretch(), children, backButton: "optBack", first: "optTab0", active: false, backdrop: "#050407f2",
            more: [Component("PointerPanel")]);
    }

    private static JsonMap SoundPage() => Page(0,
    [
        SliderRow(0, "optMaster", "Master volume", 0, 1, "SetMasterVolume"),
        SliderRow(1, "optMusic", "Music", 0, 1, "SetMusicVolume"),
        SliderRow(2, "optEffects", "Effects", 0, 1, "SetEffectsVolume"),
        Note(3, "The Sound switch of the main menu still silences everything."),
    ]);

    private static JsonMap ControlsPage() => Page(1,
    [
        SliderRow(0, "optSensitivity", "Mouse sensitivity", 0.2, 3, "SetMouseSensitivity"),
        ToggleRow(1, "optInvertY", "Invert looking up and down", "SetInvertY"),
        Note(2, "Keys and pad buttons are on the Bindings page."),
    ]);

    private static JsonMap PicturePage() => Page(2,
    [
        SliderRow(0, "optFieldOfView", "Field of view", 50, 100, "SetFieldOfView"),
        SliderRow(1, "optBrightness", "Brightness", 0.5, 1.5, "SetBrightness"),
        Calibration(),
    ]);

    private static JsonMap DisplayPage() => Page(3,
    [
        ChoiceRow(0, "optMode", "Display", "NextDisplayMode"),
        ChoiceRow(1, "optResolution", "Resolution", "NextResolution"),
        ToggleRow(2, "optVSync", "Vertical sync", "SetVSync"),
        ChoiceRow(3, "optFrameCap", "Frame cap", "NextFrameCap"),
        Note(4, "Enter, A or a click moves each choice on to the next."),
    ]);

    private static JsonMap ComfortPage() => Page(4,
    [
        ToggleRow(0, "optCaptions", "Captions", "SetCaptions"),
        ChoiceRow(1, "optCaptionSize", "Caption size", "NextCaptionSize"),
        ToggleRow(2, "optCaptionBackground", "Dark band behind captions", "SetCaptionBackground"),
        SliderRow(3, "optUiScale", "Interface size", 0.75, 1.5, "SetUiScale"),
        ToggleRow(4, "optReducedFlashing", "Reduced flashing", "SetReducedFlashing"),
        ToggleRow(5, "optSoftScares", "Soft scares", "SetSoftScares"),
    ]);

    private static JsonMap BindingsPage()
    {
        var rows = new List<object>
        {
            ColumnHeads(84),
            ColumnHeads(660),
        };
        for (int i = 0; i < Bindings.Length; i++)
        {
            bool left = i < LeftColumnRows;
            double x = left ? 84 : 660;
            double y = 200 + ((left ? i : i - LeftColumnRows) * 44);
            rows.Add(Widget(null, $"Binding{i}", Rect(0, 0, 0, 0, x, y, 540, 40, pivotX: 0, pivotY: 0), [], children:
            [
                Label("Action", Bindings[i].Label, Rect(0, 0, 0, 1, 0, 0, 200, 0, pivotX: 0), 20, "MiddleLeft", Ink),
                SmallButton($"optBind{i}KeyButton", "Key", 205, 120, "", [On("BindKey", i)], $"optBind{i}Key"),
                SmallButton($"optBind{i}PadButton", "Pad", 333, 120, "", [On("BindPad", i)], $"optBind{i}Pad"),
                SmallButton(null, "Reset", 461, 76, "Reset", [On("ResetBinding", i)]),
            ]));
        }

        rows.Add(Label("Message", "", Rect(0, 0, 0, 0, 84, 560, 1100, 30, pivotX: 0, pivotY: 0), 20, "MiddleLeft", Amber, id: "optBindMessage"));
        rows.Add(MenuLook.Button("optResetAll", "ResetAll", Rect(0, 1, 0, 1, 84, -40, 280, 46, pivotX: 0, pivotY: 1), "Reset all", [On("ResetAllBindings")]));
        return Widget("optPage5", "Page5", Stretch(), [], active: false, children: rows);
    }

    private static JsonMap ColumnHeads(double x) => Widget(null, "Heads", Rect(0, 0, 0, 0, x, 168, 540, 26, pivotX: 0, pivotY: 0), [], children:
    [
        Label("Key", "Key", Rect(0, 0, 0, 1, 205, 0, 120, 0, pivotX: 0), 16, "MiddleCenter", Dim),
        Label("Pad", "Pad", Rect(0, 0, 0, 1, 333, 0, 120, 0, pivotX: 0), 16, "MiddleCenter", Dim),
    ]);

    /// <summary>
    /// Shown while a key or pad button is awaited: it covers the page, so the press goes to the
    /// rebinding and not to the controls under it. Esc (or the pad's B) cancels.
    /// </summary>
    private static JsonMap Prompt() => Panel("optPrompt", "Prompt", Stretch(),
    [
        Widget(null, "Box", Rect(0.5, 0.5, 0.5, 0.5, 0, 0, 620, 220), [Image("#2b2531ff")], children:
        [
            Label("Text", "", Rect(0, 0, 1, 0, 0, 34, -60, 80, pivotY: 0), 24, "TopCenter", Ink, id: "optPromptText"),
            MenuLook.Button("optPromptCancel", "Cancel", Rect(0.5, 1, 0.5, 1, 0, -30, 200, 46, pivotY: 1), "Cancel", [On("CancelBinding")]),
        ]),
    ], active: false, backdrop: "#000000b0");

    private static JsonMap Calibration() => Widget(null, "Calibration", Rect(0, 0, 0, 0, 84, RowTop + (2 * RowStep) + 10, 1100, 250, pivotX: 0, pivotY: 0), [], children:
    [
        Widget(null, "Black", Rect(0, 0, 0, 0, 0, 0, 360, 240, pivotX: 0, pivotY: 0), [Image("#000000")], children:
        [
            // A crib: two posts, two rails and the bars between.
            Widget(null, "Symbol", Stretch(), [], children:
            [
                SymbolPart(0, "PostLeft", Rect(0.5, 0, 0.5, 0, -104, 96, 12, 116, pivotY: 0)),
                SymbolPart(1, "PostRight", Rect(0.5, 0, 0.5, 0, 104, 96, 12, 116, pivotY: 0)),
                SymbolPart(2, "Rail", Rect(0.5, 0, 0.5, 0, 0, 130, 200, 8, pivotY: 0)),
                SymbolPart(3, "Base", Rect(0.5, 0, 0.5, 0, 0, 190, 200, 8, pivotY: 0)),
                SymbolPart(4, "Bar1", Rect(0.5, 0, 0.5, 0, -60, 138, 8, 52, pivotY: 0)),
                SymbolPart(5, "Bar2", Rect(0.5, 0, 0.5, 0, -20, 138, 8, 52, pivotY: 0)),
                SymbolPart(6, "Bar3", Rect(0.5, 0, 0.5, 0, 20, 138, 8, 52, pivotY: 0)),
                SymbolPart(7, "Bar4", Rect(0.5, 0, 0.5, 0, 60, 138, 8, 52, pivotY: 0)),
            ]),
        ]),
        Label("Hint", "Adjust until the symbol is barely visible.", Rect(0, 0, 0, 0, 390, 80, 600, 60, pivotX: 0, pivotY: 0), 22, "TopLeft", Ink),
        Label("More", "Too bright and the house gives its corners away; too dark and you will not see what waits in them.", Rect(0, 0, 0, 0, 390, 130, 600, 80, pivotX: 0, pivotY: 0), 17, "TopLeft", Dim),
    ]);

    private const int SymbolParts = 8;

    // Just above black, as the darkest corner of the house; the controller lifts it with the brightness.
    private static JsonMap SymbolPart(int index, string name, JsonMap rect) =>
        Widget($"optSymbol{index}", name, rect, [Image("#0b0b0d")]);

    private static JsonMap Page(int index, List<object> rows) =>
        Widget($"optPage{index}", $"Page{index}", Stretch(), [], active: index == 0, children: rows);

    private static JsonMap RowRect(int row) => Rect(0, 0, 0, 0, 84, RowTop + (row * RowStep), 790, 48, pivotX: 0, pivotY: 0);

    private static JsonMap SliderRow(int row, string id, string label, double min, double max, string method)
    {
        var fields = new JsonMap
        {
            { "MinValue", (Number)min },
            { "MaxValue", (Number)max },
            { "Value", (Number)min },
            { "FillRect", $"{id}Fill" },
            { "HandleRect", $"{id}Handle" },
            { "OnValueChanged", Calls([On(method)]) },
        };
        AddStateColours(fields);
        // The whole row is the slider, as wide as the switches: the label and value over a track
        // that runs its full width, so the pointer's place along the row is the value.
        return Widget(id, id[3..], RowRect(row), [Image("#ffffff"), Component("Slider", fields)], children:
        [
            Label("Label", label, Rect(0, 0, 1, 0, 16, 4, -32, 26, pivotX: 0, pivotY: 0), 20, "MiddleLeft", Ink),
            Label("Value", "", Rect(1, 0, 1, 0, -16, 4, 200, 26, pivotX: 1, pivotY: 0), 20, "MiddleRight", Amber, id: $"{id}Value"),
            Widget(null, "Track", Rect(0, 1, 1, 1, 0, -10, 0, 4), [Image(Faint)], children:
            [
                Widget($"{id}Fill", "Fill", Stretch(), [Image(Amber)]),
                Widget($"{id}Handle", "Handle", Rect(0, 0.5, 0, 0.5, 0, 0, 10, 16), [Image(Ink)]),
            ]),
        ]);
    }

    private static JsonMap ToggleRow(int row, string id, string label, string method)
    {
        var fields = new JsonMap
        {
            { "IsOn", false },
            { "Checkmark", $"{id}Mark" },
            { "OnValueChanged", Calls([On(method)]) },
        };
        AddStateColours(fields);
        return Widget(id, id[3..], Rect(0, 0, 0, 0, 84, RowTop + (row * RowStep), 790, 48, pivotX: 0, pivotY: 0), [Image("#ffffff"), Component("Toggle", fields)], children:
        [
            Label("Label", label, Rect(0, 0, 1, 1, 16, 0, -80, 0, pivotX: 0), 22, "MiddleLeft", Ink),
            Widget(null, "Box", Rect(1, 0.5, 1, 0.5, -30, 0, 24, 24), [Image(Faint)], children:
                [Widget($"{id}Mark", "Mark", Rect(0.5, 0.5, 0.5, 0.5, 0, 0, 16, 16), [Image(Amber)])]),
        ]);
    }

    /// <summary>A button that moves a setting on to its next value, the value shown on its right.</summary>
    private static JsonMap ChoiceRow(int row, string id, string label, string method) =>
        Control(id, id[3..], Rect(0, 0, 0, 0, 84, RowTop + (row * RowStep), 790, 48, pivotX: 0, pivotY: 0), label, [On(method)], "MiddleLeft", 22, more:
        [
            Label("Value", "", Rect(1, 0, 1, 1, -20, 0, 360, 0, pivotX: 1), 22, "MiddleRight", Amber, id: $"{id}Value"),
        ]);

    /// <summary>A button of the screen: no shortcut caption, its label where the row's labels stand.</summary>
    private static JsonMap Control(string id, string name, JsonMap rect, string label, IEnumerable<Call> calls, string alignment, double size, List<object> more)
    {
        JsonMap fields = ButtonFields("", "", calls);
        fields.Add("ShowShortcut", false);
        AddStateColours(fields);
        var children = new List<object> { Label("Label", label, Rect(0, 0, 1, 1, 16, 0, -32, 0, pivotX: 0), size, alignment, Ink) };
        children.AddRange(more);
        return Widget(id, name, rect, [Image("#ffffff"), Component("Button", fields)], children: children);
    }

    private static JsonMap Note(int row, string text) =>
        Label("Note", text, Rect(0, 0, 0, 0, 84, RowTop + (row * RowStep) + 8, 1100, 30, pivotX: 0, pivotY: 0), 18, "MiddleLeft", Dim);

    private static JsonMap SmallButton(string? id, string name, double x, double width, string label, IEnumerable<Call> calls, string? labelId = null)
    {
        JsonMap fields = ButtonFields("", "", calls);
        fields.Add("ShowShortcut", false);
        AddStateColours(fields);
        return Widget(id, name, Rect(0, 0, 0, 1, x, 0, width, 0, pivotX: 0), [Image("#ffffff"), Component("Button", fields)], children:
            [Label("Label", label, Stretch(), 20, "MiddleCenter", Ink, id: labelId)]);
    }

    private static Call On(string method, object? argument = null) => new(Controller, method, argument);
}
