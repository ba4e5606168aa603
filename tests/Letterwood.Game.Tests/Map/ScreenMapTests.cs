/*
 * Tests the map screen that greets the player after a won level, mostly inside the real menu
 * scene. WinInto writes the saved progress and the BufferScreens state first and loads the scene
 * afterwards, since the scene chooses its opening screen from them. The tests then step through
 * the map's timed show, in which the bar fills and either the Next or the Open button grows in,
 * and only then click. Chapters and levels are counted from zero in the saved state but from one
 * in texts and translation keys.
 */
using System.Globalization;
using System.Numerics;
using Game;
using Letterwood.Engine;
using Xunit;

namespace Letterwood.Game.Tests.Map;

/// <summary>The menu scene after a won level: the map celebrates, fills the gift bar and leads on.</summary>
public class ScreenMapTests
{
    /// <summary>Loads the real menu scene as it comes back after a won level of <paramref name="chapter"/>.</summary>
    private static ScreenMap WinInto(GameTestHost host, int chapter, int last, int levelCount = 12)
    {
        // The last won level is counted from zero, so 3 means that level 4 was won.
        Prefs.SetCompleteLevelInChapter(chapter, last);
        // The default of 12 is neither a multiple of ten nor above forty, so no rating window or
        // interstitial comes over the map.
        Prefs.levelCount = levelCount;
        BufferScreens.Chapter = chapter;
        Prefs.LastOpenChapter = chapter;
        Store.Current.SetInt(TarnUnified.TarnUnifiedControl.GDPR_KEY, 1);
        // These two values send the menu to the map, as on a return from the game, instead of to
        // the title.
        BufferScreens.isFirstOpen = false;
        BufferScreens.ScreenNowInRating = BufferScreens.RatingScreen.GAME;
        host.LoadScene(MenuScene.Name, MenuScene.Build);
        host.Step(3);
        ScreenMap map = ScreenMap.instance!;
        Assert.True(map.IsShowed);
        return map;
    }

    /// <summary>
    /// Finds the screen whether or not it is showing, so callers must still check IsShowed.
    /// </summary>
    private static T Shown<T>() where T : GUIScreen => GUIController.Instance.FoundScreen<T>()!;

    [Theory]
    [InlineData(3, 0.75f, 1.0f, true)]
    [InlineData(4, 0.0f, 0.25f, false)]
    [InlineData(0, 0.0f, 0.25f, false)]
    public void A_win_shows_the_level_the_compliment_and_a_quarter_more_of_the_gift_bar(int last, float barFrom, float barTo, bool gift)
    {
        // The bar fills a quarter per level and starts over after four. Winning level 4 (last = 3)
        // takes it from 0.75 to 1 and brings the gift; winning level 5 (last = 4) takes it from 0
        // to 0.25.
        using var host = new GameTestHost();
        ScreenMap map = WinInto(host, 0, last);

        Assert.Equal((last + 1).ToString(CultureInfo.InvariantCulture), map.levelText!.text);
        Assert.Equal((last + 1).ToString(CultureInfo.InvariantCulture), map.textLevelCurrent!.text);
        Assert.Equal((last + 2).ToString(CultureInfo.InvariantCulture), map.textLevelNext!.text);
        Assert.Equal("cheering.up." + (BufferScreens.IndexCompliment + 1), map.complimentTerm);
        Assert.Equal(Localization.GetTranslation(map.complimentTerm), map.complimetns!.text);
        Assert.Equal(barFrom, map.progressBar!.value, 2);

        host.StepSeconds(1.8);
        Assert.Equal(barTo, map.progressBar.value, 2);
        host.StepSeconds(0.5);
        // With no gift the Next button has grown to full size by 2.3 seconds. With one it stays at
        // scale zero, and the Open button is there by 4.5 seconds.
        Assert.Equal(gift ? 0f : 1f, map.buttonNext!.transform.localScale.X, 2);
        host.StepSeconds(2.2);
        Assert.Equal(gift ? 1f : 0f, map.buttonOpen!.transform.localScale.X, 2);
        Assert.Same(gift ? map.buttonOpen : map.buttonNext, map.NextAutoplayButton());
    }

    [Fact]
    public void Each_show_draws_a_new_compliment_index_for_both_text_and_voice()
    {
        using var host = new GameTestHost();
        // A fixed seed makes the draws the same on each run, so the count of different compliments
        // at the end cannot fail by chance.
        EngineRandom.Seed(7);
        ScreenMap map = WinInto(host, 0, 4);
        var seen = new HashSet<int> { BufferScreens.IndexCompliment };
        for (int i = 0; i < 12; i++)
        {
            // OnShow is called directly and draws at once, without a step. The index runs from 0
            // to 19 while the translation keys run from 1 to 20.
            map.OnShow();
            Assert.InRange(BufferScreens.IndexCompliment, 0, 19);
            Assert.Equal(Localization.GetTranslation("cheering.up." + (BufferScreens.IndexCompliment + 1)), map.complimetns!.text);
            seen.Add(BufferScreens.IndexCompliment);
        }

        Assert.True(seen.Count > 3);
    }

    [Fact]
    public void Next_leads_to_the_loading_screen_with_the_story_of_the_next_level()
    {
        using var host = new GameTestHost();
        ScreenMap map = WinInto(host, 0, 4);
        // Waits until the Next button has grown in; before that there is nothing to click.
        host.StepSeconds(2.2);
        host.ClickOn(map.buttonNext!.gameObject);
        host.StepSeconds(0.8);

        ScreenLoading loading = Shown<ScreenLoading>();
        Assert.True(loading.IsShowed);
        // Level index 4 was the fifth win, so the page tells story 5 of chapter 1.
        Assert.Equal(Localization.GetTranslation("chapter.1.story.5"), loading.textDescription!.text);
        Assert.False(map.gameObject.activeSelf);
        Assert.Equal(0, BufferScreens.Chapter);
    }

    [Fact]
    public void The_end_of_a_chapter_shows_its_epilogue_pays_the_chapter_gift_and_moves_to_the_next_chapter()
    {
        using var host = new GameTestHost();
        // Index 39 is the fortieth and last level of the chapter. It also completes a row of four,
        // yet the chapter gift is the one offered.
        ScreenMap map = WinInto(host, 0, 39);
        Assert.Equal(Localization.GetTranslation("chapter.1.epilogue"), map.complimetns!.text);
        Assert.Same(map.giftChapterComplete, map.giftToOpen);

        host.StepSeconds(1.2);
        // No spoken compliment after the last level: the cub only hops, it does not talk.
        Assert.NotEqual(ScreenMap.HUMAN_TALK, map.m_Human!.GetCurrent(0)?.animationName);
        // Together with the 1.2 seconds above this makes 4.8, enough for the Open button to
        // appear.
        host.StepSeconds(3.6);
        int before = CurrencyController.GetBalance();
        host.ClickOn(map.buttonOpen!.gameObject);
        Assert.Equal(before + 100, CurrencyController.GetBalance());
        // The coins are paid on the click, but the chapter only moves on after the gift's
        // animation, which the 5.8 seconds below cover.
        Assert.Equal(0, BufferScreens.Chapter);

        host.StepSeconds(5.8);
        Assert.Equal(1, BufferScreens.Chapter);
        Assert.Equal(1, Prefs.LastOpenChapter);
        ScreenLoading loading = Shown<ScreenLoading>();
        Assert.True(loading.IsShowed);
        Assert.Equal(Localization.GetTranslation("chapter.2.prologue"), loading.textDescription!.text);
    }

    [Fact]
    public void Opening_the_map_gift_credits_it_once_and_showers_its_coins_onto_the_map_counter()
    {
        using var host = new GameTestHost();
        ScreenMap map = WinInto(host, 0, 3);
        Transform counter = map.transform.Find(MenuCoinCounter.NAME)!;
        Text balance = counter.Find("Balance")!.gameObject.GetComponent<Text>()!;
        Vector3 coinAt = counter.Find("Coin")!.position;
        MoneyFlyController shower = map.GetComponentInChildren<MoneyFlyController>()!;
        host.StepSeconds(4.6);
        // Read after the wait and just before the click, so the difference is the gift alone.
        int before = CurrencyController.GetBalance();
        Assert.Equal(before.ToString(CultureInfo.InvariantCulture), balance.text);

        host.ClickOn(map.buttonOpen!.gameObject);
        Assert.Equal(before + 20, CurrencyController.GetBalance());
        // Balance and counter text both jump by 20 at the click, before a single coin has flown.
        // The ten icons are only for show and do not stand for two coins each being paid on
        // arrival.
        Assert.Equal((before + 20).ToString(CultureInfo.InvariantCulture), balance.text);
        Assert.Equal(10, shower.listMoneyIcon.Count);

        // Every coin leaves the opened box, stays on screen and ends its ride on the counter's coin.
        Vector3 giftAt = map.giftFourComplete!.transform.position;
        // Checked before the next step, while the coins are still at their starting point.
        Assert.All(shower.listMoneyIcon, icon => Assert.Equal(giftAt, icon.transform.position));
        var closest = new float[shower.listMoneyIcon.Count];
        // A coin that is never alive keeps this huge value and so fails the distance check,
        // instead of passing unnoticed.
        Array.Fill(closest, float.MaxValue);
        for (int frame = 0; frame < 240; frame++)
        {
            host.Step(1);
            for (int i = 0; i < closest.Length; i++)
            {
                MoneyIconFly icon = shower.listMoneyIcon[i];
                if (icon.IsAlive())
                {
                    Vector3 at = icon.transform.position;
                    Assert.InRange(at.X, 0f, Screen.width);
                    Assert.InRange(at.Y, 0f, Screen.height);
                    // Keeps the nearest approach, since a coin's position is no longer sampled
                    // once it has landed. Depth is left out, as only the place on the screen
                    // counts.
                    closest[i] = Math.Min(closest[i], Vector2.Distance(new Vector2(at.X, at.Y), new Vector2(coinAt.X, coinAt.Y)));
                }
            }
        }

        Assert.All(closest, d => Assert.True(d < 1f, "a coin stopped " + d + " px short of the counter"));
        Assert.All(shower.listMoneyIcon, icon => Assert.False(icon.IsAlive()));
        // The flight credits nothing of its own, and a second tap gives nothing more.
        map.giftFourComplete.OpenGift();
        Assert.Equal(before + 20, CurrencyController.GetBalance());
        Assert.Equal(10, shower.listMoneyIcon.Count);
    }

    [Fact]
    public void The_end_of_the_last_chapter_leads_to_the_chapter_list()
    {
        using var host = new GameTestHost();
        ScreenMap map = WinInto(host, 15, 39);
        // Goes on without opening the gift. Chapter index 15 is the last one, so the index stays
        // where it is and the chapter list opens instead of a story page.
        map.Nextlevel();
        host.StepSeconds(0.8);

        Assert.Equal(15, BufferScreens.Chapter);
        Assert.True(Shown<ScreenChapters>().IsShowed);
        Assert.False(Shown<ScreenLoading>().IsShowed);
    }

    [Theory]
    [InlineData(10, false, true)]
    [InlineData(10, true, true)]
    [InlineData(20, true, true)]
    [InlineData(20, false, false)]
    [InlineData(40, true, true)]
    [InlineData(15, true, false)]
    [InlineData(0, true, false)]
    public void The_rate_us_prompt_comes_at_level_ten_and_at_later_tens_while_rating_is_allowed(int levelCount, bool canEstimate, bool prompted)
    {
        // At level 10 the prompt comes whatever the flag says; at 20 and 40 only while rating is
        // allowed. Level 0 is left out although it divides by ten, and 15 is no multiple of ten.
        using var host = new GameTestHost();
        Prefs.IsCanEstimateRateUs = canEstimate;
        // This object only gives the variable a value; the load callback replaces it with the
        // hidden panel that the manager opens.
        var panel = new GameObject("Panel");
        host.LoadScene("Probe", _ =>
        {
            panel = new GameObject("Panel");
            panel.SetActive(false);
            RateUsManager manager = new GameObject("RateUs").AddComponent<RateUsManager>();
            manager.panel = panel;
            RateUsManager.self = manager;
        }, 5);
        // A bare map is enough, because the test calls ShowRateUS itself and runs no frames in
        // between.
        ScreenMap map = new GameObject("Map").AddComponent<ScreenMap>();
        Prefs.levelCount = levelCount;

        map.ShowRateUS();

        Assert.Equal(prompted, panel.activeSelf);
    }

    [Fact]
    public void Ember_talks_for_the_length_of_the_voice_and_stays_still_when_the_voice_cannot_play()
    {
        using var host = new GameTestHost();
        ScreenMap map = WinInto(host, 0, 4);
        host.StepSeconds(1.2);
        // Index 3 goes with the clip voices/3e, whose length is used below, although the text for
        // the same index has the key ending in 4.
        BufferScreens.IndexCompliment = 3;

        map.SoundCompliment();
        RigTrackEntry? talk = map.m_Human!.GetCurrent(0);
        Assert.Equal(ScreenMap.HUMAN_TALK, talk?.animationName);
        float length = SoundTables.Clip("voices/3e")!.length;
        // The talk animation must end with the voice; the extra tenth of a second lets the last
        // frame pass.
        host.StepSeconds(length + 0.1);
        Assert.Null(map.m_Human.GetCurrent(0));

        foreach (SoundManager.SoundInfo info in SoundManager.instance!.soundInfosEngCompl)
        {
            info.audioClip = null;
        }

        // Track 0 is filled with the idle animation first, so finding it empty afterwards shows
        // that SoundCompliment cleared it when there was no clip to play.
        map.m_Human.Play(ScreenMap.HUMAN_IDLE, 0);
        map.SoundCompliment();
        Assert.Null(map.m_Human.GetCurrent(0));
    }
}
