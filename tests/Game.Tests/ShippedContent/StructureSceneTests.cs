using System.Numerics;
using System.Reflection;

namespace Hushabye.Game.Tests;

/// <summary>
/// The six furnished structures as a player meets them: each (and the furniture showcase) comes in
/// without a complaint in the log, its walker walks on W and turns with the mouse, the number keys
/// lead on, and its pieces
/// open on a click while she looks at them from near enough, and close on the next.
/// </summary>
public sealed class StructureSceneTests : IDisposable
{
    private readonly HeadlessHost _host = new(new HeadlessOptions
    {
        ContentRoot = Path.Combine(AppContext.BaseDirectory, "content"),
        ComponentAssemblies = GameTypes.Assemblies,
    });

    public void Dispose() => _host.Dispose();

    [Theory]
    // the scene, and the scene its number key plus one leads to (7 the furniture showcase)
    [InlineData("Structure_01", Key.Digit2, "Structure_02")]
    [InlineData("Structure_02", Key.Digit3, "Structure_03")]
    [InlineData("Structure_03", Key.Digit4, "Structure_04")]
    [InlineData("Structure_04", Key.Digit5, "Structure_05")]
    [InlineData("Structure_05", Key.Digit6, "Structure_06")]
    [InlineData("Structure_06", Key.Digit7, "Props Furniture Showcase")]
    [InlineData("Props Furniture Showcase", Key.Digit1, "Structure_01")]
    public void The_walker_walks_on_W_turns_with_the_mouse_and_a_number_key_leads_on(string scene, Key next, string nextScene)
    {
        Enter(scene);
        Assert.Empty(_host.Log.Lines);
        Transform body = _host.World.Find("Player")!.Transform;
        Vector3 start = body.Position;
        Vector3 forward = body.Forward;

        _host.Input.Hold(Key.W);
        _host.RunSeconds(0.4);
        _host.Input.Release(Key.W);
        _host.RunFrames(1);
        Vector3 walked = body.Position - start;
        Assert.True(Vector3.Dot(walked, forward) > 1.5f, $"{scene}: W walked the body {walked} from {start}, not 2 units along {forward}");
        Assert.True(MathF.Abs(walked.Y) < 0.05f, $"{scene}: the body rose or sank {walked.Y} on the floor");

        float heading = Heading(body);
        // 6 pixels a degree at 60 frames a second: 30 degrees.
        _host.Input.MoveMouse(new Vector2(180f, 0f));
        _host.RunFrames(1);
        Assert.Equal(30f, DeltaDegrees(heading, Heading(body)), 1f);

        _host.Input.Tap(next);
        _host.RunFrames(2);
        Assert.Equal(nextScene, _host.World.Scenes.ActiveScene.Name);
        Assert.Empty(_host.Log.Lines);
    }

    [Theory]
    // the scene, the moving part that carries the piece, and where the eye stands: the part's place plus (dx, dz), at height y
    [InlineData("Structure_01", "BedroomDoor/RoomDoor/Door/Hinge/Panel", -1.4f, 1.6f, 0f)]
    [InlineData("Structure_01", "DiningDoor/RoomDoor/Door/Hinge/Panel", -1.4f, 1.6f, 0f)]
    [InlineData("Structure_02", "Cooker/OvenDoor/Hinge/Panel", 0f, 1.5f, -1.3f)]
    [InlineData("Structure_02", "Chest/ChestDrawer1/Drawer", -1.3f, 1.5f, 0f)]
    [InlineData("Structure_02", "Table/DropLeafTable/FlapL/Leaf", -1.2f, 1.4f, -0.6f)]
    [InlineData("Structure_02", "Table/DropLeafTable/FlapR/Leaf", 1.2f, 1.4f, -0.6f)]
    [InlineData("Structure_03", "StallW/StallDoor/Hinge/Panel", 0f, 1.6f, -1.4f)]
    [InlineData("Structure_03", "StallE/StallDoor/Hinge/Panel", 0f, 1.6f, -1.4f)]
    [InlineData("Structure_03", "ShowerDoor/GlassDoor/Hinge/Panel", -0.3f, 1.6f, -1.4f)]
    [InlineData("Structure_03", "LinenCloset/ClosetDoor/Hinge/Panel", 0f, 1.6f, 1.4f)]
    [InlineData("Structure_04", "WindowW/Sash/Hinge/Pane", 0f, 1.6f, 1.4f)]
    [InlineData("Structure_04", "WindowMiddle/Sash/Hinge/Pane", 0f, 1.6f, 1.4f)]
    [InlineData("Structure_04", "WindowE/Sash/Hinge/Pane", 0f, 1.6f, 1.4f)]
    [InlineData("Structure_04", "BalconyDoor/Slide/Panel", -1.4f, 1.6f, 0.4f)]
    [InlineData("Structure_05", "DeskW/DeskWPedestal/DeskWPedestalDrawer1/Drawer", 0f, 1.5f, -1.3f)]
    [InlineData("Structure_05", "DeskE/DeskEPedestal/DeskEPedestalDrawer3/Drawer", 0f, 1.5f, -1.3f)]
    [InlineData("Structure_05", "FilingCabinet/FilingCabinetDrawer2/Drawer", 1.3f, 1.5f, 0f)]
    [InlineData("Structure_05", "LowCabinet/LowCabinetDrawer1/Drawer", -1.3f, 1.4f, 0f)]
    [InlineData("Structure_06", "Shed/ShedDoor/RoomDoor/Door/Hinge/Panel", 0f, 1.6f, -1.4f)]
    public void Looking_at_a_piece_a_click_opens_it_and_the_next_closes_it(string scene, string part, float dx, float y, float dz)
    {
        Enter(scene);
        SceneObject moving = _host.World.Find(part) ?? throw new InvalidOperationException($"{scene} has no '{part}'");
        Behaviour piece = moving.Components.OfType<Behaviour>().Single(b => b.GetType().Assembly == typeof(GameTypes).Assembly);
        Vector3 shut = moving.Transform.Position;
        var eye = new Vector3(shut.X + dx, y, shut.Z + dz);
        Hold();
        LookAt(eye, shut);

        Click();
        _host.RunSeconds(1.5);
        Vector3 open = moving.Transform.Position;
        Assert.True(IsOpen(piece), $"a click on {scene}'s {part} did not open it");
        Assert.True(Vector3.Distance(open, shut) > 0.1f, $"{part} opened but stayed at {shut} (now {open})");

        LookAt(eye, open);
        Click();
        _host.RunSeconds(1.5);
        Assert.False(IsOpen(piece), $"a second click on {scene}'s {part} did not close it");
        Assert.True(Vector3.Distance(moving.Transform.Position, shut) < 1e-3f, $"{part} closed at {moving.Transform.Position}, not back at {shut}");
    }

    [Theory]
    // the stored "Level" (null: absent), whether the garden shows its night
    [InlineData(null, false)]
    [InlineData(9, false)]
    [InlineData(10, true)]
    public void The_garden_shows_the_day_below_level_10_and_the_night_with_hail_from_it(int? level, bool night)
    {
        if (level is { } stored)
        {
            _host.World.Settings.SetInt("Level", stored);
        }

        Enter("Structure_06");
        string time = night ? "night" : "day";

        // Found among the roots: a switched-off object is not found by its path.
        Assert.Equal(night, _host.World.Scenes.ActiveScene.RootObjects.Single(o => o.Name == "Hail").ActiveSelf);
        Assert.Equal($"materials/garden-{time}-sky", _host.World.Environment.SkyMaterial?.AssetName);
        Material lawn = _host.World.Find("Ground/Lawn")!.GetComponent<MeshRenderer>()!.Material!;
        Material bend = _host.World.Find("Track/BendW")!.GetComponent<MeshRenderer>()!.Material!;
        Assert.Equal(($"textures/garden-grass-{time}", $"textures/garden-track-{time}"), (lawn.MainTexture?.AssetName, bend.MainTexture?.AssetName));
    }

    private void Enter(string scene)
    {
        _host.World.Scenes.LoadImmediately(scene);
        _host.RunFrames(1);
    }

    // The walker held still, as --look-from holds her, so the view stays where the test puts it.
    private void Hold()
    {
        _host.World.Find("Player")!.GetComponent<Kestrovin.PlayerMovement>()!.Enabled = false;
        _host.World.MainCamera!.SceneObject.GetComponent<Kestrovin.MouseLook>()!.Enabled = false;
    }

    private void LookAt(Vector3 eye, Vector3 target)
    {
        Transform camera = _host.World.MainCamera!.Transform;
        Transform body = camera.Parent!;
        body.Position += eye - camera.Position;
        camera.LookAt(target);
        _host.RunFrames(1);
    }

    private void Click()
    {
        _host.Input.Click(MouseButton.Left);
        _host.RunFrames(1);
    }

    private static float Heading(Transform body) => MathF.Atan2(body.Forward.X, body.Forward.Z) * (180f / MathF.PI);

    private static float DeltaDegrees(float from, float to) => ((to - from + 540f) % 360f) - 180f;

    private static bool IsOpen(Behaviour piece) =>
        (bool)piece.GetType().GetField("open", BindingFlags.Public | BindingFlags.Instance)!.GetValue(piece)!;
}
