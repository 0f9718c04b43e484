/*
 * Plays clips with and without the `Sudden` flag while `Options.SoftScares` is on or off, and
 * checks both the recorded samples and the loudness logged for each play. The ceiling is a gain of
 * 0.25 on what arrives at the ear, after distance has been applied, so it lowers only a sudden
 * clip that would arrive louder than that.
 */
using System.Numerics;
using Hushabye.TestKit;
using static Hushabye.Engine.Tests.AudioFixtures;

namespace Hushabye.Engine.Tests;

/// <summary>
/// Soft scares: a sudden clip is held under the ceiling at the ear while the option is on, near or
/// far, and is as loud as authored while it is off; other clips are never touched.
/// </summary>
public sealed class SoftScaresTests
{
    [Theory]
    [InlineData(true, true, 0.25f)]
    [InlineData(true, false, 1f)]
    [InlineData(false, true, 1f)]
    public void A_sudden_clip_is_capped_at_the_ear_only_while_soft_scares_are_on(bool sudden, bool softScares, float gain)
    {
        using HeadlessHost host = RecordingHost(out AudioRecording recording);
        World world = host.World;
        world.Options.SoftScares = softScares;
        var clip = new AudioClip(Filled(0.8f, 4000), 1, AudioMixer.SampleRate) { AssetName = "stinger", Sudden = sudden };
        AudioSource source = world.Speaker(null);

        source.PlayOneShot(clip);
        host.RunFrames(3);

        // The recording holds the clip's samples times the gain, 0.8 · 0.25 = 0.2 when capped,
        // while the logged loudness is the gain alone.
        Assert.Equal(0.8f * gain, recording.Peak(0, recording.FrameCount), 3);
        Assert.Equal(gain, world.Audio.Plays[^1].Loudness, 3);
    }

    [Fact]
    public void The_cap_is_on_what_reaches_the_ear_so_a_far_scare_already_under_it_keeps_its_level()
    {
        using HeadlessHost host = RecordingHost(out AudioRecording recording);
        World world = host.World;
        world.Options.SoftScares = true;
        world.Spawn("Ear").Add<AudioListener>();
        var clip = new AudioClip(Filled(1f, 4000), 1, AudioMixer.SampleRate) { AssetName = "stinger", Sudden = true };
        AudioSource near = world.Speaker(null, s => s.Spatial = true, name: "Near");
        AudioSource far = world.Speaker(null, s => { s.Spatial = true; s.MinDistance = 1; s.MaxDistance = 25; }, name: "Far");
        far.Transform.Position = new Vector3(0, 0, 10);
        // Minimum over distance times the taper: 1/10 · (1 − 9/24) = 0.0625, already below the
        // ceiling of 0.25.
        float farGain = 0.1f * (1f - (9f / 24f));

        near.PlayOneShot(clip);
        host.RunFrames(2);
        int split = recording.FrameCount;
        far.PlayOneShot(clip);
        host.RunFrames(2);

        Assert.Equal(0.25f, recording.Peak(0, split), 3);
        // Taken from the log and not from the recording, because the near clip lasts five frames
        // and still sounds when the far one starts.
        Assert.Equal(farGain, world.Audio.Plays[^1].Loudness, 3);
        Assert.Equal(0.25f, world.Audio.Plays[0].Loudness, 3);
    }

    private static float[] Filled(float value, int length)
    {
        float[] samples = new float[length];
        Array.Fill(samples, value);
        return samples;
    }
}
