using Letterwood.LevelGen;

namespace Letterwood.Content.Tests.Levels;

public class RussianLexiconTests
{
    // K declines masculine nouns (стол, стола; сталь, стали); I feminine (книга, книги); L is a verb class.
    const string Aff = """
        SET UTF-8

        SFX K Y 3
        SFX K   0     а          [^аь]
        SFX K   0     у          [^аь]
        SFX K   ь     и          ь

        SFX I Y 2
        SFX I   а     и          а
        SFX I   а     у          а

        SFX L Y 1
        SFX L   ть    ли         ть
        """;

    const string Dic = """
        11
        стол/K
        книга/I
        небо/K
        нёбо/K
        ёжик/K
        стать/L
        сталь/K
        сани/K
        Роман/K
        роман/K
        кот/K
        """;

    static Lexicon Build(params string[] ranked) =>
        RussianLexiconLoader.Build(new HunspellDictionary(Aff, Dic), ranked, new Blocklist(["кот"]));

    [Fact]
    public void Nouns_seen_in_any_form_are_common_and_the_rest_are_valid_words()
    {
        // "книгу" is an oblique form only; it still makes книга common.
        var lexicon = Build("стола", "книгу", "ежика", "роман");

        Assert.Equal(["ежик", "книга", "роман", "стол"], Sorted(lexicon.Common.Keys));
        Assert.Equal(["сталь"], Sorted(lexicon.Extra));
    }

    [Fact]
    public void Words_merged_by_folding_yo_plural_lemmas_verbs_and_blocked_words_are_dropped()
    {
        var lexicon = Build("небо", "сани", "стали", "кот", "стать");
        var all = new HashSet<string>(lexicon.Common.Keys);
        all.UnionWith(lexicon.Extra);

        Assert.DoesNotContain("небо", all); // нёбо folds onto it
        Assert.DoesNotContain("сани", all); // a plural lemma, not a nominative singular
        Assert.DoesNotContain("стать", all); // a verb
        Assert.DoesNotContain("кот", all); // blocklisted
    }

    [Fact]
    public void A_form_shared_with_another_lemma_splits_its_count()
    {
        // "стали" (rank 2) is both сталь's plural and стать's past tense, so сталь gets half of its
        // weight and falls below книга (rank 3); counted whole it would rank above.
        var lexicon = Build("стола", "стали", "книги");
        Assert.True(lexicon.Common["стол"] > lexicon.Common["книга"]);
        Assert.True(lexicon.Common["книга"] > lexicon.Common["сталь"]);
    }

    static List<string> Sorted(IEnumerable<string> words)
    {
        var list = new List<string>(words);
        list.Sort(StringComparer.Ordinal);
        return list;
    }
}
