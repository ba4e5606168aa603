using Game;
using Letterwood.Engine;
using Letterwood.Engine.Platform;
using TarnUnified;
using Xunit;

namespace Letterwood.Game.Tests.Map;

/// <summary>
/// The whole loop through the real screens, pressing the real buttons with the simulated pointer:
/// title, consent, chapters, the story page, the level, the win, the map and on to the next story.
/// </summary>
[Collection(GameGlobalStateCollection.Name)]
public sealed class MenuLoopTests
{
    private static T Screen<T>() where T : GUIScreen => GUIController.Instance.FoundScreen<T>()!;

    private static bool Shown<T>() where T : GUIScreen => Screen<T>().gameObject.activeInHierarchy && Screen<T>().IsShowed;

    private static string ActiveScene() => SceneManager.GetActiveScene().name;

    /// <summary>The menu scene from a store prepared by <paramref name="seed"/>; consent is left to the test.</summary>
    private static PlayHost StartMenu(Action? seed = null)
    {
        var p = new PlayHost(seed, loadGame: false);
        p.host.runtime.LoadSceneNow(BuildList.MenuScene);
        p.host.Step(3);
        return p;
    }

    /// <summary>Play on the title, then the unfolded card's play button, and the tap on the story page.</summary>
    private static ScreenLoading TitleToStory(GameTestHost host)
    {
        host.ClickOn(Screen<ScreenGameStart>().playButton!.gameObject);
        host.StepSeconds(1.1);
        Assert.True(Shown<ScreenChapters>());
        host.StepSeconds(1.5);
        ButtonChapter card = ButtonChapter.lastOpenBtn!;
        Assert.Equal(Prefs.LastOpenChapter, card.indexChapter);
        host.ClickOn(card.btnOpenMap!.gameObject);
        host.StepSeconds(0.6);
        Assert.True(Shown<ScreenLoading>());
        return Screen<ScreenLoading>();
    }

    private static void TapIntoTheLevel(GameTestHost host, ScreenLoading loading)
    {
        host.StepSeconds(1.0);
        Assert.True(loading.btnTapCather!.gameObject.activeInHierarchy);
        host.ClickOn(loading.btnTapCather.gameObject);
        host.StepSeconds(1.0);
        Assert.Equal(BuildList.GameScene, ActiveScene());
        host.StepSeconds(0.5);
    }

    /// <summary>Spells every answer row on the wheel, then waits for the fade back to the menu.</summary>
    private static void WinTheLevel(PlayHost p)
    {
        foreach (LineWord row in p.board.lines.ToArray())
        {
            if (!row.isShown)
            {
                p.Play(row.answer);
            }
        }

        Assert.True(MainController.instance!.isGameComplete);
        BackInTheMenu(p.host);
    }

    /// <summary>Steps through the wait and the fade until the menu scene has come back and shown its first screen.</summary>
    private static void BackInTheMenu(GameTestHost host)
    {
        for (int i = 0; i < 300 && ActiveScene() != BuildList.MenuScene; i++)
        {
            host.Step();
        }

        Assert.Equal(BuildList.MenuScene, ActiveScene());
        host.Step(3);
    }

    [Fact]
    public void A_fresh_start_goes_through_consent_title_chapters_story_level_map_and_on_to_the_next_story_and_back_lands_on_the_chapters()
    {
        using PlayHost p = StartMenu();
        GameTestHost host = p.host;
        Assert.True(Shown<ScreenGameStart>());
        GDPRPopup consent = EngineObject.FindObjectOfType<GDPRPopup>()!;
        Assert.NotNull(consent);
        host.ClickOn(consent.buttonAgree!.gameObject);
        Assert.Equal(1, host.store.GetInt(TarnUnifiedControl.GDPR_KEY));
        Assert.Null(EngineObject.FindObjectOfType<GDPRPopup>());

        // Level 1: the prologue, the tutorial's words through the wheel, the win.
        ScreenLoading loading = TitleToStory(host);
        Assert.Equal(Localization.GetTranslation("chapter.1.prologue"), loading.textDescription!.text);
        TapIntoTheLevel(host, loading);
        Assert.Equal(1, Prefs.levelCount);
        p.Play("ACT");
        p.Play("CAT");
        Assert.True(MainController.instance!.isGameComplete);
        BackInTheMenu(host);
        Assert.Equal(0, host.store.GetInt("chapter_0", -1));

        // The map: level 1 won, a compliment, the bar from none to one quarter, then Next.
        ScreenMap map = ScreenMap.instance!;
        Assert.True(Shown<ScreenMap>());
        Assert.False(Shown<ScreenGameStart>());
        Assert.Equal("1", map.levelText!.text);
        Assert.Equal("cheering.up." + (BufferScreens.IndexCompliment + 1), map.complimentTerm);
        Assert.Equal(Localization.GetTranslation(map.complimentTerm), map.complimetns!.text);
        Assert.Equal(0f, map.progressBar!.value, 2);
        host.StepSeconds(2.3);
        Assert.Equal(0.25f, map.progressBar.value, 2);
        host.ClickOn(map.buttonNext!.gameObject);
        host.StepSeconds(0.8);
        Assert.False(map.gameObject.activeSelf);

        // The next story page tells the piece after one won level, and leads into level 2.
        loading = Screen<ScreenLoading>();
        Assert.True(Shown<ScreenLoading>());
        Assert.Equal(Localization.GetTranslation("chapter.1.story.1"), loading.textDescription!.text);
        TapIntoTheLevel(host, loading);
        Assert.Equal(2, Prefs.levelCount);

        // Back from the level: the chapter list, and the level is not counted.
        host.ClickOn(ScreenGamePlay.instance!.backButton!.gameObject);
        BackInTheMenu(host);
        Assert.True(Shown<ScreenChapters>());
        Assert.False(Shown<ScreenGameStart>());
        Assert.False(Shown<ScreenMap>());
        Assert.Equal(0, host.store.GetInt("chapter_0", -1));
    }

    [Fact]
    public void Winning_the_nineteenth_level_runs_the_gameplay_rate_us_rule_and_its_window_greets_the_player_on_the_map()
    {
        using PlayHost p = StartMenu(() =>
        {
            Prefs.SetCompleteLevelInChapter(0, 17);
            Store.Current.SetInt(TarnUnifiedControl.GDPR_KEY, 1);
        });
        GameTestHost host = p.host;
        TapIntoTheLevel(host, TitleToStory(host));
        Assert.Equal(19, Prefs.levelCount);
        Assert.False(RateUsManager.RateUsIsVisible());

        WinTheLevel(p);

        Assert.True(Shown<ScreenMap>());
        Assert.True(RateUsManager.RateUsIsVisible());
        Assert.Equal(20, Prefs.levelCount);
    }

    [Theory]
    [InlineData(0, "chapter.2.prologue")]
    [InlineData(15, null)]
    public void The_fortieth_level_of_a_chapter_opens_the_chapter_gift_then_the_next_chapter_s_prologue_or_after_the_last_chapter_the_list(int chapter, string? nextStory)
    {
        using PlayHost p = StartMenu(() =>
        {
            for (int c = 0; c < chapter; c++)
            {
                Prefs.SetCompleteLevelInChapter(c, 39);
            }

            Prefs.SetCompleteLevelInChapter(chapter, 38);
            Prefs.LastOpenChapter = chapter;
            if (chapter > 0)
            {
                // Every chapter after the first is a content pack: this one has been downloaded.
                Content.PackFixture.Install(BuiltInLocations.PackName(chapter));
            }
            // Past level 40 the map would show an interstitial first; its rule has its own test below.
            Prefs.IsAdsDisable = true;
            // From level 20 a won level may ask for a rating over the map; this player has answered already.
            Prefs.IsCanEstimateRateUs = false;
            Store.Current.SetInt(TarnUnifiedControl.GDPR_KEY, 1);
        });
        GameTestHost host = p.host;
        ScreenLoading loading = TitleToStory(host);
        Assert.Equal(chapter, BufferScreens.Chapter);
        Assert.Equal(Localization.GetTranslation("chapter." + (chapter + 1) + ".story.39"), loading.textDescription!.text);
        TapIntoTheLevel(host, loading);
        Assert.Equal((40 * chapter) + (chapter != 0 ? 3 : 2) + 38, Prefs.levelCount);
        WinTheLevel(p);

        ScreenMap map = ScreenMap.instance!;
        Assert.Equal("40", map.levelText!.text);
        Assert.Equal(Localization.GetTranslation("chapter." + (chapter + 1) + ".epilogue"), map.complimetns!.text);
        Assert.Same(map.giftChapterComplete, map.giftToOpen);
        host.StepSeconds(4.8);
        int coins = CurrencyController.GetBalance();
        host.ClickOn(map.buttonOpen!.gameObject);
        Assert.Equal(coins + 100, CurrencyController.GetBalance());
        host.StepSeconds(5.8);

        if (nextStory is not null)
        {
            Assert.Equal(chapter + 1, BufferScreens.Chapter);
            Assert.Equal(chapter + 1, Prefs.LastOpenChapter);
            Assert.True(Shown<ScreenLoading>());
            Assert.False(Shown<ScreenChapters>());
            Assert.Equal(Localization.GetTranslation(nextStory), Screen<ScreenLoading>().textDescription!.text);
        }
        else
        {
            Assert.Equal(chapter, BufferScreens.Chapter);
            Assert.True(Shown<ScreenChapters>());
            Assert.False(Shown<ScreenLoading>());
        }
    }

    [Theory]
    [InlineData(40, false, false)]
    [InlineData(41, false, true)]
    [InlineData(85, false, true)]
    [InlineData(41, true, false)]
    public void The_map_shows_an_interstitial_once_more_than_forty_levels_are_won_unless_adverts_are_off(int levelCount, bool adsOff, bool advert)
    {
        // A development build stands the simulated panel in for the advert, so it can be seen here.
        Application.developmentBuildOverride = true;
        try
        {
            using PlayHost p = StartMenu(() =>
            {
                Prefs.SetCompleteLevelInChapter(1, 2);
                Prefs.levelCount = levelCount;
                Prefs.IsAdsDisable = adsOff;
                BufferScreens.Chapter = 1;
                BufferScreens.isFirstOpen = false;
                BufferScreens.ScreenNowInRating = BufferScreens.RatingScreen.GAME;
                Store.Current.SetInt(TarnUnifiedControl.GDPR_KEY, 1);
            });
            Assert.True(Shown<ScreenMap>());
            TarnAdsManager ads = TarnAdsManager.Instance!;
            Assert.Equal(advert, ads.adCanvasGO!.activeSelf);
            if (advert)
            {
                Assert.Equal("Interstitial Ads", ads.fakeAdevertText!.text);
            }
        }
        finally
        {
            Application.developmentBuildOverride = null;
        }
    }

    [Fact]
    public void Autoplay_closes_the_map_s_interstitial_and_goes_on_to_the_next_story()
    {
        Application.developmentBuildOverride = true;
        try
        {
            using PlayHost p = StartMenu(() =>
            {
                Prefs.SetCompleteLevelInChapter(1, 2);
                Prefs.levelCount = 46;
                BufferScreens.Chapter = 1;
                BufferScreens.isFirstOpen = false;
                BufferScreens.ScreenNowInRating = BufferScreens.RatingScreen.GAME;
                Store.Current.SetInt(TarnUnifiedControl.GDPR_KEY, 1);
            });
            GameObject panel = TarnAdsManager.Instance!.adCanvasGO!;
            Assert.True(panel.activeSelf);
            new GameObject("MenuAutoplay").AddComponent<MenuAutoplay>();

            // The bot waits for the panel's close button, then the map's Next; stop once the story page is up.
            for (int i = 0; i < 600 && !Shown<ScreenLoading>(); i++)
            {
                p.host.Step();
            }

            p.host.Step(2);
            Assert.False(panel.activeSelf);
            Assert.Equal(1f, Time.timeScale);
            Assert.True(Shown<ScreenLoading>());
            Assert.Equal(Localization.GetTranslation("chapter.2.story.3"), Screen<ScreenLoading>().textDescription!.text);
        }
        finally
        {
            Application.developmentBuildOverride = null;
        }
    }

    [Fact]
    public void Autoplay_closes_the_rate_us_window_after_the_tenth_level_and_goes_on()
    {
        // From a fresh folder this window is the first one the map shows; without an answer to it
        // a long autoplay run stood still at level 10.
        using PlayHost p = StartMenu(() =>
        {
            Prefs.SetCompleteLevelInChapter(0, 9);
            Prefs.levelCount = 10;
            BufferScreens.Chapter = 0;
            BufferScreens.isFirstOpen = false;
            BufferScreens.ScreenNowInRating = BufferScreens.RatingScreen.GAME;
            Store.Current.SetInt(TarnUnifiedControl.GDPR_KEY, 1);
        });
        new GameObject("MenuAutoplay").AddComponent<MenuAutoplay>();
        bool rateUsSeen = false;
        for (int i = 0; i < 2400 && !Shown<ScreenLoading>(); i++)
        {
            rateUsSeen |= RateUsManager.RateUsIsVisible();
            p.host.Step();
        }

        Assert.True(rateUsSeen, "the map asks for a rating after level 10");
        Assert.False(RateUsManager.RateUsIsVisible());
        Assert.True(Shown<ScreenLoading>());
    }
}
