/*
 * Plays sources through a headless host and compares the recorded output with the samples of their
 * clips. The recording starts before the first frame, a source is told to play, and each frame
 * stepped adds 800 samples, so an output index can be worked back to a clip position. Play by
 * itself mixes nothing; sound reaches the recording when the host steps. Ramp clips show where
 * they are being read, and constant clips show which sounds are in the sum.
 */
using Hushabye.TestKit;
using static Hushabye.Engine.Tests.AudioFixtures;

namespace Hushabye.Engine.Tests;

/// <summary>What a source plays ends up in the mixed output, sample for sample.</summary>
public sealed class AudioSourceTests
{
    [Fact]
    public void A_played_clip_is_mixed_sample_for_sample_into_both_ears_and_then_stops()
    {
        using HeadlessHost host = RecordingHost(out AudioRecording recording);
        AudioClip clip = Ramp(2000);
        AudioSource source = host.World.Speaker(clip, s => s.Volume = 0.5f);

        source.Play();
        Assert.True(source.IsPlaying);
        // Four frames mix 3200 samples, so the clip ends inside the third and leaves 1200 samples
        // in which to see the silence.
        host.RunFrames(4);

        for (int i = 0; i < 2000; i++)
        {
            Assert.Equal(0.5f * clip.Samples[i], recording.Left(i), 6);
            Assert.Equal(0.5f * clip.Samples[i], recording.Right(i), 6);
        }

        Assert.Equal(2000, recording.SilentFrom());
        Assert.False(source.IsPlaying);
        Assert.Equal(0, host.World.Audio.VoicesInUse);
    }

    [Fact]
    public void A_stereo_clip_keeps_its_channels_apart()
    {
        using HeadlessHost host = RecordingHost(out AudioRecording recording);
        // Samples are interleaved left, right, so this clip is two frames long: (0.25, -0.5) and
        // (0.75, -1). The zeros expected after them show that nothing is read past the end.
        var clip = new AudioClip([0.25f, -0.5f, 0.75f, -1f], 2, AudioMixer.SampleRate);

        host.World.Speaker(clip).Play();
        host.Step();

        Assert.Equal([0.25f, -0.5f, 0.75f, -1f, 0f, 0f], recording.Samples[..6].ToArray());
    }

    [Theory]
    [InlineData(48_000, 1.0)]
    [InlineData(48_000, 2.0)]
    [InlineData(48_000, 0.5)]
    [InlineData(24_000, 1.0)]
    [InlineData(44_100, 1.5)]
    public void Pitch_and_the_clip_s_rate_set_how_fast_the_clip_is_read(int clipRate, float pitch)
    {
        const int length = 4800;
        using HeadlessHost host = RecordingHost(out AudioRecording recording);
        AudioSource source = host.World.Speaker(Ramp(length, clipRate), s => s.Pitch = pitch);
        // Clip samples read per output sample. For a 44,100 clip at pitch 1.5 it is 0.91875 × 1.5
        // = 1.378, so 4800 samples last 3483 output samples.
        double step = (double)clipRate / AudioMixer.SampleRate * pitch;

        source.Play();
        // 16,000 samples, enough for the slowest case, which needs 9600 at half pitch.
        host.RunFrames(20);

        // Every output sample reads the clip at frame × step, interpolating between samples.
        int heard = (int)Math.Ceiling(length / step);
        // The last output sample is left out because it can fall after the clip's final sample,
        // with no next one to interpolate towards: at pitch 0.5, sample 9599 reads position
        // 4799.5.
        for (int i = 0; i < heard - 1; i++)
        {
            Assert.Equal(i * step, RampPosition(recording.Left(i), length), 0.01);
        }

        Assert.Equal(heard, recording.SilentFrom());
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void Two_one_shots_started_in_one_frame_both_sound_as_their_sum_over_the_source_s_own_clip()
    {
        using HeadlessHost host = RecordingHost(out AudioRecording recording);
        AudioClip knock = Ramp(1000);
        AudioClip hum = Constant(0.2f, 3000);
        AudioSource door = host.World.Speaker(hum);
        AudioSource other = host.World.Speaker(null, name: "Other");

        door.Play();
        door.PlayOneShot(knock);
        door.PlayOneShot(knock, 0.5f);
        other.PlayOneShot(knock, 0.25f);
        host.RunFrames(5);

        for (int i = 0; i < 1000; i++)
        {
            // The knocks add up to 1 + 0.5 + 0.25 = 1.75 across both sources, on top of the hum.
            Assert.Equal(0.2f + (1.75f * knock.Samples[i]), recording.Left(i), 5);
        }

        Assert.Equal(0.2f, recording.Left(1500), 6);
        Assert.Equal(3000, recording.SilentFrom());
        // The door's own clip ended at 3000 of the 4000 samples mixed, and its one-shots before
        // that.
        Assert.False(door.IsPlaying);
    }

    [Fact]
    public void A_muted_source_keeps_its_place_so_unmuting_goes_on_later_in_the_clip()
    {
        const int length = 48_000;
        using HeadlessHost host = RecordingHost(out AudioRecording recording);
        AudioClip cry = Ramp(length);
        AudioSource baby = host.World.Speaker(cry, s => s.Mute = true);

        baby.Play();
        host.RunFrames(10);
        Assert.Equal(0f, recording.Peak(0, recording.FrameCount));
        Assert.True(baby.IsPlaying);
        // The clip lasts one second, so its length also serves as the rate: 8000 / 48,000 is a
        // sixth of a second, passed while nothing was heard.
        Assert.Equal(10 * FrameSamples / (double)length, baby.Time, 6);

        baby.Mute = false;
        host.RunFrames(2);

        // After the short glide in, what is heard is the clip as far on as if it had been heard all along.
        for (int i = (10 * FrameSamples) + AudioMixer.RampFrames; i < 12 * FrameSamples; i++)
        {
            Assert.Equal(cry.Samples[i], recording.Left(i), 6);
        }
    }

    [Fact]
    public void A_looping_source_wraps_without_a_seam_at_any_pitch()
    {
        using HeadlessHost host = RecordingHost(out AudioRecording recording);
        // 1000 samples holding exactly ten cycles: the loop is seamless only if the mixer reads across the seam.
        AudioSource hum = host.World.Speaker(Sine(480, 1000), s => s.Loop = true);
        AudioSource fast = host.World.Speaker(Ramp(1000), s => s.Loop = true);

        hum.Play();
        // Set after Play but before the first step, so the whole recording is at the new pitch. At
        // 1.5 the reads do not land evenly on the seam: output sample 1333 reads position 1999.5,
        // halfway between the clip's last sample and its first.
        hum.Pitch = 1.5f;
        host.RunFrames(8);

        for (int i = 0; i < recording.FrameCount; i++)
        {
            Assert.Equal(Math.Sin(2 * Math.PI * 480 * 1.5 * i / AudioMixer.SampleRate), recording.Left(i), 0.005);
        }

        Assert.True(hum.IsPlaying);
        hum.Stop();
        // Drops what the sine left behind, so that index 0 is the ramp's first sample.
        recording.Clear();
        fast.Play();
        host.RunFrames(4);

        // 3200 samples pass the end of the 1000-sample ramp three times. A ramp jumps from nearly
        // 0.9 back to 0.1 there, so a wrap that is one sample off shows.
        for (int i = 0; i < recording.FrameCount; i++)
        {
            Assert.Equal(RampValue(i % 1000, 1000), recording.Left(i), 6);
        }
    }

    [Fact]
    public void Pause_holds_a_source_where_it_is_and_UnPause_goes_on_from_there()
    {
        const int length = 48_000;
        using HeadlessHost host = RecordingHost(out AudioRecording recording);
        AudioClip clip = Ramp(length);
        AudioSource source = host.World.Speaker(clip);

        source.Play();
        source.PlayOneShot(clip, 0.5f);
        host.RunFrames(3);
        source.Pause();
        host.RunFrames(5);
        Assert.False(source.IsPlaying);
        // The one-shot is held along with the source's own clip, or its half-volume ramp would be
        // heard here.
        Assert.Equal(0f, recording.Peak(3 * FrameSamples, 8 * FrameSamples));

        source.UnPause();
        host.Step();

        Assert.True(source.IsPlaying);
        // Five paused frames lie between, so output sample 6400 goes on at clip sample 2400: 1.5 ×
        // 0.14 = 0.21, where 1.5 is the clip plus its half-volume one-shot. The very first sample
        // is already at full level.
        Assert.Equal(1.5f * clip.Samples[3 * FrameSamples], recording.Left(8 * FrameSamples), 6);
        Assert.Equal(1.5f * clip.Samples[(4 * FrameSamples) - 1], recording.Left((9 * FrameSamples) - 1), 6);
    }

    [Fact]
    public void Play_on_a_playing_source_starts_its_clip_again_from_the_beginning()
    {
        using HeadlessHost host = RecordingHost(out AudioRecording recording);
        AudioClip clip = Ramp(48_000);
        AudioSource source = host.World.Speaker(clip);

        source.Play();
        host.RunFrames(2);
        source.Play();
        host.Step();

        // Had the second Play been ignored, sample 1600 of the ramp, about 0.127, would be here in
        // place of 0.1.
        Assert.Equal(clip.Samples[0], recording.Left(2 * FrameSamples), 6);
        Assert.Equal(FrameSamples / 48_000.0, source.Time, 6);
    }

    /// <summary>
    /// Ways to silence a source, each with a name that the test shows when an assertion fails. The
    /// entry that switches off the parent needs the source to have one, which is why the test puts
    /// the radio in a room.
    /// </summary>
    public static TheoryData<string, Action<AudioSource>> Silencers => new()
    {
        { "Stop", s => s.Stop() },
        { "disable the component", s => s.Enabled = false },
        { "deactivate the object", s => s.SceneObject.SetActive(false) },
        { "deactivate its parent", s => s.Transform.Parent!.SceneObject.SetActive(false) },
        { "destroy the object", s => s.SceneObject.Destroy() },
    };

    [Theory]
    [MemberData(nameof(Silencers))]
    public void A_source_that_is_stopped_switched_off_or_removed_falls_silent_own_clip_and_one_shots(string how, Action<AudioSource> silence)
    {
        using HeadlessHost host = RecordingHost(out AudioRecording recording);
        SceneObject room = host.World.Spawn("Room");
        AudioSource source = room.World.Spawn("Radio", room).Add<AudioSource>(s =>
        {
            s.Clip = Constant(0.5f);
            s.Loop = true;
        });
        source.Play();
        source.PlayOneShot(Constant(0.25f));
        host.RunFrames(2);

        silence(source);
        host.Step();
        // Taken after one more step, so the frame in which the source is silenced is not judged;
        // what follows it must be exactly 0.
        int cut = recording.FrameCount;
        host.RunFrames(3);

        // Both sounds together reach 0.75, so a peak above 0.7 proves that the clip and the
        // one-shot were both playing before the cut.
        Assert.True(recording.Peak(0, 2 * FrameSamples) > 0.7f, how);
        Assert.Equal(0f, recording.Peak(cut, recording.FrameCount));
        Assert.False(source.IsPlaying, how);
        Assert.Equal(0, host.World.Audio.VoicesInUse);
    }

    [Fact]
    public void Play_on_a_source_that_is_switched_off_is_ignored_with_a_log_line()
    {
        using HeadlessHost host = RecordingHost(out AudioRecording recording);
        AudioSource source = host.World.Speaker(Constant(0.5f), s => s.Enabled = false);

        source.Play();
        source.PlayOneShot(Constant(0.5f));
        host.Step();

        Assert.Equal(0f, recording.Peak(0, recording.FrameCount));
        Assert.True(host.Log.Contains("Play on the AudioSource on 'Speaker' is ignored"));
        Assert.True(host.Log.Contains("PlayOneShot on the AudioSource on 'Speaker' is ignored"));
    }

    [Fact]
    public void Play_on_create_starts_the_clip_when_the_source_goes_live_and_again_when_it_comes_back()
    {
        using HeadlessHost host = RecordingHost(out AudioRecording recording);
        // Spawned inactive, so the source does not go live until SetActive below, a frame later.
        SceneObject fridge = host.World.Spawn("Fridge", active: false);
        AudioSource hum = fridge.Add<AudioSource>(s =>
        {
            s.Clip = Ramp(48_000);
            s.Loop = true;
            s.PlayOnCreate = true;
        });
        host.Step();
        Assert.False(hum.IsPlaying);

        fridge.SetActive(true);
        host.Step();
        fridge.SetActive(false);
        host.Step();
        fridge.SetActive(true);
        host.Step();

        Assert.True(hum.IsPlaying);
        // Frame 0 passes inactive, frame 1 plays, frame 2 is switched off and frame 3 plays again.
        // The ramp's first value at the start of frames 1 and 3 shows a fresh start, not a resumed
        // clip.
        Assert.Equal(RampValue(0, 48_000), recording.Left(FrameSamples), 6);
        Assert.Equal(0f, recording.Peak(2 * FrameSamples, 3 * FrameSamples));
        Assert.Equal(RampValue(0, 48_000), recording.Left(3 * FrameSamples), 6);
    }
}
