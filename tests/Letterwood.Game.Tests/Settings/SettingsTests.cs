/*
 * Exercises the settings, about and promotion windows and the social buttons. Menu puts together
 * the scene the window tests share: the persistent root with its sound manager, a GUIController, a
 * title screen and the info windows. Tests click through the host or call the toggles directly,
 * step long enough for a clip to end, and then look at the windows, the playing sounds, the store
 * and the log. Where a button leads outside, OpenedAddresses takes the place of the process
 * launcher and records the addresses in the order they were opened.
 */
using Game;
using Letterwood.Engine;
using Tarn.Utilites;

namespace Letterwood.Game.Tests.Settings;

public sealed class SettingsTests
{
    /// <summary>The sound manager of the persistent root and the menu's screen stack with its info windows.</summary>
    private static ScreenSettings Menu(GameTestHost host)
    {
        host.LoadScene("Menu", _ =>
        {
            PersistentRoot.Template.Instantiate(null);
            GameObject screens = SceneKit.Canvas("Screens", 10);
            GUIController gui = new GameObject("GUIController").AddComponent<GUIController>();
            // The controller gets its root and its title screen before Build adds the info windows
            // to it, so settings opens over the title.
            gui.screensRoot = screens;
            gui.currentScreens = new GUIScreen[] { new GameObject("Title", ui: true, parent: screens.transform).AddComponent<ScreenGameStart>() };
            InfoScreensBuilder.Build(gui, screens.transform);
        });
        // The frames before and after ShowScreen let the new objects start up and the window open
        // before a test touches it.
        host.Step(2);
        GUIController.Instance.ShowScreen<ScreenSettings>(false);
        host.Step(2);
        return GUIController.Instance.FoundScreen<ScreenSettings>()!;
    }

    /// <summary>
    /// Playing sounds are kept in two lists, one of them for loops. Both are counted, so an id
    /// started twice gives 2 and the tests can insist on exactly 1.
    /// </summary>
    private static int Playing(string id)
    {
        int n = 0;
        foreach (SoundManager.PlayingSound p in SoundManager.instance!.playingAudioSources)
        {
            n += p.soundInfo.id == id ? 1 : 0;
        }

        foreach (SoundManager.PlayingSound p in SoundManager.instance!.loopingAudioSources)
        {
            n += p.soundInfo.id == id ? 1 : 0;
        }

        return n;
    }

    [Fact]
    public void The_sound_toggle_clicks_only_when_sound_comes_on_and_the_music_toggle_starts_both_tracks()
    {
        using var host = new GameTestHost();
        ScreenSettings s = Menu(host);
        // Clears music that may already be playing, so that the counts below reflect the toggles
        // alone.
        SoundManager.instance!.Stop(SoundManager.SoundType.Music);
        Assert.False(s.restorePurchase!.gameObject.activeSelf);

        // This switches sound off, so no click may be heard; the next toggle switches it on and
        // must give exactly one click.
        s.ToggleSound();
        Assert.Equal(0, Playing("click"));
        Assert.False(SoundManager.instance.IsEnabledSound());
        Assert.True(s.soundOff!.activeSelf);
        Assert.False(s.soundOn!.activeSelf);

        s.ToggleSound();
        Assert.Equal(1, Playing("click"));
        Assert.True(SoundManager.instance.IsEnabledSound());

        s.ToggleMusic();
        Assert.Equal(0, Playing("menu_track") + Playing("forest_camp"));
        Assert.False(SoundManager.instance.IsEnabledMusic());
        s.ToggleMusic();
        Assert.Equal(1, Playing("menu_track"));
        Assert.Equal(1, Playing("forest_camp"));
        Assert.False(s.restorePurchase.gameObject.activeSelf);
    }

    [Fact]
    public void The_language_button_relocalises_every_text_and_is_remembered()
    {
        using (var host = new GameTestHost())
        {
            ScreenSettings s = Menu(host);
            Text title = s.transform.Find("Card")!.Find("Ribbon")!.Find("Title")!.gameObject.GetComponent<Text>()!;
            Text about = s.aboutButton!.GetComponentInChildren<Text>()!;
            Assert.Equal("Settings", title.text);

            // Both texts were fetched before the click, so the check is that live text objects
            // change, not that newly built ones are right.
            host.ClickOn(s.languageButton!.gameObject);

            Assert.Equal(Localization.Russian, Localization.CurrentLanguage);
            Assert.Equal("Настройки", title.text);
            Assert.Equal("Об игре", about.text);
            // A window opened after the switch speaks the new language too.
            host.ClickOn(s.aboutButton.gameObject);
            Text aboutTitle = GUIController.Instance.FoundScreen<ScreenAbout>()!.GetComponentInChildren<Text>()!;
            Assert.Equal("Об игре", aboutTitle.text);
            Assert.Equal(Localization.Russian, host.store.GetString(LanguageSettings.LANGUAGE_KEY));
        }

        using (var next = new GameTestHost())
        {
            // Copies the saved choice into a new store, as a restart would find it; ApplyStored
            // must turn it into the current language.
            next.store.SetString(LanguageSettings.LANGUAGE_KEY, Localization.Russian);
            LanguageSettings.ApplyStored();
            Assert.Equal(Localization.Russian, Localization.CurrentLanguage);
        }
    }

    [Fact]
    public void Closing_from_the_title_hides_the_window_after_its_animation()
    {
        using var host = new GameTestHost();
        // Marks the player as being on the title screen, the case in which the close button hides
        // the window.
        BufferScreens.ScreenNowIn = BufferScreens.ScreenUI.START;
        ScreenSettings s = Menu(host);
        host.ClickOn(s.closeButton!.gameObject);
        // The click alone doesn't hide the window: it stays active while the disappear clip plays,
        // and must be inactive once 0.4 s have passed.
        Assert.True(s.gameObject.activeSelf);
        Assert.Equal(ScreenSettings.DISAPPEAR_STATE, s.animator!.GetCurrentStateName());

        host.StepSeconds(0.4);
        Assert.False(s.gameObject.activeSelf);
        Assert.False(s.IsShowed);

        // Opened again, it shows whole, not where the hide clip left it.
        GUIController.Instance.ShowScreen<ScreenSettings>(false);
        host.StepSeconds(0.4);
        Assert.Equal(1f, s.GetComponent<CanvasGroup>()!.alpha, 3);
    }

    [Theory]
    [InlineData("about")]
    [InlineData("promo")]
    public void The_info_windows_leave_through_their_hide_clip_and_come_back_whole(string window)
    {
        using var host = new GameTestHost();
        Menu(host);
        AnimatedScreen screen;
        Button back;
        string hideState;
        // Both windows are AnimatedScreens, so the branch only picks out the window, its back
        // button and its hide state; the steps after it are common.
        if (window == "about")
        {
            GUIController.Instance.ShowScreen<ScreenAbout>(false);
            ScreenAbout about = GUIController.Instance.FoundScreen<ScreenAbout>()!;
            (screen, back, hideState) = (about, about.backBtn!, ScreenAbout.HIDE_ANIMATION);
        }
        else
        {
            GUIController.Instance.ShowScreen<ScreenPromo>(false);
            ScreenPromo promo = GUIController.Instance.FoundScreen<ScreenPromo>()!;
            (screen, back, hideState) = (promo, promo.backButton!, ScreenPromo.HIDE_ANIMATION);
        }

        // Lets the opening animation end before back is pressed.
        host.StepSeconds(0.4);
        host.ClickOn(back.gameObject);
        Assert.True(screen.gameObject.activeSelf);
        Assert.Equal(hideState, screen.animator!.GetCurrentStateName());

        host.StepSeconds(0.4);
        Assert.False(screen.gameObject.activeSelf);
        Assert.False(screen.IsShowed);

        // Activated directly, not through ShowScreen, so the window has to restore its looks on
        // becoming active.
        screen.gameObject.SetActive(true);
        host.StepSeconds(0.4);
        Assert.Equal(1f, screen.GetComponent<CanvasGroup>()!.alpha, 3);
    }

    [Fact]
    public void The_about_window_rates_the_game_and_its_social_row_opens_both_networks_and_the_privacy_page()
    {
        using var opened = new OpenedAddresses();
        using var host = new GameTestHost();
        Menu(host);
        GUIController.Instance.ShowScreen<ScreenAbout>(false);
        host.StepSeconds(0.4);
        ScreenAbout about = GUIController.Instance.FoundScreen<ScreenAbout>()!;
        TarnSocialButtons social = about.GetComponentInChildren<TarnSocialButtons>()!;

        Assert.True(Prefs.IsCanEstimateRateUs);
        host.ClickOn(about.transform.Find("Card/Rate")!.gameObject);
        Assert.StartsWith(SocialLinks.Default.storeDetailsUrl, Assert.Single(opened.urls));
        Assert.False(Prefs.IsCanEstimateRateUs);

        host.ClickOn(social.facebookButton!.gameObject);
        host.ClickOn(social.vkButton!.gameObject);
        host.ClickOn(social.privacyButton!.gameObject);
        // The first entry is the store page from the rate button, so it is skipped; the rest must
        // come in the order of the clicks.
        Assert.Equal(
            new[] { social.FirstNetworkUrl(), social.SecondNetworkUrl(), SocialLinks.Default.privacyUrl },
            opened.urls.Skip(1));
        Assert.Contains("&title=Letterwood", social.SecondNetworkUrl(), StringComparison.Ordinal);
    }

    [Fact]
    public void The_promotion_window_shares_a_picture_on_the_network_the_player_came_from()
    {
        // Sharing writes a picture file, so the data path points to a temporary folder for this
        // test, and the old path is put back in the finally block even when a check fails.
        string previousData = Application.persistentDataPath;
        string data = Directory.CreateTempSubdirectory("letterwood-promo-").FullName;
        Application.SetDataPath(data);
        try
        {
            // Declared inside the try block, so the host and the replaced launcher are released
            // before the folder is deleted.
            using var opened = new OpenedAddresses();
            using var host = new GameTestHost();
            ServicesBuilder.RegisterResources();
            Menu(host);
            // The target is also the key into webSharerByTarget, so it decides which sharer
            // address the button must open.
            BufferScreens.currentTargetSocial = "com.facebook.android";
            GUIController.Instance.ShowScreen<ScreenPromo>(false);
            host.StepSeconds(0.4);
            ScreenPromo promo = GUIController.Instance.FoundScreen<ScreenPromo>()!;

            host.ClickOn(promo.transform.Find("Card/SharePicture")!.gameObject);
            host.Step(2);

            Assert.True(File.Exists(ShareButton.ImagePath));
            Assert.StartsWith(SocialLinks.Default.webSharerByTarget["com.facebook.android"], Assert.Single(opened.urls));
        }
        finally
        {
            Application.SetDataPath(previousData);
            Directory.Delete(data, true);
        }
    }

    [Fact]
    public void Every_outside_address_goes_to_the_opener_as_http_https_or_mailto()
    {
        using var opened = new OpenedAddresses();
        using var host = new GameTestHost();
        ScreenSettings s = Menu(host);
        ServicesBuilder.RegisterResources();
        host.ClickOn(s.supportButton!.gameObject);
        Share.RateGame();
        Share.OpenSocialPage("letterwood");
        TarnSocialButtons social = new GameObject("Social").AddComponent<TarnSocialButtons>();
        social.title = "Letterwood word trip";
        host.Step(2);
        Assert.Equal("https://letterwood.example/privacy", social.privacyButtonURL);
        string second = social.SecondNetworkUrl();
        Application.OpenURL(social.FirstNetworkUrl());
        Application.OpenURL(second);
        Application.OpenURL("file:///etc/passwd");
        Application.OpenURL("javascript:alert(1)");

        // Seven openings were tried: support mail, store page, social page, two network links, a
        // file address and a javascript address. The last two are dropped, which leaves five.
        Assert.Equal(5, opened.urls.Count);
        Assert.Equal("mailto:" + SocialLinks.Default.supportEmail + "?subject=FeedBack&body=Your%20message", opened.urls[0]);
        // Spaces must be written as %20; the loop below refuses a plus sign in any address.
        Assert.EndsWith("&title=Letterwood%20word%20trip", second);
        foreach (string url in opened.urls)
        {
            string scheme = new Uri(url).Scheme;
            Assert.Contains(scheme, (string[])["http", "https", "mailto"]);
            Assert.DoesNotContain('+', url);
        }

        // Opening a social page also stores 1 under the prefix joined with the page's name.
        Assert.Equal(1, host.store.GetInt(Share.LIKED_KEY_PREFIX + "letterwood"));
    }

    [Fact]
    public void Social_addresses_end_after_the_identifier_without_texts_and_an_unknown_account_has_no_privacy_page()
    {
        using var host = new GameTestHost();
        // No title is set here, so the link must end right after the application identifier, with
        // no title parameter following.
        host.LoadScene("Social", _ => new GameObject("Social").AddComponent<TarnSocialButtons>());
        host.Step(2);
        TarnSocialButtons social = TarnSocialButtons.instance!;

        Assert.EndsWith("url=" + SocialLinks.Default.ANDROID_URL_CONSTANT_PART + Application.identifier, social.SecondNetworkUrl());
        // An unknown identifier gives an empty string, not an exception, and leaves a warning in
        // the log.
        Assert.Equal(string.Empty, TarnSocialButtons.PrivacyUrlFor("org.someone.else"));
        Assert.True(host.log.Has(LogLevel.Warning, "TarnStudio.Utilites.TarnSocialButtons: Unknown account"));
    }
}
