namespace Letterwood.LevelGen;

/// <summary>Small spelling helpers shared by the loaders, the generator and the checks.</summary>
public static class WordForms
{
    /// <summary>The wheel has no ё, so every word is matched with ё written as е.</summary>
    public static string FoldYo(string word) => word.Replace('ё', 'е').Replace('Ё', 'Е');

    public static bool HasYo(string word) => word.Contains('ё') || word.Contains('Ё');

    /// <summary>The letters of a word in ordinal order: two words with the same key are anagrams.</summary>
    public static string SortedKey(string word)
    {
        char[] letters = word.ToCharArray();
        Array.Sort(letters);
        return new string(letters);
    }

    /// <summary>True when every letter of <paramref name="word"/> is available in <paramref name="wheel"/>, counting repeats.</summary>
    public static bool CanForm(string word, string wheel)
    {
        if (word.Length > wheel.Length)
        {
            return false;
        }

        // Wheels are a handful of letters, so crossing letters off a copy beats any lookup table.
        Span<char> left = wheel.Length <= 64 ? stackalloc char[wheel.Length] : new char[wheel.Length];
        wheel.AsSpan().CopyTo(left);
        int remaining = left.Length;
        foreach (char c in word)
        {
            int at = left[..remaining].IndexOf(c);
            if (at < 0)
            {
                return false;
            }

            left[at] = left[remaining - 1];
            remaining--;
        }

        return true;
    }

    public static bool IsAllLower(string word, string alphabet)
    {
        foreach (char c in word)
        {
            if (!alphabet.Contains(c))
            {
                return false;
            }
        }

        return word.Length > 0;
    }
}
