namespace Hushabye.Engine;

/// <summary>
/// Plays clips from its object: one clip of its own (<see cref="Play"/>, looping or not) and any
/// number of one-shots over it. Changes take effect in the frame's audio stage. A source that is
/// disabled, or whose object is deactivated or destroyed, stops.
/// </summary>
public sealed class AudioSource : Behaviour
{
    private float _volume = 1f;
    private float _pitch = 1f;
    private float _minDistance = 1f;
    private float _maxDistance = 25f;

    /// <summary>The source's own clip, started by <see cref="Play"/>; a change takes effect at the next Play.</summary>
    [SceneData]
    public AudioClip? Clip { get; set; }

    [SceneData]
    public bool Loop { get; set; }

    /// <summary>0 to 1; scales the own clip and every one-shot.</summary>
    [SceneData]
    public float Volume
    {
        get => _volume;
        set => _volume = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Playback rate: 2 plays twice as fast and an octave higher. 0 to 8.</summary>
    [SceneData]
    public float Pitch
    {
        get => _pitch;
        set => _pitch = Math.Clamp(value, 0f, 8f);
    }

    /// <summary>The bus whose volume it plays under: effects unless it is music.</summary>
    [SceneData]
    public AudioBus Bus { get; set; }

    /// <summary>Silent, but still playing: the clip keeps advancing, so unmuting resumes later in it.</summary>
    [SceneData]
    public bool Mute { get; set; }

    /// <summary>Plays <see cref="Clip"/> when the source goes live: when created, and again when re-enabled.</summary>
    [SceneData]
    public bool PlayOnCreate { get; set; }

    /// <summary>Placed in space: fades with distance from the listener and pans by direction.</summary>
    [SceneData]
    public bool Spatial { get; set; }

    /// <summary>Full volume up to this distance.</summary>
    [SceneData]
    public float MinDistance
    {
        get => _minDistance;
        set => _minDistance = Math.Max(0.01f, value);
    }

    /// <summary>Silent from this distance on.</summary>
    [SceneData]
    public float MaxDistance
    {
        get => _maxDistance;
        set => _maxDistance = Math.Max(0.01f, value);
    }

    /// <summary>The own clip is playing (paused counts as not playing; a global pause does not stop it).</summary>
    public bool IsPlaying => IsClipPlaying && !IsPaused;

    /// <summary>True between <see cref="Pause"/> and <see cref="UnPause"/>.</summary>
    public bool IsPaused { get; internal set; }

    /// <summary>Where the own clip is, in seconds, as of the last audio stage.</summary>
    public double Time => IsClipPlaying && VoiceSlot >= 0 ? World.Audio.PositionOf(VoiceSlot) : 0;

    internal bool IsClipPlaying { get; set; }
    internal bool StartRequested { get; set; }
    internal int VoiceSlot { get; set; } = -1;

    /// <summary>Starts the own clip from its beginning (restarting it if it plays), and ends a pause.</summary>
    public void Play()
    {
        if (!CanPlay(nameof(Play)))
        {
            return;
        }

        if (Clip is null)
        {
            Log.Write($"Play on the {LogName}: it has no clip");
            return;
        }

        IsClipPlaying = true;
        IsPaused = false;
        StartRequested = true;
        World.Audio.NotePlay(this, Clip, oneShot: false, 1f);
    }

    /// <summary>Plays <paramref name="clip"/> once over whatever else the source plays; several mix.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip is null || !CanPlay(nameof(PlayOneShot)))
        {
            return;
        }

        World.Audio.QueueOneShot(this, clip, Math.Max(0f, volumeScale));
    }

    /// <summary>Stops the own clip and every one-shot of this source.</summary>
    public void Stop()
    {
        IsClipPlaying = false;
        IsPaused = false;
        StartRequested = false;
        World.Audio.StopSource(this);
    }

    /// <summary>Holds the own clip and the one-shots where they are.</summary>
    public void Pause()
    {
        if (IsClipPlaying || World.Audio.HasOneShots(this))
        {
            IsPaused = true;
        }
    }

    /// <summary>Goes on from where <see cref="Pause"/> held it.</summary>
    public void UnPause() => IsPaused = false;

    protected internal override void OnEnabled()
    {
        World.Audio.Register(this);
        if (PlayOnCreate && Clip is not null)
        {
            Play();
        }
    }

    protected internal override void OnDisabled()
    {
        Stop();
        World.Audio.Unregister(this);
    }

    protected internal override void OnDestroyed()
    {
        Stop();
        World.Audio.Unregister(this);
    }

    private bool CanPlay(string operation)
    {
        if (IsActiveAndEnabled)
        {
            return true;
        }

        Log.Write($"{operation} on the {LogName} is ignored: the source is not active and enabled");
        return false;
    }
}
