using System.Numerics;

namespace Hushabye.Engine;

/// <summary>Where particles live: in the world (they stay behind as the emitter moves) or under the emitter.</summary>
public enum ParticleSpace
{
    World,
    Local,
}

/// <summary>One particle, as the host draws it: a billboard of <see cref="Size"/> and <see cref="Color"/> at <see cref="Position"/>.</summary>
public struct Particle
{
    /// <summary>In the world, or in the emitter's own frame for <see cref="ParticleSpace.Local"/>.</summary>
    public Vector3 Position;
    public Vector3 Velocity;
    public float Size;
    public Color Color;

    /// <summary>Seconds of game time since it was emitted.</summary>
    public float Age;
    public float Lifetime;

    /// <summary>The game time it was emitted at.</summary>
    public double BornAt;
}

/// <summary>
/// Emits particles simulated by the engine into a fixed-capacity buffer the host reads and draws as
/// billboards: a rate per second while playing, a burst when played, a cone of directions around
/// the emitter's forward axis, gravity, and size and colour over each particle's life. Nothing is
/// allocated once the buffer exists.
/// </summary>
public sealed class ParticleEmitter : Behaviour
{
    private const float Tolerance = 1e-6f;

    private Particle[] _particles = [];
    private int _alive;
    private float _owed;
    private bool _playing;

    /// <summary>Particles per second while playing.</summary>
    [SceneData]
    public float Rate { get; set; } = 10f;

    /// <summary>Seconds each particle lives.</summary>
    [SceneData]
    public float Lifetime { get; set; } = 1f;

    /// <summary>Metres per second along the emitted direction.</summary>
    [SceneData]
    public float StartSpeed { get; set; } = 1f;

    /// <summary>Half the angle of the cone, in degrees, around the emitter's forward axis; 0 is a straight jet, 180 all round.</summary>
    [SceneData]
    public float SpreadAngle { get; set; } = 15f;

    [SceneData]
    public float StartSize { get; set; } = 0.1f;

    /// <summary>Multipliers of the start size spread evenly over a particle's life; empty keeps it.</summary>
    [SceneData]
    public float[] SizeOverLife { get; set; } = [];

    [SceneData]
    public Color StartColor { get; set; } = Color.White;

    /// <summary>Colours spread evenly over a particle's life, multiplied by the start colour; empty keeps it.</summary>
    [SceneData]
    public Color[] ColorOverLife { get; set; } = [];

    /// <summary>Acceleration in metres per second squared (in the emitter's frame for local particles).</summary>
    [SceneData]
    public Vector3 Gravity { get; set; }

    /// <summary>Particles emitted at once by <see cref="Play"/>.</summary>
    [SceneData]
    public int BurstCount { get; set; }

    /// <summary>The most particles alive at once; emission beyond it is dropped.</summary>
    [SceneData]
    public int Capacity { get; set; } = 128;

    [SceneData]
    public ParticleSpace Space { get; set; } = ParticleSpace.World;

    /// <summary>Plays once the emitter is created.</summary>
    [SceneData]
    public bool PlayAutomatically { get; set; }

    internal int RosterSlot { get; set; } = -1;

    /// <summary>True while emitting at the rate.</summary>
    public bool IsPlaying => _playing;

    public int AliveCount => _alive;

    /// <summary>The live particles; valid until the next animation stage.</summary>
    public ReadOnlySpan<Particle> Particles => _particles.AsSpan(0, _alive);

    /// <summary>Starts emitting at the rate and emits the burst now.</summary>
    public void Play()
    {
        _playing = true;
        _owed = 0f;
        Emit(BurstCount);
    }

    /// <summary>Stops emitting; the particles alive live out their lives unless <paramref name="clear"/>.</summary>
    public void Stop(bool clear = false)
    {
        _playing = false;
        if (clear)
        {
            _alive = 0;
        }
    }

    /// <summary>Emits particles now, as many as there is room for; returns how many.</summary>
    public int Emit(int count)
    {
        EnsureBuffer();
        int room = Math.Min(count, _particles.Length - _alive);
        for (int i = 0; i < room; i++)
        {
            Spawn(ref _particles[_alive++]);
        }

        return Math.Max(room, 0);
    }

    protected internal override void OnCreated()
    {
        if (PlayAutomatically)
        {
            Play();
        }
    }

    internal override void Attached() => World.Animation.Add(this);

    internal override void Detached() => World.Animation.Remove(this);

    internal void Simulate(float deltaTime)
    {
        EnsureBuffer();
        double now = Clock.Time;
        for (int i = 0; i < _alive;)
        {
            ref Particle particle = ref _particles[i];
            float age = (float)(now - particle.BornAt);
            if (age >= particle.Lifetime - Tolerance)
            {
                // The last live one fills the gap, so the live ones stay packed at the front.
                particle = _particles[--_alive];
                continue;
            }

            if (age > 0f)
            {
                particle.Velocity += Gravity * Math.Min(deltaTime, age);
                particle.Position += particle.Velocity * Math.Min(deltaTime, age);
            }

            particle.Age = age;
            Shade(ref particle, age / particle.Lifetime);
            i++;
        }

        if (_playing && Rate > 0f)
        {
            _owed += Rate * deltaTime;
            int due = (int)_owed;
            _owed -= due;
            Emit(due);
        }
    }

    private void Spawn(ref Particle particle)
    {
        // A direction uniformly spread over the cone's cap around +z.
        float spread = Math.Clamp(SpreadAngle, 0f, 180f) * (MathF.PI / 180f);
        float cosTheta = 1f - (Random.Value() * (1f - MathF.Cos(spread)));
        float sinTheta = MathF.Sqrt(MathF.Max(0f, 1f - (cosTheta * cosTheta)));
        float phi = Random.Value() * 2f * MathF.PI;
        var direction = new Vector3(sinTheta * MathF.Cos(phi), sinTheta * MathF.Sin(phi), cosTheta);
        Vector3 origin = Vector3.Zero;
        if (Space == ParticleSpace.World)
        {
            direction = Vector3.Transform(direction, Transform.Rotation);
            origin = Transform.Position;
        }

        particle.Position = origin;
        particle.Velocity = direction * StartSpeed;
        particle.Age = 0f;
        particle.Lifetime = MathF.Max(Lifetime, Tolerance);
        particle.BornAt = Clock.Time;
        Shade(ref particle, 0f);
    }

    private void Shade(ref Particle particle, float life)
    {
        particle.Size = StartSize * Gradient(SizeOverLife, life);
        Color color = StartColor;
        Color[] colors = ColorOverLife;
        if (colors.Length > 0)
        {
            Color over = colors.Length == 1 ? colors[0] : Gradient(colors, life);
            color = new Color(color.R * over.R, color.G * over.G, color.B * over.B, color.A * over.A);
        }

        particle.Color = color;
    }

    private static float Gradient(float[] values, float life)
    {
        if (values.Length == 0)
        {
            return 1f;
        }

        float at = Math.Clamp(life, 0f, 1f) * (values.Length - 1);
        int lo = Math.Min((int)at, values.Length - 1);
        int hi = Math.Min(lo + 1, values.Length - 1);
        return values[lo] + ((values[hi] - values[lo]) * (at - lo));
    }

    private static Color Gradient(Color[] values, float life)
    {
        float at = Math.Clamp(life, 0f, 1f) * (values.Length - 1);
        int lo = Math.Min((int)at, values.Length - 1);
        int hi = Math.Min(lo + 1, values.Length - 1);
        return Color.Lerp(values[lo], values[hi], at - lo);
    }

    private void EnsureBuffer()
    {
        int capacity = Math.Max(Capacity, 0);
        if (_particles.Length == capacity)
        {
            return;
        }

        // Only when the capacity is changed: never in a steady frame.
        var resized = new Particle[capacity];
        _alive = Math.Min(_alive, capacity);
        Array.Copy(_particles, resized, _alive);
        _particles = resized;
    }
}
