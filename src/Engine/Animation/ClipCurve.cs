using System.Numerics;

namespace Hushabye.Engine;

/// <summary>What a clip curve animates.</summary>
public enum AnimatedProperty
{
    /// <summary>Local position [x, y, z].</summary>
    Position,

    /// <summary>Local rotation as Euler degrees [x, y, z], interpolated angle by angle.</summary>
    Rotation,

    /// <summary>Local scale [x, y, z].</summary>
    Scale,

    /// <summary>The object's own active flag; always stepped.</summary>
    Active,

    /// <summary>A float parameter of the animation controller that plays the clip.</summary>
    Parameter,
}

/// <summary>How a curve gets from one key to the next.</summary>
public enum CurveInterpolation
{
    Linear,

    /// <summary>Cubic, with slopes that make the curve smooth through each key and flat at the first and last.</summary>
    Smooth,

    /// <summary>Holds each key's value until the next key.</summary>
    Step,
}

/// <summary>
/// One key-framed curve of a clip: a property of the animated object or of a descendant at
/// <see cref="Path"/>, or one of the controller's float parameters.
/// </summary>
public sealed class ClipCurve
{
    private readonly float[] _times;
    private readonly float[] _values;
    private readonly float[] _slopes;

    internal ClipCurve(string path, AnimatedProperty property, string parameter, CurveInterpolation interpolation, float[] times, float[] values)
    {
        Path = path;
        Property = property;
        Parameter = parameter;
        Interpolation = property == AnimatedProperty.Active ? CurveInterpolation.Step : interpolation;
        _times = times;
        _values = values;
        _slopes = new float[values.Length];
        if (Interpolation == CurveInterpolation.Smooth)
        {
            ComputeSlopes();
        }
    }

    /// <summary>"" for the animated object itself, "Hinge/Panel" for a descendant.</summary>
    public string Path { get; }

    public AnimatedProperty Property { get; }

    /// <summary>The float parameter a <see cref="AnimatedProperty.Parameter"/> curve drives; "" otherwise.</summary>
    public string Parameter { get; }

    public CurveInterpolation Interpolation { get; }

    public int KeyCount => _times.Length;

    /// <summary>Floats per key: 3 for position, rotation and scale, 1 for the rest.</summary>
    public int Width => WidthOf(Property);

    internal static int WidthOf(AnimatedProperty property) =>
        property is AnimatedProperty.Position or AnimatedProperty.Rotation or AnimatedProperty.Scale ? 3 : 1;

    /// <summary>The value at <paramref name="time"/> seconds; before the first key the first, after the last the last.</summary>
    public Vector3 Evaluate(float time)
    {
        int last = _times.Length - 1;
        if (last == 0 || time <= _times[0])
        {
            return Key(0);
        }

        if (time >= _times[last])
        {
            return Key(last);
        }

        // The first key later than time: keys are strictly increasing.
        int lo = 0;
        int hi = last;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (_times[mid] <= time)
            {
                lo = mid;
            }
            else
            {
                hi = mid;
            }
        }

        if (Interpolation == CurveInterpolation.Step)
        {
            return Key(lo);
        }

        float span = _times[hi] - _times[lo];
        float u = (time - _times[lo]) / span;
        if (Interpolation == CurveInterpolation.Linear)
        {
            return Vector3.Lerp(Key(lo), Key(hi), u);
        }

        float u2 = u * u;
        float u3 = u2 * u;
        float h00 = (2f * u3) - (3f * u2) + 1f;
        float h10 = u3 - (2f * u2) + u;
        float h01 = (-2f * u3) + (3f * u2);
        float h11 = u3 - u2;
        return (h00 * Key(lo)) + (h10 * span * Slope(lo)) + (h01 * Key(hi)) + (h11 * span * Slope(hi));
    }

    private Vector3 Key(int index) => Read(_values, index);

    private Vector3 Slope(int index) => Read(_slopes, index);

    private Vector3 Read(float[] values, int index)
    {
        if (Width == 1)
        {
            return new Vector3(values[index], 0f, 0f);
        }

        int at = index * 3;
        return new Vector3(values[at], values[at + 1], values[at + 2]);
    }

    private void ComputeSlopes()
    {
        // Interior keys take the slope through their neighbours; the ends are flat, so a swing eases in and out.
        int width = Width;
        for (int i = 1; i < _times.Length - 1; i++)
        {
            float span = _times[i + 1] - _times[i - 1];
            for (int c = 0; c < width; c++)
            {
                _slopes[(i * width) + c] = (_values[((i + 1) * width) + c] - _values[((i - 1) * width) + c]) / span;
            }
        }
    }
}
