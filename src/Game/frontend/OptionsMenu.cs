using System.Globalization;
using Hushabye.Engine;

/// <summary>
/// The options screen's controller: shows the stored options when the screen opens, applies each
/// change at once (the audio buses, the player's camera, the display, the interface size) and
/// saves <see cref="World.Options"/> after it. The bindings page rebinds through the player's
/// bindings: a row waits for the next key or pad button, Esc (or the pad's B) cancels, and a
/// press that another action already has is refused with the message shown on the page.
/// Captions, soft scares and reduced flashing are only stored here; what reads them applies them.
/// </summary>
public class OptionsMenu : Behaviour
{
    private static readonly Key[] Keys = Enum.GetValues<Key>();
    private static readonly GamepadButton[] PadButtons = Enum.GetValues<GamepadButton>();
    private static readonly int[] FrameCaps = [0, 30, 60, 120, 144, 240];

    // A linear shade a little above black: about 5 % on screen at the usual brightness.
    private const float CalibrationShade = 0.0075f;

    [Required]
    public SceneObject panel = null!;

    /// <summary>
    /// The panel the screen is opened from (the main menu's, a pause panel), hidden while the
    /// screen shows so nothing of it shows through the page (the calibration least of all).
    /// </summary>
    public SceneObject? openedFrom;

    /// <summary>The player's camera, which takes the field of view; none in the menus.</summary>
    public Camera? playerCamera;

    [Required]
    public SceneObject[] pages = [];

    [Required]
    public SceneObject[] tabMarks = [];

    [Required]
    public Button[] tabs = [];

    [Required]
    public Slider masterVolume = null!;

    [Required]
    public Slider musicVolume = null!;

    [Required]
    public Slider effectsVolume = null!;

    [Required]
    public Slider mouseSensitivity = null!;

    [Required]
    public Toggle invertY = null!;

    [Required]
    public Slider fieldOfView = null!;

    [Required]
    public Slider brightness = null!;

    [Required]
    public Image[] calibrationSymbol = [];

    [Required]
    public Text displayMode = null!;

    [Required]
    public Text resolution = null!;

    [Required]
    public Toggle vSync = null!;

    [Required]
    public Text frameCap = null!;

    [Required]
    public Toggle captions = null!;

    [Required]
    public Text captionSize = null!;

    [Required]
    public Toggle captionBackground = null!;

    [Required]
    public Slider uiScale = null!;

    [Required]
    public Toggle reducedFlashing = null!;

    [Required]
    public Toggle softScares = null!;

    /// <summary>The value beside each slider: master, music, effects, sensitivity, field of view, brightness, interface size.</summary>
    [Required]
    public Text[] sliderValues = [];

    /// <summary>The bound names the bindings page lists, an axis's side as "Name (+)" or "Name (-)".</summary>
    [Required]
    public string[] bindingActions = [];

    /// <summary>What the player reads for each of <see cref="bindingActions"/>.</summary>
    [Required]
    public string[] bindingLabels = [];

    [Required]
    public Text[] bindingKeys = [];

    [Required]
    public Text[] bindingPads = [];

    [Required]
    public Text bindingMessage = null!;

    [Required]
    public SceneObject prompt = null!;

    [Required]
    public Text promptText = null!;

    [Required]
    public Button promptCancel = null!;

    // The row awaiting a press (-1: none), whether it awaits a pad button, and whether the prompt
    // closes next frame: it stays up for the frame of the press, so the press reaches nothing under it.
    private int _waitingRow = -1;
    private bool _waitingForPad;
    private bool _closePrompt;
    private bool _unsaved;
    private int _page;
    private Selectable? _lastSelected;
    private Selectable? _openedWith;
    private float _clockOnOpen = 1f;

    /// <summary>The page shown: 0 sound, 1 controls, 2 picture, 3 display, 4 captions and comfort, 5 bindings.</summary>
    public int Page => _page;

    /// <summary>True while a row of the bindings page waits for a key or pad button.</summary>
    public bool IsWaitingForBinding => _waitingRow >= 0;

    protected override void OnFirstFrame()
    {
        ApplyFieldOfView();
    }

    protected override void OnFrame()
    {
        HoldTheClock();

        // A slider dragged changes every frame: the file is written once the button is let go.
        if (_unsaved && !Input.IsMouseButtonDown(MouseButton.Left))
        {
            Save();
        }

        if (_closePrompt)
        {
            ClosePrompt();
            return;
        }

        if (_waitingRow >= 0)
        {
            ListenForBinding();
        }
    }

    /// <summary>
    /// Up from a page goes to the tab nearest on screen; it is the page's own tab that the player
    /// means, so the selection is put there (after navigation, before anything is drawn).
    /// </summary>
    protected override void OnScreenDraw()
    {
        HoldTheClock();
        Selectable? selected = World.Widgets.Selected;
        if (selected != _lastSelected && selected is Button button && IsTab(button) && _lastSelected is not null && !IsTab(_lastSelected) && button != tabs[_page])
        {
            World.Widgets.Select(tabs[_page]);
            selected = tabs[_page];
        }

        _lastSelected = selected;
    }

    /// <summary>Shows the screen in place of the panel it was opened from; the clock stays as it was (a pause stays a pause).</summary>
    public void Open()
    {
        _openedWith = World.Widgets.Selected;
        _clockOnOpen = Clock.TimeScale;
        openedFrom?.SetActive(false);
        panel.SetActive(true);
        ShowPage(0);
        Refresh();
    }

    public void Close()
    {
        if (_waitingRow >= 0 || _closePrompt)
        {
            return;
        }

        Save();
        panel.SetActive(false);
        openedFrom?.SetActive(true);

        // Back on the button that opened it, for the keyboard and the pad.
        if (_openedWith is { } opener && opener.IsAlive() && opener.IsActiveAndEnabled)
        {
            World.Widgets.Select(opener);
        }

        _openedWith = null;
    }

    public void ShowPage(int index)
    {
        _page = Math.Clamp(index, 0, pages.Length - 1);
        for (int i = 0; i < pages.Length; i++)
        {
            pages[i].SetActive(i == _page);
            tabMarks[i].SetActive(i == _page);
        }

        bindingMessage.Value = "";
    }

    // Sound: the buses under the sound switch's global volume.

    public void SetMasterVolume(float value)
    {
        Options.MasterVolume = value;
        World.Audio.MasterVolume = value;
        ShowSliderValues();
        SaveSoon();
    }

    public void SetMusicVolume(float value)
    {
        Options.MusicVolume = value;
        World.Audio.MusicVolume = value;
        ShowSliderValues();
        SaveSoon();
    }

    public void SetEffectsVolume(float value)
    {
        Options.EffectsVolume = value;
        World.Audio.EffectsVolume = value;
        ShowSliderValues();
        SaveSoon();
    }

    // Controls: the first-person controller reads these every frame.

    public void SetMouseSensitivity(float value)
    {
        Options.MouseSensitivity = value;
        ShowSliderValues();
        SaveSoon();
    }

    public void SetInvertY(bool value)
    {
        Options.InvertY = value;
        Save();
    }

    // Picture

    public void SetFieldOfView(float value)
    {
        Options.FieldOfView = MathF.Round(Math.Clamp(value, PlayerOptions.MinFieldOfView, PlayerOptions.MaxFieldOfView));
        ApplyFieldOfView();
        ShowSliderValues();
        SaveSoon();
    }

    public void SetBrightness(float value)
    {
        Options.Brightness = Math.Clamp(value, 0.5f, 1.5f);
        ShowCalibration();
        ShowSliderValues();
        SaveSoon();
    }

    // Display

    public void NextDisplayMode()
    {
        Options.DisplayMode = (DisplayMode)(((int)Options.DisplayMode + 1) % Enum.GetValues<DisplayMode>().Length);
        ApplyDisplay();
    }

    public void NextResolution()
    {
        IReadOnlyList<Resolution> offered = World.Display.Resolutions;
        if (offered.Count == 0)
        {
            return;
        }

        Resolution now = CurrentResolution();
        int index = -1;
        for (int i = 0; i < offered.Count; i++)
        {
            if (offered[i] == now)
            {
                index = i;
                break;
            }
        }

        Resolution next = offered[(index + 1) % offered.Count];
        Options.ResolutionWidth = next.Width;
        Options.ResolutionHeight = next.Height;
        ApplyDisplay();
    }

    public void SetVSync(bool value)
    {
        Options.VSync = value;
        ApplyDisplay();
    }

    public void NextFrameCap()
    {
        int index = Array.IndexOf(FrameCaps, Options.FrameCap);
        Options.FrameCap = FrameCaps[(index + 1) % FrameCaps.Length];
        ApplyDisplay();
    }

    // Captions and comfort: stored for what shows captions, plays scares and draws flashes.

    public void SetCaptions(bool value)
    {
        Options.Captions = value;
        Save();
    }

    public void NextCaptionSize()
    {
        Options.CaptionSize = (CaptionSize)(((int)Options.CaptionSize + 1) % Enum.GetValues<CaptionSize>().Length);
        captionSize.Value = CaptionSizeName(Options.CaptionSize);
        Save();
    }

    public void SetCaptionBackground(bool value)
    {
        Options.CaptionBackground = value;
        Save();
    }

    public void SetUiScale(float value)
    {
        Options.UiScale = Math.Clamp(value, WidgetSystem.MinUiScale, WidgetSystem.MaxUiScale);
        World.Widgets.UiScale = Options.UiScale;
        ShowSliderValues();
        SaveSoon();
    }

    public void SetReducedFlashing(bool value)
    {
        Options.ReducedFlashing = value;
        Save();
    }

    public void SetSoftScares(bool value)
    {
        Options.SoftScares = value;
        Save();
    }

    // Bindings

    public void BindKey(int row) => StartWaiting(row, pad: false);

    public void BindPad(int row) => StartWaiting(row, pad: true);

    public void CancelBinding()
    {
        if (_waitingRow >= 0)
        {
            _closePrompt = true;
        }
    }

    public void ResetBinding(int row)
    {
        if (row < 0 || row >= bindingActions.Length)
        {
            return;
        }

        (string name, _) = Split(bindingActions[row]);
        World.UserBindings.Reset(name);
        bindingMessage.Value = "";
        ShowBindings();
    }

    public void ResetAllBindings()
    {
        World.UserBindings.ResetAll();
        bindingMessage.Value = "";
        ShowBindings();
    }

    /// <summary>Shows every control at the stored value, without calling back into the setters.</summary>
    public void Refresh()
    {
        PlayerOptions options = Options;
        masterVolume.SetValueWithoutNotify(options.MasterVolume);
        musicVolume.SetValueWithoutNotify(options.MusicVolume);
        effectsVolume.SetValueWithoutNotify(options.EffectsVolume);
        mouseSensitivity.SetValueWithoutNotify(options.MouseSensitivity);
        invertY.SetIsOnWithoutNotify(options.InvertY);
        fieldOfView.SetValueWithoutNotify(options.FieldOfView);
        brightness.SetValueWithoutNotify(options.Brightness);
        vSync.SetIsOnWithoutNotify(options.VSync);
        captions.SetIsOnWithoutNotify(options.Captions);
        captionBackground.SetIsOnWithoutNotify(options.CaptionBackground);
        uiScale.SetValueWithoutNotify(options.UiScale);
        reducedFlashing.SetIsOnWithoutNotify(options.ReducedFlashing);
        softScares.SetIsOnWithoutNotify(options.SoftScares);
        captionSize.Value = CaptionSizeName(options.CaptionSize);
        ShowSliderValues();
        ShowCalibration();
        ShowDisplay();
        ShowBindings();
    }

    private PlayerOptions Options => World.Options;

    /// <summary>
    /// Whatever takes the pause panel's hiding under this screen for a resume, the game stays as
    /// the screen found it until the screen closes.
    /// </summary>
    private void HoldTheClock()
    {
        if (panel.ActiveSelf && Clock.TimeScale != _clockOnOpen)
        {
            Clock.TimeScale = _clockOnOpen;
        }
    }

    private void Save()
    {
        _unsaved = false;
        Options.Save(Log);
    }

    /// <summary>Written at the start of the next frame without the mouse button held (or on close).</summary>
    private void SaveSoon() => _unsaved = true;

    private void ApplyFieldOfView()
    {
        if (playerCamera is not null)
        {
            playerCamera.FieldOfView = Options.FieldOfView;
        }
    }

    private void ApplyDisplay()
    {
        World.Display.Apply(DisplaySettings.From(Options, World.Display.Current.Size));
        ShowDisplay();
        Save();
    }

    private Resolution CurrentResolution() =>
        Options.ResolutionWidth > 0 && Options.ResolutionHeight > 0
            ? new Resolution(Options.ResolutionWidth, Options.ResolutionHeight)
            : World.Display.Current.Size;

    private void ShowDisplay()
    {
        displayMode.Value = Options.DisplayMode switch
        {
            DisplayMode.Borderless => "Borderless",
            DisplayMode.Fullscreen => "Full screen",
            _ => "Window",
        };

        // Borderless always covers the monitor at its own size: there is no size to choose.
        bool borderless = Options.DisplayMode == DisplayMode.Borderless;
        Resolution size = borderless ? World.Display.DesktopResolution : CurrentResolution();
        resolution.Value = $"{size.Width} x {size.Height}";
        resolution.GetComponentInParent<Button>()?.Interactable = !borderless;
        frameCap.Value = Options.FrameCap > 0 ? string.Create(CultureInfo.InvariantCulture, $"{Options.FrameCap} a second") : "Off";
    }

    private void ShowSliderValues()
    {
        PlayerOptions options = Options;
        if (sliderValues.Length >= 7)
        {
            sliderValues[0].Value = Percent(options.MasterVolume);
            sliderValues[1].Value = Percent(options.MusicVolume);
            sliderValues[2].Value = Percent(options.EffectsVolume);
            sliderValues[3].Value = string.Create(CultureInfo.InvariantCulture, $"{options.MouseSensitivity:0.0}x");
            sliderValues[4].Value = string.Create(CultureInfo.InvariantCulture, $"{options.FieldOfView:0} degrees");
            sliderValues[5].Value = Percent(options.Brightness);
            sliderValues[6].Value = Percent(options.UiScale);
        }
    }

    /// <summary>
    /// The symbol's shade goes through the picture's own exposure and curve at the chosen
    /// brightness, as the house's darkest corners do: at the right setting it is barely there.
    /// </summary>
    private void ShowCalibration()
    {
        float level = PictureCurve.Display(CalibrationShade, Options.Brightness);
        var color = new Color(level, level, level * 1.1f);
        foreach (Image part in calibrationSymbol)
        {
            part.Color = color;
        }
    }

    private void ShowBindings()
    {
        InputBindings bindings = Input.Bindings;
        for (int row = 0; row < bindingActions.Length && row < bindingKeys.Length && row < bindingPads.Length; row++)
        {
            (string name, int side) = Split(bindingActions[row]);
            Button? padButton = bindingPads[row].GetComponentInParent<Button>();
            if (side != 0 && bindings.Axes.TryGetValue(name, out AxisBinding? axis))
            {
                List<Key> keys = side > 0 ? axis.Positive : axis.Negative;
                List<GamepadButton> pads = side > 0 ? axis.PositiveButtons : axis.NegativeButtons;
                bindingKeys[row].Value = keys.Count > 0 ? KeyNames.Of(keys[0]) : "-";
                bindingPads[row].Value = pads.Count > 0 ? KeyNames.Of(pads[0]) : axis.Stick is not null ? "Stick" : "Right stick";

                // The pad's side of an axis is the d-pad or a stick: shown, not rebound.
                padButton?.Interactable = false;
            }
            else if (side == 0 && bindings.Buttons.TryGetValue(name, out ButtonBinding? button))
            {
                bindingKeys[row].Value = button.Keys.Count > 0 ? KeyNames.Of(button.Keys[0]) : "-";
                bindingPads[row].Value = button.Gamepad.Count > 0 ? KeyNames.Of(button.Gamepad[0]) : "-";
                padButton?.Interactable = true;
            }
            else
            {
                bindingKeys[row].Value = "-";
                bindingPads[row].Value = "-";
            }
        }
    }

    private void StartWaiting(int row, bool pad)
    {
        if (row < 0 || row >= bindingActions.Length)
        {
            return;
        }

        _waitingRow = row;
        _waitingForPad = pad;
        bindingMessage.Value = "";
        string label = row < bindingLabels.Length ? bindingLabels[row] : bindingActions[row];
        promptText.Value = pad
            ? $"Press a pad button for {label}.\nB cancels."
            : $"Press a key for {label}.\nEsc cancels.";
        prompt.SetActive(true);
    }

    private void ListenForBinding()
    {
        if (Input.WasKeyPressed(Key.Escape) || Input.WasGamepadButtonPressed(GamepadButton.B))
        {
            _closePrompt = true;
            return;
        }

        (string name, int side) = Split(bindingActions[_waitingRow]);
        RebindResult? result = null;
        if (_waitingForPad)
        {
            foreach (GamepadButton button in PadButtons)
            {
                if (Input.WasGamepadButtonPressed(button))
                {
                    result = World.UserBindings.RebindButton(name, button);
                    break;
                }
            }
        }
        else
        {
            foreach (Key key in Keys)
            {
                if (key != Key.None && Input.WasKeyPressed(key))
                {
                    result = side == 0 ? World.UserBindings.RebindButton(name, key) : World.UserBindings.RebindAxis(name, side > 0, key);
                    break;
                }
            }
        }

        if (result is { } done)
        {
            bindingMessage.Value = done.IsDone ? "" : InPlayersWords(done);
            _closePrompt = true;
        }
    }

    // The engine names the action that holds the key as the bindings do ("PerformTask"); the
    // player knows it by the row's label ("Use"). A pad button held by a whole axis takes its
    // first row's label.
    private string InPlayersWords(RebindResult refused)
    {
        if (refused.Holder is not { } holder || refused.Taken is not { } taken)
        {
            return refused.Message ?? "";
        }

        int row = Array.IndexOf(bindingActions, holder);
        for (int i = 0; row < 0 && i < bindingActions.Length; i++)
        {
            if (Split(bindingActions[i]).Name == holder)
            {
                row = i;
            }
        }

        return row >= 0 && row < bindingLabels.Length ? $"{taken} is already bound to {bindingLabels[row]}" : refused.Message ?? "";
    }

    private void ClosePrompt()
    {
        int row = _waitingRow;
        bool pad = _waitingForPad;
        _closePrompt = false;
        _waitingRow = -1;
        prompt.SetActive(false);
        ShowBindings();

        // Back on the row it came from, for the keyboard and the pad.
        Text label = pad ? bindingPads[row] : bindingKeys[row];
        if (label.GetComponentInParent<Button>() is { } button)
        {
            World.Widgets.Select(button);
        }
    }

    private bool IsTab(Selectable selectable) => selectable is Button button && Array.IndexOf(tabs, button) >= 0;

    /// <summary>"Move Vertical (+)" is the axis and its side (+1 or -1); a plain name is a button (0).</summary>
    private static (string Name, int Side) Split(string action) =>
        action.EndsWith(" (+)", StringComparison.Ordinal) ? (action[..^4], 1)
        : action.EndsWith(" (-)", StringComparison.Ordinal) ? (action[..^4], -1)
        : (action, 0);

    private static string Percent(float value) => string.Create(CultureInfo.InvariantCulture, $"{MathF.Round(value * 100f):0}%");

    private static string CaptionSizeName(CaptionSize size) => size.ToString();
}
