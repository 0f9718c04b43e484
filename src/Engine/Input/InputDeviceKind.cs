namespace Hushabye.Engine;

/// <summary>What the player last played with, so prompts can show its keys or its buttons.</summary>
public enum InputDeviceKind
{
    KeyboardMouse,
    Gamepad,
}
