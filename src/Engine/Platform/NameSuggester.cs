namespace JovianRescue.Engine.Platform;

/// <summary>Nearest known names to a misspelt one, by edit distance.</summary>
public static class NameSuggester
{
    /// <summary>Up to three names at the smallest edit distance, when that distance is small enough to be a slip.</summary>
    public static IReadOnlyList<string> Nearest(string wrong, IEnumerable<string> known, int max = 3)
    {
        // Short names allow one slip, longer ones one per three letters.
        var limit = Math.Max(1, (wrong.Length + 1) / 3);
        var scored = known.Distinct().Select(k => (k, d: Distance(wrong, k))).Where(x => x.d <= limit).ToList();
        if (scored.Count == 0) return Array.Empty<string>();
        var best = scored.Min(x => x.d);
        return scored.Where(x => x.d == best).Select(x => x.k).OrderBy(k => k, StringComparer.Ordinal).Take(max).ToArray();
    }

    /// <summary>" (did you mean 'A' or 'B'?)" or "" when nothing is close.</summary>
    public static string Hint(string wrong, IEnumerable<string> known)
    {
        var near = Nearest(wrong, known);
        if (near.Count == 0) return "";
        return " (did you mean " + string.Join(" or ", near.Select(n => "'" + n + "'")) + "?)";
    }

    /// <summary>Levenshtein distance ignoring letter case; names that differ only in case are one step apart.</summary>
    public static int Distance(string a, string b)
    {
        if (string.Equals(a, b, StringComparison.OrdinalIgnoreCase)) return a == b ? 0 : 1;
        var prev = new int[b.Length + 1];
        var cur = new int[b.Length + 1];
        for (var j = 0; j <= b.Length; j++) prev[j] = j;
        for (var i = 1; i <= a.Length; i++)
        {
            cur[0] = i;
            for (var j = 1; j <= b.Length; j++)
            {
                var cost = char.ToLowerInvariant(a[i - 1]) == char.ToLowerInvariant(b[j - 1]) ? 0 : 1;
                cur[j] = Math.Min(Math.Min(cur[j - 1] + 1, prev[j] + 1), prev[j - 1] + cost);
            }
            (prev, cur) = (cur, prev);
        }
        return prev[b.Length];
    }
}
