namespace Hushabye.Engine;

/// <summary>A colour at a time along a <see cref="ColorGradient"/>, 0 to 1; its alpha is not used (alpha keys give it).</summary>
public readonly record struct GradientColorKey(Color Color, float Time);

/// <summary>An opacity, 0 to 1, at a time along a <see cref="ColorGradient"/>, 0 to 1.</summary>
public readonly record struct GradientAlphaKey(float Alpha, float Time);

/// <summary>
/// A colour along 0 to 1 drawn from a few keys: colour keys give red, green and blue, alpha keys
/// the opacity, each with its own times. Between two keys the value blends linearly; before the
/// first key and after the last it holds that key's. Immutable, so every user may share one.
/// </summary>
public sealed class ColorGradient
{
    private readonly GradientColorKey[] _colorKeys;
    private readonly GradientAlphaKey[] _alphaKeys;

    /// <summary>Throws <see cref="ArgumentException"/> unless each list has a key and its times lie in 0..1 and increase.</summary>
    public ColorGradient(IEnumerable<GradientColorKey> colorKeys, IEnumerable<GradientAlphaKey> alphaKeys)
    {
        _colorKeys = [.. colorKeys];
        _alphaKeys = [.. alphaKeys];
        float[] colorTimes = Array.ConvertAll(_colorKeys, k => k.Time);
        float[] alphaTimes = Array.ConvertAll(_alphaKeys, k => k.Time);
        if (TimesProblem(colorTimes) is { } colorProblem)
        {
            throw new ArgumentException($"colour keys: {colorProblem}", nameof(colorKeys));
        }

        if (TimesProblem(alphaTimes) is { } alphaProblem)
        {
            throw new ArgumentException($"alpha keys: {alphaProblem}", nameof(alphaKeys));
        }

        foreach (GradientAlphaKey key in _alphaKeys)
        {
            if (!(key.Alpha is >= 0f and <= 1f))
            {
                throw new ArgumentException($"alpha keys: alpha {key.Alpha} lies outside 0 to 1", nameof(alphaKeys));
            }
        }
    }

    /// <summary>White and opaque from end to end: a key at 0 and a key at 1 of each kind.</summary>
    public static ColorGradient Default { get; } = new(
        [new GradientColorKey(Color.White, 0f), new GradientColorKey(Color.White, 1f)],
        [new GradientAlphaKey(1f, 0f), new GradientAlphaKey(1f, 1f)]);

    public IReadOnlyList<GradientColorKey> ColorKeys => _colorKeys;

    public IReadOnlyList<GradientAlphaKey> AlphaKeys => _alphaKeys;

    /// <summary>The colour at <paramref name="time"/>, which is held to 0..1.</summary>
    public Color Evaluate(float time)
    {
        time = Math.Clamp(time, 0f, 1f);
        Color color = ColorAt(time);
        return new Color(color.R, color.G, color.B, AlphaAt(time));
    }

    /// <summary>
    /// Why key times cannot make a gradient ("no keys", "time 1.5 lies outside 0 to 1", "times must
    /// increase: 0.2 follows 0.5"), or null when they can: the one rule for code and content files.
    /// </summary>
    internal static string? TimesProblem(ReadOnlySpan<float> times)
    {
        if (times.IsEmpty)
        {
            return "a gradient needs at least one key";
        }

        for (int i = 0; i < times.Length; i++)
        {
            if (TimeProblem(times[i], i > 0 ? times[i - 1] : null) is { } problem)
            {
                return problem;
            }
        }

        return null;
    }

    /// <summary>Why one key's time cannot follow the key before it (null for the first key), or null when it can.</summary>
    internal static string? TimeProblem(float time, float? previous)
    {
        if (!(time is >= 0f and <= 1f))
        {
            return $"time {time} lies outside 0 to 1";
        }

        return previous is { } before && time <= before ? $"times must increase: {time} follows {before}" : null;
    }

    private Color ColorAt(float time)
    {
        GradientColorKey[] keys = _colorKeys;
        if (time <= keys[0].Time)
        {
            return keys[0].Color;
        }

        for (int i = 1; i < keys.Length; i++)
        {
            if (time <= keys[i].Time)
            {
                float t = (time - keys[i - 1].Time) / (keys[i].Time - keys[i - 1].Time);
                return Color.Lerp(keys[i - 1].Color, keys[i].Color, t);
            }
        }

        return keys[^1].Color;
    }

    private float AlphaAt(float time)
    {
        GradientAlphaKey[] keys = _alphaKeys;
        if (time <= keys[0].Time)
        {
            return keys[0].Alpha;
        }

        for (int i = 1; i < keys.Length; i++)
        {
            if (time <= keys[i].Time)
            {
                float t = (time - keys[i - 1].Time) / (keys[i].Time - keys[i - 1].Time);
                return keys[i - 1].Alpha + ((keys[i].Alpha - keys[i - 1].Alpha) * t);
            }
        }

        return keys[^1].Alpha;
    }
}
