using System.Numerics;
using System.Reflection;
using Hushabye.TestKit;

namespace Hushabye.Game.Tests.House;

/// <summary>
/// The furniture of the shipped "GamePlay" that opens at a click, as a player meets it: looking at
/// a piece from near enough with the cursor locked, a click opens it; and with it left open, the
/// night's target nearest it still shows its context button from where she stands to use it, so
/// the piece never takes the probe's ray from the mission.
/// </summary>
[Collection(GameStaticsCollection.Name)]
public sealed class HouseFurnitureTests : IDisposable
{
    private readonly HeadlessHost _host;

    public HouseFurnitureTests()
    {
        GameStatics.Reset(typeof(GameManager).Assembly);
        LevelSelection.levelIndex = 0;
        _host = new HeadlessHost(new HeadlessOptions { ContentRoot = Path.Combine(AppContext.BaseDirectory, "content"), ComponentAssemblies = GameTypes.Assemblies });
        _host.World.Scenes.LoadImmediately("GamePlay");
        _host.RunFrames(2);
        PlayerHandler.instance.GetComponent<FirstPersonController>()!.Enabled = false;
        _host.World.Input.CursorLock = CursorLockMode.Locked;
    }

    public void Dispose() => _host.Dispose();

    [Theory]
    // the piece's moving part and her eye as she clicks it; the night's target nearest it, her eye
    // where she uses it, what she carries then ("" for nothing: a door) and the button it offers
    [InlineData("OpenableFurniture/OvenDoor/Hinge/Panel", 35.1f, -1.4f, 46.7f, "KitchenThings/Burner", 35.1f, -1.4f, 46.9f, "has_Rabbit", "performTask_BTN")]
    [InlineData("OpenableFurniture/TvStandDrawer/Drawer", 25.7f, -1.4f, 25.0f, "LivingRoomThings/Sofa", 26.0f, -1.4f, 22.7f, "has_Rest", "performTask_BTN")]
    [InlineData("OpenableFurniture/BedsideTableDrawer/Drawer", 27.4f, 1.824f, 22.3f, "MotherBedroomThings/MotherBed", 26.0f, 1.824f, 23.8f, "has_NightComplete", "performTask_BTN")]
    [InlineData("OpenableFurniture/WardrobeDoor/Hinge/Panel", 31.5f, 1.824f, 22.3f, "BedroomDoor/Door/Hinge/Panel", 32.8f, 1.824f, 28.5f, "", "doorOpenClose_BTN")]
    [InlineData("OpenableFurniture/GroundEastWallWindow1Sash/Hinge/Pane", 46.5f, -1.4f, 30.0f, "StudyDoor/Door/Hinge/Panel", 39.5f, -1.4f, 28.5f, "", "doorOpenClose_BTN")]
    [InlineData("OpenableFurniture/UpperWestWallWindow1Sash/Hinge/Pane", 25.0f, 1.824f, 27.5f, "MotherBedroomThings/MotherBed", 26.0f, 1.824f, 23.8f, "has_NightComplete", "performTask_BTN")]
    [InlineData("OpenableFurniture/UpperSouthWallWindow3Sash/Hinge/Pane", 36.0f, 1.824f, 27.3f, "BedroomDoor/Door/Hinge/Panel", 35.2f, 1.824f, 28.5f, "", "doorOpenClose_BTN")]
    [InlineData("OpenableFurniture/StoreroomDoor/Door/Hinge/Panel", 36.0f, 1.824f, 31.5f, "BedroomDoor/Door/Hinge/Panel", 35.2f, 1.824f, 28.5f, "", "doorOpenClose_BTN")]
    public void A_click_opens_the_piece_and_the_nearest_target_still_offers_its_button(
        string part, float x, float y, float z, string target, float useX, float useY, float useZ, string carrying, string button)
    {
        SceneObject moving = Find(part);
        Behaviour piece = moving.Components.OfType<Behaviour>().Single(b => b.GetType().Assembly == typeof(GameTypes).Assembly);
        Vector3 shut = moving.Transform.Position;

        LookAt(new Vector3(x, y, z), shut);
        Assert.Equal(moving, _host.World.Physics.PointerCollider?.SceneObject);
        _host.Input.Click(MouseButton.Left);
        _host.RunSeconds(1.5);

        Assert.True(IsOpen(piece), $"a click on {part} did not open it");
        Assert.True(Vector3.Distance(moving.Transform.Position, shut) > 0.05f, $"{part} opened but stayed at {shut}");

        // The target as the rules leave it when she comes to use it.
        SceneObject aim = Find(target);
        if (carrying.Length > 0)
        {
            typeof(PlayerHandler).GetField(carrying)!.SetValue(PlayerHandler.instance, true);
            aim.Layer = 14;
        }

        LookAt(new Vector3(useX, useY, useZ), aim.Transform.Position);
        _host.RunFrames(1);
        var shown = (SceneObject)typeof(UIManager).GetField(button)!.GetValue(UIManager.instance)!;
        string seen = PlayerHandler.instance.hit.Collider?.SceneObject.Path ?? "nothing";
        Assert.True(shown.ActiveSelf, $"with {part} open, looking at {target} shows no {button}: the probe rests on {seen}");
    }

    private SceneObject Find(string path) => _host.World.Find(path) ?? throw new InvalidOperationException($"the house has no '{path}'");

    // Puts her eye at a place, turned toward a point, as --look-from does.
    private void LookAt(Vector3 eye, Vector3 target)
    {
        Transform camera = _host.World.MainCamera!.Transform;
        Transform body = camera.Parent!;
        body.Position += eye - camera.Position;
        camera.LookAt(target);
        _host.RunFrames(1);
    }

    private static bool IsOpen(Behaviour piece) =>
        (bool)piece.GetType().GetField("open", BindingFlags.Public | BindingFlags.Instance)!.GetValue(piece)!;
}
