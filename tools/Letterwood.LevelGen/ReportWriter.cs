/*
 * Turns the finished runs into one Markdown string, which the caller prints. Timings and word
 * counts come first, then a chapter table and sample levels for each language, and last the
 * package sources and a note on letter case. It changes nothing in the runs; chapter figures are
 * worked out from the rows through ChapterStats.
 */
using System.Globalization;
using System.Text;

namespace Letterwood.LevelGen;

/// <summary>The summary printed by --report, ready to paste into notes.</summary>
public static class ReportWriter
{
    /// <summary>
    /// Entry numbers count from zero and index the rows directly, so each run needs at least 626
    /// rows. A smaller Chapters.EntryCount would mean changing this list too.
    /// </summary>
    static readonly int[] SampleEntries = [0, 1, 20, 61, 140, 222, 305, 418, 530, 625];

    /// <summary>
    /// LoadSeconds covers loading the lexicon, while GenerateSeconds covers building the wheel
    /// catalogue as well as choosing the levels.
    /// </summary>
    public sealed record LanguageRun(string Language, Lexicon Lexicon, int Candidates, int Widened, IReadOnlyList<LevelRow> Rows, double LoadSeconds, double GenerateSeconds);

    public static string Write(IReadOnlyList<LanguageRun> runs, double totalSeconds)
    {
        // Passed to each line that formats numbers, so a time prints as 1.50 and not 1,50 on a
        // machine with another locale.
        var ci = CultureInfo.InvariantCulture;
        var text = new StringBuilder();
        text.AppendLine("# Level tables");
        text.AppendLine();
        text.AppendLine(ci, $"Generation time: {totalSeconds:F2} s in total (including reading the cached packages and checking the tables).");
        foreach (var run in runs)
        {
            text.AppendLine(ci, $"- {run.Language}: words loaded in {run.LoadSeconds:F2} s, levels built in {run.GenerateSeconds:F2} s; {run.Lexicon.Common.Count} answer words, {run.Lexicon.Extra.Count} valid words, {run.Candidates} candidate wheels, {run.Widened} entries with a widened target.");
        }

        foreach (var run in runs)
        {
            text.AppendLine();
            text.AppendLine(ci, $"## {run.Language}: per chapter (min/median/max)");
            text.AppendLine();
            text.AppendLine("| chapter | entries | wheel letters | answers |");
            text.AppendLine("|---|---|---|---|");
            for (int chapter = 0; chapter <= Chapters.LastChapter; chapter++)
            {
                var (first, last) = Chapters.EntriesOf(chapter);
                var s = ChapterStats.Of(run.Rows, chapter);
                // The "0.#" format drops an unneeded decimal: a median of 5 prints as "5" and one
                // of 5.5 as "5.5". The entry range includes both ends.
                text.AppendLine(ci, $"| {chapter} | {first}-{last} | {s.MinLetters}/{s.MedianLetters:0.#}/{s.MaxLetters} | {s.MinAnswers}/{s.MedianAnswers:0.#}/{s.MaxAnswers} |");
            }

            text.AppendLine();
            text.AppendLine(ci, $"## {run.Language}: sample levels");
            text.AppendLine();
            foreach (int entry in SampleEntries)
            {
                var row = run.Rows[entry];
                // Generated rows hold an empty string when there are no valid words; the lone "|"
                // appears only once LevelTable writes the row.
                string valid = row.ValidWords.Length == 0 ? "-" : row.ValidWords;
                text.AppendLine(ci, $"- entry {entry} (chapter {Chapters.ChapterOf(entry)}): {row.Word} -> {row.Answers}; valid: {valid}");
            }
        }

        text.AppendLine();
        text.AppendLine("## Sources");
        text.AppendLine();
        foreach (var source in PackageSource.All)
        {
            // The first 12 characters are enough to recognise the hash. The slice throws on a
            // shorter string, so a new source needs its hash filled in.
            text.AppendLine(ci, $"- {source.Name} {source.Version} (npm package, SHA-256 {source.Sha256[..12]}...): {source.Licence}. Used for {source.Use}.");
        }

        text.AppendLine();
        text.AppendLine("## Matching case");
        text.AppendLine();
        text.AppendLine("The board upper-cases each answer when it builds a row and compares it with the formed word, which is upper case, so answers match whatever their case in the table; they are written upper case. Valid words are compared with the formed word lower-cased, exactly, so they must be lower case: an upper-case valid word would never match. Valid words are written lower case.");
        return text.ToString();
    }
}
