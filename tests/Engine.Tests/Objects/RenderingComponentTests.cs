/*
 * Checks how the world picks its main camera as cameras are switched, disabled and destroyed, and
 * that renderers share a material by reference. Objects are spawned straight into the host's world
 * without loading a scene.
 */
using Hushabye.TestKit;

namespace Hushabye.Engine.Tests;

public sealed class RenderingComponentTests
{
    [Fact]
    public void The_main_camera_is_the_live_one_of_highest_priority_the_latest_activated_winning_a_tie()
    {
        using HeadlessHost host = Fixtures.Host();
        World world = host.World;
        Camera player = world.Spawn("PlayerCamera").Add<Camera>();
        SceneObject cutScene = world.Spawn("CutSceneCamera", active: false);
        Camera cut = cutScene.Add<Camera>();
        // Ranks below the priority the other two share, so it wins only when neither of them is
        // live.
        Camera overlay = world.Spawn("Overlay").Add<Camera>(c => c.Priority = -1);

        Assert.Same(player, world.MainCamera);

        // A cut-scene switches cameras by switching objects on and off.
        cutScene.SetActive(true);
        Assert.Same(cut, world.MainCamera);
        cutScene.SetActive(false);
        Assert.Same(player, world.MainCamera);

        player.Enabled = false;
        Assert.Same(overlay, world.MainCamera);
        // Destroy takes effect at the end of the frame, hence the step before no camera is left.
        overlay.SceneObject.Destroy();
        host.Step();
        Assert.Null(world.MainCamera);
    }

    [Fact]
    public void A_material_is_shared_so_a_new_main_texture_shows_on_every_renderer_that_names_it()
    {
        using HeadlessHost host = Fixtures.Host();
        var wall = new Material { Color = Color.White };
        var plaster = new Texture { Pattern = TexturePattern.Plaster };
        MeshRenderer a = host.World.Spawn("WallA").Add<MeshRenderer>(r => r.Material = wall);
        MeshRenderer b = host.World.Spawn("WallB").Add<MeshRenderer>(r => r.Material = wall);
        int before = wall.Version;

        a.Material!.MainTexture = plaster;

        Assert.Same(plaster, b.Material!.MainTexture);
        // The version must grow when a property is set, even through a renderer's reference.
        Assert.True(wall.Version > before);
    }
}
