using System.Text;

/// <summary>Readable captions for content names: words split out of the names, on at most two lines.</summary>
public static class Captions
{
    /// <summary>"CappucinoEvilchinoAssasino" → "Cappucino\nEvilchino Assasino"; "banana_cat" → "banana cat".</summary>
    public static string TwoLines(string name)
    {
        var words = Words(name);
        if (words.Count <= 1) return words.Count == 1 ? words[0] : "";
        // The break that makes the longer line shortest.
        int total = words.Sum(w => w.Length) + words.Count - 1;
        int best = 1, bestLongest = int.MaxValue, first = 0;
        for (int k = 1; k < words.Count; k++)
        {
            first += words[k - 1].Length + (k > 1 ? 1 : 0);
            int longest = Math.Max(first, total - first - 1);
            if (longest < bestLongest) { bestLongest = longest; best = k; }
        }
        // Short names stay on one line.
        if (total <= 12) return string.Join(" ", words);
        return string.Join(" ", words.Take(best)) + "\n" + string.Join(" ", words.Skip(best));
    }

    /// <summary>The longest line of a caption, in characters.</summary>
    public static int LongestLine(string caption) => caption.Split('\n').Max(l => l.Length);

    static List<string> Words(string name)
    {
        var words = new List<string>();
        var w = new StringBuilder();
        void Flush()
        {
            if (w.Length > 0) words.Add(w.ToString());
            w.Clear();
        }
        for (int i = 0; i < name.Length; i++)
        {
            char c = name[i];
            if (c == '_' || c == ' ') { Flush(); continue; }
            if (w.Length > 0)
            {
                char p = name[i - 1];
                bool lowerToUpper = char.IsUpper(c) && char.IsLower(p);
                bool toDigit = char.IsDigit(c) && !char.IsDigit(p);
                bool acronymEnd = char.IsUpper(c) && char.IsUpper(p) && i + 1 < name.Length && char.IsLower(name[i + 1]);
                if (lowerToUpper || toDigit || acronymEnd) Flush();
            }
            w.Append(c);
        }
        Flush();
        return words;
    }
}
