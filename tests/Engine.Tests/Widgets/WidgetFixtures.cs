using System.Numerics;
using Hushabye.TestKit;

namespace Hushabye.Engine.Tests;

/// <summary>Small menus built in code, and the player's hand on mouse and keys.</summary>
internal static class WidgetFixtures
{
    /// <summary>A canvas laid out for the default 1280 x 720 screen, so canvas units are pixels.</summary>
    public static SceneObject SpawnCanvas(this World world, string name = "Canvas", int sortOrder = 0)
    {
        SceneObject canvas = world.Spawn(name);
        canvas.Add<Canvas>(c => c.SortOrder = sortOrder);
        return canvas;
    }

    /// <summary>A child with a fixed rectangle, its top left at (x, y) from the parent's top left.</summary>
    public static SceneObject SpawnWidget(this SceneObject parent, string name, float x, float y, float width, float height, bool active = true)
    {
        SceneObject obj = parent.World.Spawn(name, parent, active);
        obj.Add<RectLayout>().At(new Vector2(x, y), new Vector2(width, height));
        return obj;
    }

    public static Image SpawnImage(this SceneObject parent, string name, float x, float y, float width, float height, Color? color = null) =>
        parent.SpawnWidget(name, x, y, width, height).Add<Image>(i => i.Color = color ?? Color.White);

    /// <summary>An image with a button that calls <paramref name="probe"/>.Clicked(name).</summary>
    public static Button SpawnButton(this SceneObject parent, string name, float x, float y, float width = 200f, float height = 50f, MenuProbe? probe = null)
    {
        SceneObject obj = parent.SpawnWidget(name, x, y, width, height);
        obj.Add<Image>();
        return obj.Add<Button>(b =>
        {
            if (probe is not null)
            {
                b.OnClick.Add(EventBinding.Create(probe, nameof(MenuProbe.Clicked), name));
            }
        });
    }

    public static MenuProbe SpawnProbe(this World world) => world.Spawn("Probe").Add<MenuProbe>();

    /// <summary>Presses and releases the left button at a point: down in one frame, up in the next.</summary>
    public static void ClickAt(this HeadlessHost host, Vector2 point)
    {
        host.Input.MousePosition = point;
        host.Input.Click(MouseButton.Left);
        host.RunFrames(2);
    }

    /// <summary>Taps a key and lets a frame pass with it up, so the next tap is a fresh press.</summary>
    public static void PressKey(this HeadlessHost host, Key key)
    {
        host.Input.Tap(key);
        host.RunFrames(2);
    }

    public static void PressButton(this HeadlessHost host, GamepadButton button)
    {
        host.Input.Tap(button);
        host.RunFrames(2);
    }

    public static List<DrawCommand> ToList(this DrawList list)
    {
        var commands = new List<DrawCommand>();
        foreach (DrawCommand command in list.Commands)
        {
            commands.Add(command);
        }

        return commands;
    }
}

/// <summary>What the menu's buttons, sliders and toggles called, in order.</summary>
public sealed class MenuProbe : Behaviour
{
    public List<string> Calls { get; } = [];

    public void Clicked(string name) => Calls.Add(name);

    public void SelectLevel(int level) => Calls.Add($"SelectLevel({level})");

    public void Back() => Calls.Add("Back");

    public void SetVolume(float volume) => Calls.Add($"SetVolume({volume:0.###})");

    public void SetSound(bool on) => Calls.Add($"SetSound({(on ? "on" : "off")})");
}
