namespace Hushabye.Engine;

/// <summary>
/// Now and then, one of <see cref="Clips"/> as a one-shot on <see cref="Source"/>: the wait
/// before each is drawn between <see cref="MinInterval"/> and <see cref="MaxInterval"/> seconds,
/// the clip, its pitch and its level from the world's random source. The waits are game time, so
/// a paused game holds them; the first is drawn when the component goes live.
/// </summary>
/// <remarks>Each sound sets the source's pitch: give it a source of its own.</remarks>
public sealed class OccasionalSounds : Behaviour
{
    private double _due;
    private int _lastClip = -1;

    /// <summary>Where the sounds play; the source on this object when unset.</summary>
    [SceneData]
    public AudioSource? Source { get; set; }

    /// <summary>The sounds, one picked at random each time (never the same twice running when there are several).</summary>
    [SceneData]
    public AudioClip[] Clips { get; set; } = [];

    /// <summary>The shortest wait, in seconds of game time, before the next sound.</summary>
    [SceneData]
    public float MinInterval { get; set; } = 10f;

    /// <summary>The longest wait before the next sound.</summary>
    [SceneData]
    public float MaxInterval { get; set; } = 30f;

    /// <summary>The sounds' level, the volume scale of each one-shot.</summary>
    [SceneData]
    public float Volume { get; set; } = 1f;

    /// <summary>Each sound's level is this fraction louder or softer at random (0 to 1).</summary>
    [SceneData]
    public float VolumeJitter { get; set; } = 0.2f;

    /// <summary>Each sound is pitched up or down by at most this many semitones at random.</summary>
    [SceneData]
    public float PitchJitter { get; set; } = 1f;

    /// <summary>When the next sound is due, in the clock's game time.</summary>
    public double NextTime => _due;

    protected internal override void OnEnabled() => _due = Clock.Time + NextInterval();

    protected internal override void OnFirstFrame() => Source ??= GetComponent<AudioSource>();

    protected internal override void OnFrame()
    {
        if (Clock.Time < _due)
        {
            return;
        }

        Play();
        _due = Clock.Time + NextInterval();
    }

    // Never less than a frame's worth, so a zero interval cannot play every frame.
    private float NextInterval() => MathF.Max(0.05f, Random.Range(MinInterval, MaxInterval));

    private void Play()
    {
        AudioSource? source = Source;
        if (Clips.Length == 0 || source is null || !source.IsActiveAndEnabled)
        {
            return;
        }

        AudioClip clip = Clips[VariedPlay.PickClip(Random, Clips.Length, ref _lastClip)];
        VariedPlay.OneShot(source, clip, Random, Volume, VolumeJitter, PitchJitter);
    }
}
