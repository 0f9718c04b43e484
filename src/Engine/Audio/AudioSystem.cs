using System.Numerics;

namespace Hushabye.Engine;

/// <summary>
/// The world's sound: the global volume and pause, the listener, the voice pool and the mixer.
/// In the frame's audio stage it takes this frame's source changes and the listener's place,
/// turns them into orders for the mixer's voices and hands them over. Without a device attached
/// the stage itself mixes the frame's worth of sound (kept when recording, dropped otherwise), so
/// clips still play out in time headless.
/// </summary>
public sealed class AudioSystem : IFrameSystem
{
    /// <summary>The frame mixes without a device in blocks of this many samples.</summary>
    private const int FrameBlock = 1024;

    private readonly World _world;
    private readonly List<AudioSource> _sources = [];
    private readonly List<AudioListener> _listeners = [];
    private readonly List<OneShotRequest> _oneShots = new(AudioMixer.VoiceCount);
    private readonly Slot[] _slots = new Slot[AudioMixer.VoiceCount];
    private readonly float[] _frameBuffer = new float[FrameBlock * AudioMixer.Channels];
    private float _volume = 1f;
    private float _masterVolume = 1f;
    private float _musicVolume = 1f;
    private float _effectsVolume = 1f;
    private int _generations;
    private long _starts;
    private double _owedFrames;
    private bool _deviceAttached;
    private bool _deviceMissingLogged;

    internal AudioSystem(World world)
    {
        _world = world;
        world.AddSystem(FrameStage.Audio, this);
        MasterVolume = world.Options.MasterVolume;
        MusicVolume = world.Options.MusicVolume;
        EffectsVolume = world.Options.EffectsVolume;
    }

    /// <summary>Global volume, 0 to 1: the game's sound switch sets 0 to silence everything.</summary>
    public float Volume
    {
        get => _volume;
        set => _volume = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>The player's own overall level, 0 to 1, under the sound switch's <see cref="Volume"/>.</summary>
    public float MasterVolume
    {
        get => _masterVolume;
        set => _masterVolume = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>The music bus's level, 0 to 1, under <see cref="MasterVolume"/>.</summary>
    public float MusicVolume
    {
        get => _musicVolume;
        set => _musicVolume = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>The effects bus's level, 0 to 1, under <see cref="MasterVolume"/>.</summary>
    public float EffectsVolume
    {
        get => _effectsVolume;
        set => _effectsVolume = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>What a source on <paramref name="bus"/> is scaled by: the switch, the master and the bus.</summary>
    public float BusGain(AudioBus bus) => _volume * _masterVolume * (bus == AudioBus.Music ? _musicVolume : _effectsVolume);

    /// <summary>
    /// The loudest a <see cref="AudioClip.Sudden"/> clip is heard at the ear, 0 to 1, while the
    /// player's <see cref="PlayerOptions.SoftScares"/> is on: a scare still sounds, but never jumps out.
    /// </summary>
    public float SoftScareLoudness { get; set; } = 0.25f;

    /// <summary>How much a sudden clip heard at <paramref name="loudness"/> is turned down now: 1 unless soft scares cap it.</summary>
    internal float SoftScareScale(AudioClip clip, float loudness) =>
        clip.Sudden && _world.Options.SoftScares && loudness > SoftScareLoudness ? SoftScareLoudness / loudness : 1f;

    /// <summary>Holds every source where it is (nothing is heard or advances) until cleared.</summary>
    public bool Paused { get; set; }

    public AudioMixer Mixer { get; } = new();

    /// <summary>What every source was asked to play, in order, device or not, muted or not.</summary>
    public AudioPlayLog Plays { get; } = new();

    /// <summary>
    /// Raised as each play is recorded in <see cref="Plays"/>, in the same order: for whoever wants
    /// sounds as they start (captions) rather than reading the log each frame.
    /// </summary>
    public event Action<AudioPlay>? Played;

    /// <summary>The listener that hears, or null; without one, spatial sources are heard as if at the ear.</summary>
    public AudioListener? Listener => _listeners.Count == 0 ? null : _listeners[^1];

    /// <summary>What the mixer has produced since <see cref="StartRecording"/>; null when not recording.</summary>
    public AudioRecording? Recording { get; private set; }

    /// <summary>Voices playing now, of <see cref="AudioMixer.VoiceCount"/>.</summary>
    public int VoicesInUse
    {
        get
        {
            int count = 0;
            foreach (Slot slot in _slots)
            {
                count += slot.Owner is null ? 0 : 1;
            }

            return count;
        }
    }

    /// <summary>True while a device pulls from <see cref="Mixer"/> and the frame does not mix.</summary>
    public bool DeviceAttached => _deviceAttached;

    /// <summary>An audio device will call <see cref="AudioMixer.Mix"/> from now on, on its own thread.</summary>
    public void AttachDevice() => _deviceAttached = true;

    /// <summary>
    /// The device has gone (call once it has stopped pulling): the frame mixes, and drops, the
    /// sound again, so clips keep time.
    /// </summary>
    public void DetachDevice()
    {
        _deviceAttached = false;
        _owedFrames = 0;
    }

    /// <summary>
    /// There is no audio device (none found, or it failed): the game goes on in silence, with
    /// one log line however often the host tries and fails.
    /// </summary>
    public void RunWithoutDevice(string reason)
    {
        DetachDevice();
        if (!_deviceMissingLogged)
        {
            _deviceMissingLogged = true;
            _world.Log.Write($"Audio: no output device ({reason}); the game runs silent");
        }
    }

    /// <summary>Keeps everything mixed from now on in a new recording.</summary>
    public AudioRecording StartRecording(int capacitySeconds = 10)
    {
        Recording = new AudioRecording(capacitySeconds * AudioMixer.SampleRate);
        Mixer.Recording = Recording;
        return Recording;
    }

    public void StopRecording()
    {
        Mixer.Recording = null;
        Recording = null;
    }

    void IFrameSystem.Run(World world)
    {
        TakeReports();
        StartRequested();
        Publish();
        if (!_deviceAttached)
        {
            MixFrame(world.Clock.UnscaledFrameDuration);
            TakeReports();
        }
    }

    internal void Register(AudioSource source)
    {
        if (!_sources.Contains(source))
        {
            _sources.Add(source);
        }
    }

    internal void Unregister(AudioSource source) => _sources.Remove(source);

    internal void AddListener(AudioListener listener)
    {
        _listeners.Remove(listener);
        _listeners.Add(listener);
    }

    internal void RemoveListener(AudioListener listener) => _listeners.Remove(listener);

    internal void QueueOneShot(AudioSource source, AudioClip clip, float volumeScale)
    {
        _oneShots.Add(new OneShotRequest(source, clip, volumeScale));
        NotePlay(source, clip, oneShot: true, volumeScale);
    }

    /// <summary>Records a play as it is asked for, so the log keeps the order the game asked in.</summary>
    internal void NotePlay(AudioSource source, AudioClip clip, bool oneShot, float volumeScale)
    {
        GameClock clock = _world.Clock;
        float busGain = BusGain(source.Bus);
        bool muted = source.Mute || busGain == 0f;
        float loudness = muted ? 0f : Math.Min(1f, source.Volume * volumeScale * busGain);
        Vector3? position = null;
        if (source.Spatial)
        {
            Vector3 at = source.Transform.Position;
            position = at;
            if (Listener is { } listener)
            {
                loudness *= Attenuation(Vector3.Distance(at, listener.Transform.Position), source.MinDistance, source.MaxDistance);
            }
        }

        loudness *= SoftScareScale(clip, loudness);
        var play = new AudioPlay(0, source, clip, oneShot, clock.Time, clock.FrameCount, volumeScale, source.Pitch, muted, source.Bus, position, loudness);
        AudioPlay recorded = Plays.Add(play);
        Played?.Invoke(recorded);
    }

    internal bool HasOneShots(AudioSource source)
    {
        foreach (Slot slot in _slots)
        {
            if (slot.Owner == source && slot.OneShot)
            {
                return true;
            }
        }

        foreach (OneShotRequest request in _oneShots)
        {
            if (request.Source == source)
            {
                return true;
            }
        }

        return false;
    }

    internal void StopSource(AudioSource source)
    {
        for (int i = 0; i < _slots.Length; i++)
        {
            if (_slots[i].Owner == source)
            {
                Release(i);
            }
        }

        for (int i = _oneShots.Count - 1; i >= 0; i--)
        {
            if (_oneShots[i].Source == source)
            {
                _oneShots.RemoveAt(i);
            }
        }
    }

    /// <summary>Seconds into the clip a slot plays, as the mixer last reported.</summary>
    internal double PositionOf(int slot) => _slots[slot].Position / _slots[slot].Clip!.SampleRate;

    private void TakeReports()
    {
        if (!Mixer.Reports.TryTake())
        {
            return;
        }

        VoiceReport[] reports = Mixer.Reports.Front.Voices;
        for (int i = 0; i < _slots.Length; i++)
        {
            ref Slot slot = ref _slots[i];
            ref readonly VoiceReport report = ref reports[i];
            // A report of an earlier playing in this slot says nothing of the present one.
            if (slot.Owner is null || report.Generation != slot.Generation)
            {
                continue;
            }

            slot.Position = report.Position;
            if (report.Ended)
            {
                // A Play() made since the clip ran out starts it again in this same stage.
                if (!slot.OneShot && !slot.Owner.StartRequested)
                {
                    slot.Owner.IsClipPlaying = false;
                    slot.Owner.IsPaused = false;
                }

                Release(i);
            }
        }
    }

    private void StartRequested()
    {
        for (int i = 0; i < _sources.Count; i++)
        {
            AudioSource source = _sources[i];
            if (!source.StartRequested)
            {
                continue;
            }

            source.StartRequested = false;
            int slot = source.VoiceSlot >= 0 ? source.VoiceSlot : Allocate(source, source.Clip!);
            if (slot < 0)
            {
                source.IsClipPlaying = false;
                continue;
            }

            Begin(slot, source, source.Clip!, oneShot: false, 1f);
            source.VoiceSlot = slot;
        }

        for (int i = 0; i < _oneShots.Count; i++)
        {
            OneShotRequest request = _oneShots[i];
            int slot = Allocate(request.Source, request.Clip);
            if (slot >= 0)
            {
                Begin(slot, request.Source, request.Clip, oneShot: true, request.VolumeScale);
            }
        }

        _oneShots.Clear();
    }

    /// <summary>
    /// A free slot; when all 64 play, the oldest one-shot gives way. When every slot plays a
    /// source's own clip the new sound is dropped, with a log line.
    /// </summary>
    private int Allocate(AudioSource source, AudioClip clip)
    {
        int oldest = -1;
        for (int i = 0; i < _slots.Length; i++)
        {
            if (_slots[i].Owner is null)
            {
                return i;
            }

            if (_slots[i].OneShot && (oldest < 0 || _slots[i].Started < _slots[oldest].Started))
            {
                oldest = i;
            }
        }

        if (oldest < 0)
        {
            _world.Log.Write($"Audio: all {AudioMixer.VoiceCount} voices play sources' own clips; '{clip.AssetName}' from {source.SceneObject.LogName} is dropped");
            return -1;
        }

        Release(oldest);
        return oldest;
    }

    private void Begin(int index, AudioSource source, AudioClip clip, bool oneShot, float volumeScale)
    {
        ref Slot slot = ref _slots[index];
        slot.Owner = source;
        slot.Clip = clip;
        slot.OneShot = oneShot;
        slot.VolumeScale = volumeScale;
        slot.Generation = ++_generations;
        slot.Started = ++_starts;
        slot.Position = 0;
    }

    private void Release(int index)
    {
        ref Slot slot = ref _slots[index];
        if (slot.Owner is { } owner && owner.VoiceSlot == index)
        {
            owner.VoiceSlot = -1;
        }

        slot = default;
    }

    private void Publish()
    {
        MixState state = Mixer.States.Back;
        state.Paused = Paused;
        AudioListener? listener = Listener;
        Vector3 ear = default;
        Quaternion facing = Quaternion.Identity;
        if (listener is not null)
        {
            ear = listener.Transform.Position;
            facing = Quaternion.Inverse(listener.Transform.Rotation);
        }

        for (int i = 0; i < _slots.Length; i++)
        {
            ref readonly Slot slot = ref _slots[i];
            ref VoiceOrder order = ref state.Voices[i];
            if (slot.Owner is not { } source)
            {
                order = default;
                continue;
            }

            float gain = source.Mute ? 0f : source.Volume * slot.VolumeScale * BusGain(source.Bus);
            float left = gain;
            float right = gain;
            bool placed = source.Spatial && listener is not null;
            if (placed)
            {
                Vector3 offset = source.Transform.Position - ear;
                float distance = offset.Length();
                float attenuation = Attenuation(distance, source.MinDistance, source.MaxDistance);
                float pan = distance > 1e-4f ? Vector3.Transform(offset, facing).X / distance : 0f;
                gain *= attenuation;
                left = gain * EarGain(-pan);
                right = gain * EarGain(pan);
            }

            // The near ear hears the whole gain, so capping it caps what reaches either ear.
            float soften = SoftScareScale(slot.Clip!, gain);
            left *= soften;
            right *= soften;

            order = new VoiceOrder
            {
                Generation = slot.Generation,
                Clip = slot.Clip,
                GainLeft = left,
                GainRight = right,
                Rate = (double)slot.Clip!.SampleRate / AudioMixer.SampleRate * source.Pitch,
                Loop = !slot.OneShot && source.Loop,
                Held = source.IsPaused,
                Downmix = placed,
            };
        }

        Mixer.States.Publish();
    }

    /// <summary>
    /// Distance attenuation: full volume up to <paramref name="min"/>, then the inverse-distance
    /// fall-off min/d, tapered linearly so it reaches silence at <paramref name="max"/> and stays there.
    /// </summary>
    internal static float Attenuation(float distance, float min, float max)
    {
        if (distance <= min)
        {
            return 1f;
        }

        if (distance >= max || max <= min)
        {
            return 0f;
        }

        return min / distance * (1f - ((distance - min) / (max - min)));
    }

    /// <summary>
    /// Stereo by direction: <paramref name="side"/> is +1 when the source is straight out on this
    /// ear's side and -1 on the other. The near ear hears it fully; the far ear down to a fifth.
    /// </summary>
    internal static float EarGain(float side) => side >= 0f ? 1f : 1f + (0.8f * side);

    private void MixFrame(float seconds)
    {
        _owedFrames += seconds * (double)AudioMixer.SampleRate;
        int frames = (int)_owedFrames;
        _owedFrames -= frames;
        while (frames > 0)
        {
            int block = Math.Min(frames, FrameBlock);
            Mixer.Mix(_frameBuffer.AsSpan(0, block * AudioMixer.Channels));
            frames -= block;
        }
    }

    private readonly record struct OneShotRequest(AudioSource Source, AudioClip Clip, float VolumeScale);

    /// <summary>A voice slot as the frame sees it: who plays what in it.</summary>
    private struct Slot
    {
        public AudioSource? Owner;
        public AudioClip? Clip;
        public bool OneShot;
        public float VolumeScale;
        public int Generation;
        public long Started;
        public double Position;
    }
}
