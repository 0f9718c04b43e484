/*
 * Range tests that hand each failure to the caller's error callback instead of throwing; the two
 * that return a bool let a recipe stop before it derives limits from a bad measure.
 */
using System.Numerics;

namespace Hushabye.Engine;

/// <summary>The checks the recipes share, each reporting a bad measure by its field.</summary>
internal static class RecipeChecks
{
    public static bool Size(Vector3 size, string field, Action<string, string> error)
    {
        // With all sides positive nothing can cancel, so one infinite side makes the sum infinite;
        // NaN already fails the comparisons.
        if (size.X > 0f && size.Y > 0f && size.Z > 0f && float.IsFinite(size.X + size.Y + size.Z))
        {
            return true;
        }

        error(field, $"every side must be more than 0 m, found [{size.X}, {size.Y}, {size.Z}]");
        return false;
    }

    public static bool Positive(float value, string field, Action<string, string> error)
    {
        if (value > 0f && float.IsFinite(value))
        {
            return true;
        }

        error(field, $"must be more than 0 m, found {value}");
        return false;
    }

    public static void Radius(float radius, float limit, string limitName, string field, Action<string, string> error)
    {
        // NaN slips past both comparisons, so only the finite test rejects it; a radius equal to
        // the limit passes.
        if (radius < 0f || radius > limit || !float.IsFinite(radius))
        {
            error(field, $"{radius} m must be 0 or more and at most {limitName} ({limit} m)");
        }
    }

    public static void Count(int value, int least, int most, string field, Action<string, string> error)
    {
        // Both ends are allowed: for 1..16, 16 passes and 17 is reported.
        if (value < least || value > most)
        {
            error(field, $"{value} is outside {least}..{most}");
        }
    }
}
