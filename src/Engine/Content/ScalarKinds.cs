/*
 * Converts single JSON values and short arrays of numbers into constant plans of the field's type:
 * booleans, numbers, strings, enums, vectors, rotations, colours and layer masks. Each kind's Read
 * tests the form of the JSON, converts it, and returns a plan, or null when it refuses the value.
 * RealKind's static methods do the number reading for vectors, rotations and colours, while the
 * other static readers give callers a bare value instead of a plan. Of these kinds only StringKind
 * accepts a JSON null. The kinds change nothing in themselves after construction, so one instance
 * can read many values.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json;

namespace Hushabye.Engine;

/// <summary>
/// Takes only the JSON literals: the string "true", the number 1 and null are all refused.
/// </summary>
internal sealed class BoolKind : ValueKind
{
    public static readonly BoolKind Instance = new();

    public override string Expected => "true or false";

    public override ValuePlan? Read(JsonElement json, in ValueSite site)
    {
        switch (json.ValueKind)
        {
            case JsonValueKind.True:
                return ConstantPlan.True;
            case JsonValueKind.False:
                return ConstantPlan.False;
            default:
                site.Expected(Expected, json);
                return null;
        }
    }
}

/// <summary>Whole numbers, checked against the range of the field's type.</summary>
internal sealed class IntegerKind : ValueKind
{
    private readonly Type _type;
    /// <summary>
    /// The lower bound is signed and the upper one unsigned, so that one pair can hold both
    /// long.MinValue and ulong.MaxValue.
    /// </summary>
    private readonly long _min;
    private readonly ulong _max;

    private IntegerKind(Type type, long min, ulong max)
    {
        _type = type;
        _min = min;
        _max = max;
    }

    public override string Expected => "a whole number";

    /// <summary>
    /// Gives null for a type that is not a plain integer, so the caller must test the result. Enums
    /// are turned away first because GetTypeCode reports their underlying type, and an enum over
    /// int would otherwise match Int32.
    /// </summary>
    public static IntegerKind? TryCreate(Type type) => Type.GetTypeCode(type) switch
    {
        _ when type.IsEnum => null,
        TypeCode.SByte => new IntegerKind(type, sbyte.MinValue, (ulong)sbyte.MaxValue),
        TypeCode.Byte => new IntegerKind(type, byte.MinValue, byte.MaxValue),
        TypeCode.Int16 => new IntegerKind(type, short.MinValue, (ulong)short.MaxValue),
        TypeCode.UInt16 => new IntegerKind(type, ushort.MinValue, ushort.MaxValue),
        TypeCode.Int32 => new IntegerKind(type, int.MinValue, int.MaxValue),
        TypeCode.UInt32 => new IntegerKind(type, uint.MinValue, uint.MaxValue),
        TypeCode.Int64 => new IntegerKind(type, long.MinValue, long.MaxValue),
        TypeCode.UInt64 => new IntegerKind(type, 0, ulong.MaxValue),
        _ => null,
    };

    public override ValuePlan? Read(JsonElement json, in ValueSite site)
    {
        if (json.ValueKind != JsonValueKind.Number)
        {
            site.Expected(Expected, json);
            return null;
        }

        if (json.TryGetInt64(out long signed))
        {
            // The test for a positive value guards the cast: -5 as a ulong is 18446744073709551611
            // and would look too large for an int. For a byte, -1 fails the first comparison and
            // 256 the second.
            if (signed < _min || (signed > 0 && (ulong)signed > _max))
            {
                site.Error(OutOfRange(json));
                return null;
            }

            // ChangeType throws on a value that does not fit, so the range check has to come
            // first. The result is boxed as the field's exact type, such as a byte for 200.
            return new ConstantPlan(Convert.ChangeType(signed, _type, CultureInfo.InvariantCulture));
        }

        // Only whole numbers above long.MaxValue get this far and parse, from 9223372036854775808
        // up; of the supported types only UInt64 has room for them.
        if (json.TryGetUInt64(out ulong unsigned))
        {
            if (unsigned > _max)
            {
                site.Error(OutOfRange(json));
                return null;
            }

            return new ConstantPlan(Convert.ChangeType(unsigned, _type, CultureInfo.InvariantCulture));
        }

        // Picks the better message for numbers that neither parse took: 1e30 is whole but out of
        // range, while 2.5 goes on to be reported as not whole.
        if (json.TryGetDouble(out double real) && Math.Floor(real) == real && Math.Abs(real) > long.MaxValue)
        {
            site.Error(OutOfRange(json));
            return null;
        }

        // Reached by fractions, and also by forms such as 1.0, because the integer parses accept
        // plain digits only.
        site.Expected(Expected, json);
        return null;
    }

    private string OutOfRange(JsonElement json) =>
        $"{json.GetRawText()} is outside the range of {_type.Name} ({_min.ToString(CultureInfo.InvariantCulture)} to {_max.ToString(CultureInfo.InvariantCulture)})";
}

/// <summary>
/// Boxes a float when the type is float and a double for any other type, so it suits fields of
/// those two types only.
/// </summary>
internal sealed class RealKind(Type type) : ValueKind
{
    public override string Expected => "a number";

    public override ValuePlan? Read(JsonElement json, in ValueSite site)
    {
        if (!TryRead(json, site, out double value))
        {
            return null;
        }

        if (type == typeof(float))
        {
            float single = (float)value;
            // A finite double can still overflow in the cast, as 1e300 becomes infinity, so the
            // test comes after it. A value too small for a float becomes 0 and passes.
            if (!float.IsFinite(single))
            {
                site.Error($"{json.GetRawText()} is too large for a Single");
                return null;
            }

            return new ConstantPlan(single);
        }

        return new ConstantPlan(value);
    }

    /// <summary>A finite number, for the vector and colour kinds too.</summary>
    public static bool TryRead(JsonElement json, in ValueSite site, out double value)
    {
        value = 0;
        if (json.ValueKind != JsonValueKind.Number)
        {
            site.Expected("a number", json);
            return false;
        }

        // A number beyond the range of a double, such as 1e999, can come back as infinity instead
        // of a failed parse, so both are tested. The value is not to be used when the result is
        // false.
        if (!json.TryGetDouble(out value) || !double.IsFinite(value))
        {
            site.Error($"{json.GetRawText()} is too large");
            return false;
        }

        return true;
    }

    /// <summary>An array of exactly <paramref name="count"/> finite numbers as floats.</summary>
    public static bool TryReadFloats(JsonElement json, in ValueSite site, int count, string expected, Span<float> values)
    {
        // The exact length is settled before any copying, so the index stays below the count. The
        // span must have room for that many floats; places past the count are left as they were.
        if (json.ValueKind != JsonValueKind.Array || json.GetArrayLength() != count)
        {
            site.Expected(expected, json);
            return false;
        }

        int i = 0;
        bool ok = true;
        foreach (JsonElement item in json.EnumerateArray())
        {
            if (TryRead(item, site.Element(i), out double value) && float.IsFinite((float)value))
            {
                values[i] = (float)value;
            }
            else
            {
                // Reading goes on so that later entries are checked too. The span is then only
                // partly filled, and callers must drop it when the result is false.
                ok = false;
            }

            i++;
        }

        return ok;
    }
}

/// <summary>
/// Null is a proper value here, but numbers and booleans are refused rather than turned into text.
/// </summary>
internal sealed class StringKind : ValueKind
{
    public static readonly StringKind Instance = new();

    public override string Expected => "a string";

    public override ValuePlan? Read(JsonElement json, in ValueSite site)
    {
        switch (json.ValueKind)
        {
            case JsonValueKind.String:
                return new ConstantPlan(json.GetString());
            case JsonValueKind.Null:
                return ConstantPlan.Null;
            default:
                site.Expected(Expected, json);
                return null;
        }
    }
}

/// <summary>An enum value by its exact name, or by a number the enum defines.</summary>
internal sealed class EnumKind : ValueKind
{
    private readonly Type _type;
    /// <summary>
    /// Holds each name with its boxed value, parsed once. Two names of equal value each have an
    /// entry, and the keys also supply the list of choices in messages.
    /// </summary>
    private readonly Dictionary<string, object> _byName = new(StringComparer.Ordinal);

    public EnumKind(Type type)
    {
        _type = type;
        foreach (string name in Enum.GetNames(type))
        {
            _byName[name] = Enum.Parse(type, name);
        }
    }

    public override string Expected => $"a {_type.Name} name";

    public override ValuePlan? Read(JsonElement json, in ValueSite site)
    {
        if (json.ValueKind == JsonValueKind.String)
        {
            string name = json.GetString()!;
            // The whole text must be one name: case matters, and a combination such as "A, B" is
            // not found.
            if (_byName.TryGetValue(name, out object? value))
            {
                return new ConstantPlan(value);
            }

            site.Error($"unknown {_type.Name} value '{name}' (one of {string.Join(", ", _byName.Keys)})");
            return null;
        }

        if (json.ValueKind == JsonValueKind.Number)
        {
            if (json.TryGetInt64(out long number))
            {
                object value = Enum.ToObject(_type, number);
                // ToObject accepts numbers the enum does not define, so this test is what refuses
                // them. With only 1 and 2 defined, 3 is refused even if the enum is used as flags.
                if (Enum.IsDefined(_type, value))
                {
                    return new ConstantPlan(value);
                }
            }

            site.Error($"unknown {_type.Name} value {json.GetRawText()} (one of {string.Join(", ", _byName.Keys)})");
            return null;
        }

        site.Expected(Expected, json);
        return null;
    }
}

internal sealed class VectorKind(Type type) : ValueKind
{
    /// <summary>
    /// Any type other than Vector2 and Vector3 is treated as a Vector4, so the kind must be made
    /// for these three only.
    /// </summary>
    private readonly int _count = type == typeof(Vector2) ? 2 : type == typeof(Vector3) ? 3 : 4;

    public override string Expected => _count switch
    {
        2 => "[x, y]",
        3 => "[x, y, z]",
        _ => "[x, y, z, w]",
    };

    public override ValuePlan? Read(JsonElement json, in ValueSite site)
    {
        // Sized for the largest vector; the switch below uses only the places that were filled.
        Span<float> v = stackalloc float[4];
        if (!RealKind.TryReadFloats(json, site, _count, Expected, v))
        {
            return null;
        }

        return _count switch
        {
            2 => new ConstantPlan(new Vector2(v[0], v[1])),
            3 => new ConstantPlan(new Vector3(v[0], v[1], v[2])),
            _ => new ConstantPlan(new Vector4(v[0], v[1], v[2], v[3])),
        };
    }

    /// <summary>Reads a position or scale of an object.</summary>
    public static bool TryRead(JsonElement json, in ValueSite site, out Vector3 vector)
    {
        Span<float> v = stackalloc float[3];
        bool ok = RealKind.TryReadFloats(json, site, 3, "[x, y, z]", v);
        // A failed read leaves a zero vector, which is also a valid position, so callers must go
        // by the result.
        vector = ok ? new Vector3(v[0], v[1], v[2]) : default;
        return ok;
    }
}

/// <summary>A rotation written as Euler degrees [x, y, z], applied z, then x, then y.</summary>
internal sealed class RotationKind : ValueKind
{
    public static readonly RotationKind Instance = new();

    public override string Expected => "Euler degrees [x, y, z]";

    public override ValuePlan? Read(JsonElement json, in ValueSite site) =>
        TryRead(json, site, out Quaternion rotation) ? new ConstantPlan(rotation) : null;

    public static bool TryRead(JsonElement json, in ValueSite site, out Quaternion rotation)
    {
        Span<float> v = stackalloc float[3];
        bool ok = RealKind.TryReadFloats(json, site, 3, "Euler degrees [x, y, z]", v);
        // The numbers are passed as written, x, y, z, whatever order they are applied in: [0, 90,
        // 0] is a quarter turn about y. A failed read gives the identity, because a default
        // quaternion is all zeros and no rotation.
        rotation = ok ? Rotations.FromEuler(v[0], v[1], v[2]) : Quaternion.Identity;
        return ok;
    }
}

internal sealed class ColorKind : ValueKind
{
    public static readonly ColorKind Instance = new();

    public override string Expected => "a colour (\"#rrggbb\", \"#rrggbbaa\", [r, g, b] or [r, g, b, a])";

    public override ValuePlan? Read(JsonElement json, in ValueSite site)
    {
        if (json.ValueKind == JsonValueKind.String)
        {
            if (Color.TryParseHex(json.GetString()!, out Color color))
            {
                return new ConstantPlan(color);
            }

            site.Expected(Expected, json);
            return null;
        }

        // Anything that is not an array counts as length 0, so null, numbers and objects share the
        // refusal of arrays of the wrong length.
        int count = json.ValueKind == JsonValueKind.Array ? json.GetArrayLength() : 0;
        if (count is not (3 or 4))
        {
            site.Expected(Expected, json);
            return null;
        }

        Span<float> c = stackalloc float[4];
        // Must be set before the read: with three numbers the fourth place is not written, so [1,
        // 0.5, 0] comes out opaque. A fourth number replaces it.
        c[3] = 1f;
        return RealKind.TryReadFloats(json, site, count, Expected, c) ? new ConstantPlan(new Color(c[0], c[1], c[2], c[3])) : null;
    }
}

/// <summary>A set of layers: an integer bit mask, or an array of layer numbers 0 to 31.</summary>
internal sealed class LayerMaskKind : ValueKind
{
    public static readonly LayerMaskKind Instance = new();

    public override string Expected => "a layer mask (a bit mask or an array of layers 0 to 31)";

    public override ValuePlan? Read(JsonElement json, in ValueSite site)
    {
        if (json.ValueKind == JsonValueKind.Number)
        {
            // Written either as a signed or as an unsigned 32-bit mask (-1 and 4294967295 are both "everything").
            if (json.TryGetInt64(out long bits) && bits >= int.MinValue && bits <= uint.MaxValue)
            {
                // The cast keeps the 32 bits as they are: 4294967295 becomes -1 and 2147483648
                // becomes int.MinValue. It is unchecked so that the upper half of the unsigned
                // range cannot throw.
                return new ConstantPlan(new LayerMask(unchecked((int)bits)));
            }

            site.Error($"{json.GetRawText()} is not a 32-bit layer mask");
            return null;
        }

        if (json.ValueKind != JsonValueKind.Array)
        {
            site.Expected(Expected, json);
            return null;
        }

        // Each layer adds its bit, so [0, 3] gives 1 + 8 = 9. An empty array gives a mask of no
        // layers, and a repeated layer changes nothing.
        int mask = 0;
        int i = 0;
        bool ok = true;
        foreach (JsonElement item in json.EnumerateArray())
        {
            // The index moves on for bad entries too, so an error is reported at its entry's own
            // place.
            ValueSite element = site.Element(i++);
            if (TryReadLayer(item, element, out int layer))
            {
                // The layer must already be within 0 to 31, because shift counts wrap at 32 and 1
                // << 32 would set layer 0. Layer 31 sets the sign bit, so the mask can be
                // negative.
                mask |= 1 << layer;
            }
            else
            {
                ok = false;
            }
        }

        // One bad entry refuses the whole mask, rather than giving one that lacks a layer.
        return ok ? new ConstantPlan(new LayerMask(mask)) : null;
    }

    /// <summary>One physics layer, 0 to 31: an object's layer or an entry of a mask.</summary>
    public static bool TryReadLayer(JsonElement json, in ValueSite site, out int layer)
    {
        // Layer 0 is also a real layer, so a caller must test the result and not the value.
        layer = 0;
        if (json.ValueKind != JsonValueKind.Number || !json.TryGetInt64(out long value))
        {
            site.Expected("a layer number", json);
            return false;
        }

        // Compared while still a long: after a cast to int, 4294967296 would have become 0 and
        // passed as a layer.
        if (value is < 0 or >= LayerMask.LayerCount)
        {
            site.Error($"layer {value} is outside 0..31");
            return false;
        }

        layer = (int)value;
        return true;
    }
}
