/*
 * Turns a JSON gradient into a constant plan that holds one ColorGradient, or into no plan when an
 * error was recorded. Read opens the object and passes each list that is present to ReadKeys,
 * which reads an entry's time and hands the entry to ReadColorKey or ReadAlphaKey for the rest.
 * Reading goes on after a faulty entry, so one pass can report several faults, and the values kept
 * for such entries are only fillers. The shared error list is what tells Read whether the result
 * may be used.
 */
using System.Text.Json;

namespace Hushabye.Engine;

/// <summary>
/// A <see cref="ColorGradient"/>, written as its two lists of keys:
/// <c>{ "colorKeys": [ { "time": 0, "color": "#202040" }, ... ], "alphaKeys": [ { "time": 0, "alpha": 1 }, ... ] }</c>.
/// A list left out keeps the default gradient's keys for it (white, opaque); a list given needs a
/// key, times from 0 to 1 that increase, and alphas from 0 to 1.
/// </summary>
internal sealed class GradientKind : ValueKind
{
    public static readonly GradientKind Instance = new();

    private static readonly KeySet GradientKeys = new("a gradient", "colorKeys", "alphaKeys");
    private static readonly KeySet ColorKeyKeys = new("a colour key", "time", "color");
    private static readonly KeySet AlphaKeyKeys = new("an alpha key", "time", "alpha");

    public override string Expected => "a gradient (an object of \"colorKeys\" and \"alphaKeys\")";

    public override ValuePlan? Read(JsonElement json, in ValueSite site)
    {
        if (json.ValueKind == JsonValueKind.Null)
        {
            return ConstantPlan.Null;
        }

        if (json.ValueKind != JsonValueKind.Object)
        {
            site.Expected(Expected, json);
            return null;
        }

        // Taken before the object is opened, so an error recorded from here on, in either list,
        // refuses the gradient at the end.
        int errors = site.State.Errors.Count;
        var gradient = CheckedObject.Open(json, site, GradientKeys);
        IReadOnlyList<GradientColorKey> colors = ColorGradient.Default.ColorKeys;
        IReadOnlyList<GradientAlphaKey> alphas = ColorGradient.Default.AlphaKeys;
        if (gradient.TryGet("colorKeys", out JsonElement colorJson))
        {
            colors = ReadKeys(colorJson, gradient.At("colorKeys"), "colour keys", ColorKeyKeys, ReadColorKey);
        }

        if (gradient.TryGet("alphaKeys", out JsonElement alphaJson))
        {
            alphas = ReadKeys(alphaJson, gradient.At("alphaKeys"), "alpha keys", AlphaKeyKeys, ReadAlphaKey);
        }

        // The count must be tested before the constructor runs, because ReadKeys can return short
        // lists and filler values after an error. With 2 errors before and 3 now, the result is
        // null.
        return site.State.Errors.Count > errors ? null : new ConstantPlan(new ColorGradient(colors, alphas));
    }

    /// <summary>
    /// ReadKeys has already read and checked the time, so a reader adds only the member that
    /// differs between the two lists.
    /// </summary>
    private delegate T KeyReader<T>(CheckedObject key, float time);

    /// <summary>The keys of one list, each time checked against the key before it; what is wrong is recorded at its key.</summary>
    private static List<T> ReadKeys<T>(JsonElement json, in ValueSite site, string what, KeySet keySet, KeyReader<T> read)
    {
        var keys = new List<T>();
        if (CheckedValue.Items(json, site, $"an array of {what}") is not { } items)
        {
            return keys;
        }

        if (items.Length == 0)
        {
            site.Error($"a gradient needs at least one of its {what}");
            return keys;
        }

        // Null until a time has been read, so the first key is not compared with a neighbour.
        float? previous = null;
        for (int i = 0; i < items.Length; i++)
        {
            var key = CheckedObject.Open(items[i], site.Element(i), keySet);
            if (!key.IsValid)
            {
                continue;
            }

            float time = 0f;
            if (!key.TryGet("time", out JsonElement timeJson))
            {
                key.Error("time", "a key needs \"time\" (0 to 1)");
            }
            else if (CheckedValue.Float(timeJson, key.At("time"), out time))
            {
                if (ColorGradient.TimeProblem(time, previous) is { } problem)
                {
                    key.Error("time", problem);
                }

                // A refused time still becomes the one to compare with: in 0, 0.8, 0.5, 0.6 only
                // 0.5 is reported, since 0.6 follows 0.5. A missing or unreadable time leaves the
                // previous one in place.
                previous = time;
            }

            // Runs even when the time was bad, so that a fault in the entry's colour or alpha is
            // reported in the same pass.
            keys.Add(read(key, time));
        }

        return keys;
    }

    private static GradientColorKey ReadColorKey(CheckedObject key, float time)
    {
        Color color = Color.White;
        if (!key.TryGet("color", out JsonElement colorJson))
        {
            key.Error("color", "a colour key needs \"color\"");
        }
        else if (ColorKind.Instance.Read(colorJson, key.At("color")) is ConstantPlan { Value: Color read })
        {
            color = read;
        }

        return new GradientColorKey(color, time);
    }

    private static GradientAlphaKey ReadAlphaKey(CheckedObject key, float time)
    {
        double alpha = 1;
        if (!key.TryGet("alpha", out JsonElement alphaJson))
        {
            key.Error("alpha", "an alpha key needs \"alpha\" (0 to 1)");
        }
        else
        {
            CheckedValue.Number(alphaJson, key.At("alpha"), out alpha, 0, 1);
        }

        return new GradientAlphaKey((float)alpha, time);
    }
}
