/*
 * Exercises the three jobs of BufferScreens: working out the next scene number as the player moves
 * between screens, staying the single instance across scene loads, and supplying fonts for Russian
 * text. The navigation state is static, so those tests start a new GameTestHost before they set
 * it, and the first GetNextScreen call after that returns 0 without taking a step. The compliment
 * test needs no host and depends only on the random seed.
 */
using Letterwood.Engine;

namespace Letterwood.Game.Tests.Foundation;

public sealed class BufferScreensTests
{
    /// <summary>
    /// A row holds the screen being left and the results of the calls after the first. The count is
    /// not held at 0: with no reset it goes on to -1 and -2.
    /// </summary>
    public static TheoryData<BufferScreens.RatingScreen, int[]> Steps => new()
    {
        // Leaving a won level, then the scene changes that follow without a reset.
        { BufferScreens.RatingScreen.GAME, new[] { 2, 1, 0, -1, -2 } },
        // The gameplay back button.
        { BufferScreens.RatingScreen.MAP, new[] { 1, 0, -1 } },
    };

    [Theory]
    [MemberData(nameof(Steps))]
    public void After_the_first_call_each_scene_change_steps_one_place_outwards(BufferScreens.RatingScreen leaving, int[] expected)
    {
        using var host = new GameTestHost();
        BufferScreens.ScreenNowInRating = leaving;

        Assert.Equal(0, BufferScreens.GetNextScreen());
        Assert.Equal(leaving, BufferScreens.ScreenNowInRating);

        var results = new int[expected.Length];
        for (int i = 0; i < results.Length; i++)
        {
            results[i] = BufferScreens.GetNextScreen();
        }

        Assert.Equal(expected, results);
    }

    [Fact]
    public void Going_inwards_steps_the_other_way()
    {
        using var host = new GameTestHost();
        // Uses up the first call, which takes no step, so that the next one shows the direction.
        BufferScreens.GetNextScreen();
        BufferScreens.isNext = true;
        BufferScreens.ScreenNowInRating = BufferScreens.RatingScreen.CHAPTER;

        // The same 2 that the first step outwards from GAME gives, so the two directions meet at
        // that place.
        Assert.Equal(2, BufferScreens.GetNextScreen());
    }

    [Fact]
    public void The_first_copy_survives_scene_changes_and_later_copies_remove_themselves()
    {
        using var host = new GameTestHost();
        BufferScreens? first = null;
        BufferScreens? copy = null;
        // Only registers the scene; its builder makes the second copy later, in LoadSceneNow,
        // while the first copy is still alive.
        host.runtime.AddScene(1, "Game", _ => copy = new GameObject("copy").AddComponent<BufferScreens>());
        host.LoadScene("menu", _ => first = new GameObject("buffer").AddComponent<BufferScreens>());

        host.runtime.LoadSceneNow("Game");
        // Gives the copy's removal of itself a frame to take effect before the checks.
        host.Step();

        Assert.True(first.IsAlive());
        Assert.Same(first, BufferScreens.instance);
        Assert.False(copy.IsAlive());
    }

    [Fact]
    public void Russian_font_kinds_map_to_their_fonts_and_anything_else_to_the_last_one()
    {
        using var host = new GameTestHost();
        BufferScreens? buffer = null;
        host.LoadScene("menu", _ => buffer = new GameObject("buffer").AddComponent<BufferScreens>());
        var baloo = LoadFont("fonts/Comfortaa-Bold.ttf");
        var orpheus = LoadFont("fonts/PTSans-Bold.ttf");
        var other = LoadFont("fonts/PTSans-Regular.ttf");
        // Three different files give three distinct objects, so Assert.Same shows which field was
        // returned; the file names do not matter.
        buffer!.m_Baloo = baloo;
        buffer.m_Orpheus = orpheus;
        buffer.m_Font_1493 = other;

        Assert.Same(baloo, buffer.GetRussianFont(TypeRussianFont.Baloo));
        Assert.Same(orpheus, buffer.GetRussianFont(TypeRussianFont.Orpheus));
        Assert.Same(other, buffer.GetRussianFont(TypeRussianFont.Font_1493));
        Assert.Same(other, buffer.GetRussianFont((TypeRussianFont)7));
    }

    [Fact]
    public void Localised_russian_texts_take_the_russian_fonts_and_english_ones_keep_their_own()
    {
        using var host = new GameTestHost();
        FontAsset own = LoadFont("fonts/Comfortaa-Bold.ttf");
        FontAsset russian = LoadFont("fonts/PTSans-Regular.ttf");
        FontAsset orpheus = LoadFont("fonts/PTSans-Bold.ttf");
        Text? plain = null;
        Text? chosen = null;
        host.LoadScene("menu", _ =>
        {
            var buffer = new GameObject("buffer").AddComponent<BufferScreens>();
            buffer.m_RussianFont = russian;
            buffer.m_Orpheus = orpheus;
            var canvas = new GameObject("canvas", ui: true);
            canvas.AddComponent<Canvas>();
            // The first label has no FontTypeChooser and so falls back to m_RussianFont; the
            // second asks for Orpheus by its chooser.
            plain = Localized(canvas.transform, own, null);
            chosen = Localized(canvas.transform, own, TypeRussianFont.Orpheus);
        });

        Assert.Equal("Yes", plain!.text);
        Assert.Same(own, plain.font);
        Assert.Same(own, chosen!.font);

        // The labels must change their text and font on this assignment itself, as no step follows
        // it.
        Localization.CurrentLanguage = Localization.Russian;

        Assert.Equal("Да", plain.text);
        Assert.Same(russian, plain.font);
        Assert.Same(orpheus, chosen.font);
    }

    [Fact]
    public void The_compliment_index_covers_0_to_19_and_never_20()
    {
        // The seed makes the run repeatable. 2000 draws give each of the 20 indexes about 100
        // hits, so a missing one points to the range and not to chance.
        EngineRandom.Seed(11);
        var seen = new HashSet<int>();
        for (int i = 0; i < 2000; i++)
        {
            BufferScreens.SetNewIndexCompl();
            seen.Add(BufferScreens.IndexCompliment);
        }

        Assert.Equal(Enumerable.Range(0, 20), seen.Order());
    }

    private static Text Localized(Transform parent, FontAsset font, TypeRussianFont? kind)
    {
        GameObject go = GameObject.CreateUI("label", parent);
        Text text = go.AddComponent<Text>();
        text.font = font;
        if (kind is { } k)
        {
            // Added before LocalizedText, so the choice is already there when the term is set.
            go.AddComponent<FontTypeChooser>().typeRussianFont = k;
        }

        go.AddComponent<LocalizedText>().term = "dialog.button.yes";
        return text;
    }

    /// <summary>
    /// Throws with the path, since two missing fonts would both be null and Assert.Same would
    /// accept them as equal.
    /// </summary>
    private static FontAsset LoadFont(string path) => Assets.LoadFont(path) ?? throw new InvalidOperationException("missing font " + path);
}
