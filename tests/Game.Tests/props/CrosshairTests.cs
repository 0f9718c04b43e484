/*
 * Arranges objects ahead of the player in the Aim scene and checks which reticle appears and
 * where, using the crosshair's two flags and the screen's recorded draw commands. A test enters
 * through Aim, moves objects or switches components, runs frames so that the ray and the drawing
 * catch up, and then reads Drawn. Reading before a frame has run would show the previous state.
 */
using System.Numerics;
using Hushabye.Game.Tests.Frontend;
using Hushabye.TestKit;

namespace Hushabye.Game.Tests.Props;

/// <summary>The reticle: laid out once in the screen's middle, turned for good to the use reticle by a key or the main door within reach.</summary>
[Collection(GameStaticsCollection.Name)]
public sealed class CrosshairTests
{
    // (1280 − 33) / 2 and (720 − 25) / 2, truncated: the default reticle's rectangle.
    private static readonly ScreenRect DefaultRect = new(623f, 347f, 33f, 25f);

    private static LevelFixture Aim() => LevelFixture.Create().Enter("Aim");

    // A unit box whose near face is distance units ahead of the player's eye.
    private static void PutAhead(LevelFixture aim, string name, float distance) =>
        aim.Object(name).Transform.Position = new Vector3(0f, 0f, distance + 0.5f);

    /// <summary>
    /// Keeps the commands in draw order and assumes that each one has a texture.
    /// </summary>
    private static (string Texture, ScreenRect Rect)[] Drawn(LevelFixture aim) =>
        [.. aim.World.Screen.Commands.Commands.ToArray().Select(c => (c.Texture!.AssetName, c.Rect))];

    /// <summary>
    /// The distances bracket the reach: 2.9 puts the box's centre at 3.4 and its near face just
    /// inside, 3.1 just outside. The wall at 2.9 shows that being near is not enough.
    /// </summary>
    [Theory]
    [InlineData("Key", 2.9f, true)]
    [InlineData("Key", 3.1f, false)]
    [InlineData("MainDoor", 2.9f, true)]
    [InlineData("MainDoor", 3.1f, false)]
    [InlineData("Wall", 2.9f, false)]
    public void A_key_or_the_main_door_within_the_ray_s_length_switches_to_the_use_reticle(string target, float distance, bool switched)
    {
        using LevelFixture aim = Aim();
        // Pins the starting state, so a use reticle seen later must come from the object moved
        // below.
        Assert.Equal([("textures/crosshair", DefaultRect)], Drawn(aim));

        PutAhead(aim, target, distance);
        aim.Host.RunFrames(1);

        Assert.Equal((!switched, switched), (aim.Crosshair.m_DefaultReticle, aim.Crosshair.m_UseReticle));
        // Drawn in the rectangle laid out at creation, whichever reticle shows.
        Assert.Equal([(switched ? "textures/use" : "textures/crosshair", DefaultRect)], Drawn(aim));
    }

    [Fact]
    public void Looking_away_keeps_the_use_reticle()
    {
        using LevelFixture aim = Aim();
        PutAhead(aim, "Key", 1f);
        aim.Host.RunFrames(1);

        // The key ends up both out of the line of sight and far beyond reach, so nothing can renew
        // the switch during the five frames.
        aim.Object("Player").Transform.LocalEulerAngles = new Vector3(0f, 90f, 0f);
        PutAhead(aim, "Key", 20f);
        PutAhead(aim, "Wall", 1f);
        aim.Host.RunFrames(5);

        Assert.Equal((false, true), (aim.Crosshair.m_DefaultReticle, aim.Crosshair.m_UseReticle));
        Assert.Equal([("textures/use", DefaultRect)], Drawn(aim));
    }

    [Fact]
    public void Disabled_it_neither_looks_nor_draws_and_enabled_again_it_draws_where_it_was_laid_out()
    {
        using LevelFixture aim = Aim();
        aim.Crosshair.Enabled = false;
        PutAhead(aim, "Key", 1f);
        aim.Host.RunFrames(2);
        Assert.Equal(0, aim.World.Screen.Commands.Count);
        Assert.False(aim.Crosshair.m_UseReticle);

        // A layout made for this size would start at (303, 227), so finding DefaultRect below
        // proves the rectangle was not worked out again.
        aim.World.Application.SetScreenSize(640, 480);
        aim.Crosshair.Enabled = true;
        // The key still stands one unit ahead, so this single frame has to find it before drawing,
        // or the default texture would appear.
        aim.Host.RunFrames(1);
        Assert.Equal([("textures/use", DefaultRect)], Drawn(aim));
    }

    [Fact]
    public void With_both_reticles_set_the_rectangle_comes_from_the_use_texture_and_both_are_drawn_default_first()
    {
        using LevelFixture aim = Aim();
        // The scene's usual crosshair would add its own command to the list, so it is switched off
        // first.
        aim.Crosshair.Enabled = false;
        aim.Object("BothReticles").GetComponent<CrosshairGUI>()!.Enabled = true;
        aim.Host.RunFrames(1);

        // (1280 − 64) / 2 and (720 − 48) / 2.
        var useRect = new ScreenRect(608f, 336f, 64f, 48f);
        Assert.Equal([("textures/crosshair", useRect), ("textures/use", useRect)], Drawn(aim));
    }
}
