/*
 * Turns the JSON of one animation clip into an AnimationClip, or into null when anything in it is
 * wrong. Problems are reported on the spot where they occur and reading goes on, so one pass can
 * report several. Read takes the length first, because key and event times are checked against it,
 * then hands each array element to ReadCurve or ReadEvent. Those two compare the file's error
 * count before and after their own work to decide whether their element is usable.
 */
using System.Text.Json;

namespace Hushabye.Engine;

/// <summary>Reads a *.clip.json file: its length, curves and events, every key checked.</summary>
internal static class ClipReader
{
    private static readonly KeySet ClipKeys = new("a clip", "length", "loop", "flashing", "curves", "events");
    private static readonly KeySet CurveKeys = new("a curve", "path", "property", "parameter", "interpolation", "keys");
    private static readonly KeySet KeyKeys = new("a key", "time", "value");
    private static readonly KeySet EventKeys = new("an event", "time", "method", "argument");

    public static AnimationClip? Read(AssetFile file)
    {
        if (file.ReadObject() is not { } json)
        {
            return null;
        }

        var clip = CheckedObject.Open(json, file.Site(), ClipKeys);
        // Stays 0 when the length is missing. The time checks further down apply their upper bound
        // only when length is above 0, so a missing length does not also put every key and event
        // outside the clip.
        float length = 0f;
        if (!clip.Has("length"))
        {
            clip.Error("length", "a clip needs \"length\" (seconds)");
        }
        else if (clip.Float("length", ref length) && length <= 0f)
        {
            clip.Error("length", $"a clip's length must be above 0 seconds, found {length}");
        }

        bool loop = false;
        clip.Bool("loop", ref loop);
        bool flashing = false;
        clip.Bool("flashing", ref flashing);

        var curves = new List<ClipCurve>();
        JsonElement[] curveItems = clip.Items("curves", "curves");
        for (int i = 0; i < curveItems.Length; i++)
        {
            ValueSite at = clip.At("curves").Element(i);
            if (ReadCurve(file, curveItems[i], at, length) is { } curve)
            {
                // PoseRig gives one channel to each path, property and parameter, so two curves
                // equal in all three would write the same pose slot and the later would win. Paths
                // are compared trimmed: "/Hinge" clashes with "Hinge".
                if (curves.Exists(c => c.Path == curve.Path && c.Property == curve.Property && c.Parameter == curve.Parameter))
                {
                    at.Error($"a second {Describe(curve)} curve");
                }

                curves.Add(curve);
            }
        }

        var events = new List<ClipEvent>();
        JsonElement[] eventItems = clip.Items("events", "events");
        for (int i = 0; i < eventItems.Length; i++)
        {
            if (ReadEvent(file, eventItems[i], clip.At("events").Element(i), length) is { } clipEvent)
            {
                events.Add(clipEvent);
            }
        }

        // One error anywhere, even in a single key, discards the whole clip, so curves or events
        // skipped above never lead to a clip that silently lacks them.
        return file.HasErrors ? null : new AnimationClip(length, loop, [.. curves], [.. events]) { Flashing = flashing };
    }

    /// <summary>
    /// Gives, for example, "parameter 'Speed'" or "position of 'Hinge/Panel'" for the duplicate
    /// message.
    /// </summary>
    private static string Describe(ClipCurve curve) => curve.Property == AnimatedProperty.Parameter
        ? $"parameter '{curve.Parameter}'"
        : $"{curve.Property.ToString().ToLowerInvariant()} of '{curve.Path}'";

    /// <summary>
    /// Returns null once this curve has caused an error. It stops early only where the rest cannot
    /// be read: without keys, or without a known property.
    /// </summary>
    private static ClipCurve? ReadCurve(AssetFile file, JsonElement json, in ValueSite site, float length)
    {
        var curve = CheckedObject.Open(json, site, CurveKeys);
        if (!curve.IsValid)
        {
            return null;
        }

        // Counted per curve, so errors in earlier curves do not reject this one.
        int errors = file.ErrorCount;
        string path = "";
        if (curve.TryGet("path", out JsonElement pathJson))
        {
            if (pathJson.ValueKind != JsonValueKind.String)
            {
                curve.At("path").Expected("a path of names such as \"Hinge/Panel\"", pathJson);
            }
            else
            {
                // "/Hinge/Panel/" becomes "Hinge/Panel", and a lone "/" becomes the empty path,
                // which means the animated object itself.
                path = pathJson.GetString()!.Trim('/');
            }
        }

        AnimatedProperty? property = null;
        if (!curve.TryGet("property", out JsonElement propertyJson))
        {
            curve.Error("property", $"a curve needs \"property\" ({CheckedValue.Choices<AnimatedProperty>()})");
        }
        else
        {
            property = CheckedValue.Enum<AnimatedProperty>(propertyJson, curve.At("property"), "a property");
        }

        string parameter = "";
        if (property == AnimatedProperty.Parameter)
        {
            curve.String("parameter", required: true, out parameter);
            if (path.Length > 0)
            {
                curve.Error("path", "a parameter curve drives the controller's own parameter and has no path");
            }
        }
        else if (curve.Has("parameter"))
        {
            curve.Error("parameter", "only a \"parameter\" curve names a parameter");
        }

        // An active curve that names no interpolation leaves here as Linear, and ClipCurve's
        // constructor turns it into Step. Only a different interpolation written out in the file
        // is an error.
        CurveInterpolation interpolation = CurveInterpolation.Linear;
        if (curve.TryGet("interpolation", out JsonElement interpolationJson)
            && CheckedValue.Enum<CurveInterpolation>(interpolationJson, curve.At("interpolation"), "an interpolation") is { } read)
        {
            interpolation = read;
            if (property == AnimatedProperty.Active && read != CurveInterpolation.Step)
            {
                curve.Error("interpolation", "active flags are always stepped");
            }
        }

        if (!curve.TryGet("keys", out JsonElement keysJson))
        {
            curve.Error("keys", "a curve needs \"keys\"");
            return null;
        }

        // The property decides how many floats a key holds, so without one the keys cannot be
        // checked.
        if (property is not { } kind || CheckedValue.Items(keysJson, curve.At("keys"), "keys") is not { } items)
        {
            return null;
        }

        // ClipCurve.Evaluate reads key 0 without looking at the count, so an empty curve must not
        // get through.
        if (items.Length == 0)
        {
            curve.Error("keys", "a curve needs at least one key");
            return null;
        }

        int width = ClipCurve.WidthOf(kind);
        float[] times = new float[items.Length];
        // Keys lie end to end: key 2 of a position curve fills values[6] to values[8], key 2 of a
        // parameter curve only values[2].
        float[] values = new float[items.Length * width];
        for (int i = 0; i < items.Length; i++)
        {
            var key = CheckedObject.Open(items[i], curve.At("keys").Element(i), KeyKeys);
            if (!key.IsValid)
            {
                continue;
            }

            if (!key.TryGet("time", out JsonElement timeJson))
            {
                key.Error("time", "a key needs \"time\"");
            }
            else if (CheckedValue.Float(timeJson, key.At("time"), out float time))
            {
                // Stored before the checks, so the next key is compared with this one even if this
                // one is out of range.
                times[i] = time;
                if (time < 0f || (length > 0f && time > length))
                {
                    key.Error("time", $"{time} s lies outside the clip (0 to {length} s)");
                }
                else if (i > 0 && time <= times[i - 1])
                {
                    key.Error("time", $"key times must increase: {time} s follows {times[i - 1]} s");
                }
            }

            if (!key.TryGet("value", out JsonElement valueJson))
            {
                key.Error("value", "a key needs \"value\"");
            }
            else
            {
                ReadValue(valueJson, key.At("value"), kind, values.AsSpan(i * width, width));
            }
        }

        return file.ErrorCount > errors ? null : new ClipCurve(path, kind, parameter, interpolation, times, values);
    }

    /// <summary>
    /// Writes straight into the key's slice of the curve's values. A bad value leaves its floats at
    /// 0, and the caller notices it through the error count.
    /// </summary>
    private static void ReadValue(JsonElement json, in ValueSite site, AnimatedProperty kind, Span<float> into)
    {
        switch (kind)
        {
            case AnimatedProperty.Active:
                if (CheckedValue.Bool(json, site, out bool active))
                {
                    // ApplyTransforms reads the flag back as active from 0.5 up.
                    into[0] = active ? 1f : 0f;
                }

                break;
            case AnimatedProperty.Parameter:
                if (CheckedValue.Float(json, site, out float number))
                {
                    into[0] = number;
                }

                break;
            default:
                string expected = kind == AnimatedProperty.Rotation ? "Euler degrees [x, y, z]" : "[x, y, z]";
                // Exactly three items, which also keeps the index below inside the three floats of
                // the slice.
                if (json.ValueKind != JsonValueKind.Array || json.GetArrayLength() != 3)
                {
                    site.Expected(expected, json);
                    break;
                }

                int c = 0;
                foreach (JsonElement item in json.EnumerateArray())
                {
                    if (CheckedValue.Float(item, site.Element(c), out float component))
                    {
                        into[c] = component;
                    }

                    c++;
                }

                break;
        }
    }

    /// <summary>
    /// Event times must lie within the clip, ends included, but unlike key times they need not
    /// increase; events are collected in file order.
    /// </summary>
    private static ClipEvent? ReadEvent(AssetFile file, JsonElement json, in ValueSite site, float length)
    {
        var clipEvent = CheckedObject.Open(json, site, EventKeys);
        if (!clipEvent.IsValid)
        {
            return null;
        }

        int errors = file.ErrorCount;
        float time = 0f;
        if (!clipEvent.Has("time"))
        {
            clipEvent.Error("time", "an event needs \"time\"");
        }
        else if (clipEvent.Float("time", ref time) && (time < 0f || (length > 0f && time > length)))
        {
            clipEvent.Error("time", $"{time} s lies outside the clip (0 to {length} s)");
        }

        clipEvent.String("method", required: true, out string method);

        EventArgumentKind kind = EventArgumentKind.None;
        float number = 0f;
        string text = "";
        bool flag = false;
        if (clipEvent.TryGet("argument", out JsonElement argument))
        {
            switch (argument.ValueKind)
            {
                case JsonValueKind.Number when CheckedValue.Float(argument, clipEvent.At("argument"), out number):
                    // The value decides, not its spelling: 3 and 3.0 are both Integer, 2.5 is
                    // Float, and so is 10000000, because the limit itself is excluded.
                    kind = number == MathF.Round(number) && MathF.Abs(number) < 1e7f ? EventArgumentKind.Integer : EventArgumentKind.Float;
                    break;
                case JsonValueKind.String:
                    kind = EventArgumentKind.String;
                    text = argument.GetString()!;
                    break;
                case JsonValueKind.True or JsonValueKind.False:
                    kind = EventArgumentKind.Bool;
                    flag = argument.GetBoolean();
                    break;
                // Catches a number that CheckedValue.Float refused above, which would otherwise
                // reach the default case and be reported as the wrong type.
                case JsonValueKind.Number:
                    break;
                default:
                    clipEvent.At("argument").Expected("a number, a string or a bool", argument);
                    break;
            }
        }

        return file.ErrorCount > errors ? null : new ClipEvent(time, method, kind, number, text, flag);
    }
}
