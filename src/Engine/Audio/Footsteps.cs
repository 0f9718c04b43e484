using System.Numerics;

namespace Hushabye.Engine;

/// <summary>
/// A step each stride its object walks over the ground: one of <see cref="Clips"/> as a one-shot
/// on <see cref="Source"/>, its pitch and level varied a little by the world's random source so
/// that no two steps sound alike. Only horizontal travel counts, and only on the ground: the
/// character controller on the object or a parent grounded, else its navigation agent on the
/// mesh, else always. Standing, falling and a jump faster than <see cref="MaxSpeed"/> (a warp to
/// a spawn point) play nothing. Set off from rest, the first step lands half a stride on.
/// </summary>
/// <remarks>
/// Each step sets the source's pitch, so the source should be the steps' own: a loop on it would
/// waver with them.
/// </remarks>
public sealed class Footsteps : Behaviour
{
    // Slower than this is standing: an agent turning on the spot, a body settling on the floor.
    private const float RestSpeed = 0.1f;

    private CharacterController? _character;
    private NavigationAgent? _agent;
    private bool _placed;
    private Vector3 _last;
    private float _untilStep;
    private int _lastClip = -1;

    /// <summary>Where the steps play; the source on this object when unset.</summary>
    [SceneData]
    public AudioSource? Source { get; set; }

    /// <summary>The steps, one picked at random each time (never the same twice running when there are several).</summary>
    [SceneData]
    public AudioClip[] Clips { get; set; } = [];

    /// <summary>Metres walked from one step to the next.</summary>
    [SceneData]
    public float StrideLength { get; set; } = 0.7f;

    /// <summary>How uneven the gait is: each stride is this fraction longer or shorter at random (0 to 0.9).</summary>
    [SceneData]
    public float StrideJitter { get; set; }

    /// <summary>The steps' level, the volume scale of each one-shot.</summary>
    [SceneData]
    public float Volume { get; set; } = 1f;

    /// <summary>Each step's level is this fraction louder or softer at random (0 to 1).</summary>
    [SceneData]
    public float VolumeJitter { get; set; } = 0.15f;

    /// <summary>Each step is pitched up or down by at most this many semitones at random.</summary>
    [SceneData]
    public float PitchJitter { get; set; } = 0.6f;

    /// <summary>Travel faster than this, in metres a second, is a warp, not a walk.</summary>
    [SceneData]
    public float MaxSpeed { get; set; } = 10f;

    /// <summary>Steps played since the component was made.</summary>
    public int StepCount { get; private set; }

    protected internal override void OnFirstFrame()
    {
        Source ??= GetComponent<AudioSource>();
        _character = GetComponentInParent<CharacterController>();
        _agent = _character is null ? GetComponentInParent<NavigationAgent>() : null;
    }

    // Travel while switched off was not walked.
    protected internal override void OnEnabled() => _placed = false;

    // After the every-frame hooks, so a body the player walked this frame has moved; an agent,
    // which steers later in the frame, is heard the frame after.
    protected internal override void OnAfterFrame()
    {
        Vector3 now = Transform.Position;
        Vector3 moved = now - _last;
        _last = now;
        if (!_placed)
        {
            _placed = true;
            Rest();
            return;
        }

        float seconds = Clock.FrameDuration;
        float travel = new Vector2(moved.X, moved.Z).Length();
        if (seconds <= 0f || travel < RestSpeed * seconds || travel > MaxSpeed * seconds || !OnGround())
        {
            Rest();
            return;
        }

        _untilStep -= travel;
        if (_untilStep <= 0f)
        {
            Step();
            _untilStep = MathF.Max(_untilStep + NextStride(), 0f);
        }
    }

    private bool OnGround() =>
        _character is not null ? _character.IsGrounded
        : _agent is null || _agent.IsOnNavMesh;

    private void Rest() => _untilStep = StrideLength / 2f;

    private float NextStride()
    {
        float jitter = Math.Clamp(StrideJitter, 0f, 0.9f);
        return MathF.Max(0.05f, StrideLength * (1f + Random.Range(-jitter, jitter)));
    }

    private void Step()
    {
        AudioSource? source = Source;
        if (Clips.Length == 0 || source is null || !source.IsActiveAndEnabled)
        {
            return;
        }

        AudioClip clip = Clips[VariedPlay.PickClip(Random, Clips.Length, ref _lastClip)];
        VariedPlay.OneShot(source, clip, Random, Volume, VolumeJitter, PitchJitter);
        StepCount++;
    }
}
