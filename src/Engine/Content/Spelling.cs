/*
 * Ranks known names by case-insensitive edit distance to build the hint that ends load errors.
 */
namespace Shadowstep.Engine.Content;

/// <summary>Suggests the known names nearest to a misspelt one.</summary>
internal static class Spelling
{
    public static string Hint(string name, IEnumerable<string> known)
    {
        // Allows a third of the name's length in edits, but at least 2: 5 letters allow 2, 12
        // allow 4.
        var near = known.Select(k => (k, d: Distance(name.ToLowerInvariant(), k.ToLowerInvariant())))
            .Where(x => x.d <= Math.Max(2, name.Length / 3))
            .OrderBy(x => x.d).ThenBy(x => x.k, StringComparer.Ordinal)
            .Take(3).Select(x => $"'{x.k}'").ToList();
        return near.Count == 0 ? "" : $" (did you mean {string.Join(", ", near)}?)";
    }

    private static int Distance(string a, string b)
    {
        var row = new int[b.Length + 1];
        for (int j = 0; j <= b.Length; j++) row[j] = j;
        for (int i = 1; i <= a.Length; i++)
        {
            int diagonal = row[0];
            row[0] = i;
            for (int j = 1; j <= b.Length; j++)
            {
                // Saved before being overwritten, because the next column needs it as its
                // diagonal; one row serves the whole table.
                int above = row[j];
                row[j] = Math.Min(Math.Min(row[j] + 1, row[j - 1] + 1), diagonal + (a[i - 1] == b[j - 1] ? 0 : 1));
                diagonal = above;
            }
        }
        return row[b.Length];
    }
}
