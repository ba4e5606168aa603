/*
 * Checks where the wheel places its letters, how it chooses and stores their order, and how a drag
 * across it is read. Most tests build a lone Pan through Wheel and then call Load, which sets the
 * global level before the wheel is built because the order is kept per level index. FreshOrder
 * gives the order a level gets from an empty store, as the reference for the others. The last test
 * plays on the full gameplay scene.
 */
using System.Numerics;
using Letterwood.Engine;

namespace Letterwood.Game.Tests;

/// <summary>The wheel's slots and the letter order it remembers per level.</summary>
[Collection(GameGlobalStateCollection.Name)]
public sealed class WheelTests
{
    private static readonly Vector3 Centre = new(540, 500, 0);

    /// <summary>A wheel alone, its centre at <see cref="Centre"/> drawn at twice its own units.</summary>
    private static Pan Wheel(GameTestHost host)
    {
        Pan? pan = null;
        host.LoadScene("Wheel", _ =>
        {
            MonoUtils utils = new GameObject("MonoUtils").AddComponent<MonoUtils>();
            // Pan makes its letters from this template, so it must exist before Load is called; a
            // bare object with a text child is enough.
            utils.letter = new Template("Letter", static parent =>
            {
                GameObject go = GameObject.CreateUI("Letter", parent!);
                GameObject.CreateUI("Text", go.transform).AddComponent<Text>();
                return go;
            });
            var centre = new GameObject("Centre");
            centre.transform.localPosition = Centre;
            // The scale of 2 keeps local and screen positions apart, so a mix-up between them
            // would fail the position checks.
            centre.transform.localScale = new Vector3(2, 2, 1);
            pan = new GameObject("Pan").AddComponent<Pan>();
            pan.centerPoint = centre.transform;
        });
        host.Step();
        return pan!;
    }

    /// <summary>Builds the wheel for global level <paramref name="levelNumber"/> (its order is stored under index levelNumber - 1).</summary>
    private static void Load(GameTestHost host, Pan pan, int levelNumber, string letters)
    {
        // Must come before pan.Load, which reads the level to find the order's index.
        GameState.currentLevel = levelNumber;
        pan.Load(new GameLevel { word = letters });
        host.Step();
    }

    /// <summary>
    /// Runs in a host of its own that is disposed on return, so no stored order reaches the
    /// caller's wheel. Callers use it before they create their own host.
    /// </summary>
    private static List<int> FreshOrder(int levelNumber, string letters)
    {
        using var host = new GameTestHost();
        Pan pan = Wheel(host);
        Load(host, pan, levelNumber, letters);
        return new List<int>(pan.indexes);
    }

    [Fact]
    public void Five_letters_sit_anticlockwise_from_the_top_and_each_letter_stands_in_its_slot()
    {
        using var host = new GameTestHost();
        Pan pan = Wheel(host);
        // The surrounding spaces must not count, which leaves five letters.
        Load(host, pan, 3, " ABCDE ");

        Assert.Equal(5, pan.numLetters);
        // Slots are 360 / 5 = 72 degrees apart from 90 upwards; the last is 378 - 360 = 18.
        float[] degrees = { 90, 162, 234, 306, 18 };
        for (int k = 0; k < 5; k++)
        {
            float a = degrees[k] * MathF.PI / 180f;
            Vector3 local = new Vector3(MathF.Cos(a), MathF.Sin(a), 0) * Pan.RADIUS;
            Assert.True(Vector3.Distance(local, pan.letterLocalPositions[k]) < 0.01f, "slot " + k + " at " + pan.letterLocalPositions[k]);
            // Slot 0 has the local position (0, RADIUS), so on screen it sits at (540, 500 + 2 *
            // RADIUS).
            Assert.True(Vector3.Distance(Centre + (local * 2), pan.letterPositions[k]) < 0.01f, "slot " + k + " on screen at " + pan.letterPositions[k]);
        }

        // Slot p shows word letter indexes[p]: its text and its place agree, and the slots spell the wheel word.
        Assert.Equal([0, 1, 2, 3, 4], pan.indexes.OrderBy(i => i));
        for (int p = 0; p < 5; p++)
        {
            int i = pan.indexes[p];
            Assert.Equal("ABCDE"[i].ToString(), pan.letterTexts[i].text);
            Assert.True(Vector3.Distance(pan.letterLocalPositions[p], pan.LetterTransform(i).localPosition) < 0.01f);
            Assert.Equal("ABCDE"[i], pan.panWord[p]);
        }
    }

    [Fact]
    public void The_first_order_of_a_level_depends_only_on_its_level_index()
    {
        List<int> first = FreshOrder(8, "ABCDEFG");
        // The letters play no part: another word of the same length on that level gets the same order.
        Assert.Equal(first, FreshOrder(8, "QRSTUVW"));
        List<int> firstOfLevelOne = FreshOrder(1, "ABC");

        // Nor does the random source's state or what was shuffled before.
        using var host = new GameTestHost();
        // A different seed and two shuffles on level 3 would change level 8's order if it drew on
        // shared random state.
        EngineRandom.Seed(12345);
        Pan pan = Wheel(host);
        Load(host, pan, 3, "ABCDEFG");
        pan.Shuffle();
        pan.Shuffle();
        Load(host, pan, 8, "ABCDEFG");
        Assert.Equal(first, pan.indexes);
        // Level 8 is stored under index 7, the last argument.
        Assert.Equal(first, Prefs.GetPanWordIndexes(0, 0, 7));

        // Before any level is set the wheel uses index 0, the first level's.
        Load(host, pan, 0, "ABC");
        Assert.Equal(firstOfLevelOne, pan.indexes);
        Assert.Equal(firstOfLevelOne, Prefs.GetPanWordIndexes(0, 0, 0));
    }

    public static TheoryData<string> DamagedOrders => new()
    {
        "0|1|2|3",
        "0|1|2|3|4|5",
        "0|0|1|2|3",
        "0|1|2|3|5",
        "-1|0|1|2|3",
        "0|1|x|3|4",
        "",
    };

    /// <summary>
    /// The rows cover too few and too many entries, a repeated index, one past the end, a negative
    /// one and one that isn't a number. None of them may reach the wheel, where it would drop or
    /// double a letter.
    /// </summary>
    [Theory]
    [MemberData(nameof(DamagedOrders))]
    public void A_stored_order_that_is_not_a_full_order_of_the_letters_is_replaced_by_the_levels_fresh_order(string stored)
    {
        List<int> fresh = FreshOrder(5, "ABCDE");
        using var host = new GameTestHost();
        // The key ends in 4, the index of level 5, so Load finds the damaged text.
        host.store.SetString("pan_word_indexes_v2_0_0_4", stored);
        Pan pan = Wheel(host);
        Load(host, pan, 5, "ABCDE");

        Assert.Equal(fresh, pan.indexes);
        Assert.Equal(fresh, Prefs.GetPanWordIndexes(0, 0, 4));
    }

    [Fact]
    public void A_shuffled_order_is_stored_and_a_reopened_wheel_shows_it()
    {
        using var host = new GameTestHost();
        Pan pan = Wheel(host);
        Load(host, pan, 5, "ABCDE");
        pan.Shuffle();
        List<int> shuffled = new(pan.indexes);
        Assert.Equal(shuffled, Prefs.GetPanWordIndexes(0, 0, 4));

        // Loading again must take the stored order instead of making the level's first one.
        Load(host, pan, 5, "ABCDE");
        Assert.Equal(shuffled, pan.indexes);
        // Half a second lets the letters come to rest before their places are compared with the
        // slots.
        host.StepSeconds(0.5);
        for (int p = 0; p < 5; p++)
        {
            Assert.True(Vector3.Distance(pan.letterLocalPositions[p], pan.LetterTransform(pan.indexes[p]).localPosition) < 0.01f);
        }
    }

    [Fact]
    public void Shuffling_two_letters_always_swaps_them()
    {
        using var host = new GameTestHost();
        Pan pan = Wheel(host);
        Load(host, pan, 2, "AB");
        string before = pan.panWord;
        // Two letters have only one other order, so each shuffle must reverse the word. Repeating
        // it 12 times makes a pass by luck unlikely.
        for (int i = 0; i < 12; i++)
        {
            pan.Shuffle();
            Assert.Equal(new string(before.Reverse().ToArray()), pan.panWord);
            Assert.Equal(pan.indexes, Prefs.GetPanWordIndexes(0, 0, 1));
            before = pan.panWord;
        }
    }

    [Fact]
    public void With_right_to_left_words_the_preview_reads_the_chosen_slots_backwards()
    {
        using var p = new PlayHost(() => Prefs.SetCompleteLevelInChapter(0, 0));
        string wheel = p.pan.panWord.ToUpperInvariant();
        p.DragThrough(0, 1, 2);
        Assert.Equal(wheel[..3], p.preview.GetText());
        p.Release();

        // Set between two identical drags, so only the reading direction differs: slots showing A,
        // B, C read ABC before and CBA after.
        ConfigController.Config.isWordRightToLeft = true;
        p.DragThrough(0, 1, 2);
        Assert.Equal(new string(new[] { wheel[2], wheel[1], wheel[0] }), p.preview.GetText());
        p.Release();
    }
}
