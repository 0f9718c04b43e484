namespace Hushabye.Engine;

/// <summary>
/// The game's time. Game time is the sum of scaled frame durations, real time the sum of
/// unscaled ones. A long stall is capped so the game does not leap forward.
/// </summary>
public sealed class GameClock
{
    private float _timeScale = 1f;

    /// <summary>Seconds of game time since the world started (scaled, capped frames).</summary>
    public double Time { get; private set; }

    /// <summary>Seconds of real time since the world started.</summary>
    public double RealTime { get; private set; }

    /// <summary>This frame's duration in game seconds: capped, then scaled.</summary>
    public float FrameDuration { get; private set; }

    /// <summary>This frame's measured duration in real seconds.</summary>
    public float UnscaledFrameDuration { get; private set; }

    /// <summary>Frames stepped so far; the first frame is 1.</summary>
    public long FrameCount { get; private set; }

    /// <summary>The longest stretch of game time one frame may cover.</summary>
    public float MaxFrameDuration { get; set; } = 0.25f;

    /// <summary>How fast game time runs against real time; 0 holds everything that counts game time.</summary>
    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = float.IsFinite(value) && value > 0f ? value : 0f;
    }

    internal void Advance(double unscaledSeconds)
    {
        if (!double.IsFinite(unscaledSeconds) || unscaledSeconds < 0)
        {
            unscaledSeconds = 0;
        }

        FrameCount++;
        UnscaledFrameDuration = (float)unscaledSeconds;
        RealTime += unscaledSeconds;
        double scaled = Math.Min(unscaledSeconds, MaxFrameDuration) * _timeScale;
        FrameDuration = (float)scaled;
        Time += scaled;
    }
}
