/*
 * Runs a world's audio from sources through to mixed samples, covering volumes, pause, spatial
 * gain and panning, the choice of listener, the limited voices and the handover to a device. Most
 * tests record a headless host: changes to sources or the `AudioSystem` are heard once `Step`
 * mixes the next frame of `FrameSamples`, and the recording is then read at positions worked out
 * from the number of steps. Once `AttachDevice` is called, stepping no longer mixes; whoever calls
 * `Mixer.Mix` pulls the sound, and the end of a clip is reported back to the source at a later
 * step. The expected positions depend on the exact count of steps, so adding or removing one
 * shifts them.
 */
using System.Numerics;
using Hushabye.TestKit;
using static Hushabye.Engine.Tests.AudioFixtures;

namespace Hushabye.Engine.Tests;

/// <summary>The world's sound as a whole: the sound switch, the pause, the ear, the voice pool, the device.</summary>
public sealed class AudioSystemTests
{
    [Fact]
    public void Global_volume_0_mixes_silence_while_sources_play_on_and_1_brings_them_back()
    {
        using HeadlessHost host = RecordingHost(out AudioRecording recording);
        AudioClip clip = Ramp(48_000);
        AudioSource radio = host.World.Speaker(clip, s => s.Loop = true);
        radio.Play();
        host.Step();

        host.World.Audio.Volume = 0f;
        host.RunFrames(5);
        // The silence is checked from `RampFrames` into the second frame, because a volume change
        // glides down over that many samples instead of cutting off.
        Assert.Equal(0f, recording.Peak(FrameSamples + AudioMixer.RampFrames, recording.FrameCount));
        Assert.True(radio.IsPlaying);

        host.World.Audio.Volume = 1f;
        host.Step();
        // The last sample of the seventh frame (1 + 5 + 1), index 5599, by which time the gain has
        // glided back to full. Matching the clip at the same index proves the source kept
        // advancing through the silent frames.
        int later = (7 * FrameSamples) - 1;
        Assert.Equal(clip.Samples[later], recording.Left(later), 6);
    }

    [Fact]
    public void Global_volume_0_from_the_start_means_not_a_sample_is_heard()
    {
        using HeadlessHost host = RecordingHost(out AudioRecording recording);
        // Set before anything plays, so there is no earlier level to glide down from and even the
        // very first sample must be 0.
        host.World.Audio.Volume = 0f;
        AudioSource door = host.World.Speaker(Constant(0.5f));

        door.Play();
        door.PlayOneShot(Constant(0.5f));
        host.RunFrames(3);

        Assert.Equal(0f, recording.Peak(0, recording.FrameCount));
    }

    /// <summary>
    /// The level is the sound switch times the master times the source's own bus. In the second row
    /// that is 1 · 0.5 · 0.5 = 0.25, and the music level of 0.1 plays no part.
    /// </summary>
    public static TheoryData<AudioBus, float, float, float, float, float> BusLevels => new()
    {
        // bus, sound switch, master, music, effects: the level heard
        { AudioBus.Effects, 1f, 1f, 1f, 1f, 1f },
        { AudioBus.Effects, 1f, 0.5f, 0.1f, 0.5f, 0.25f },
        { AudioBus.Music, 1f, 0.5f, 0.5f, 0.1f, 0.25f },
        { AudioBus.Music, 1f, 1f, 0f, 1f, 0f },
        // The sound switch still silences every bus.
        { AudioBus.Music, 0f, 1f, 1f, 1f, 0f },
        { AudioBus.Effects, 0f, 1f, 1f, 1f, 0f },
    };

    [Theory]
    [MemberData(nameof(BusLevels))]
    public void A_source_is_heard_at_its_bus_level_under_the_master_volume_and_the_sound_switch(AudioBus bus, float soundSwitch, float master, float music, float effects, float heard)
    {
        using HeadlessHost host = RecordingHost(out AudioRecording recording);
        AudioSystem audio = host.World.Audio;
        (audio.Volume, audio.MasterVolume, audio.MusicVolume, audio.EffectsVolume) = (soundSwitch, master, music, effects);
        AudioSource source = host.World.Speaker(Constant(0.8f), s => s.Bus = bus);
        // The other bus plays too, and must not leak into this one's level.
        host.World.Speaker(Constant(0.1f), s => s.Bus = bus == AudioBus.Music ? AudioBus.Effects : AudioBus.Music, name: "Other").Play();
        host.World.Audio.Volume = soundSwitch;
        host.Step();
        // The other source alone, taken in the middle of the first frame. Its clip is constant, so
        // the same amount is in the next frame's mix and can be subtracted to leave just the
        // source under test.
        float other = recording.Left(FrameSamples / 2);

        source.Play();
        host.Step();

        Assert.Equal(0.8f * heard, recording.Left(FrameSamples + (FrameSamples / 2)) - other, 5);
    }

    [Fact]
    public void The_world_starts_at_the_players_stored_volumes()
    {
        var options = PlayerOptions.InMemory();
        (options.MasterVolume, options.MusicVolume, options.EffectsVolume) = (0.9f, 0.3f, 0.6f);
        using var world = new World(new WorldServices { Log = new MemoryLog(), Settings = new MemorySettingsStore(), Options = options });

        Assert.Equal((0.9f, 0.3f, 0.6f), (world.Audio.MasterVolume, world.Audio.MusicVolume, world.Audio.EffectsVolume));
        // The sound switch is not among the stored options, so it starts at 1 whatever the three
        // levels are.
        Assert.Equal(1f, world.Audio.Volume);
    }

    [Fact]
    public void Global_pause_holds_every_source_and_resuming_goes_on_where_each_one_was()
    {
        const int length = 48_000;
        using HeadlessHost host = RecordingHost(out AudioRecording recording);
        AudioClip clip = Ramp(length);
        AudioSource first = host.World.Speaker(clip, name: "First");
        AudioSource second = host.World.Speaker(clip, s => s.Pitch = 2f, name: "Second");
        first.Play();
        // This step gives the first source a head start of one frame, so that at the pause the
        // sources stand at different positions and a mix-up between them would show.
        host.Step();
        second.Play();
        second.PlayOneShot(clip, 0.5f);
        host.RunFrames(2);
        double firstAt = first.Time;
        double secondAt = second.Time;

        host.World.Audio.Paused = true;
        host.RunFrames(6);
        // Checked from the first paused sample with no allowance for a glide: the pause takes hold
        // exactly at the frame boundary.
        Assert.Equal(0f, recording.Peak(3 * FrameSamples, 9 * FrameSamples));
        Assert.Equal(firstAt, first.Time);
        Assert.Equal(secondAt, second.Time);
        Assert.True(first.IsPlaying && second.IsPlaying);

        // While paused, a new sound waits too.
        AudioSource third = host.World.Speaker(clip, name: "Third");
        third.Play();
        // The tenth frame, still paused. Sound therefore resumes at sample 10 · 800, which is
        // where the recording is read below.
        host.Step();
        host.World.Audio.Paused = false;
        host.Step();

        // first at 3 frames in, second (and its one-shot) at 2 frames in at twice the speed, third from its start.
        float expected = clip.Samples[3 * FrameSamples] + (1.5f * clip.Samples[2 * 2 * FrameSamples]) + clip.Samples[0];
        // The second source and its half-volume one-shot share a position, hence the factor 1.5.
        // With a clip of 48,000 samples the sum is 0.14 + 1.5 · 0.1533 + 0.1 = 0.47.
        Assert.Equal(expected, recording.Left(10 * FrameSamples), 5);
        // `Time` is in seconds. Dividing by the clip's length works only because that length
        // equals the sample rate, making the clip one second long.
        Assert.Equal(firstAt + (FrameSamples / (double)length), first.Time, 6);
    }

    /// <summary>
    /// The gain is minimum over distance, times a taper falling in a straight line from 1 at the
    /// minimum distance to 0 at the maximum. At distance 2 that is 1/2 · (1 − 1/24), about 0.479;
    /// at 13, halfway along, it is 1/13 · 0.5. Closer than the minimum the gain stays at 1.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 1f)]
    [InlineData(1f, 1f)]
    [InlineData(2f, 0.5f * (1f - (1f / 24f)))]
    [InlineData(13f, 1f / 13f * 0.5f)]
    [InlineData(25f, 0f)]
    [InlineData(40f, 0f)]
    public void A_spatial_source_fades_as_min_over_distance_tapered_to_silence_at_the_max_distance(float distance, float gain)
    {
        using HeadlessHost host = RecordingHost(out AudioRecording recording);
        host.World.Spawn("Camera").Add<AudioListener>();
        AudioSource source = host.World.Speaker(Constant(0.5f), s =>
        {
            s.Spatial = true;
            s.MinDistance = 1f;
            s.MaxDistance = 25f;
        });
        // Straight ahead of the listener, so panning favours neither side and both channels must
        // carry the full distance gain.
        source.Transform.Position = new Vector3(0, 0, distance);

        source.Play();
        host.Step();

        Assert.Equal(0.5f * gain, recording.Left(100), 5);
        Assert.Equal(0.5f * gain, recording.Right(100), 5);
    }

    [Fact]
    public void A_spatial_source_is_quieter_the_farther_it_is_and_moving_it_is_heard_in_the_next_frame()
    {
        using HeadlessHost host = RecordingHost(out AudioRecording recording);
        host.World.Spawn("Camera").Add<AudioListener>();
        AudioSource fridge = host.World.Speaker(Constant(0.5f), s =>
        {
            s.Spatial = true;
            s.Loop = true;
        });

        fridge.Play();
        var levels = new List<float>();
        // The source keeps its default distances here. All six levels must differ and only the
        // last be silent, so this list relies on a default maximum above 24 and no more than 26.
        foreach (float distance in new[] { 0f, 3f, 6f, 12f, 24f, 26f })
        {
            // Dividing by √2 makes the diagonal vector exactly `distance` long.
            fridge.Transform.Position = new Vector3(distance, 0, distance) / MathF.Sqrt(2);
            host.Step();
            // Only the frame's last ten samples are measured, since its beginning still glides
            // from the level of the previous distance.
            levels.Add(recording.Peak(recording.FrameCount - 10, recording.FrameCount));
        }

        Assert.Equal(levels.OrderDescending(), levels);
        Assert.Equal(levels.Count, levels.Distinct().Count());
        Assert.Equal(0f, levels[^1]);
    }

    /// <summary>
    /// At yaw 0 the listener faces +Z with +X on its right. A yaw of 90 turns it to face +X, so a
    /// source at +Z is then on its left and one at +X straight ahead. Behind counts as centre, just
    /// like in front.
    /// </summary>
    [Theory]
    [InlineData(5, 0, 0, 0, "right")]
    [InlineData(-5, 0, 0, 0, "left")]
    [InlineData(0, 0, 5, 0, "centre")]
    [InlineData(0, 0, -5, 0, "centre")]
    [InlineData(0, 0, 5, 90, "left")]
    [InlineData(5, 0, 0, 90, "centre")]
    [InlineData(0, 0, 5, -90, "right")]
    public void A_spatial_source_pans_toward_the_ear_on_its_side_as_the_listener_faces(float x, float y, float z, float listenerYaw, string side)
    {
        using HeadlessHost host = RecordingHost(out AudioRecording recording);
        SceneObject camera = host.World.Spawn("Camera");
        camera.Add<AudioListener>();
        camera.Transform.EulerAngles = new Vector3(0, listenerYaw, 0);
        AudioSource source = host.World.Speaker(Constant(0.5f), s => s.Spatial = true);
        source.Transform.Position = new Vector3(x, y, z);

        source.Play();
        host.Step();

        float left = recording.Left(100);
        float right = recording.Right(100);
        Assert.True(left > 0 || right > 0);
        string heard = Math.Abs(left - right) < 1e-5f ? "centre" : left > right ? "left" : "right";
        Assert.Equal(side, heard);
    }

    [Fact]
    public void A_spatial_stereo_clip_is_folded_to_mono_and_a_plain_source_ignores_the_listener()
    {
        using HeadlessHost host = RecordingHost(out AudioRecording recording);
        host.World.Spawn("Camera").Add<AudioListener>();
        // Two stereo frames of 0.6 and 0.2, whose channels average to 0.4. The source sits
        // straight ahead and within its minimum distance, so neither distance nor panning alters
        // that value.
        var stereo = new AudioClip([0.6f, 0.2f, 0.6f, 0.2f], 2, AudioMixer.SampleRate);
        AudioSource placed = host.World.Speaker(stereo, s => s.Spatial = true);
        AudioSource flat = host.World.Speaker(Constant(0.1f, 2), name: "Flat");
        placed.Transform.Position = new Vector3(0, 0, 0.5f);
        // Far beyond hearing range for a spatial source; this one is not spatial and must still
        // add its full 0.1.
        flat.Transform.Position = new Vector3(100, 0, 0);

        placed.Play();
        flat.Play();
        host.Step();

        Assert.Equal(0.4f + 0.1f, recording.Left(0), 6);
        Assert.Equal(0.4f + 0.1f, recording.Right(0), 6);
    }

    [Fact]
    public void The_listener_enabled_last_hears_and_without_one_a_spatial_source_is_heard_as_if_at_the_ear()
    {
        using HeadlessHost host = RecordingHost(out AudioRecording recording);
        AudioSource radio = host.World.Speaker(Constant(0.5f), s =>
        {
            s.Spatial = true;
            s.Loop = true;
        });
        radio.Transform.Position = new Vector3(0, 0, 100);
        radio.Play();
        host.Step();
        // The last sample of the frame is read after each change, because the gain glides to its
        // new level at the frame's start.
        float alone = recording.Left(recording.FrameCount - 1);

        SceneObject player = host.World.Spawn("Player");
        player.Add<AudioListener>();
        host.Step();
        float farFromPlayer = recording.Left(recording.FrameCount - 1);

        // This listener is one unit from the radio, while the player's is a hundred away, so the
        // level heard tells which of the two is in use.
        SceneObject cutScene = host.World.Spawn("CutSceneCamera");
        cutScene.Transform.Position = new Vector3(0, 0, 99);
        AudioListener close = cutScene.Add<AudioListener>();
        host.Step();
        float nearCutScene = recording.Left(recording.FrameCount - 1);

        // With the newest listener off, hearing falls back to the player's, which is still
        // enabled, and the radio goes silent again.
        close.Enabled = false;
        host.Step();

        Assert.Equal((0.5f, 0f, 0.5f), (alone, farFromPlayer, nearCutScene));
        Assert.Same(player.GetComponent<AudioListener>(), host.World.Audio.Listener);
        Assert.Equal(0f, recording.Left(recording.FrameCount - 1));
    }

    [Fact]
    public void A_one_shot_beyond_the_pool_takes_the_oldest_one_shot_s_voice()
    {
        using HeadlessHost host = RecordingHost(out AudioRecording recording);
        AudioSource source = host.World.Speaker(null);
        AudioClip tick = Constant(0.001f);

        for (int i = 1; i <= AudioMixer.VoiceCount + 6; i++)
        {
            // Each one-shot has its own scale, so the sum reveals which ones survived. Scales 7 to
            // 70 add up to 2.464, whereas dropping the newest instead would leave 1 to 64 and give
            // 2.08. Sums above 1 are recorded without clipping.
            source.PlayOneShot(tick, i);
        }

        host.Step();

        // The newest 64 (7 to 70) sound; the first six gave way.
        float newest = 0f;
        for (int i = 7; i <= AudioMixer.VoiceCount + 6; i++)
        {
            newest += 0.001f * i;
        }

        Assert.Equal(AudioMixer.VoiceCount, host.World.Audio.VoicesInUse);
        Assert.Equal(newest, recording.Left(10), 3);
        Assert.Empty(host.Log.Lines);
    }

    [Fact]
    public void When_every_voice_plays_a_source_s_own_clip_a_new_sound_is_dropped_with_a_log_line()
    {
        using HeadlessHost host = RecordingHost(out AudioRecording recording);
        AudioClip hum = Constant(0.001f);
        for (int i = 0; i < AudioMixer.VoiceCount; i++)
        {
            host.World.Speaker(hum, s => s.Loop = true, name: $"Hum{i}").Play();
        }

        host.Step();
        AudioSource late = host.World.Speaker(hum, name: "Late");
        // Looping clips started with `Play` do not give up their voices the way one-shots do. Both
        // calls are refused, with one log line each, and the level stays at 64 · 0.001.
        late.Play();
        late.PlayOneShot(hum);
        host.Step();

        Assert.Equal(AudioMixer.VoiceCount, host.World.Audio.VoicesInUse);
        Assert.False(late.IsPlaying);
        Assert.Equal(2, host.Log.Lines.Count(l => l.Contains("voices play sources' own clips", StringComparison.Ordinal)));
        Assert.Equal(0.064f, recording.Left(recording.FrameCount - 1), 4);
    }

    [Fact]
    public void An_attached_device_pulls_the_sound_itself_on_its_own_thread_while_frames_change_it()
    {
        using HeadlessHost host = Fixtures.Host();
        AudioSystem audio = host.World.Audio;
        AudioRecording recording = audio.StartRecording();
        audio.AttachDevice();
        AudioClip clip = Constant(0.25f, 480);
        AudioSource door = host.World.Speaker(clip, s => s.Loop = true);
        door.Play();
        host.RunFrames(2);
        // With a device attached, the steps leave mixing to it, so nothing has reached the
        // recording although the door was playing.
        Assert.Equal(0, recording.FrameCount);
        audio.StopRecording();

        int pulls = 0;
        float loudest = 0f;
        using var stop = new CancellationTokenSource();
        // Stands in for the sound card: it mixes block after block while the test thread changes
        // the source. `loudest` and `pulls` are shared by both threads, hence the volatile and
        // interlocked access.
        var device = new Thread(() =>
        {
            float[] block = new float[512 * 2];
            while (!stop.IsCancellationRequested)
            {
                audio.Mixer.Mix(block);
                foreach (float sample in block)
                {
                    Volatile.Write(ref loudest, Math.Max(Volatile.Read(ref loudest), sample));
                }

                Interlocked.Increment(ref pulls);
            }
        });
        device.Start();
        // Starts, one-shots, volume changes and stops are interleaved on different rhythms, so the
        // orders handed over vary from frame to frame while the device is mixing.
        for (int frame = 0; frame < 300; frame++)
        {
            if (frame % 3 == 0)
            {
                door.Play();
            }

            door.PlayOneShot(clip, 0.5f);
            door.Volume = frame % 2 == 0 ? 1f : 0.5f;
            if (frame % 7 == 0)
            {
                door.Stop();
            }

            host.Step();
        }

        door.Volume = 1f;
        door.Play();
        host.Step();
        bool heard = SpinWait.SpinUntil(() => Volatile.Read(ref loudest) >= 0.25f, TimeSpan.FromSeconds(10));
        door.Stop();
        host.Step();
        int before = Volatile.Read(ref pulls);
        // Waits for two more finished pulls. The first may have begun before the step handed over
        // the stop, but the second began after it and so has taken the order.
        bool pulledSince = SpinWait.SpinUntil(() => Volatile.Read(ref pulls) > before + 1, TimeSpan.FromSeconds(10));
        stop.Cancel();
        // The device thread must have ended before the test calls `Mix` itself, so that the final
        // block is pulled by one thread alone.
        device.Join();

        // The device has taken the last frame's orders: it mixes silence.
        float[] after = new float[512 * 2];
        audio.Mixer.Mix(after);
        Assert.True(heard && pulledSince);
        Assert.All(after, sample => Assert.Equal(0f, sample));
    }

    [Fact]
    public void Without_a_device_the_game_runs_silent_with_one_log_line_and_clips_still_keep_time()
    {
        using HeadlessHost host = Fixtures.Host();
        AudioSystem audio = host.World.Audio;
        audio.AttachDevice();
        AudioSource door = host.World.Speaker(Constant(0.5f, AudioMixer.SampleRate / 2));
        door.Play();

        audio.RunWithoutDevice("no sound card");
        // The second call must add no line, so the log keeps just the first reason.
        audio.RunWithoutDevice("still no sound card");
        // The clip lasts half a second: still playing at 0.4 seconds and over by 0.6, though
        // nobody pulls any samples.
        host.RunSeconds(0.4);
        Assert.True(door.IsPlaying);
        host.RunSeconds(0.2);

        Assert.False(door.IsPlaying);
        Assert.Equal(["Audio: no output device (no sound card); the game runs silent"], host.Log.Lines);
    }

    [Fact]
    public void A_clip_the_device_played_out_while_the_frame_asked_for_it_again_plays_again()
    {
        using HeadlessHost host = Fixtures.Host();
        AudioSystem audio = host.World.Audio;
        audio.AttachDevice();
        AudioSource knock = host.World.Speaker(Constant(0.5f, 100));
        // Room for 512 stereo frames against a clip of 100, so a single pull plays the clip right
        // out.
        float[] block = new float[512 * 2];
        knock.Play();
        host.Step();
        audio.Mixer.Mix(block);

        // The device's report that the clip ran out reaches the frame only after this Play().
        knock.Play();
        host.Step();
        audio.Mixer.Mix(block);

        // The second pull has already finished the clip again, but the source learns of it only at
        // the next step. Until then it counts as playing.
        Assert.True(knock.IsPlaying);
        Assert.Equal(0.5f, block[0]);
        // The left sample of stereo frame 100, the first one past the clip's end.
        Assert.Equal(0f, block[2 * 100]);
        host.Step();
        Assert.False(knock.IsPlaying);
    }

    [Fact]
    public void The_mixer_takes_blocks_of_any_whole_number_of_stereo_frames()
    {
        using HeadlessHost host = Fixtures.Host();
        AudioSystem audio = host.World.Audio;
        audio.AttachDevice();
        AudioClip clip = Ramp(1000);
        host.World.Speaker(clip).Play();
        host.Step();

        float[] pulled = new float[2 * 1000];
        int at = 0;
        // Uneven sizes adding up to 1000, the clip's length. The comparison below fails if a
        // sample is lost or repeated where two blocks meet.
        foreach (int frames in new[] { 1, 7, 64, 500, 428 })
        {
            audio.Mixer.Mix(pulled.AsSpan(at, 2 * frames));
            at += 2 * frames;
        }

        for (int i = 0; i < 1000; i++)
        {
            Assert.Equal(clip.Samples[i], pulled[2 * i], 6);
        }

        // Three floats are one and a half stereo frames, which the mixer refuses.
        Assert.Throws<ArgumentException>(() => audio.Mixer.Mix(new float[3]));
    }
}
