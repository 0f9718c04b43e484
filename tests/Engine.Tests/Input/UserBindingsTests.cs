/*
 * Checks the player's bindings laid over the game's, from rebinding through to the file that
 * carries them to the next start. Tests rebind through the world's user bindings, then look at the
 * effective bindings, at a real button on a canvas, or at the file in a temporary settings
 * directory. Starting a second host on the same directory stands for the next start of the game.
 * Two helpers build the button and read the caption drawn on it, and both step the host, so they
 * move time on.
 */
using Hushabye.TestKit;

namespace Hushabye.Engine.Tests;

/// <summary>The player's own bindings over the game's: rebinding, conflicts, reset, the file beside the options.</summary>
public sealed class UserBindingsTests
{
    [Fact]
    public void A_rebinding_moves_a_context_buttons_key_and_its_caption_and_is_there_at_the_next_start()
    {
        using var dir = new TempDirectory();
        using (HeadlessHost host = Fixtures.Host(settingsDirectory: dir.Path))
        {
            (MenuProbe probe, Button pickUp) = ContextButton(host);
            Assert.Equal(["E"], Captions(host, pickUp));

            Assert.Equal(RebindResult.Done, host.World.UserBindings.RebindButton("PickUp", Key.Q));
            Assert.Equal(RebindResult.Done, host.World.UserBindings.RebindButton("PickUp", GamepadButton.B));
            // The old key and pad button must now do nothing, even though E is still set as the
            // button's own shortcut.
            host.PressKey(Key.E);
            host.PressButton(GamepadButton.X);
            Assert.Empty(probe.Calls);
            host.PressButton(GamepadButton.B);
            // The caption follows the device last used: B after the pad press, then Q after the
            // key press. Both presses reach the probe, hence two calls.
            Assert.Equal(["B"], Captions(host, pickUp));
            host.PressKey(Key.Q);
            Assert.Equal(["PickUp", "PickUp"], probe.Calls);
            Assert.Equal(["Q"], Captions(host, pickUp));
        }

        // Only the changed action is in the player's file.
        Assert.Equal(["PickUp"], InputBindings.Parse(File.ReadAllText(Path.Combine(dir.Path, UserBindings.FileName))).Buttons.Keys);
        using (HeadlessHost again = Fixtures.Host(settingsDirectory: dir.Path))
        {
            (MenuProbe probe, Button pickUp) = ContextButton(again);
            again.PressKey(Key.Q);
            Assert.Equal(["PickUp"], probe.Calls);
            Assert.Equal(["Q"], Captions(again, pickUp));
            // An action the player never touched keeps the game's key, and the empty log shows
            // that the file was read without complaint.
            Assert.Equal([Key.F], again.World.Input.Bindings.Buttons["PerformTask"].Keys);
            Assert.Empty(again.Log.Lines);
        }
    }

    /// <summary>
    /// Axis sides count as actions too, so W is refused because it is one side of Move Vertical.
    /// The message uses the key's caption, Esc, not its enum name. The last row is refused for
    /// having no such action, not for a conflict.
    /// </summary>
    [Theory]
    [InlineData("PickUp", Key.F, "F is already bound to PerformTask")]
    [InlineData("PickUp", Key.W, "W is already bound to Move Vertical (+)")]
    [InlineData("Door", Key.Left, "Left is already bound to Look Horizontal (-)")]
    [InlineData("Submit", Key.Escape, "Esc is already bound to Cancel")]
    [InlineData("Jumpp", Key.J, "There is no action 'Jumpp' to bind")]
    public void A_key_another_action_of_the_same_context_has_is_refused_with_a_message_naming_it(string action, Key key, string message)
    {
        using var dir = new TempDirectory();
        using HeadlessHost host = Fixtures.Host(settingsDirectory: dir.Path);
        // The whole set is kept as text, so the later comparison catches a change to any binding,
        // not just to the one asked for.
        string before = host.World.Input.Bindings.ToJson();

        RebindResult refused = host.World.UserBindings.RebindButton(action, key);
        Assert.False(refused.IsDone);
        Assert.Equal(message, refused.Message);

        Assert.Equal(before, host.World.Input.Bindings.ToJson());
        // A refusal must not write either: no player's file may appear.
        Assert.False(File.Exists(Path.Combine(dir.Path, UserBindings.FileName)));
    }

    [Fact]
    public void Axes_refuse_a_key_on_their_other_side_and_menus_and_play_may_share_keys()
    {
        using HeadlessHost host = Fixtures.Host();
        UserBindings bindings = host.World.UserBindings;

        // Right already turns the same axis the positive way, so it cannot serve as the negative
        // side as well.
        Assert.Equal(RebindResult.AlreadyBound("Right", "Look Horizontal (+)"), bindings.RebindAxis("Look Horizontal", positive: false, Key.Right));
        Assert.Equal(RebindResult.AlreadyBound("X", "PickUp"), bindings.RebindButton("Jump", GamepadButton.X));
        // Enter submits in a menu; in play it may pick up.
        Assert.Equal(RebindResult.Done, bindings.RebindButton("PickUp", Key.Enter));
        Assert.Equal(RebindResult.Done, bindings.RebindAxis("Look Horizontal", positive: false, Key.J));

        host.Input.Hold(Key.J);
        host.Step();
        // J was bound to the negative side, so holding it reads as -1.
        Assert.Equal(-1f, host.World.Input.GetAxis("Look Horizontal"));
    }

    [Fact]
    public void Resetting_gives_back_the_games_own_binding_one_name_or_all()
    {
        using var dir = new TempDirectory();
        using HeadlessHost host = Fixtures.Host(settingsDirectory: dir.Path);
        UserBindings bindings = host.World.UserBindings;
        bindings.RebindButton("PickUp", Key.Q);
        bindings.RebindButton("Door", Key.T);

        bindings.Reset("PickUp");
        Assert.Equal([Key.E], host.World.Input.Bindings.Buttons["PickUp"].Keys);
        // Resetting one name leaves the other rebinding in place and still listed as changed.
        Assert.Equal(["Door"], bindings.ChangedNames);

        bindings.ResetAll();
        Assert.Equal(InputBindings.Defaults().ToJson(), host.World.Input.Bindings.ToJson());
        // After a full reset the file still exists but holds no buttons, so the next start has
        // nothing to lay over the game's bindings.
        Assert.Empty(InputBindings.Parse(File.ReadAllText(Path.Combine(dir.Path, UserBindings.FileName))).Buttons);
    }

    /// <summary>
    /// Three layers meet here, the later winning for each name: PickUp is P in the game's file and
    /// Q in the player's, so Q; Jump is only in the game's file, so J; PerformTask is in neither,
    /// so the built-in F remains.
    /// </summary>
    [Fact]
    public void The_players_file_lies_over_the_games_file_name_by_name()
    {
        using var content = new ContentFolder();
        content.Write(InputBindings.FileName, """{ "Buttons": { "Jump": { "Keys": ["J"] }, "PickUp": { "Keys": ["P"] } } }""");
        using var dir = new TempDirectory();
        File.WriteAllText(Path.Combine(dir.Path, UserBindings.FileName), """{ "Buttons": { "PickUp": { "Keys": ["Q"] } } }""");

        using var host = new HeadlessHost(new HeadlessOptions { ContentRoot = content.Root, SettingsDirectory = dir.Path });
        InputBindings effective = host.World.Input.Bindings;

        Assert.Equal([Key.Q], effective.Buttons["PickUp"].Keys);
        Assert.Equal([Key.J], effective.Buttons["Jump"].Keys);
        Assert.Equal([Key.F], effective.Buttons["PerformTask"].Keys);
    }

    /// <summary>
    /// The first text is sound JSON with a key name that is not accepted, the second is cut off in
    /// the middle. Both must be treated alike.
    /// </summary>
    [Theory]
    [InlineData("{ \"Buttons\": { \"PickUp\": { \"Keys\": [\"Spacebar\"] } } }")]
    [InlineData("{ \"Buttons\": ")]
    public void A_damaged_players_file_is_set_aside_with_one_log_line_and_the_games_bindings_are_used(string text)
    {
        using var dir = new TempDirectory();
        string path = Path.Combine(dir.Path, UserBindings.FileName);
        File.WriteAllText(path, text);

        using HeadlessHost host = Fixtures.Host(settingsDirectory: dir.Path);

        Assert.Equal(InputBindings.Defaults().ToJson(), host.World.Input.Bindings.ToJson());
        Assert.StartsWith($"Bindings file {path} was damaged", Assert.Single(host.Log.Lines), StringComparison.Ordinal);
        // The damaged text is kept unchanged under a new name that begins with the old one, so the
        // player's work can still be recovered by hand.
        Assert.Equal(text, File.ReadAllText(Assert.Single(Directory.GetFiles(dir.Path, "bindings.json.damaged-*"))));
    }

    /// <summary>
    /// Builds a button tied to the PickUp action, with a probe that records its calls. The pad is
    /// connected and the cursor locked before the step, so the first caption read already reflects
    /// both.
    /// </summary>
    private static (MenuProbe Probe, Button Button) ContextButton(HeadlessHost host)
    {
        MenuProbe probe = host.World.SpawnProbe();
        Button pickUp = host.World.SpawnCanvas("Hud").SpawnButton("PickUp", 900f, 500f, 120f, 120f, probe);
        // The scene's own key stays as the fallback; the action's binding wins.
        pickUp.Shortcut = Key.E;
        pickUp.ShortcutAction = "PickUp";
        host.Input.GamepadConnected = true;
        host.World.Input.CursorLock = CursorLockMode.Locked;
        host.Step();
        return (probe, pickUp);
    }

    private static string[] Captions(HeadlessHost host, Button button)
    {
        // Steps first so that the draw list shows the current bindings and device. The button's
        // captions are then picked out by place, as text whose centre lies inside its rectangle,
        // from left to right.
        host.Step();
        return [.. host.World.Widgets.DrawList.ToList()
            .Where(c => c.Kind == DrawCommandKind.Text && button.Rect.Contains(c.Rect.Center))
            .OrderBy(c => c.Rect.X)
            .Select(c => c.TextSpan.ToString())];
    }
}
