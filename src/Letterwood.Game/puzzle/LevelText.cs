/// <summary>Reading the level texts: the wheel letters and the "|"-separated word lists.</summary>
public static class LevelText
{
    /// <summary>The wheel letters: the word text without surrounding white space, one letter per character.</summary>
    public static string WheelLetters(string word) => word.Trim();

    /// <summary>The words of an answers or valid-words text, in order, empty pieces skipped.</summary>
    public static List<string> SplitWords(string text)
    {
        var words = new List<string>();
        int start = 0;
        while (start <= text.Length)
        {
            int bar = text.IndexOf('|', start);
            int end = bar < 0 ? text.Length : bar;
            if (end > start)
            {
                words.Add(text.Substring(start, end - start));
            }

            if (bar < 0)
            {
                break;
            }

            start = bar + 1;
        }

        return words;
    }
}
