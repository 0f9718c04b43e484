/*
 * Runs the "Hands" fixture scene headlessly and checks how key presses and mouse buttons reach the
 * hands' animation controller. Each test enters its own host, queues input, runs frames, then
 * reads the controller's parameters through Hands and the active props through Shown. Input has to
 * be queued before the frames run, since a frame is what turns it into a state.
 */
namespace Hushabye.Game.Tests.Props;

/// <summary>The hands' numbered states from the keyboard, the props shown for them, and the mouse's two bools.</summary>
public sealed class HandAnimatorManagerTests
{
    private static AnimationController Hands(HeadlessHost host) => host.Root("Hands").GetComponent<AnimationController>()!;

    /// <summary>The props shown, by name.</summary>
    private static string Shown(HeadlessHost host) =>
        string.Join(",", new[] { "Empty", "Knife", "Torch", "Rope" }.Where(name => host.Root(name).ActiveSelf));

    /// <summary>
    /// No input is given, so state 100 and the "Empty" prop come from the frames that entering the
    /// scene has already run.
    /// </summary>
    [Fact]
    public void The_first_frame_applies_the_starting_state()
    {
        using HeadlessHost host = ActorsFixture.Enter("Hands");

        Assert.Equal(100, Hands(host).GetInteger("State"));
        Assert.Equal("Empty", Shown(host));
    }

    /// <summary>
    /// When several keys arrive together, a fixed order decides and not the order of pressing:
    /// BackQuote beats Digit2 although it is tapped second, and Digit9 beats Digit0. States 0 and 9
    /// show none of the four props.
    /// </summary>
    [Theory]
    // keys pressed in one frame, the state, the props shown
    [InlineData(new[] { Key.Digit1 }, 1, "Knife")]
    [InlineData(new[] { Key.Digit1, Key.Digit2 }, 1, "Knife")]
    [InlineData(new[] { Key.Digit2, Key.BackQuote }, 0, "")]
    [InlineData(new[] { Key.Digit0 }, 10, "Rope")]
    [InlineData(new[] { Key.Digit9, Key.Digit0 }, 9, "")]
    [InlineData(new[] { Key.I }, 100, "Empty")]
    // Not a state key: nothing changes.
    [InlineData(new[] { Key.Keypad1 }, 100, "Empty")]
    public void The_first_state_key_in_order_wins_and_shows_only_its_props(Key[] keys, int state, string shown)
    {
        using HeadlessHost host = ActorsFixture.Enter("Hands");

        // All taps are queued before the single frame below, so the keys compete within one frame.
        foreach (Key key in keys)
        {
            host.Input.Tap(key);
        }

        host.RunFrames(1);

        Assert.Equal(state, Hands(host).GetInteger("State"));
        Assert.Equal(shown, Shown(host));
    }

    [Fact]
    public void The_key_of_the_current_state_changes_nothing()
    {
        using HeadlessHost host = ActorsFixture.Enter("Hands");
        host.Input.Tap(Key.Digit2);
        host.RunFrames(1);
        // Shown by something else since: a state applied once per change leaves it be.
        host.Root("Rope").SetActive(true);

        // State 2 is already current, so its props are not applied again and the Rope switched on
        // by hand stays visible beside the Torch.
        host.Input.Tap(Key.Digit2);
        host.RunFrames(1);

        Assert.Equal(2, Hands(host).GetInteger("State"));
        Assert.Equal("Torch,Rope", Shown(host));
    }

    [Fact]
    public void Switching_to_a_state_whose_prop_already_shows_hides_it()
    {
        using HeadlessHost host = ActorsFixture.Enter("Hands");
        // With the Knife already on, entering state 1 turns it off: the change of state flips the
        // prop's visibility instead of setting it.
        host.Root("Knife").SetActive(true);

        host.Input.Tap(Key.Digit1);
        host.RunFrames(1);

        Assert.Equal(1, Hands(host).GetInteger("State"));
        Assert.Equal("", Shown(host));
    }

    [Theory]
    [InlineData(new[] { MouseButton.Left }, true, false)]
    [InlineData(new[] { MouseButton.Right }, false, true)]
    [InlineData(new[] { MouseButton.Left, MouseButton.Right }, true, true)]
    [InlineData(new MouseButton[0], false, false)]
    public void The_mouse_buttons_held_drive_action_and_hold(MouseButton[] held, bool action, bool hold)
    {
        using HeadlessHost host = ActorsFixture.Enter("Hands");

        foreach (MouseButton button in held)
        {
            host.Input.Hold(button);
        }

        host.RunFrames(2);

        Assert.Equal((action, hold), (Hands(host).GetBool("Action"), Hands(host).GetBool("Hold")));
    }
}
