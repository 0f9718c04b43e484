using System.Numerics;
using System.Reflection;

namespace Hushabye.Game.Tests;

/// <summary>
/// "Props Furniture Showcase" as a player meets it: standing in front of each piece and looking at
/// it with the cursor locked, a click opens it (its part moves out of place) and a click on the
/// part where it now is brings it back.
/// </summary>
public sealed class FurnitureShowcaseTests : IDisposable
{
    private readonly HeadlessHost _host = new(new HeadlessOptions
    {
        ContentRoot = Path.Combine(AppContext.BaseDirectory, "content"),
        ComponentAssemblies = GameTypes.Assemblies,
    });

    public FurnitureShowcaseTests()
    {
        _host.World.Scenes.LoadImmediately("Props Furniture Showcase");
        _host.RunFrames(1);
        // Held still, so the view stays where the test puts it.
        _host.World.Find("Player")!.GetComponent<Kestrovin.PlayerMovement>()!.Enabled = false;
        _host.World.MainCamera!.SceneObject.GetComponent<Kestrovin.MouseLook>()!.Enabled = false;
        _host.World.Input.CursorLock = CursorLockMode.Locked;
    }

    public void Dispose() => _host.Dispose();

    [Theory]
    // the moving part that carries the piece, and where the player's eye stands to look at it
    [InlineData("opencloseWindow/Sash/Hinge/Pane", 1.2f, 1.6f, 2.4f)]
    [InlineData("opencloseWindow1/Sash/Hinge/Pane", 3.4f, 1.6f, 2.4f)]
    [InlineData("opencloseWindowApt/Sash/Hinge/Pane", 6.0f, 1.4f, 2.0f)]
    [InlineData("opencloseSlide/Slide/Panel", 8.2f, 1.6f, 2.8f)]
    [InlineData("opencloseDoor/RoomDoor/Door/Hinge/Panel", 10.6f, 1.6f, 3.0f)]
    [InlineData("opencloseDoor1/RoomDoor/Door/Hinge/Panel", 13.0f, 1.6f, 3.0f)]
    [InlineData("BRGlassDoor/GlassDoor/Hinge/Panel", 15.4f, 1.6f, 3.0f)]
    [InlineData("ClosetopencloseDoor/ClosetDoor/Hinge/Panel", 17.6f, 1.6f, 3.2f)]
    [InlineData("OvenFlip/OvenDoor/Hinge/Panel", 0.9f, 1.5f, 4.6f)]
    [InlineData("Drawer_Pull_X/Runner/Drawer", 3.3f, 1.4f, 4.8f)]
    [InlineData("Drawer_Pull_Z/DrawerSlot/Drawer", 5.4f, 1.4f, 5.0f)]
    [InlineData("Drawer_Pull_Zopp/DrawerSlot/Drawer", 7.9f, 1.5f, 4.8f)]
    [InlineData("opencloseStallDoor/StallDoor/Hinge/Panel", 10.4f, 1.6f, 3.4f)]
    [InlineData("TableFlip/DropLeafTable/FlapL/Leaf", 13.8f, 1.4f, 4.6f)]
    [InlineData("TableFlip/DropLeafTable/FlapR/Leaf", 11.4f, 1.4f, 4.6f)]
    public void Looking_at_a_piece_a_click_opens_it_and_the_next_closes_it(string part, float x, float y, float z)
    {
        SceneObject moving = _host.World.Find(part) ?? throw new InvalidOperationException($"the showcase has no '{part}'");
        Behaviour piece = moving.Components.OfType<Behaviour>().Single(b => b.GetType().Assembly == typeof(GameTypes).Assembly);
        Vector3 shut = moving.Transform.Position;
        LookAt(new Vector3(x, y, z), shut);

        Click();
        _host.RunSeconds(1.5);
        Vector3 open = moving.Transform.Position;
        Assert.True(IsOpen(piece), $"a click on {part} did not open it");
        Assert.True(Vector3.Distance(open, shut) > 0.1f, $"{part} opened but stayed at {shut} (now {open})");

        // Where the part now is: a door swung aside leaves its doorway to look through.
        LookAt(new Vector3(x, y, z), open);
        Click();
        _host.RunSeconds(1.5);
        Assert.False(IsOpen(piece));
        Assert.True(Vector3.Distance(moving.Transform.Position, shut) < 1e-3f, $"{part} closed at {moving.Transform.Position}, not back at {shut}");
    }

    // Puts the player's eye at a place, turned toward a point, as --look-from does.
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

    private static bool IsOpen(Behaviour piece) =>
        (bool)piece.GetType().GetField("open", BindingFlags.Public | BindingFlags.Instance)!.GetValue(piece)!;
}
