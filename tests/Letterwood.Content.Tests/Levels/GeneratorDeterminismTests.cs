/*
 * Builds a small level table from in-memory word lists and checks that the text does not depend on
 * the order of those lists. Table runs the whole path, from lexicon and wheel catalogue through
 * the generator to the written text, and takes the reordering as a function.
 */
using Letterwood.LevelGen;

namespace Letterwood.Content.Tests.Levels;

public class GeneratorDeterminismTests
{
    static readonly string[] Ten = ["act", "cat", "tea", "eat", "ate", "ten", "net", "not", "ton", "one", "note", "tone", "stone", "notes", "onset", "cone", "once", "scent", "cents", "tens", "nets", "nest", "sent"];
    static readonly string[] Twenty = ["oat", "oats", "coat", "coats", "taco", "tacos", "cost", "cots", "scot", "cast", "cats", "scat", "acts", "sect", "east", "seat", "teas", "eats", "sate", "tan", "ant", "nat"];
    static readonly string[] Rare = ["eta", "tae", "nae", "cos", "sac", "tec", "ens", "eon", "eons", "nos", "son", "tao"];

    static string Table(Func<string[], IEnumerable<string>> order)
    {
        // Tiers other than 10, 20 and 35 get no words. The blocked word "tan" is also in Twenty,
        // so its absence from the table shows that the blocklist took effect.
        var lexicon = EnglishLexiconLoader.Build(
            tier => tier switch { 10 => order(Ten), 20 => order(Twenty), 35 => order(Rare), _ => [] },
            new Blocklist(["tan"]));
        var rows = new LevelGenerator(lexicon, WheelCatalogue.Build(lexicon)).Generate(6);
        return LevelTable.Write(rows, rows);
    }

    [Fact]
    public void The_table_does_not_depend_on_the_order_of_the_source_lists()
    {
        string forward = Table(words => words);
        string backward = Table(words => words.Reverse());
        // Repeats the first order, which tells a result that varies between runs from one that
        // follows the input order.
        string twice = Table(words => words);

        Assert.Equal(forward, backward);
        Assert.Equal(forward, twice);
        Assert.DoesNotContain("TAN", forward);
    }
}
