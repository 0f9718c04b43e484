/*
 * Drives the options screen through a headless host running the shipped scenes, with simulated
 * key, pad and mouse input. Each test calls Start before it touches Host, then either walks the
 * screen with Press and Click or calls the OptionsMenu component directly, running frames so that
 * input and saving take effect. Results are checked in the live world and, through ReadBack, in
 * the options file on disk. The user-data directory belongs to the test instance and not to the
 * host, so a second Start in one test acts as the player's next run.
 */
using Hushabye.TestKit;

namespace Hushabye.Game.Tests.Frontend;

/// <summary>
/// The options screen on the shipped scenes: reached from the main menu and from both pause
/// panels with the keyboard alone and the pad alone, each change applied at once and saved, and
/// the bindings page rebinding, refusing a conflict and resetting.
/// </summary>
[Collection(GameStaticsCollection.Name)]
public sealed class OptionsMenuTests : IDisposable
{
    private static readonly string Content = Path.Combine(AppContext.BaseDirectory, "content");

    /// <summary>
    /// xUnit builds a new instance of this class for each test case, so each case has its own
    /// directory, and settings saved by one do not reach the next.
    /// </summary>
    private readonly TempDirectory _userData = new();
    private HeadlessHost? _host;

    private HeadlessHost Host => _host ?? throw new InvalidOperationException("no scene started");

    /// <summary>
    /// Looked up again on each use, so after a second Start it gives the new host's component and
    /// not one from the disposed world.
    /// </summary>
    private OptionsMenu Options => Find("Options").GetComponent<OptionsMenu>()!;

    public void Dispose()
    {
        // The host goes first, because it was given the directory below as its settings directory.
        // It is null if Start did not get as far as creating one.
        _host?.Dispose();
        _userData.Dispose();
    }

    [Theory]
    // the scene, whether the pad alone works it (else the keyboard alone), the panel it is opened from
    [InlineData("MainMenu", false, "Menus/MainPanel")]
    [InlineData("MainMenu", true, "Menus/MainPanel")]
    [InlineData("GamePlay", false, "Hud/PauseDialog")]
    [InlineData("GamePlay", true, "Hud/PauseDialog")]
    [InlineData("Levels", false, "Hud/PausePanel")]
    [InlineData("Levels", true, "Hud/PausePanel")]
    public void The_screen_opens_from_the_menu_and_the_pause_panels_and_is_worked_by_keyboard_or_pad_alone(string scene, bool pad, string openedFrom)
    {
        Start(scene);
        Host.Input.GamepadConnected = pad;
        // The opener is kept because closing the screen has to put the selection back on this same
        // button.
        Selectable opener = OpenOptions(scene, pad);
        Assert.True(Shown("Options/OptionsPanel"));
        Assert.False(Shown(openedFrom));

        // Something that takes the hidden pause panel for a resume: the game stays as the screen found it.
        float clock = Host.World.Clock.TimeScale;
        // The value written differs from the one expected back: a paused scene has clock 0 and
        // gets 1, a running one gets 0. The check after the next frame therefore passes only if
        // the screen restores the scale itself.
        Host.World.Clock.TimeScale = clock == 0f ? 1f : 0f;
        Host.RunFrames(1);
        Assert.Equal(clock, Host.World.Clock.TimeScale);

        // The first step down lands on the open page's tab and the second on that page's first
        // control, the master volume.
        Press(pad ? GamepadButton.DPadDown : null, Key.Down);
        Assert.Same(Find("Options/OptionsPanel/Tab0").GetComponent<Button>(), Host.World.Widgets.Selected);
        Press(pad ? GamepadButton.DPadDown : null, Key.Down);
        Slider master = Options.masterVolume;
        Assert.Same(master, Host.World.Widgets.Selected);
        Assert.Equal(SelectionState.Highlighted, master.State);
        Press(pad ? GamepadButton.DPadLeft : null, Key.Left);
        // One step left takes a tenth off the slider: with nothing saved yet the volume starts at
        // 1, so it is now 0.9.
        Assert.Equal(0.9f, Host.World.Audio.MasterVolume, 4);

        // Up to the page's own tab, and along the tabs to the next page.
        Press(pad ? GamepadButton.DPadUp : null, Key.Up);
        Assert.Same(Options.tabs[0], Host.World.Widgets.Selected);
        Press(pad ? GamepadButton.DPadRight : null, Key.Right);
        // Moving along the tabs only selects one; the page changes on the confirming press. Pages
        // count from 0, so the second tab is page 1.
        Press(pad ? GamepadButton.A : null, Key.Enter);
        Assert.Equal(1, Options.Page);
        Assert.True(Shown("Options/OptionsPanel/Page1"));
        Assert.False(Shown("Options/OptionsPanel/Page0"));

        // Back to the panel it was opened from, on the button that opened it; a pause stays a pause.
        Press(pad ? GamepadButton.B : null, Key.Escape);
        Assert.False(Shown("Options/OptionsPanel"));
        Assert.True(Shown(openedFrom));
        Assert.Same(Find(openedFrom).GetComponent<Panel>(), Host.World.Widgets.ActivePanel);
        Assert.Same(opener, Host.World.Widgets.Selected);
        // The main menu is opened without a pause, so only the two play scenes must still have a
        // stopped clock here.
        if (scene != "MainMenu")
        {
            Assert.Equal(0f, Host.World.Clock.TimeScale);
        }

        Assert.Equal(0.9f, ReadBack().MasterVolume, 4);
    }

    [Fact]
    public void The_screen_is_worked_with_the_mouse_alone()
    {
        Start("MainMenu");

        Click("Menus/MainPanel/Options");
        Assert.True(Shown("Options/OptionsPanel"));
        Click("Options/OptionsPanel/Tab1");
        Assert.Equal(1, Options.Page);
        Click("Options/OptionsPanel/Page1/InvertY");
        Assert.True(Host.World.Options.InvertY);
        Click("Options/OptionsPanel/Tab0");

        // A drag along the master volume: heard as it goes, written once the button is let go.
        ScreenRect master = Options.masterVolume.Rect;
        float y = master.Y + (master.Height / 2);
        // The press lands at three quarters of the width and the drag ends at one quarter, so the
        // expected 0.25 can only come from following the movement with the button held.
        Host.Input.MousePosition = new System.Numerics.Vector2(master.X + (master.Width * 0.75f), y);
        Host.Input.Hold(MouseButton.Left);
        Host.RunFrames(1);
        Host.Input.MoveMouseTo(new System.Numerics.Vector2(master.X + (master.Width * 0.25f), y));
        Host.RunFrames(2);
        Assert.Equal(0.25f, Host.World.Audio.MasterVolume, 2);
        // The file still holds the starting volume of 1 while the sound is already at 0.25, which
        // shows that saving waits for the release.
        Assert.Equal(1f, ReadBack().MasterVolume);
        Host.Input.Release(MouseButton.Left);
        Host.RunFrames(2);
        Assert.Equal(0.25f, ReadBack().MasterVolume, 2);

        Click("Options/OptionsPanel/Back");
        Assert.True(Shown("Menus/MainPanel"));
        // The inverted axis was changed before the volume drag, so this also shows that the later
        // save kept the earlier change.
        Assert.True(ReadBack().InvertY);
    }

    [Theory]
    // the slider, the bus it moves
    [InlineData("optMaster", null)]
    [InlineData("optMusic", AudioBus.Music)]
    [InlineData("optEffects", AudioBus.Effects)]
    public void A_volume_moves_its_bus_under_the_sound_switch_and_is_read_back_by_the_next_run(string slider, AudioBus? bus)
    {
        Start("MainMenu");
        Options.Open();
        Slider control = SliderNamed(slider);

        control.Value = 0.4f;

        AudioSystem audio = Host.World.Audio;
        float expected = 0.4f;
        Assert.Equal(expected, bus is null ? audio.MasterVolume : bus == AudioBus.Music ? audio.MusicVolume : audio.EffectsVolume, 4);
        // The master row has no bus of its own, so it is checked through two others: the effects
        // bus must drop to 0.4 here and the music bus must fall silent below. The other rows use
        // their own bus for both checks.
        Assert.Equal(expected, audio.BusGain(bus ?? AudioBus.Effects), 4);
        // This is a separate factor from the three sliders: at 0 it silences the bus, yet the 0.4
        // chosen on the slider is still what the file holds afterwards.
        audio.Volume = 0f;
        Assert.Equal(0f, audio.BusGain(bus ?? AudioBus.Music));

        Host.RunFrames(1);
        PlayerOptions again = ReadBack();
        Assert.Equal(expected, slider switch { "optMaster" => again.MasterVolume, "optMusic" => again.MusicVolume, _ => again.EffectsVolume }, 4);

        // The next run's screen shows what was stored.
        Start("MainMenu");
        Options.Open();
        Assert.Equal(expected, SliderNamed(slider).Value, 4);
    }

    [Fact]
    public void A_rebinding_from_the_screen_moves_the_context_button_s_key_and_its_caption_and_reset_restores_them()
    {
        Start("GamePlay");
        OpenOptions("GamePlay", pad: false);
        Options.ShowPage(5);
        Button pickUp = Find("Hud/PickupButton").GetComponent<Button>()!;
        Assert.Equal(Key.E, pickUp.CurrentShortcut);

        // Row 9 is the pick-up binding. The button held here is the one in the game's HUD, so its
        // shortcut changing shows that the new binding reaches play and not just the page.
        Rebind(row: 9, pad: false, Key.Q, null);
        Assert.Equal(Key.Q, pickUp.CurrentShortcut);
        Assert.Equal("Q", BindingText(9, pad: false));
        Assert.Equal("", Options.bindingMessage.Value);
        Rebind(row: 9, pad: true, Key.None, GamepadButton.LeftStick);
        Assert.Equal(GamepadButton.LeftStick, pickUp.CurrentGamepadShortcut);

        // Back in play, the context button shows its new key.
        Press(null, Key.Escape);
        Find("Hud/PauseDialog/Resume").GetComponent<Button>()!.Press();
        // As if she looked at something to pick up: the probe, held still, leaves the button shown.
        PlayerHandler.instance.Enabled = false;
        pickUp.SceneObject.SetActive(true);
        Host.RunFrames(1);
        Assert.Contains(Drawn(), text => text == "Q");
        Assert.DoesNotContain(Drawn(), text => text == "E");

        Find("Hud/PauseButton").GetComponent<Button>()!.Press();
        Options.Open();
        Options.ShowPage(5);
        // One reset of the row restores both devices, the key to E and the pad button to X.
        Options.ResetBinding(9);
        Assert.Equal(Key.E, pickUp.CurrentShortcut);
        Assert.Equal(GamepadButton.X, pickUp.CurrentGamepadShortcut);
        // Row 9 is back at its defaults by now, so another row is changed to give the reset of all
        // bindings something to undo: W becomes 8, then W again.
        Rebind(row: 0, pad: false, Key.Digit8, null);
        Assert.Equal("8", BindingText(0, pad: false));
        Find("Options/OptionsPanel/Page5/ResetAll").GetComponent<Button>()!.Press();
        Assert.Equal("W", BindingText(0, pad: false));
        Assert.Empty(Host.World.UserBindings.ChangedNames);
    }

    [Theory]
    // the row, a pad row (else a key row), the key or pad button pressed, the message shown
    [InlineData(9, false, Key.F, null, "F is already bound to Use")]
    [InlineData(0, false, Key.S, null, "S is already bound to Walk back")]
    [InlineData(9, true, Key.None, GamepadButton.Y, "Y is already bound to Use")]
    [InlineData(10, true, Key.None, GamepadButton.DPadUp, "D-Up is already bound to Walk forward")]
    public void A_conflicting_binding_is_refused_with_its_message_on_the_page(int row, bool pad, Key key, GamepadButton? button, string message)
    {
        Start("MainMenu");
        Options.Open();
        Options.ShowPage(5);
        // The caption is taken before the attempt, so the test can show that a refusal leaves the
        // old binding in place as well as giving a message.
        string before = BindingText(row, pad);

        Rebind(row, pad, key, button);

        Assert.Equal(message, Options.bindingMessage.Value);
        Assert.Contains(Drawn(), text => text == message);
        Assert.Equal(before, BindingText(row, pad));
        Assert.Empty(Host.World.UserBindings.ChangedNames);
    }

    [Theory]
    // a pad row, what cancels
    [InlineData(false, Key.Escape, null)]
    [InlineData(true, Key.None, GamepadButton.B)]
    public void Waiting_for_a_press_is_cancelled_by_esc_or_b_which_leaves_the_screen_open(bool pad, Key key, GamepadButton? button)
    {
        Start("MainMenu");
        Options.Open();
        Options.ShowPage(5);

        // Outside a wait, Escape and B close the whole screen. Here the same press must end only
        // the wait, so the prompt goes, the panel stays and no binding changes.
        Rebind(row: 9, pad, key, button);

        Assert.False(Options.IsWaitingForBinding);
        Assert.False(Shown("Options/OptionsPanel/Prompt"));
        Assert.True(Shown("Options/OptionsPanel"));
        Assert.Empty(Host.World.UserBindings.ChangedNames);
    }

    [Theory]
    [InlineData("GamePlay")]
    [InlineData("Levels")]
    public void The_field_of_view_reaches_the_player_s_camera_at_the_start_and_on_a_change(string scene)
    {
        // Written before Start so that the host finds it when it loads the options. The first
        // check then passes without the screen ever having been opened.
        File.WriteAllText(Path.Combine(_userData.Path, PlayerOptions.FileName), """{ "FieldOfView": 80 }""");
        Start(scene);
        Camera camera = Options.playerCamera!;
        Assert.Equal(80f, camera.FieldOfView);

        Options.Open();
        Options.ShowPage(2);
        Options.fieldOfView.Value = 91.4f;

        // The slider's 91.4 reaches the camera as a whole number of degrees, 91, and the same
        // number is saved.
        Assert.Equal(91f, camera.FieldOfView);
        Host.RunFrames(1);
        Assert.Equal(91f, ReadBack().FieldOfView);
    }

    [Fact]
    public void The_display_choices_and_the_interface_size_apply_at_once_and_are_saved()
    {
        Start("MainMenu");
        Options.Open();
        var display = (RecordingDisplay)Host.World.Display;

        Options.ShowPage(3);
        // The resolution is chosen before the display mode, because borderless makes its button
        // non-interactable.
        Options.NextResolution();
        Assert.Equal("1024 x 576", Options.resolution.Value);
        Options.NextDisplayMode();
        Options.NextFrameCap();
        Options.vSync.IsOn = false;
        Options.ShowPage(4);
        Options.uiScale.Value = 1.5f;

        Assert.Equal(new DisplaySettings(DisplayMode.Borderless, new Resolution(1024, 576), VSync: false, FrameCap: 30), display.Applied[^1]);
        // In borderless the page shows 1920 x 1080, but the chosen 1024 x 576 is still what is
        // applied above and saved below, so the choice outlasts the mode.
        Assert.Equal(("Borderless", "1920 x 1080", "30 a second"), (Options.displayMode.Value, Options.resolution.Value, Options.frameCap.Value));
        Assert.False(Find("Options/OptionsPanel/Page3/Resolution").GetComponent<Button>()!.Interactable);
        Assert.Equal(1.5f, Host.World.Widgets.UiScale);
        Host.RunFrames(1);
        PlayerOptions again = ReadBack();
        Assert.Equal((DisplayMode.Borderless, 1024, false, 30, 1.5f), (again.DisplayMode, again.ResolutionWidth, again.VSync, again.FrameCap, again.UiScale));
    }

    private void Start(string scene)
    {
        // Order matters: the old host is disposed before the statics are reset, and the level
        // index and stored settings are set before the scene loads, so its components start from
        // known values. Static state would otherwise carry over from an earlier run in the same
        // process.
        _host?.Dispose();
        GameStatics.Reset(typeof(GameManager).Assembly);
        LevelSelection.levelIndex = 0;
        _host = new HeadlessHost(new HeadlessOptions { ContentRoot = Content, ComponentAssemblies = GameTypes.Assemblies, SettingsDirectory = _userData.Path });
        _host.World.Settings.SetInt("CutSceneStart", 1);
        _host.World.Settings.SetInt("Level", 0);
        _host.World.Settings.SetInt("sound_on", 1);
        _host.World.Scenes.LoadImmediately(scene);
        _host.RunFrames(3);
    }

    /// <summary>Opens the screen as the player would: the menu's Options button, or pause and then its Options.</summary>
    private Selectable OpenOptions(string scene, bool pad)
    {
        // The number of steps in each case follows the order of the buttons in that scene. If a
        // menu gains or loses a button, the name check after the switch fails and the count here
        // has to change.
        switch (scene)
        {
            case "MainMenu":
                for (int i = 0; i < 4; i++)
                {
                    Press(pad ? GamepadButton.DPadDown : null, Key.Down);
                }

                break;
            case "GamePlay":
                Press(pad ? GamepadButton.Start : null, Key.Escape);
                Host.RunUntil(() => Shown("Hud/PauseDialog"), maxFrames: 10, what: "the pause dialog");
                Press(pad ? GamepadButton.DPadRight : null, Key.Right);
                Press(pad ? GamepadButton.DPadRight : null, Key.Right);
                break;
            default:
                // This scene needs a confirming press before it can be paused, unlike the other
                // play scene.
                Press(pad ? GamepadButton.A : null, Key.Enter);
                Press(pad ? GamepadButton.Start : null, Key.Escape);
                Host.RunUntil(() => Shown("Hud/PausePanel"), maxFrames: 10, what: "the pause panel");
                Press(pad ? GamepadButton.DPadDown : null, Key.Down);
                Press(pad ? GamepadButton.DPadDown : null, Key.Down);
                break;
        }

        // Read before the confirming press, since opening the screen moves the selection
        // elsewhere.
        Selectable opener = Host.World.Widgets.Selected!;
        Assert.Equal("Options", opener.SceneObject.Name);
        Press(pad ? GamepadButton.A : null, Key.Enter);
        return opener;
    }

    /// <summary>Chooses a row's key or pad button as the player would, then presses what is given.</summary>
    private void Rebind(int row, bool pad, Key key, GamepadButton? button)
    {
        // The arrays hold the captions; the button to press is found among a caption's parents.
        Button cell = (pad ? Options.bindingPads[row] : Options.bindingKeys[row]).GetComponentInParent<Button>()!;
        Host.RunFrames(1);
        Host.World.Widgets.Select(cell);
        Press(null, Key.Enter);
        // Checked before the second press, which would otherwise act as ordinary input to the
        // screen and not as the new binding. The cell is chosen with Enter even for a pad row.
        Assert.True(Options.IsWaitingForBinding);
        Assert.True(Shown("Options/OptionsPanel/Prompt"));
        Press(button, key);
        Host.RunFrames(1);
    }

    private void Click(string path)
    {
        // Aims at the middle of the control as laid out now: a left edge of 100 and a width of 40
        // give x = 120.
        ScreenRect rect = Find(path).GetComponent<Selectable>()!.Rect;
        Host.Input.MousePosition = new System.Numerics.Vector2(rect.X + (rect.Width / 2), rect.Y + (rect.Height / 2));
        Host.Input.Click(MouseButton.Left);
        Host.RunFrames(2);
    }

    private string BindingText(int row, bool pad) => (pad ? Options.bindingPads[row] : Options.bindingKeys[row]).Value;

    /// <summary>
    /// A pad button, when given, wins and the key is ignored, so callers can pass both and choose
    /// the device by making the first null. Two frames then run, so the result can be checked
    /// straight after the call.
    /// </summary>
    private void Press(GamepadButton? button, Key key)
    {
        if (button is { } padButton)
        {
            Host.Input.Tap(padButton);
        }
        else
        {
            Host.Input.Tap(key);
        }

        Host.RunFrames(2);
    }

    private Slider SliderNamed(string id) => id switch
    {
        "optMaster" => Options.masterVolume,
        "optMusic" => Options.musicVolume,
        _ => Options.effectsVolume,
    };

    /// <summary>
    /// Collects the text in the current draw list, so it reflects the last frame run. Callers
    /// compare whole strings, so "Q" matches only a text that is exactly that.
    /// </summary>
    private List<string> Drawn()
    {
        var texts = new List<string>();
        foreach (DrawCommand command in Host.World.Widgets.DrawList.Commands)
        {
            if (command.Kind == DrawCommandKind.Text)
            {
                texts.Add(command.TextSpan.ToString());
            }
        }

        return texts;
    }

    /// <summary>
    /// Loads a fresh object from the file, not the host's live options, so a value found here has
    /// really been written. Callers run a frame after a change to let the save happen.
    /// </summary>
    private PlayerOptions ReadBack() => PlayerOptions.Load(Path.Combine(_userData.Path, PlayerOptions.FileName), Host.Log);

    /// <summary>
    /// Hidden parents count, so an active object under a closed panel is not shown. A path with no
    /// object gives false here, where Find throws.
    /// </summary>
    private bool Shown(string path) => Host.World.FindInScene(path)?.ActiveInHierarchy ?? false;

    private SceneObject Find(string path) =>
        Host.World.FindInScene(path) ?? throw new InvalidOperationException($"scene '{Host.World.Scenes.ActiveScene.Name}' has no object '{path}'");
}
