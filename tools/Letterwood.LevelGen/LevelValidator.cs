namespace Letterwood.LevelGen;

/// <summary>
/// The rules every level table must keep. The generator refuses to write a table with any problem,
/// and the content tests run the same checks over the committed table.
/// </summary>
public static class LevelValidator
{
    /// <summary>
    /// The median answer count the last three chapters must reach, in both languages. Russian reaches
    /// it with seven-letter wheels earlier in the game, since only nouns count as its answers.
    /// </summary>
    public static int LateMedianAnswers(string language) => language is "English" or "Russian" ? 10 : 0;

    public static string AlphabetOf(string language) =>
        language == "Russian" ? RussianLexiconLoader.Alphabet : EnglishLexiconLoader.Alphabet;

    /// <summary>
    /// Checks one language's levels. With a lexicon it also checks that answers are common words,
    /// valid words are the rarer ones, and no common word the wheel spells is left out of the answers.
    /// </summary>
    public static List<string> Check(string language, IReadOnlyList<LevelRow> rows, Blocklist blocklist, Lexicon? lexicon = null)
    {
        string lower = AlphabetOf(language);
        string upper = lower.ToUpperInvariant();
        var problems = new List<string>();
        var wheels = new Dictionary<string, int>(StringComparer.Ordinal);
        var boards = new Dictionary<string, int>(StringComparer.Ordinal);

        for (int entry = 0; entry < rows.Count; entry++)
        {
            var row = rows[entry];
            void Fail(string message) => problems.Add($"{language} entry {entry}: {message}");

            string wheel = row.Word;
            if (wheel.Length is < 3 or > 7 || !WordForms.IsAllLower(wheel, upper))
            {
                Fail($"wheel \"{wheel}\" must be 3 to 7 upper-case letters of the alphabet, no ё, no spaces");
            }

            string wheelLower = wheel.ToLowerInvariant();
            var answers = row.AnswerList;
            if (answers.Count is < WheelCatalogue.MinAnswers or > WheelCatalogue.MaxAnswers)
            {
                Fail($"{answers.Count} answers; a board needs {WheelCatalogue.MinAnswers} to {WheelCatalogue.MaxAnswers}");
            }

            var seen = new HashSet<string>(StringComparer.Ordinal);
            for (int i = 0; i < answers.Count; i++)
            {
                string a = answers[i];
                if (a.Length < Lexicon.MinWordLength || !WordForms.IsAllLower(a, upper))
                {
                    Fail($"answer \"{a}\" must be at least three upper-case letters, no ё");
                }

                if (!WordForms.CanForm(a, wheel))
                {
                    Fail($"answer \"{a}\" cannot be formed from {wheel}");
                }

                if (i > 0 && a.Length < answers[i - 1].Length)
                {
                    Fail($"answer \"{a}\" is shorter than the one before it");
                }

                if (!seen.Add(a.ToLowerInvariant()))
                {
                    Fail($"answer \"{a}\" is listed twice");
                }

                if (blocklist.Blocks(a))
                {
                    Fail($"answer \"{a}\" is blocklisted");
                }

                if (lexicon is not null && !lexicon.Common.ContainsKey(a.ToLowerInvariant()))
                {
                    Fail($"answer \"{a}\" is not a common word");
                }
            }

            var validSeen = new HashSet<string>(StringComparer.Ordinal);
            foreach (string v in row.ValidList)
            {
                // The board compares valid words with the formed word lower-cased, so upper case never matches.
                if (v.Length < Lexicon.MinWordLength || !WordForms.IsAllLower(v, lower))
                {
                    Fail($"valid word \"{v}\" must be at least three lower-case letters, no ё");
                }

                if (!WordForms.CanForm(v, wheelLower))
                {
                    Fail($"valid word \"{v}\" cannot be formed from {wheel}");
                }

                if (seen.Contains(v))
                {
                    Fail($"valid word \"{v}\" is also an answer");
                }

                if (!validSeen.Add(v))
                {
                    Fail($"valid word \"{v}\" is listed twice");
                }

                if (blocklist.Blocks(v))
                {
                    Fail($"valid word \"{v}\" is blocklisted");
                }

                if (lexicon is not null && !lexicon.Extra.Contains(v))
                {
                    Fail($"valid word \"{v}\" is not one of the rarer known words");
                }
            }

            if (lexicon is not null)
            {
                foreach (string word in lexicon.Common.Keys)
                {
                    if (word.Length <= wheel.Length && !seen.Contains(word) && WordForms.CanForm(word, wheelLower))
                    {
                        Fail($"common word \"{word}\" can be formed but is not an answer");
                    }
                }
            }

            string key = WordForms.SortedKey(wheel);
            if (wheels.TryGetValue(key, out int other))
            {
                Fail($"wheel letters repeat those of entry {other}");
            }
            else
            {
                wheels[key] = entry;
            }

            var sorted = new List<string>(answers);
            sorted.Sort(StringComparer.Ordinal);
            string board = string.Join('|', sorted);
            if (boards.TryGetValue(board, out int same))
            {
                Fail($"answers repeat those of entry {same}");
            }
            else
            {
                boards[board] = entry;
            }
        }

        return problems;
    }

    /// <summary>
    /// The tutorial words must be two different three-letter answers of the first level, whose wheel
    /// is tiny (three letters where the language has such a pair, else four).
    /// </summary>
    public static List<string> CheckTutorial(string language, LevelRow first, string step1, string step2)
    {
        var problems = new List<string>();
        var answers = first.AnswerList;
        if (first.Word.Length > 4)
        {
            problems.Add($"{language}: the first level's wheel \"{first.Word}\" should have three or four letters");
        }

        foreach (string step in (string[])[step1, step2])
        {
            if (step.Length != 3 || !answers.Contains(step))
            {
                problems.Add($"{language}: tutorial word \"{step}\" must be a three-letter answer of the first level");
            }
        }

        if (step1 == step2)
        {
            problems.Add($"{language}: both tutorial steps ask for \"{step1}\"");
        }

        return problems;
    }

    /// <summary>
    /// The difficulty ramp: tiny boards at the start, big ones late, no chapter much easier than the one before.
    /// </summary>
    public static List<string> CheckRamp(string language, IReadOnlyList<LevelRow> rows, int lateMedianAnswers)
    {
        var problems = new List<string>();
        if (rows.Count < Chapters.EntryCount)
        {
            problems.Add($"{language}: {rows.Count} entries, {Chapters.EntryCount} needed");
            return problems;
        }

        var (first, last) = Chapters.EntriesOf(0);
        for (int entry = first; entry <= last; entry++)
        {
            if (rows[entry].Word.Length > 4 || rows[entry].AnswerList.Count > 4)
            {
                problems.Add($"{language} entry {entry}: the first chapter keeps to 3-4 letters and at most 4 answers");
            }
        }

        var second = rows[1];
        foreach (string a in second.AnswerList)
        {
            if (a.Length > 4)
            {
                problems.Add($"{language} entry 1: the shuffle-and-hint level should have only short answers, not \"{a}\"");
            }
        }

        double previousLetters = 0;
        double previousAnswers = 0;
        for (int chapter = 0; chapter <= Chapters.LastChapter; chapter++)
        {
            var stats = ChapterStats.Of(rows, chapter);
            if (stats.MeanLetters < previousLetters - 0.5 || stats.MeanAnswers < previousAnswers - 1.0)
            {
                problems.Add($"{language} chapter {chapter}: easier than the chapter before it");
            }

            if (chapter >= Chapters.LastChapter - 2 && (stats.MedianLetters < 6 || stats.MedianAnswers < lateMedianAnswers))
            {
                problems.Add($"{language} chapter {chapter}: late chapters need six or more letters and a median of {lateMedianAnswers}+ answers");
            }

            previousLetters = stats.MeanLetters;
            previousAnswers = stats.MeanAnswers;
        }

        return problems;
    }
}
