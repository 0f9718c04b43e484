using System.Numerics;

namespace Hushabye.Engine;

public enum SliderDirection
{
    LeftToRight,
    RightToLeft,
    BottomToTop,
    TopToBottom,
}

/// <summary>
/// A value between <see cref="MinValue"/> and <see cref="MaxValue"/>, set by pressing and dragging
/// along it or by stepping it sideways while selected. Every change calls
/// <see cref="OnValueChanged"/>; a binding to a float method receives the value.
/// </summary>
public sealed class Slider : Selectable
{
    private readonly ValueCalls<float> _calls = new();
    private float _value;

    public float MinValue;
    public float MaxValue = 1f;

    /// <summary>Rounds the value to whole numbers; a step is then 1, otherwise a tenth of the range.</summary>
    public bool WholeNumbers;

    public SliderDirection Direction = SliderDirection.LeftToRight;

    /// <summary>Stretched from the start to the value's place.</summary>
    public RectLayout? FillRect;

    /// <summary>Moved to the value's place along the slider.</summary>
    public RectLayout? HandleRect;

    public List<EventBinding> OnValueChanged = [];

    /// <summary>The value, kept within the range (and whole when asked); a change calls the bindings.</summary>
    [SceneData]
    public float Value
    {
        get => Constrain(_value);
        set
        {
            // While a scene is built the range may not be set yet: keep the raw value until then.
            if (!IsCreated)
            {
                _value = value;
                return;
            }

            float next = Constrain(value);
            if (next == Value)
            {
                _value = next;
                return;
            }

            _value = next;
            _calls.Invoke(OnValueChanged, next);
        }
    }

    /// <summary>The value as a fraction of the range, 0 to 1.</summary>
    public float NormalizedValue
    {
        get => MaxValue == MinValue ? 0f : Math.Clamp((Value - MinValue) / (MaxValue - MinValue), 0f, 1f);
        set => Value = float.Lerp(MinValue, MaxValue, Math.Clamp(value, 0f, 1f));
    }

    /// <summary>Sets the value without calling the bindings (the game showing a stored volume).</summary>
    public void SetValueWithoutNotify(float value) => _value = Constrain(value);

    internal override void PointerDown(Vector2 position) => PointerDrag(position);

    internal override void PointerDrag(Vector2 position)
    {
        ScreenRect rect = Rect;
        float t = Direction switch
        {
            SliderDirection.LeftToRight => (position.X - rect.X) / rect.Width,
            SliderDirection.RightToLeft => (rect.Right - position.X) / rect.Width,
            SliderDirection.BottomToTop => (rect.Bottom - position.Y) / rect.Height,
            _ => (position.Y - rect.Y) / rect.Height,
        };
        if (float.IsFinite(t))
        {
            NormalizedValue = t;
        }
    }

    internal override bool Step(int direction, bool horizontal)
    {
        bool alongMe = horizontal == (Direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft);
        if (!alongMe)
        {
            return false;
        }

        // Screen directions: right and up are +1; a slider running right-to-left or top-to-bottom counts the other way.
        int sign = Direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom ? -direction : direction;
        Value += sign * (WholeNumbers ? 1f : (MaxValue - MinValue) * 0.1f);
        return true;
    }

    internal override void UpdateParts()
    {
        float t = NormalizedValue;
        if (FillRect is not null)
        {
            (FillRect.AnchorMin, FillRect.AnchorMax) = Direction switch
            {
                SliderDirection.LeftToRight => (new Vector2(0f, 0f), new Vector2(t, 1f)),
                SliderDirection.RightToLeft => (new Vector2(1f - t, 0f), new Vector2(1f, 1f)),
                SliderDirection.BottomToTop => (new Vector2(0f, 1f - t), new Vector2(1f, 1f)),
                _ => (new Vector2(0f, 0f), new Vector2(1f, t)),
            };
        }

        if (HandleRect is not null)
        {
            float along = Direction is SliderDirection.LeftToRight or SliderDirection.TopToBottom ? t : 1f - t;
            if (Direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft)
            {
                HandleRect.AnchorMin = HandleRect.AnchorMin with { X = along };
                HandleRect.AnchorMax = HandleRect.AnchorMax with { X = along };
            }
            else
            {
                HandleRect.AnchorMin = HandleRect.AnchorMin with { Y = along };
                HandleRect.AnchorMax = HandleRect.AnchorMax with { Y = along };
            }
        }
    }

    private float Constrain(float value)
    {
        float low = MathF.Min(MinValue, MaxValue);
        float high = MathF.Max(MinValue, MaxValue);
        float clamped = Math.Clamp(value, low, high);
        return WholeNumbers ? MathF.Round(clamped) : clamped;
    }
}
