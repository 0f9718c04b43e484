namespace Hushabye.Engine;

/// <summary>
/// A prompt that speaks of the device in the player's hands: the <see cref="Text"/> on its object
/// reads <see cref="KeyboardMouse"/> while the keyboard and mouse were used last and
/// <see cref="Gamepad"/> while the pad was, switching as she changes.
/// </summary>
public sealed class DevicePrompt : Behaviour
{
    public string KeyboardMouse = "";

    public string Gamepad = "";

    protected internal override void OnAfterFrame()
    {
        if (GetComponent<Text>() is { } text)
        {
            text.Value = World.Input.LastDevice == InputDeviceKind.Gamepad ? Gamepad : KeyboardMouse;
        }
    }
}
