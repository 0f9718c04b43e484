/*
 * Presses buttons through simulated keyboard, pad and mouse input on a headless host, then checks
 * which button answered and which key its caption draws. The constructor sets up a HUD with two
 * buttons and a locked cursor, as in play. Clicks arrive by button name in the probe's Calls, in
 * order, so an empty list means nothing was pressed. Caption tests read the widgets' draw list
 * instead, and run a frame after changing state directly so that the list is drawn anew.
 */
using System.Numerics;
using Hushabye.TestKit;

namespace Hushabye.Engine.Tests;

/// <summary>
/// A button pressed by its key or pad button, as the HUD's context buttons are during play with
/// the cursor locked; and the caption that shows which key it is.
/// </summary>
public sealed class ShortcutTests
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so a test may disable or rebind these
    /// buttons without affecting the next.
    /// </summary>
    private readonly HeadlessHost _host = Fixtures.Host();
    private readonly MenuProbe _probe;
    private readonly SceneObject _hud;
    private readonly Button _pickUp;
    private readonly Button _door;

    public ShortcutTests()
    {
        _probe = _host.World.SpawnProbe();
        _hud = _host.World.SpawnCanvas("Hud");
        _pickUp = _hud.SpawnButton("PickUp", 900f, 500f, 120f, 120f, _probe);
        _pickUp.Shortcut = Key.E;
        _pickUp.GamepadShortcut = GamepadButton.X;
        _door = _hud.SpawnButton("Door", 1050f, 500f, 120f, 120f, _probe);
        _door.Shortcut = Key.F;
        _door.GamepadShortcut = GamepadButton.Y;
        _host.Input.GamepadConnected = true;
        // With the cursor locked the pointer reaches no button, so whatever the probe records came
        // through a shortcut. Tests that need the pointer free, or navigation, unlock it
        // themselves.
        _host.World.Input.CursorLock = CursorLockMode.Locked;
        _host.Step();
    }

    [Theory]
    [InlineData("key E", "PickUp")]
    [InlineData("key F", "Door")]
    [InlineData("pad X", "PickUp")]
    [InlineData("pad Y", "Door")]
    [InlineData("key Q", null)]
    [InlineData("pad A", null)]
    [InlineData("click on PickUp", null)]
    public void While_the_cursor_is_locked_each_button_answers_its_own_key_and_pad_button_and_not_the_pointer(string press, string? expected)
    {
        // Splitting into at most two parts turns "key E" into "key" and "E". "click on PickUp"
        // becomes "click" and "on PickUp", matches neither pattern and falls to the default.
        switch (press.Split(' ', 2))
        {
            case ["key", var key]:
                _host.PressKey(Enum.Parse<Key>(key));
                break;
            case ["pad", var button]:
                _host.PressButton(Enum.Parse<GamepadButton>(button));
                break;
            default:
                // The middle of PickUp, 900 + 60 by 500 + 60, so it is the lock and not a miss
                // that keeps the click from landing.
                _host.ClickAt(new Vector2(960f, 560f));
                break;
        }

        Assert.Equal(expected is null ? [] : [expected], _probe.Calls);
    }

    [Fact]
    public void A_held_key_presses_once_and_the_cursor_s_lock_makes_no_difference_to_it()
    {
        // Five frames of holding count as one press. The release lets the later PressKey count as
        // a new one, which makes two in all, one under the lock and one without it.
        _host.Input.Hold(Key.E);
        _host.RunFrames(5);
        _host.Input.Release(Key.E);
        _host.Step();
        _host.World.Input.CursorLock = CursorLockMode.None;
        _host.PressKey(Key.E);

        Assert.Equal(["PickUp", "PickUp"], _probe.Calls);
    }

    [Theory]
    [InlineData("object off")]
    [InlineData("button disabled")]
    [InlineData("not interactable")]
    [InlineData("canvas off")]
    [InlineData("under a dialog")]
    public void A_button_that_is_not_shown_and_pressable_ignores_its_shortcut(string state)
    {
        switch (state)
        {
            case "object off":
                _pickUp.SceneObject.SetActive(false);
                break;
            case "button disabled":
                _pickUp.Enabled = false;
                break;
            case "not interactable":
                _pickUp.Interactable = false;
                break;
            // PickUp itself stays switched on here; it is hidden only through its parent.
            case "canvas off":
                _hud.SetActive(false);
                break;
            default:
                // A dialog with controls of its own takes the keys, as it takes navigation.
                SceneObject dialog = _host.World.SpawnCanvas("Dialog", sortOrder: 1).SpawnWidget("Pause", 0f, 0f, 1280f, 720f);
                dialog.Add<Panel>();
                dialog.SpawnButton("Resume", 540f, 300f, 200f, 60f, _probe);
                break;
        }

        // Both shortcuts are tried in each state, since key and pad must be refused alike.
        _host.PressKey(Key.E);
        _host.PressButton(GamepadButton.X);

        Assert.Empty(_probe.Calls);
    }

    [Fact]
    public void One_press_presses_the_top_most_button_with_the_key_and_not_one_that_press_shows()
    {
        // A switch in two buttons on one key: each hides itself and shows the other.
        SceneObject lamp = _host.World.Spawn("Lamp");
        // Shares the key but is spawned before the two lamp buttons, so it lies beneath them. It
        // is the only one of the three that reports to the probe.
        Button under = _hud.SpawnButton("Under", 100f, 600f);
        Button off = _hud.SpawnButton("LampOff", 100f, 500f);
        Button on = _hud.SpawnButton("LampOn", 100f, 500f);
        foreach (Button button in new[] { off, on, under })
        {
            button.Shortcut = Key.L;
        }

        // One click switches the lamp, hides this button and shows its partner, so the partner
        // becomes pressable while the same key press is still being handled.
        off.OnClick.AddRange([EventBinding.Create(lamp, "SetActive", false), EventBinding.Create(off.SceneObject, "SetActive", false), EventBinding.Create(on.SceneObject, "SetActive", true)]);
        on.OnClick.AddRange([EventBinding.Create(lamp, "SetActive", true), EventBinding.Create(on.SceneObject, "SetActive", false), EventBinding.Create(off.SceneObject, "SetActive", true)]);
        under.OnClick.Add(EventBinding.Create(_probe, nameof(MenuProbe.Clicked), "Under"));
        // The lamp starts lit, so only the button that puts it out may be shown at first.
        on.SceneObject.SetActive(false);
        _host.Step();

        var lit = new List<bool>();
        for (int i = 0; i < 3; i++)
        {
            // If the button just shown also answered this press, it would undo the change at once:
            // the first entry would be true instead of false.
            _host.PressKey(Key.L);
            lit.Add(lamp.ActiveSelf);
        }

        Assert.Equal([false, true, false], lit);
        // Under never answered, though it was shown and had the key all along.
        Assert.Empty(_probe.Calls);
    }

    [Theory]
    // what is pressed, the control it goes to
    [InlineData("key Enter", "Options")]
    [InlineData("pad A", "Options")]
    [InlineData("key Escape", "Back")]
    [InlineData("pad B", "Back")]
    public void A_press_that_submits_or_cancels_does_not_also_press_a_button_with_that_key(string press, string expected)
    {
        // A pause dialog: Resume on Enter and pad A, Home on Escape and pad B; Options is selected.
        _host.World.Input.CursorLock = CursorLockMode.None;
        SceneObject dialog = _hud.SpawnWidget("Pause", 300f, 200f, 600f, 300f);
        Button resume = dialog.SpawnButton("Resume", 20f, 20f, probe: _probe);
        (resume.Shortcut, resume.GamepadShortcut) = (Key.Enter, GamepadButton.A);
        // Options and Back have no shortcut. Options can be reached only by being selected, and
        // Back only as the panel's back button, so the probe tells a submit or cancel apart from a
        // shortcut.
        Button options = dialog.SpawnButton("Options", 20f, 100f, probe: _probe);
        Button home = dialog.SpawnButton("Home", 20f, 180f, probe: _probe);
        (home.Shortcut, home.GamepadShortcut) = (Key.Escape, GamepadButton.B);
        Button back = dialog.SpawnButton("Back", 300f, 180f, probe: _probe);
        dialog.Add<Panel>(p => p.BackButton = back);
        _host.Step();
        // Submit goes to the selected control, which must not be Resume, or the test could not
        // tell which route pressed it.
        _host.World.Widgets.Select(options);
        _host.Step();

        // Both prefixes, "key " and "pad ", are four characters long, so the name starts at index
        // 4 either way.
        if (press.StartsWith("key ", StringComparison.Ordinal))
        {
            _host.PressKey(Enum.Parse<Key>(press[4..]));
        }
        else
        {
            _host.PressButton(Enum.Parse<GamepadButton>(press[4..]));
        }

        // Exactly one call is allowed: if the shortcut fired too, Enter would give Resume beside
        // Options, and Escape would give Home beside Back.
        Assert.Equal([expected], _probe.Calls);
    }

    [Fact]
    public void The_caption_shows_the_key_as_a_light_cap_and_the_pad_button_as_a_dark_chip_in_the_top_right_corner_over_the_label()
    {
        _pickUp.SceneObject.SpawnWidget("Label", 0f, 0f, 120f, 120f).Add<Text>(t => t.Value = "Take");
        _host.Step();

        // The keyboard is what a start counts as last used: the key cap alone, 4.4 in from the
        // corner at the default 22 units, its face drawn over its edge.
        List<DrawCommand> commands = Commands(_pickUp);
        // Texts keeps the drawing order, so the label coming first means the caption is painted
        // over it.
        Assert.Equal(["Take", "E"], Texts(commands));
        // The cap is found by its 22 by 22 size, and Single fails if a pad chip of that size is
        // drawn as well. The cap's face is the command right after its edge.
        DrawCommand keyEdge = commands.Single(c => c.Kind == DrawCommandKind.Quad && c.Rect.Width == 22f && c.Rect.Height == 22f);
        DrawCommand keyCap = commands[commands.IndexOf(keyEdge) + 1];
        DrawCommand keyLetter = commands.Single(c => c.TextSpan.SequenceEqual("E"));
        // The button spans 900 to 1020 across and starts at 500 down, so 4.4 in from its top right
        // corner is 1015.6 by 504.4.
        Assert.Equal((1020f - 4.4f, 504.4f), (keyEdge.Rect.Right, keyEdge.Rect.Y), Near);
        Assert.True(Luminance(keyCap.Color) > 0.8f && Luminance(keyLetter.Color) < 0.2f, "a light key cap with dark lettering");
        Assert.InRange(keyLetter.Rect.Center.X, keyCap.Rect.X, keyCap.Rect.Right);

        // A pad button pressed: the pad chip takes the corner in its place.
        _host.PressButton(GamepadButton.A);
        // The list taken earlier is a copy of an older frame, so it has to be read again after
        // each change.
        commands = Commands(_pickUp);
        Assert.Equal(["Take", "X"], Texts(commands));
        DrawCommand pad = commands.Single(c => c.Kind == DrawCommandKind.Quad && c.Rect.Width == 22f && c.Rect.Height == 22f);
        DrawCommand padLetter = commands.Single(c => c.TextSpan.SequenceEqual("X"));
        Assert.Equal((1020f - 4.4f, 504.4f), (pad.Rect.Right, pad.Rect.Y), Near);
        Assert.True(Luminance(padLetter.Color) > 0.8f, "light lettering on the dark pad chip");
        Assert.InRange(padLetter.Rect.Center.X, pad.Rect.X, pad.Rect.Right);

        _pickUp.Interactable = false;
        _host.Step();
        // The fade is read from the alpha of the caption's letter.
        Assert.True(Commands(_pickUp).Single(c => c.TextSpan.SequenceEqual("X")).Color.A < 0.5f, "faded while it cannot be pressed");

        _pickUp.ShowShortcut = false;
        _host.Step();
        Assert.Equal(["Take"], Texts(Commands(_pickUp)));
    }

    /// <summary>
    /// The uses run from left to right and the last one that counts decides. A stick push counts,
    /// and so does a mouse move of 40, but a nudge of 1 by 1 does not, so the pad's caption stays.
    /// </summary>
    [Theory]
    [InlineData("pad A", "X")]
    [InlineData("pad A, key Q", "E")]
    [InlineData("pad A, mouse moved", "E")]
    [InlineData("pad A, mouse nudged", "X")]
    [InlineData("key Q, stick pushed", "X")]
    public void The_caption_follows_the_device_last_used(string uses, string shown)
    {
        foreach (string use in uses.Split(", "))
        {
            switch (use)
            {
                case "mouse moved":
                    _host.Input.MoveMouse(new Vector2(40f, 0f));
                    _host.Step();
                    break;
                case "mouse nudged":
                    _host.Input.MoveMouse(new Vector2(1f, 1f));
                    _host.Step();
                    break;
                case "stick pushed":
                    _host.Input.SetLeftStick(new Vector2(0f, 0.9f));
                    _host.Step();
                    // Letting the stick go must not undo the switch: the frame after the loop runs
                    // with it centred, and the caption must still show the pad button.
                    _host.Input.SetLeftStick(Vector2.Zero);
                    break;
                default:
                    string[] parts = use.Split(' ');
                    if (parts[0] == "key")
                    {
                        _host.PressKey(Enum.Parse<Key>(parts[1]));
                    }
                    else
                    {
                        _host.PressButton(Enum.Parse<GamepadButton>(parts[1]));
                    }

                    break;
            }
        }

        _host.Step();
        Assert.Equal([shown], Texts(Commands(_pickUp)));
    }

    [Theory]
    [InlineData(InputDeviceKind.KeyboardMouse, "X")]
    [InlineData(InputDeviceKind.Gamepad, "E")]
    public void A_button_with_nothing_on_the_device_in_hand_shows_the_other_one_rather_than_nothing(InputDeviceKind lastDevice, string shown)
    {
        if (lastDevice == InputDeviceKind.KeyboardMouse)
        {
            // No input is needed in this case, because the keyboard counts as last used from the
            // start.
            _pickUp.Shortcut = Key.None;
        }
        else
        {
            _pickUp.GamepadShortcut = null;
            // Neither button answers to pad A, so the press changes the last device and nothing
            // else.
            _host.PressButton(GamepadButton.A);
        }

        _host.Step();
        // Confirms that the device in hand is the one whose shortcut was removed; otherwise the
        // caption could pass by simply following the device.
        Assert.Equal(lastDevice, _host.World.Input.LastDevice);
        Assert.Equal([shown], Texts(Commands(_pickUp)));
    }

    [Fact]
    public void A_prompt_reads_for_the_device_last_used()
    {
        Text hint = _hud.SpawnWidget("Hint", 0f, 0f, 600f, 40f).Add<Text>();
        hint.SceneObject.Add<DevicePrompt>(p => { p.KeyboardMouse = "WASD to walk"; p.Gamepad = "The left stick to walk"; });
        _host.Step();
        Assert.Equal("WASD to walk", hint.Value);

        _host.PressButton(GamepadButton.A);
        // PressButton and PressKey run the frames they need, so the prompt has already changed
        // when they return.
        Assert.Equal("The left stick to walk", hint.Value);
        _host.PressKey(Key.Q);
        Assert.Equal("WASD to walk", hint.Value);
    }

    [Theory]
    [InlineData(Key.None, "WASD to walk, the mouse or the arrows to look")]
    [InlineData(Key.I, "IASD to walk, the mouse or the arrows to look")]
    [InlineData(Key.Up, "Up/A/S/D to walk, the mouse or ?/Left/Down/Right to look")]
    public void A_prompt_writes_the_keys_its_bindings_give_and_follows_a_rebinding(Key forward, string shown)
    {
        Text hint = _hud.SpawnWidget("Hint", 0f, 0f, 600f, 40f).Add<Text>();
        // Each brace group lists axis directions separated by bars and is replaced by their keys.
        // Single letters run together as WASD, and the four arrow keys read as "the arrows". Once
        // a walking key has a longer name, slashes separate them, as in Up/A/S/D, and a direction
        // without a key is written as a question mark.
        hint.SceneObject.Add<DevicePrompt>(p => p.KeyboardMouse =
            "{Move Vertical+|Move Horizontal-|Move Vertical-|Move Horizontal+} to walk, the mouse or {Look Vertical+|Look Horizontal-|Look Vertical-|Look Horizontal+} to look");
        if (forward == Key.Up)
        {
            // Walking forward on Up takes it from looking up: the look group loses a key.
            InputBindings bindings = _host.World.Input.Bindings;
            bindings.Axes["Look Vertical"].Positive = [];
            bindings.Axes["Move Vertical"].Positive = [Key.Up];
            // The edited bindings go through JSON and are assigned back, so the prompt must follow
            // a whole set being replaced as well as the single rebinding below.
            _host.World.Input.Bindings = InputBindings.Parse(bindings.ToJson());
        }
        else if (forward != Key.None)
        {
            // Checked here so that a refused rebinding fails at this point and not later as a
            // puzzling wrong text.
            Assert.True(_host.World.UserBindings.RebindAxis("Move Vertical", positive: true, forward).IsDone);
        }

        _host.Step();
        Assert.Equal(shown, hint.Value);
    }

    /// <summary>
    /// The drawn strings in drawing order, which the tests rely on to see what lies on top.
    /// </summary>
    private static string[] Texts(List<DrawCommand> commands) =>
        [.. commands.Where(c => c.Kind == DrawCommandKind.Text).Select(c => c.TextSpan.ToString())];

    /// <summary>What was drawn inside the button's rectangle.</summary>
    private List<DrawCommand> Commands(Button button) =>
        [.. _host.World.Widgets.DrawList.ToList().Where(c => button.Rect.Contains(c.Rect.Center))];

    /// <summary>
    /// Compares positions to within 0.001 on each axis, as float sums such as 1020 - 4.4 need not
    /// match exactly. The hash is the same for all values, because two that count as equal must
    /// never hash differently.
    /// </summary>
    private static readonly IEqualityComparer<(float, float)> Near = EqualityComparer<(float, float)>.Create(
        (a, b) => MathF.Abs(a.Item1 - b.Item1) < 1e-3f && MathF.Abs(a.Item2 - b.Item2) < 1e-3f, p => 0);

    /// <summary>
    /// The weights add up to 1, so white (1, 1, 1) gives 1 and black gives 0. Alpha is left out,
    /// which is why the fade is tested separately.
    /// </summary>
    private static float Luminance(Color color) => (0.2126f * color.R) + (0.7152f * color.G) + (0.0722f * color.B);
}
