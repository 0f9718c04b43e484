/*
 * Checks the log of play requests that a world's audio keeps in `world.Audio.Plays`, using
 * headless hosts that attach no sound device. Each test asks sources to play through `Play` or
 * `PlayOneShot`, then compares the logged `AudioPlay` entries, which carry a running number, the
 * time and frame of the request, and the loudness at that moment. Entries can be reached by place
 * in the log, by number through `TryGet`, through the `Played` event, or one at a time with an
 * `AudioPlayReader`. The numbering runs on when old entries fall out or the log is cleared, and
 * that is what lets a reader tell how many it missed.
 */
using System.Numerics;
using Hushabye.TestKit;
using static Hushabye.Engine.Tests.AudioFixtures;

namespace Hushabye.Engine.Tests;

/// <summary>
/// The record of what each source was asked to play: in the order asked, with its time and frame,
/// kept without a device and when muted, and bounded, with a running count.
/// </summary>
public sealed class AudioPlayLogTests
{
    [Fact]
    public void Plays_are_recorded_in_the_order_asked_with_their_time_frame_scale_pitch_and_whether_they_were_muted()
    {
        using HeadlessHost host = Fixtures.Host();
        World world = host.World;
        AudioClip happy = Constant(0.1f, 4000);
        AudioClip pickUp = Ramp(4000);
        AudioSource sounds = world.Speaker(happy, s => s.Pitch = 1.5f, name: "Sounds");
        AudioSource baby = world.Speaker(pickUp, s => s.Mute = true, name: "Baby");
        host.RunFrames(3);
        // Read before the plays, because an entry is stamped with the clock at the time of the
        // request and the clock moves with the next frame.
        double third = world.Clock.Time;

        sounds.PlayOneShot(happy);
        sounds.PlayOneShot(pickUp, 0.5f);
        baby.Play();
        host.RunFrames(2);
        double fifth = world.Clock.Time;
        world.Audio.Volume = 0f;
        sounds.Play();

        Assert.False(world.Audio.DeviceAttached);
        // The last value of each entry is its loudness: the one-shot scale times the source's and
        // bus's levels, so 0.5 for the second play and 0 for the muted source. Turning the global
        // volume to 0 marks only the play asked for afterwards as muted; the three earlier entries
        // keep what held when they were made.
        Assert.Equal(
            [
                new AudioPlay(0, sounds, happy, OneShot: true, third, 3, 1f, 1.5f, Muted: false, AudioBus.Effects, null, 1f),
                new AudioPlay(1, sounds, pickUp, OneShot: true, third, 3, 0.5f, 1.5f, Muted: false, AudioBus.Effects, null, 0.5f),
                new AudioPlay(2, baby, pickUp, OneShot: false, third, 3, 1f, 1f, Muted: true, AudioBus.Effects, null, 0f),
                new AudioPlay(3, sounds, happy, OneShot: false, fifth, 5, 1f, 1.5f, Muted: true, AudioBus.Effects, null, 0f),
            ],
            world.Audio.Plays);
    }

    [Fact]
    public void A_play_that_is_ignored_is_not_recorded()
    {
        using HeadlessHost host = Fixtures.Host();
        AudioSource silent = host.World.Speaker(null, name: "Silent");
        AudioSource away = host.World.Speaker(Constant(0.1f), name: "Away");
        away.SceneObject.SetActive(false);

        // Two reasons to ignore a play, each tried through both calls: no clip to play, and a
        // scene object that is inactive. `Total` must stay 0 as well, so an ignored request uses
        // up no number.
        silent.Play();
        silent.PlayOneShot(null);
        away.Play();
        away.PlayOneShot(Constant(0.1f));

        Assert.Equal((0, 0L), (host.World.Audio.Plays.Count, host.World.Audio.Plays.Total));
    }

    [Fact]
    public void The_log_keeps_the_latest_plays_and_counts_them_all_so_a_reader_can_follow_it_by_number()
    {
        using HeadlessHost host = Fixtures.Host();
        AudioPlayLog plays = host.World.Audio.Plays;
        AudioSource source = host.World.Speaker(Constant(0.1f, 100));
        // Ten plays more than the log holds, each with its own clip: numbers 0 to 9 fall out and
        // 10 becomes the oldest, so `plays[0]` must hold `clips[10]`.
        var clips = new AudioClip[plays.Capacity + 10];
        for (int i = 0; i < clips.Length; i++)
        {
            clips[i] = Constant(0.1f, 100);
            source.PlayOneShot(clips[i]);
        }

        Assert.Equal((plays.Capacity, (long)clips.Length, 10L), (plays.Count, plays.Total, plays.OldestNumber));
        Assert.Same(clips[10], plays[0].Clip);
        Assert.Same(clips[^1], plays[^1].Clip);
        // `TryGet` takes the running number, while the indexer counts from the oldest entry kept.
        // Number 9 has just fallen out, and `clips.Length` has not been given yet.
        Assert.False(plays.TryGet(9, out _));
        Assert.True(plays.TryGet(clips.Length - 1, out AudioPlay latest));
        Assert.Equal(clips.Length - 1, latest.Number);
        Assert.False(plays.TryGet(clips.Length, out _));

        // Clearing drops the entries but not the count, so the next play is the only one held and
        // still raises `Total` by one.
        plays.Clear();
        source.Play();
        Assert.Equal((1, (long)clips.Length + 1), (plays.Count, plays.Total));
        Assert.False(plays[0].OneShot);
    }

    [Fact]
    public void A_spatial_play_carries_where_it_sounded_and_how_loud_it_reached_the_ear()
    {
        using HeadlessHost host = Fixtures.Host();
        World world = host.World;
        world.Spawn("Ear").Add<AudioListener>();
        AudioSource knock = world.Speaker(Constant(0.1f), s => (s.Spatial, s.MinDistance, s.MaxDistance, s.Volume) = (true, 1f, 11f, 0.5f), name: "Knock");
        knock.Transform.Position = new Vector3(0f, 0f, 6f);
        AudioSource far = world.Speaker(Constant(0.1f), s => (s.Spatial, s.MaxDistance) = (true, 5f), name: "Far");
        far.Transform.Position = new Vector3(30f, 0f, 0f);
        AudioSource music = world.Speaker(Constant(0.1f), s => s.Bus = AudioBus.Music, name: "Music");
        world.Audio.MusicVolume = 0.25f;
        host.Step();

        knock.PlayOneShot(knock.Clip);
        far.Play();
        music.Play();

        AudioPlay knocked = world.Audio.Plays[0];
        Assert.Equal(new Vector3(0f, 0f, 6f), knocked.Position);
        // 1/6 of the way in by distance, half of what is left by the taper: 0.5 · (1/6) · 0.5.
        Assert.Equal(0.5f / 6f * 0.5f, knocked.Loudness, 5);
        // Out of range is not the same as muted: at distance 30 with a maximum of 5 the loudness
        // is 0, yet `Muted` stays false.
        Assert.Equal((0f, false), (world.Audio.Plays[1].Loudness, world.Audio.Plays[1].Muted));
        Assert.Equal((AudioBus.Music, (Vector3?)null, 0.25f), (world.Audio.Plays[2].Bus, world.Audio.Plays[2].Position, world.Audio.Plays[2].Loudness));
    }

    [Fact]
    public void A_reader_hands_over_each_new_play_once_as_the_event_raises_it_and_counts_what_it_fell_behind_on()
    {
        using HeadlessHost host = Fixtures.Host();
        AudioPlayLog plays = host.World.Audio.Plays;
        AudioSource source = host.World.Speaker(Constant(0.1f, 100));
        // This play gets number 0 before the handler and the reader exist. Both must start with
        // number 1, which shows that a new reader begins at the log's end.
        source.PlayOneShot(source.Clip);
        var raised = new List<long>();
        host.World.Audio.Played += play => raised.Add(play.Number);
        var reader = new AudioPlayReader(plays);

        source.PlayOneShot(source.Clip);
        source.Play();
        var read = new List<long>();
        while (reader.TryRead(out AudioPlay play))
        {
            read.Add(play.Number);
        }

        Assert.Equal([1L, 2L], read);
        Assert.Equal(read, raised);
        Assert.False(reader.TryRead(out _));

        // Numbers 0 to 2 are used, so these plays bring the total to the capacity plus 8 and leave
        // number 8 as the oldest. The reader was due number 3, so it skips 3 to 7 and reports 5
        // missed.
        for (int i = 0; i < plays.Capacity + 5; i++)
        {
            source.PlayOneShot(source.Clip);
        }

        Assert.True(reader.TryRead(out AudioPlay first));
        Assert.Equal(plays.OldestNumber, first.Number);
        Assert.Equal(5, reader.Missed);
    }
}
