namespace Letterwood.LevelGen;

/// <summary>
/// Picks one wheel per table entry, in order, following the difficulty plan. Each pick is the
/// cheapest unused candidate: close to the wanted answer count, well-known answers, the whole wheel
/// spelling an answer, little repetition of recent answers, plus a small seeded jitter for variety.
/// </summary>
public sealed class LevelGenerator(Lexicon lexicon, IReadOnlyList<WheelCandidate> candidates)
{
    const ulong Seed = 0x4C657474_6572776FUL;
    const int RecentLevels = 10;

    /// <summary>Entries whose target had to be widened because nothing fitted it exactly.</summary>
    public int Widened { get; private set; }

    public List<LevelRow> Generate(int count)
    {
        var byLetters = new List<WheelCandidate>[8];
        for (int i = 0; i < byLetters.Length; i++)
        {
            byLetters[i] = [];
        }

        foreach (var candidate in candidates)
        {
            byLetters[candidate.Letters].Add(candidate);
        }

        ulong salt = lexicon.Language == "Russian" ? 0x5255UL : 0x454EUL;
        var rng = new SplitMix64(Seed ^ salt);
        var usedKeys = new HashSet<string>(StringComparer.Ordinal);
        var usedBoards = new HashSet<string>(StringComparer.Ordinal);
        var recent = new Queue<IReadOnlyList<string>>();
        var recentWords = new Dictionary<string, int>(StringComparer.Ordinal);
        var rows = new List<LevelRow>(count);
        Widened = 0;

        for (int entry = 0; entry < count; entry++)
        {
            var target = DifficultyPlan.For(lexicon.Language, entry);
            WheelCandidate? best = null;
            for (int widen = 0; best is null; widen++)
            {
                if (widen > 12)
                {
                    throw new InvalidOperationException($"{lexicon.Language}: no wheel left for entry {entry}");
                }

                var t = target.Widened(widen);
                best = Pick(entry, t, byLetters, usedKeys, usedBoards, recentWords, rng);
                if (best is not null && widen > 0)
                {
                    Widened++;
                }
            }

            usedKeys.Add(best.Key);
            usedBoards.Add(best.AnswerSignature);
            recent.Enqueue(best.Answers);
            foreach (string a in best.Answers)
            {
                recentWords[a] = recentWords.GetValueOrDefault(a) + 1;
            }

            if (recent.Count > RecentLevels)
            {
                foreach (string a in recent.Dequeue())
                {
                    if (--recentWords[a] == 0)
                    {
                        recentWords.Remove(a);
                    }
                }
            }

            rows.Add(ToRow(entry, best));
        }

        return rows;
    }

    static WheelCandidate? Pick(int entry, LevelTarget t, List<WheelCandidate>[] byLetters, HashSet<string> usedKeys,
        HashSet<string> usedBoards, Dictionary<string, int> recentWords, SplitMix64 rng)
    {
        int chapter = Chapters.ChapterOf(entry);
        // Early boards must be plainly everyday words; later ones may reach a little further.
        double qualityWeight = chapter <= 2 ? 4.0 : chapter <= 7 ? 2.5 : 1.5;
        // The tutorial levels take the best there is, without jitter.
        double jitter = entry <= 1 ? 0 : 0.5;
        WheelCandidate? best = null;
        double bestCost = double.MaxValue;
        for (int letters = t.MinLetters; letters <= t.MaxLetters; letters++)
        {
            foreach (var c in byLetters[letters])
            {
                int n = c.Answers.Count;
                if (n < t.MinAnswers || n > t.MaxAnswers || usedKeys.Contains(c.Key) || usedBoards.Contains(c.AnswerSignature))
                {
                    continue;
                }

                if (entry <= 1 && c.Answers[^1].Length > 4)
                {
                    continue;
                }

                // The tutorial asks for two three-letter words first; answers run short to long.
                if (entry == 0 && c.Answers[1].Length != 3)
                {
                    continue;
                }

                double cost = Math.Abs(n - t.IdealAnswers) + (1 - c.Quality) * qualityWeight + (c.SpelledByAnswer ? 0 : 0.8);
                foreach (string a in c.Answers)
                {
                    if (recentWords.ContainsKey(a))
                    {
                        cost += 0.3;
                    }
                }

                cost += jitter * rng.NextDouble();
                if (cost < bestCost)
                {
                    bestCost = cost;
                    best = c;
                }
            }
        }

        return best;
    }

    LevelRow ToRow(int entry, WheelCandidate c)
    {
        var words = new HashSet<string>(c.Answers, StringComparer.Ordinal);
        words.UnionWith(c.ValidWords);
        // Shuffle the letters so the wheel does not read as one of its own words when it can help it.
        var rng = new SplitMix64(Seed ^ ((ulong)entry * 0x9E3779B97F4A7C15UL) ^ (lexicon.Language == "Russian" ? 1UL : 2UL));
        char[] letters = c.Key.ToCharArray();
        for (int attempt = 0; attempt < 32; attempt++)
        {
            for (int i = letters.Length - 1; i > 0; i--)
            {
                int j = rng.NextInt(i + 1);
                (letters[i], letters[j]) = (letters[j], letters[i]);
            }

            if (!words.Contains(new string(letters)))
            {
                break;
            }
        }

        var answers = new List<string>(c.Answers.Count);
        foreach (string a in c.Answers)
        {
            answers.Add(a.ToUpperInvariant());
        }

        return new LevelRow(new string(letters).ToUpperInvariant(), string.Join('|', answers), string.Join('|', c.ValidWords));
    }
}
