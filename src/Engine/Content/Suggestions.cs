/*
 * Compares a misspelt name with each known one by edit distance and offers the nearest that is
 * close enough, which TypeCatalog puts into its "unknown" messages.
 */
namespace Hushabye.Engine;

/// <summary>"did you mean ...?" for a misspelt type or field name.</summary>
internal static class Suggestions
{
    /// <summary>The known name closest to <paramref name="name"/> within a typo or two, or null.</summary>
    public static string? Closest(string name, IEnumerable<string> known)
    {
        // Integer division lets longer names differ more: up to 5 characters allow 1 edit, 6 to 8
        // allow 2, 9 or more allow 3.
        int limit = Math.Clamp(name.Length / 3, 1, 3);
        string? best = null;
        int bestDistance = int.MaxValue;
        foreach (string candidate in known)
        {
            // Each character of length difference costs at least one edit, so these candidates
            // cannot come within the limit.
            if (Math.Abs(candidate.Length - name.Length) > limit)
            {
                continue;
            }

            int distance = Distance(name, candidate);
            // The strict comparison keeps the first of equally near names, so ties depend on the
            // order of known.
            if (distance <= limit && distance < bestDistance)
            {
                best = candidate;
                bestDistance = distance;
            }
        }

        return best;
    }

    /// <summary>Edits (insert, delete, change, swap of neighbours) between two names, ignoring case.</summary>
    private static int Distance(string a, string b)
    {
        // Three rows, reused modulo 3, suffice because a swap looks back only two.
        var rows = new int[3, b.Length + 1];
        for (int j = 0; j <= b.Length; j++)
        {
            rows[0, j] = j;
        }

        for (int i = 1; i <= a.Length; i++)
        {
            int row = i % 3;
            int previous = (i - 1) % 3;
            rows[row, 0] = i;
            for (int j = 1; j <= b.Length; j++)
            {
                int cost = char.ToLowerInvariant(a[i - 1]) == char.ToLowerInvariant(b[j - 1]) ? 0 : 1;
                int value = Math.Min(Math.Min(rows[previous, j] + 1, rows[row, j - 1] + 1), rows[previous, j - 1] + cost);
                if (i > 1 && j > 1 && char.ToLowerInvariant(a[i - 1]) == char.ToLowerInvariant(b[j - 2])
                    && char.ToLowerInvariant(a[i - 2]) == char.ToLowerInvariant(b[j - 1]))
                {
                    // For "Sapce" and "Space", i = j = 3 gives 0 + 1, where two changes would cost
                    // 2.
                    value = Math.Min(value, rows[(i - 2) % 3, j - 2] + 1);
                }

                rows[row, j] = value;
            }
        }

        return rows[a.Length % 3, b.Length];
    }
}
