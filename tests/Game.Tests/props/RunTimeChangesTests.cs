/*
 * Checks that the stored "Level" picks the day or the night look of the "Track" scene, and that
 * the look follows the shared materials into another scene. The level is stored through the
 * callback given to UtilitiesFixture.Enter, and the results are read from the RunTimeChanges
 * component on "Look", the hail object and the sky.
 */
namespace Hushabye.Game.Tests.Props;

/// <summary>The day or night look from the stored "Level", put on the shared materials.</summary>
public sealed class RunTimeChangesTests
{
    /// <summary>
    /// The border lies between 9 and 10. An absent or negative level counts as day.
    /// </summary>
    [Theory]
    // the stored "Level" (null: absent), whether the night look is expected
    [InlineData(null, false)]
    [InlineData(0, false)]
    [InlineData(9, false)]
    [InlineData(-3, false)]
    [InlineData(10, true)]
    [InlineData(14, true)]
    public void The_stored_level_chooses_day_below_10_and_night_with_hail_from_10(int? level, bool night)
    {
        using HeadlessHost host = UtilitiesFixture.Enter("Track", s =>
        {
            if (level is { } stored)
            {
                s.SetInt("Level", stored);
            }
        });
        RunTimeChanges look = host.Root("Look").GetComponent<RunTimeChanges>()!;
        string age = night ? "new" : "old";

        Assert.Equal(night, host.Root("Hail").ActiveSelf);
        Assert.Same(night ? look.NightSkybox : look.DaySkybox, host.World.Environment.SkyMaterial);
        // All three track materials are expected to carry the same texture.
        Assert.Equal(
            [$"textures/grass-{age}", $"textures/border-{age}", $"textures/track-{age}", $"textures/track-{age}", $"textures/track-{age}"],
            new[] { look.Grass, look.Border, look.Track1, look.Track2, look.Track3 }.Select(m => m.MainTexture?.AssetName));
    }

    [Theory]
    [InlineData(10, "textures/grass-new")]
    [InlineData(3, "textures/grass-old")]
    public void A_later_scene_that_wears_the_same_material_keeps_the_look(int level, string grass)
    {
        using HeadlessHost host = UtilitiesFixture.Enter("Track", s => s.SetInt("Level", level));

        // "Paddock" is never given a look of its own here. Its ground shows the chosen grass
        // because the texture was set on the material both scenes use, not on an object of
        // "Track".
        host.World.Scenes.Load("Paddock");
        host.RunFrames(1);

        Assert.Equal("Paddock", host.World.Scenes.ActiveScene.Name);
        Assert.Equal(grass, host.Root("Ground").GetComponent<MeshRenderer>()!.Material!.MainTexture?.AssetName);
    }
}
