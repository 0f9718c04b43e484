using Hushabye.TestKit;

namespace Hushabye.Engine.Tests;

/// <summary>The back-quote key and the keypad's digits: keys of their own, bound and named like the rest.</summary>
public sealed class KeyboardKeysTests
{
    [Theory]
    // the key a button is bound to by name, the key held, whether the button reads held
    [InlineData("Keypad7", Key.Keypad7, true)]
    [InlineData("Keypad7", Key.Digit7, false)]
    [InlineData("Digit7", Key.Keypad7, false)]
    [InlineData("Keypad0", Key.Keypad0, true)]
    [InlineData("BackQuote", Key.BackQuote, true)]
    [InlineData("BackQuote", Key.Digit1, false)]
    public void A_button_bound_by_key_name_is_met_by_that_key_alone(string bound, Key held, bool expected)
    {
        using HeadlessHost host = Fixtures.Host();
        host.World.Input.Bindings = InputBindings.Parse($$"""{ "Buttons": { "Console": { "Keys": ["{{bound}}"] } } }""");

        host.Input.Tap(held);
        host.Step();

        Assert.Equal(expected, host.World.Input.GetButtonDown("Console"));
        Assert.True(host.World.Input.WasKeyPressed(held));
    }

    [Fact]
    public void A_keypad_digit_pressed_is_not_the_main_row_s_digit()
    {
        using HeadlessHost host = Fixtures.Host();

        host.Input.Tap(Key.Keypad4);
        host.Step();

        Assert.Equal((true, false), (host.World.Input.WasKeyPressed(Key.Keypad4), host.World.Input.WasKeyPressed(Key.Digit4)));
        host.Step();
        Assert.True(host.World.Input.WasKeyReleased(Key.Keypad4));
    }

    [Theory]
    [InlineData(Key.BackQuote, "`")]
    [InlineData(Key.Keypad0, "Num 0")]
    [InlineData(Key.Keypad9, "Num 9")]
    [InlineData(Key.Digit9, "9")]
    public void A_shortcut_caption_tells_a_keypad_digit_from_the_main_row_s(Key key, string caption)
    {
        Assert.Equal(caption, KeyNames.Of(key));
    }
}
