using Hushabye.Engine;

namespace Hushabye.Desktop.Tests;

/// <summary>The demo room's lamp switch, played headless on the shipped scene as a player would: by its key, with the cursor locked.</summary>
public sealed class DemoRoomSwitchTests : IDisposable
{
    private readonly HeadlessHost _host = new(new HeadlessOptions { ContentRoot = Path.Combine(AppContext.BaseDirectory, "content") });

    public void Dispose() => _host.Dispose();

    [Fact]
    public void E_switches_the_lamp_off_and_on_again_and_the_pad_s_X_does_the_same()
    {
        _host.World.Scenes.LoadImmediately("DemoRoom");
        _host.Input.GamepadConnected = true;
        _host.RunFrames(2);
        Assert.Equal(CursorLockMode.Locked, _host.World.Input.CursorLock);
        SceneObject lamp = _host.World.Find("Room/Lamp")!;

        var lit = new List<bool>();
        foreach (Action press in new Action[] { () => _host.Input.Tap(Key.E), () => _host.Input.Tap(Key.E), () => _host.Input.Tap(GamepadButton.X) })
        {
            press();
            _host.RunFrames(2);
            lit.Add(lamp.ActiveSelf);
        }

        Assert.Equal([false, true, false], lit);
        Assert.Empty(_host.Log.Lines);
    }
}
