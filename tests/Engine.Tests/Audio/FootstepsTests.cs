/*
 * Runs a headless game in which a player walks over a floor, then reads the world's record of
 * audio plays to see which steps sounded, when and how. Arrange builds the scene, the test holds
 * or releases W and runs the host, and Steps picks the footsteps out of the plays. Most expected
 * counts rest on one sum: at 2 m a second with strides of 0.5 m, steps fall 0.25, 0.75, 1.25 m
 * from setting off. Whoever calls Arrange disposes the host it returns.
 */
using System.Numerics;
using Hushabye.TestKit;
using static Hushabye.Engine.Tests.AudioFixtures;

namespace Hushabye.Engine.Tests;

/// <summary>Steps by the stride walked on the ground, none standing or falling, varied by the world's seed.</summary>
public sealed class FootstepsTests
{
    private sealed record Rig(HeadlessHost Host, SceneObject Body, Footsteps Steps);

    /// <summary>
    /// A floor 60 m across and the player on it walking forward at 2 m a second when W is held:
    /// her steps on a source of their own at her feet. Held <paramref name="aloft"/> metres up,
    /// she falls first.
    /// </summary>
    private static Rig Arrange(Action<Footsteps>? setUp = null, float aloft = 0f, int seed = 1, int clips = 1)
    {
        var host = new HeadlessHost(new HeadlessOptions { RandomSeed = seed });
        // Both are filled in by the scene callback below, which has to run before the Rig is built
        // from them.
        SceneObject body = null!;
        Footsteps steps = null!;
        host.LoadScene("floor", world =>
        {
            SceneObject floor = world.Spawn("Floor");
            // The box is 1 m thick, so a centre at -0.5 puts its top at height 0.
            floor.Transform.Position = new Vector3(0, -0.5f, 0);
            floor.Add<BoxCollider>(b => b.Size = new Vector3(60, 1, 60));

            body = world.Spawn("Player");
            // The feet are 1 m below the body's origin, so they start 0.05 m above the floor, plus
            // whatever aloft adds.
            body.Transform.Position = new Vector3(0, 1.05f + aloft, -20);
            body.Add<CharacterController>(c => c.Height = 2f);
            SceneObject eye = world.Spawn("Camera", body);
            body.Add<FirstPersonController>(f => (f.Camera, f.WalkSpeed) = (eye.Transform, 2f));

            SceneObject feet = world.Spawn("Feet", body);
            feet.Transform.LocalPosition = new Vector3(0, -1f, 0);
            feet.Add<AudioSource>();
            // The clips are 480 silent samples: the tests read the plays, not the sound. The names
            // begin with "step" because Steps selects by that.
            AudioClip[] sounds = [.. Enumerable.Range(0, clips).Select(i => new AudioClip(new float[480], 1, AudioMixer.SampleRate) { AssetName = $"step{i}" })];
            steps = feet.Add<Footsteps>(f =>
            {
                f.Clips = sounds;
                f.StrideLength = 0.5f;
                // Runs last, so a test can override the clips and stride set above.
                setUp?.Invoke(f);
            });
        });
        host.RunFrames(2);
        return new Rig(host, body, steps);
    }

    private static AudioPlay[] Steps(HeadlessHost host) => [.. host.World.Audio.Plays.Where(p => p.Clip.AssetName.StartsWith("step", StringComparison.Ordinal))];

    [Theory]
    // 2 m a second, strides of 0.5: the first step half a stride out, then one a stride.
    [InlineData(0.1, 0)]
    [InlineData(0.2, 1)]
    [InlineData(1.0, 4)]
    [InlineData(3.0, 12)]
    public void Walking_plays_a_step_each_stride_the_first_half_a_stride_out(double seconds, int expected)
    {
        // With both jitters at zero, pitch and volume can be compared exactly with 1.
        Rig rig = Arrange(f => (f.PitchJitter, f.VolumeJitter) = (0f, 0f));
        using HeadlessHost host = rig.Host;

        host.Input.Hold(Key.W);
        host.RunSeconds(seconds);

        // One second covers 2 m and passes the steps at 0.25, 0.75, 1.25 and 1.75 m, so 4; a tenth
        // of a second covers 0.2 m and reaches none.
        Assert.Equal(expected, Steps(host).Length);
        Assert.All(Steps(host), p => Assert.True(p.OneShot && p.Pitch == 1f && p.VolumeScale == 1f));
    }

    [Fact]
    public void Standing_plays_nothing_and_setting_off_again_starts_half_a_stride_out()
    {
        Rig rig = Arrange();
        using HeadlessHost host = rig.Host;
        host.Input.Hold(Key.W);
        host.RunSeconds(0.4);
        // 0.8 m walked passes the marks at 0.25 and 0.75 m.
        Assert.Equal(2, Steps(host).Length);

        // Stopped 0.1 m short of the next step: it is forgotten, not taken on the first move.
        host.Input.Release(Key.W);
        host.RunSeconds(3);
        Assert.Equal(2, Steps(host).Length);

        host.Input.Hold(Key.W);
        // Another 0.2 m falls short of a fresh half stride of 0.25 m; the next 0.05 s brings it to
        // 0.3 m and the third step sounds.
        host.RunSeconds(0.1);
        Assert.Equal(2, Steps(host).Length);
        host.RunSeconds(0.05);
        Assert.Equal(3, Steps(host).Length);
    }

    [Fact]
    public void Walking_through_the_air_plays_nothing_until_she_lands()
    {
        Rig rig = Arrange(aloft: 5f);
        using HeadlessHost host = rig.Host;

        host.Input.Hold(Key.W);
        host.RunUntil(() => rig.Body.GetComponent<CharacterController>()!.IsGrounded, maxFrames: 120, what: "landing on the floor");
        Assert.Empty(Steps(host));

        host.RunSeconds(1);
        // A second on the ground is 2 m, four steps at most; three leaves room for where in the
        // stride the landing falls.
        Assert.InRange(Steps(host).Length, 3, 4);
    }

    [Fact]
    public void A_warp_is_not_a_walk()
    {
        Rig rig = Arrange();
        using HeadlessHost host = rig.Host;

        // 25 m is fifty strides in one move, from z -20 to 5, still over a floor that reaches 30 m
        // each way.
        rig.Body.Transform.Position += new Vector3(0, 0, 25);
        host.RunFrames(3);

        Assert.Empty(Steps(host));
    }

    [Fact]
    public void Each_step_varies_within_its_bounds_never_repeats_a_clip_and_follows_the_seed()
    {
        // Each call plays the walk in a new world. Steps copies the plays into an array before the
        // host is disposed on return.
        AudioPlay[] Walk(int seed)
        {
            Rig rig = Arrange(f => (f.Volume, f.VolumeJitter, f.PitchJitter) = (0.5f, 0.2f, 1f), seed: seed, clips: 3);
            using HeadlessHost host = rig.Host;
            host.Input.Hold(Key.W);
            host.RunSeconds(5);
            return Steps(host);
        }

        AudioPlay[] steps = Walk(seed: 7);

        // 5 s is 10 m, and the marks from 0.25 to 9.75 m number 20.
        Assert.Equal(20, steps.Length);
        // The jitter is a share of the volume: 0.5 less or plus a fifth of itself.
        Assert.All(steps, p => Assert.InRange(p.VolumeScale, 0.4f, 0.6f));
        // A semitone is a factor of 2 to the 1/12, so one either way is about 0.944 to 1.059.
        Assert.All(steps, p => Assert.InRange(p.Pitch, MathF.Pow(2f, -1f / 12f), MathF.Pow(2f, 1f / 12f)));
        Assert.True(steps.Select(p => p.Pitch).Distinct().Count() > 10, "the pitch hardly varies");
        Assert.True(steps.Select(p => p.VolumeScale).Distinct().Count() > 10, "the level hardly varies");
        // Zipping the list with itself less its first element pairs each step with the next.
        Assert.All(steps.Zip(steps[1..]), pair => Assert.NotEqual(pair.First.Clip, pair.Second.Clip));
        Assert.Equal(3, steps.Select(p => p.Clip).Distinct().Count());

        // Clips go by name because each walk creates its own clip objects; pitch and volume are
        // unrounded, so a match means the same draws.
        string Heard(AudioPlay[] plays) => string.Join(' ', plays.Select(p => $"{p.Clip.AssetName}@{p.Frame}:{p.Pitch}:{p.VolumeScale}"));
        Assert.Equal(Heard(steps), Heard(Walk(seed: 7)));
        Assert.NotEqual(Heard(steps), Heard(Walk(seed: 8)));
    }

    [Fact]
    public void An_uneven_gait_spaces_the_steps_unevenly_around_the_stride()
    {
        Rig rig = Arrange(f => f.StrideJitter = 0.4f);
        using HeadlessHost host = rig.Host;

        host.Input.Hold(Key.W);
        host.RunSeconds(10);

        // At 2 m a second a stride of 0.5 is 15 frames; 0.4 either way is 9 to 21.
        long[] gaps = [.. Steps(host).Zip(Steps(host)[1..]).Select(pair => pair.Second.Frame - pair.First.Frame)];
        // One frame wider at each end than the 9 to 21 worked out above, since a step can only
        // fall on a whole frame.
        Assert.All(gaps, gap => Assert.InRange(gap, 8, 22));
        Assert.True(gaps.Distinct().Count() > 4, $"the gait is even: {string.Join(',', gaps)}");
        // 20 m at an average stride of 0.5 m is about 40 steps, with six either way for the
        // jitter.
        Assert.InRange(Steps(host).Length, 34, 46);
    }
}
