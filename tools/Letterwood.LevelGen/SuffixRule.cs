/*
 * Keeps one suffix rule in parsed form, tests whether it fits a lemma and builds the resulting
 * word. The constructor turns the condition text into one entry per letter position, AppliesTo
 * compares those entries with the end of the lemma, and Apply does the cutting and joining. Apply
 * checks nothing itself, so call it only for a lemma that AppliesTo has accepted.
 */
namespace Letterwood.LevelGen;

/// <summary>
/// One hunspell suffix rule: strip <see cref="Strip"/> from the end of a lemma that ends as the
/// condition says, then append <see cref="Add"/>.
/// </summary>
public sealed class SuffixRule
{
    // Each element of the condition is the set of letters allowed there; Negated flips it.
    readonly (string Letters, bool Negated, bool Any)[] _condition;

    public SuffixRule(string strip, string add, string condition)
    {
        // A lone "0" stands for no text, so such a rule strips nothing and the EndsWith test
        // passes for any lemma.
        Strip = strip == "0" ? "" : strip;
        Add = add == "0" ? "" : add;
        _condition = ParseCondition(condition);
    }

    public string Strip { get; }

    public string Add { get; }

    public bool AppliesTo(string lemma)
    {
        if (!lemma.EndsWith(Strip, StringComparison.Ordinal) || lemma.Length < _condition.Length)
        {
            return false;
        }

        // Lines the condition up with the last letters: a six-letter lemma and two entries give
        // offset 4, so letters 4 and 5 are tested.
        int offset = lemma.Length - _condition.Length;
        for (int i = 0; i < _condition.Length; i++)
        {
            var (letters, negated, any) = _condition[i];
            if (any)
            {
                continue;
            }

            bool inSet = letters.Contains(lemma[offset + i]);
            if (inSet == negated)
            {
                return false;
            }
        }

        return true;
    }

    public string Apply(string lemma) => string.Concat(lemma.AsSpan(0, lemma.Length - Strip.Length), Add);

    static (string, bool, bool)[] ParseCondition(string text)
    {
        var parts = new List<(string, bool, bool)>();
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (c == '.')
            {
                parts.Add(("", false, true));
            }
            else if (c == '[')
            {
                int close = text.IndexOf(']', i + 1);
                if (close < 0)
                {
                    throw new FormatException($"unclosed bracket in affix condition {text}");
                }

                bool negated = i + 1 < close && text[i + 1] == '^';
                // For "[^ay]" at i = 0, close is 4 and the slice 2..4 gives "ay".
                string letters = text[(i + (negated ? 2 : 1))..close];
                parts.Add((letters, negated, false));
                i = close;
            }
            else
            {
                parts.Add((c.ToString(), false, false));
            }
        }

        return [.. parts];
    }
}
