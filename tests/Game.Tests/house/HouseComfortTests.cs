/*
 * Checks the comfort options in the house by running the same event with an option off and on. One
 * test puts the player inside the laundry scare and reads the loudness of the logged stinger; the
 * other switches on two overlays and samples their opacity after one step and again two seconds
 * later. The option is set before the event in both.
 */
using System.Numerics;
using Hushabye.TestKit;

namespace Hushabye.Game.Tests.House;

/// <summary>
/// The shipped house for a player who asks for comfort: a scare's stinger held quiet with soft
/// scares, and the blood image and the nights' fades creeping in with reduced flashing.
/// </summary>
[Collection(GameStaticsCollection.Name)]
public sealed class HouseComfortTests
{
    [Theory]
    [InlineData(false, 1f)]
    [InlineData(true, 0.25f)]
    public void A_scare_s_stinger_is_held_under_the_ceiling_with_soft_scares(bool soft, float loudness)
    {
        using PlayerBot bot = PlayerBot.Start(levelIndex: 0);
        bot.World.Options.SoftScares = soft;
        SceneObject volume = bot.World.Scenes.ActiveScene.RootObjects.Single(o => o.Name == "WashroomThings").Transform.Find("LaundryScare")!.SceneObject;
        // Placed straight into the trigger box instead of walked there; the frames that follow let
        // the scare notice her.
        bot.Hands.Transform.Position = volume.Transform.Position + volume.GetComponent<BoxCollider>()!.Center;
        bot.Host.RunFrames(3);

        AudioPlay stinger = bot.World.Audio.Plays.Last(p => p.Clip.AssetName == "sounds/stinger");
        Assert.True(stinger.Clip.Sudden);
        Assert.Equal(loudness, stinger.Loudness, 2);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_blood_image_and_a_night_s_fade_creep_in_to_a_lower_peak_with_reduced_flashing(bool reduced)
    {
        using PlayerBot bot = PlayerBot.Start(levelIndex: 0);
        bot.World.Options.ReducedFlashing = reduced;
        UIManager hud = UIManager.instance;
        Image blood = hud.bloodImage;
        Image fade = hud.fadeAnim[0].GetComponent<Image>()!;
        // Read before the image is enabled, since reduced flashing changes this same alpha.
        float bloodAuthored = blood.Color.A;

        blood.Enabled = true;
        hud.fadeAnim[0].SetActive(true);
        bot.Host.Step();
        (float Blood, float Fade) first = (blood.Color.A, fade.Color.A);
        bot.Host.RunSeconds(2);
        (float Blood, float Fade) settled = (blood.Color.A, fade.Color.A);

        if (reduced)
        {
            // One step in, a fade has barely begun, while an overlay that snaps on would already
            // be near its peak.
            Assert.True(first.Blood < 0.05f && first.Fade < 0.05f, $"the overlays snapped on: {first}");
            // The blood's peak scales with its authored alpha, so 0.8 would settle at 0.28; the
            // fade's peak is a flat 0.9.
            Assert.Equal(0.35f * bloodAuthored, settled.Blood, 3);
            Assert.Equal(0.9f, settled.Fade, 3);
        }
        else
        {
            Assert.Equal((bloodAuthored, 1f), first);
            Assert.Equal((bloodAuthored, 1f), settled);
        }
    }
}
