using System.Text.Json;

namespace Hushabye.Engine;

/// <summary>Reads a *.clip.json file: its length, curves and events, every key checked.</summary>
internal static class ClipReader
{
    public static AnimationClip? Read(AssetFile file)
    {
        if (file.ReadObject() is not { } json
            || AnimationJson.Keys(file, json, "", "a clip", "length", "loop", "curves", "events") is not { } keys)
        {
            return null;
        }

        float length = 0f;
        if (!keys.TryGetValue("length", out JsonElement lengthJson))
        {
            file.Error("length", "a clip needs \"length\" (seconds)");
        }
        else if (AnimationJson.Float(file, lengthJson, "length", out length) && length <= 0f)
        {
            file.Error("length", $"a clip's length must be above 0 seconds, found {length}");
        }

        bool loop = false;
        AnimationJson.OptionalBool(file, keys, "", "loop", ref loop);

        var curves = new List<ClipCurve>();
        if (keys.TryGetValue("curves", out JsonElement curvesJson) && AnimationJson.Array(file, curvesJson, "curves", "curves") is { } curveItems)
        {
            for (int i = 0; i < curveItems.Length; i++)
            {
                if (ReadCurve(file, curveItems[i], $"curves[{i}]", length) is { } curve)
                {
                    if (curves.Exists(c => c.Path == curve.Path && c.Property == curve.Property && c.Parameter == curve.Parameter))
                    {
                        file.Error($"curves[{i}]", $"a second {Describe(curve)} curve");
                    }

                    curves.Add(curve);
                }
            }
        }

        var events = new List<ClipEvent>();
        if (keys.TryGetValue("events", out JsonElement eventsJson) && AnimationJson.Array(file, eventsJson, "events", "events") is { } eventItems)
        {
            for (int i = 0; i < eventItems.Length; i++)
            {
                if (ReadEvent(file, eventItems[i], $"events[{i}]", length) is { } clipEvent)
                {
                    events.Add(clipEvent);
                }
            }
        }

        return file.HasErrors ? null : new AnimationClip(length, loop, [.. curves], [.. events]);
    }

    private static string Describe(ClipCurve curve) => curve.Property == AnimatedProperty.Parameter
        ? $"parameter '{curve.Parameter}'"
        : $"{curve.Property.ToString().ToLowerInvariant()} of '{curve.Path}'";

    private static ClipCurve? ReadCurve(AssetFile file, JsonElement json, string at, float length)
    {
        if (AnimationJson.Keys(file, json, at, "a curve", "path", "property", "parameter", "interpolation", "keys") is not { } keys)
        {
            return null;
        }

        int errors = ErrorCount(file);
        string path = "";
        if (keys.TryGetValue("path", out JsonElement pathJson))
        {
            if (pathJson.ValueKind != JsonValueKind.String)
            {
                file.Error(AnimationJson.Field(at, "path"), $"expected a path of names such as \"Hinge/Panel\", found {JsonText.Describe(pathJson)}");
            }
            else
            {
                path = pathJson.GetString()!.Trim('/');
            }
        }

        AnimatedProperty? property = null;
        if (!keys.TryGetValue("property", out JsonElement propertyJson))
        {
            file.Error(AnimationJson.Field(at, "property"), $"a curve needs \"property\" ({AnimationJson.Choices<AnimatedProperty>()})");
        }
        else
        {
            property = AnimationJson.Enum<AnimatedProperty>(file, propertyJson, AnimationJson.Field(at, "property"), "a property");
        }

        string parameter = "";
        if (property == AnimatedProperty.Parameter)
        {
            AnimationJson.String(file, keys, at, "parameter", required: true, out parameter);
            if (path.Length > 0)
            {
                file.Error(AnimationJson.Field(at, "path"), "a parameter curve drives the controller's own parameter and has no path");
            }
        }
        else if (keys.ContainsKey("parameter"))
        {
            file.Error(AnimationJson.Field(at, "parameter"), "only a \"parameter\" curve names a parameter");
        }

        CurveInterpolation interpolation = CurveInterpolation.Linear;
        if (keys.TryGetValue("interpolation", out JsonElement interpolationJson))
        {
            string field = AnimationJson.Field(at, "interpolation");
            if (AnimationJson.Enum<CurveInterpolation>(file, interpolationJson, field, "an interpolation") is { } read)
            {
                interpolation = read;
                if (property == AnimatedProperty.Active && read != CurveInterpolation.Step)
                {
                    file.Error(field, "active flags are always stepped");
                }
            }
        }

        if (!keys.TryGetValue("keys", out JsonElement keysJson))
        {
            file.Error(AnimationJson.Field(at, "keys"), "a curve needs \"keys\"");
            return null;
        }

        if (property is not { } kind || AnimationJson.Array(file, keysJson, AnimationJson.Field(at, "keys"), "keys") is not { } items)
        {
            return null;
        }

        if (items.Length == 0)
        {
            file.Error(AnimationJson.Field(at, "keys"), "a curve needs at least one key");
            return null;
        }

        int width = ClipCurve.WidthOf(kind);
        float[] times = new float[items.Length];
        float[] values = new float[items.Length * width];
        for (int i = 0; i < items.Length; i++)
        {
            string keyAt = $"{at}.keys[{i}]";
            if (AnimationJson.Keys(file, items[i], keyAt, "a key", "time", "value") is not { } key)
            {
                continue;
            }

            if (!key.TryGetValue("time", out JsonElement timeJson))
            {
                file.Error(AnimationJson.Field(keyAt, "time"), "a key needs \"time\"");
            }
            else if (AnimationJson.Float(file, timeJson, AnimationJson.Field(keyAt, "time"), out float time))
            {
                times[i] = time;
                if (time < 0f || (length > 0f && time > length))
                {
                    file.Error(AnimationJson.Field(keyAt, "time"), $"{time} s lies outside the clip (0 to {length} s)");
                }
                else if (i > 0 && time <= times[i - 1])
                {
                    file.Error(AnimationJson.Field(keyAt, "time"), $"key times must increase: {time} s follows {times[i - 1]} s");
                }
            }

            if (!key.TryGetValue("value", out JsonElement valueJson))
            {
                file.Error(AnimationJson.Field(keyAt, "value"), "a key needs \"value\"");
            }
            else
            {
                ReadValue(file, valueJson, AnimationJson.Field(keyAt, "value"), kind, values.AsSpan(i * width, width));
            }
        }

        return ErrorCount(file) > errors ? null : new ClipCurve(path, kind, parameter, interpolation, times, values);
    }

    private static void ReadValue(AssetFile file, JsonElement json, string field, AnimatedProperty kind, Span<float> into)
    {
        switch (kind)
        {
            case AnimatedProperty.Active:
                if (json.ValueKind is JsonValueKind.True or JsonValueKind.False)
                {
                    into[0] = json.GetBoolean() ? 1f : 0f;
                }
                else
                {
                    file.Error(field, $"expected true or false, found {JsonText.Describe(json)}");
                }

                break;
            case AnimatedProperty.Parameter:
                if (AnimationJson.Float(file, json, field, out float number))
                {
                    into[0] = number;
                }

                break;
            default:
                string expected = kind == AnimatedProperty.Rotation ? "Euler degrees [x, y, z]" : "[x, y, z]";
                if (json.ValueKind != JsonValueKind.Array || json.GetArrayLength() != 3)
                {
                    file.Error(field, $"expected {expected}, found {JsonText.Describe(json)}");
                    break;
                }

                int c = 0;
                foreach (JsonElement item in json.EnumerateArray())
                {
                    if (AnimationJson.Float(file, item, $"{field}[{c}]", out float component))
                    {
                        into[c] = component;
                    }

                    c++;
                }

                break;
        }
    }

    private static ClipEvent? ReadEvent(AssetFile file, JsonElement json, string at, float length)
    {
        if (AnimationJson.Keys(file, json, at, "an event", "time", "method", "argument") is not { } keys)
        {
            return null;
        }

        int errors = ErrorCount(file);
        float time = 0f;
        if (!keys.TryGetValue("time", out JsonElement timeJson))
        {
            file.Error(AnimationJson.Field(at, "time"), "an event needs \"time\"");
        }
        else if (AnimationJson.Float(file, timeJson, AnimationJson.Field(at, "time"), out time) && (time < 0f || (length > 0f && time > length)))
        {
            file.Error(AnimationJson.Field(at, "time"), $"{time} s lies outside the clip (0 to {length} s)");
        }

        AnimationJson.String(file, keys, at, "method", required: true, out string method);

        EventArgumentKind kind = EventArgumentKind.None;
        float number = 0f;
        string text = "";
        bool flag = false;
        if (keys.TryGetValue("argument", out JsonElement argument))
        {
            switch (argument.ValueKind)
            {
                case JsonValueKind.Number when AnimationJson.Float(file, argument, AnimationJson.Field(at, "argument"), out number):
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
                case JsonValueKind.Number:
                    break;
                default:
                    file.Error(AnimationJson.Field(at, "argument"), $"expected a number, a string or a bool, found {JsonText.Describe(argument)}");
                    break;
            }
        }

        return ErrorCount(file) > errors ? null : new ClipEvent(time, method, kind, number, text, flag);
    }

    private static int ErrorCount(AssetFile file) => file.Errors.Count;
}
