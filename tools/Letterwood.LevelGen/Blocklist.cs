namespace Letterwood.LevelGen;

/// <summary>
/// Reviewed words that must never reach a level. A line is a word, or a fragment between asterisks
/// ("*frag*") that blocks every word containing it; "#" starts a comment. Entries are matched
/// lower case with ё folded.
/// </summary>
public sealed class Blocklist
{
    readonly HashSet<string> _words = new(StringComparer.Ordinal);
    readonly List<string> _fragments = [];

    public Blocklist(IEnumerable<string> lines)
    {
        foreach (string raw in lines)
        {
            int hash = raw.IndexOf('#');
            string line = WordForms.FoldYo((hash >= 0 ? raw[..hash] : raw).Trim().ToLowerInvariant());
            if (line.Length == 0)
            {
                continue;
            }

            if (line.Length > 2 && line[0] == '*' && line[^1] == '*')
            {
                _fragments.Add(line[1..^1]);
            }
            else
            {
                _words.Add(line);
            }
        }
    }

    public static Blocklist Load(string path) => new(File.ReadAllLines(path));

    public int Count => _words.Count + _fragments.Count;

    public bool Blocks(string word)
    {
        string w = WordForms.FoldYo(word.ToLowerInvariant());
        if (_words.Contains(w))
        {
            return true;
        }

        foreach (string fragment in _fragments)
        {
            if (w.Contains(fragment, StringComparison.Ordinal))
            {
                return true;
            }
        }

        return false;
    }
}
