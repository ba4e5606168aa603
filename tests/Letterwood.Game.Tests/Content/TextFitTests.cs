/*
 * Opens the menu and game scenes in a test host, lays strings out at the font size each box would
 * choose, and reports those that need more room than the box has. Live texts, table terms picked
 * by pattern and hand-made pairs of term and text all end in Overflow, which decides whether one
 * string fits one box. A second check turns words into rectangles with InkRect and looks for
 * overlaps with their neighbours. Problems are collected as lines and asserted at the end of each
 * test, so one run lists them all. Open has to run first, because the language and text size are
 * set there before the scene is built.
 */
using System.Globalization;
using System.Reflection;
using System.Text.RegularExpressions;
using Game;
using Letterwood.Engine;
using Xunit;

namespace Letterwood.Game.Tests;

/// <summary>
/// Measures every translated text against the box it is drawn in, in both languages, with the box's
/// own font, size, wrapping and best fit: what a player would see cut off or spilling out. Each
/// walk runs at the normal text size and again at the largest the settings offer.
/// </summary>
public class TextFitTests
{
    // Layout rounding of a pixel or two is not an overflow anyone sees.
    private const float Tolerance = 1.5f;

    private static readonly string[] Scenes = { BuildList.MenuScene, BuildList.GameScene };

    public static TheoryData<string> Languages => new() { Localization.English, Localization.Russian };

    /// <summary>
    /// The number is stored as it is under the text size key by Open, before the scene loads.
    /// </summary>
    public static TheoryData<string, int> LanguagesAndTextSizes => new()
    {
        { Localization.English, 0 },
        { Localization.Russian, 0 },
        { Localization.English, AccessibilitySettings.LargestTextSize },
        { Localization.Russian, AccessibilitySettings.LargestTextSize },
    };

    /// <summary>
    /// Walks the live objects: each screen is shown and each template made, and the words they
    /// really hold are measured at the size they really got.
    /// </summary>
    [Theory]
    [MemberData(nameof(LanguagesAndTextSizes))]
    public void EveryTranslatedTextOnTheScreensAndInTheTemplatesFitsItsBox(string language, int textSize)
    {
        // Each pass looks through the whole scene again, so the same misfit turns up once per
        // screen. The set keeps one line of it.
        var overflows = new SortedSet<string>(StringComparer.Ordinal);
        int measured = 0;
        foreach (string scene in Scenes)
        {
            using GameTestHost host = Open(scene, language, textSize);
            // Built after Open, since it holds translations in the language Open has just set.
            Dictionary<string, string> termOf = TermsByTranslation();

            // Each screen once, so texts filled in on show are laid out too.
            GUIScreen[] screens = GUIController.Instance.screens.ToArray();
            Assert.NotEmpty(screens);
            foreach (GUIScreen screen in screens)
            {
                GUIController.Instance.ShowScreen(screen, true);
                // A few frames let the screen fill in its texts and the layout settle before
                // anything is measured.
                host.Step(4);
                // Hidden texts are included, so the count grows by every translated text of the
                // scene in each pass, not just by those of the shown screen.
                measured += CheckTexts(EngineObject.FindObjectsOfType<Text>(includeInactive: true), termOf, language, overflows);
            }

            foreach (Template template in GameTemplates())
            {
                GameObject made = template.Instantiate();
                host.Step(3);
                // A template's object may remove itself during these frames, and then there is
                // nothing left to measure or destroy.
                if (made.IsAlive())
                {
                    measured += CheckTexts(made.GetComponentsInChildren<Text>(includeInactive: true), termOf, language, overflows);
                    EngineObject.DestroyImmediate(made);
                }
            }
        }

        // A walk that found nothing to measure would pass for the wrong reason.
        Assert.True(measured > 50, "only " + measured + " translated texts measured");
        Assert.True(overflows.Count == 0, "Texts that do not fit their box:\n" + string.Join("\n", overflows));
    }

    /// <summary>
    /// Takes one box and tries every term that can appear in it, so later chapters are measured
    /// without playing up to them.
    /// </summary>
    [Theory]
    [MemberData(nameof(LanguagesAndTextSizes))]
    public void EveryStoryTermFitsTheBoxItIsShownIn(string language, int textSize)
    {
        var overflows = new List<string>();
        using (Open(BuildList.MenuScene, language, textSize))
        {
            ScreenLoading loading = MenuHost.Screen<ScreenLoading>();
            // The prologue and the story pages are shown in the same box, so both patterns are
            // tried against it.
            CheckTerms(loading.textDescription!, "loading story", language, overflows, @"^chapter\.\d+\.prologue$", @"^chapter\.\d+\.story\.\d+$");
            CheckTerms(loading.m_ChapterPanel!.m_Title!, "loading card title", language, overflows, @"^location\.\d+\.title$");
            CheckTerms(loading.m_ChapterPanel.m_DescriptionTitle!, "loading card description", language, overflows, @"^location\.\d+\.desc$");

            ScreenMap map = MenuHost.Screen<ScreenMap>();
            CheckTerms(map.complimetns!, "map compliment", language, overflows, @"^chapter\.\d+\.epilogue$", @"^cheering\.up\.\d+$");
            CheckTerms(map.chpaterText!, "map chapter title", language, overflows, @"^location\.\d+\.title$");

            // The gift screen's title is one of two, and the reward card puts the level number after its word.
            DailyScreen daily = MenuHost.Screen<DailyScreen>();
            CheckTexts(daily.title!, "gift screen title", language, overflows, new[] { (DailyScreen.TITLE_DAILY, Translation(DailyScreen.TITLE_DAILY, language)), (DailyScreen.TITLE_BONUS, Translation(DailyScreen.TITLE_BONUS, language)) });
            // The highest level number has the most digits, so if it fits beside the word, lower
            // numbers should too.
            string lastLevel = LastLevelNumber().ToString(CultureInfo.InvariantCulture);
            CheckTexts(MenuHost.Screen<ScreenLevelCompleted>().levelText!, "level complete card", language, overflows, new[] { ("levelcomp.level", Translation("levelcomp.level", language) + lastLevel) });

            // The first card's boxes stand for those of every chapter card: all sixteen titles and
            // descriptions are measured in them.
            ButtonChapter card = MenuHost.Card(0);
            CheckTerms(card.chapter!, "chapter card title", language, overflows, @"^location\.\d+\.title$");
            CheckTerms(card.discr!, "chapter card description", language, overflows, @"^location\.\d+\.desc$");
        }

        using (Open(BuildList.GameScene, language, textSize))
        {
            // The screen need not be showing, so inactive objects are searched too.
            ScreenGamePlay hud = EngineObject.FindObjectOfType<ScreenGamePlay>(includeInactive: true)!;
            CheckTerms(hud.chapterText!, "top bar chapter title", language, overflows, @"^location\.\d+\.title$");

            // The settings' choice rows show one state at a time; every state must fit its row.
            ScreenSettings settings = EngineObject.FindObjectOfType<ScreenSettings>(includeInactive: true)!;
            var choices = new List<(string, string)>();
            foreach (string term in Localization.Table.Terms)
            {
                if (term.StartsWith("settings.textsize.", StringComparison.Ordinal) || term.StartsWith("settings.contrast.", StringComparison.Ordinal) || term.StartsWith("settings.motion.", StringComparison.Ordinal))
                {
                    choices.Add((term, Translation(term, language)));
                }
            }

            // One term for each text scale and four for contrast and motion together. A state
            // added without its term, or a stray term, changes the count and fails here instead of
            // going unmeasured.
            Assert.Equal(AccessibilitySettings.TEXT_SCALES.Length + 4, choices.Count);
            // The choices of all three settings are measured in the box of the text size button.
            CheckTexts(settings.textSizeButton!.GetComponentInChildren<Text>(true)!, "settings choice", language, overflows, choices);
        }

        Assert.True(overflows.Count == 0, "Story texts that do not fit their box:\n" + string.Join("\n", overflows));
    }

    /// <summary>
    /// Text that fits its own box can still run into what lies next to it, so this compares
    /// rectangles on the screen and not sizes.
    /// </summary>
    [Theory]
    [MemberData(nameof(LanguagesAndTextSizes))]
    public void TitlesAndHintsStayClearOfTheIconsAndFiguresBesideThem(string language, int textSize)
    {
        var problems = new List<string>();
        using (GameTestHost host = Open(BuildList.MenuScene, language, textSize))
        {
            // The shop's title between its coin and its close button.
            GameObject shop = ShopTemplate.Template.Instantiate();
            host.Step(3);
            Text title = Named<Text>(shop, "Title");
            // Only the area the words cover is compared. The title's box may reach under its
            // neighbours without harm.
            Rect titleInk = InkRect(title, Translation("shop.title", language));
            foreach (string beside in new[] { "EndFlyPos", ShopTemplate.CLOSE })
            {
                Clear(problems, "shop title", titleInk, beside, NamedRect(shop, beside).worldRect);
            }

            CheckTexts(title, "shop title", language, overflows: problems, new[] { ("shop.title", Translation("shop.title", language)) });

            // The story page's tap hint: its words well inside the pill, the pill clear of the fox.
            ScreenLoading loading = MenuHost.Screen<ScreenLoading>();
            GUIController.Instance.ShowScreen(loading, true);
            // Positions matter here, so the screen gets 1.5 s to come to rest, not just the few
            // frames a size check needs.
            host.StepSeconds(1.5);
            GameObject hint = loading.tapToStart!;
            Text tap = hint.GetComponentInChildren<Text>(includeInactive: true)!;
            Rect tapInk = InkRect(tap, Translation("loading.tap", language));
            Rect pill = NamedRect(hint, "Pill").worldRect;
            // 30 pixels on a screen 1920 high, scaled to the height of the test's screen: at 960
            // it would be 15.
            float margin = 30f * host.backend.height / 1920f;
            if (tapInk.xMin < pill.xMin + margin || tapInk.xMax > pill.xMax - margin)
            {
                problems.Add("loading.tap [" + language + "] ink " + tapInk + " comes within " + margin + " px of its pill's ends " + pill);
            }

            // The fox is made of several images. Each is tested by its own rectangle, so a hit
            // names the part that is in the way.
            foreach (Image part in loading.m_Char!.gameObject.GetComponentsInChildren<Image>(includeInactive: true))
            {
                Clear(problems, "story tap pill", pill, "fox " + part.gameObject.name, part.rectTransform.worldRect);
            }

            CheckTexts(tap, "story tap hint", language, problems, new[] { ("loading.tap", Translation("loading.tap", language)) });
        }

        // The level's top bar: every chapter's title between the back button and the coin counter.
        using (Open(BuildList.GameScene, language, textSize))
        {
            ScreenGamePlay hud = EngineObject.FindObjectOfType<ScreenGamePlay>(includeInactive: true)!;
            // The title and its neighbours share this parent, so the names below are searched for
            // only inside the bar.
            GameObject bar = hud.chapterText!.transform.parent!.gameObject;
            foreach (string term in Localization.Table.Terms)
            {
                if (!System.Text.RegularExpressions.Regex.IsMatch(term, @"^location\.\d+\.title$"))
                {
                    continue;
                }

                // The title is laid out on paper only: the box keeps its text, and one opened
                // scene serves for every chapter.
                Rect ink = InkRect(hud.chapterText, Translation(term, language));
                foreach (string beside in new[] { "Coins", "BackButton", "SettingsButton" })
                {
                    Clear(problems, "top bar title " + term + " [" + language + "]", ink, beside, NamedRect(bar, beside).worldRect);
                }
            }
        }

        Assert.True(problems.Count == 0, "Covered or crowded words:\n" + string.Join("\n", problems));
    }

    /// <summary>
    /// Both scenes are opened in English and switched afterwards, which catches texts that take
    /// their words once, when built, and keep them.
    /// </summary>
    [Fact]
    public void ASwitchOfLanguageRewordsTheGiftMessageAndTheTopBarAndTheyStillFit()
    {
        var problems = new List<string>();
        using (GameTestHost host = Open(BuildList.MenuScene, Localization.English))
        {
            DailyScreen daily = MenuHost.Screen<DailyScreen>();
            Localization.CurrentLanguage = Localization.Russian;
            GUIController.Instance.ShowScreen(daily, true);
            host.Step(4);
            Text message = Named<Text>(daily.gameObject, "Message");
            Assert.Equal(Translation("gift.message", Localization.Russian), message.text);
            // Passes the words now in the box, which the line above has matched with the Russian
            // translation.
            CheckTexts(message, "gift message", Localization.Russian, problems, new[] { ("gift.message", message.text) });
        }

        using (GameTestHost host = Open(BuildList.GameScene, Localization.English))
        {
            ScreenGamePlay hud = EngineObject.FindObjectOfType<ScreenGamePlay>(includeInactive: true)!;
            Localization.CurrentLanguage = Localization.Russian;
            host.Step(2);
            // The store is new, so the level opened belongs to the first chapter. No screen is
            // shown again after the switch, so the bar has to update by itself.
            Assert.Equal(Translation("location.1.title", Localization.Russian), hud.chapterText!.text);
            Text levelWord = Named<Text>(hud.chapterText.transform.parent!.gameObject, "LevelWord");
            Assert.Equal(Translation("game.level", Localization.Russian), levelWord.text);
            CheckTexts(levelWord, "top bar level word", Localization.Russian, problems, new[] { ("game.level", levelWord.text) });
        }

        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    /// <summary>
    /// These windows come from the engine's local store and advert services, not from the game's
    /// screens, so the walk over screens and templates does not reach them.
    /// </summary>
    [Theory]
    [MemberData(nameof(Languages))]
    public void ThePlatformWindowsSpeakTheGamesLanguageAndTheirWordsFit(string language)
    {
        var problems = new List<string>();
        using (var host = new GameTestHost())
        {
            Localization.CurrentLanguage = language;
            // With fakeShop off, the purchase goes to the local store service, whose window is the
            // one looked for below.
            ShopManager shop = Monetisation.ShopFixture.Build(host, fakeShop: false);
            // The store needs this time to get ready, and the purchase is asked for only after it.
            host.StepSeconds(Monetisation.ShopFixture.StoreReady);
            shop.BuyProductID(Monetisation.ShopFixture.PackId(0), null);
            host.Step(2);
            CheckWindow(GameObject.Find(LocalStoreWindow)!, "store window", language, problems);
        }

        using (var host = new GameTestHost())
        {
            Localization.CurrentLanguage = language;
            // Declared after the host, so it is disposed before it.
            using var ads = new Monetisation.AdsFixture(host);
            host.StepSeconds(1.5);
            ads.manager.ShowRewarded(null, null);
            host.Step(2);
            CheckWindow(GameObject.Find(Letterwood.Engine.Platform.LocalAdNetwork.ADVERT_NAME)!, "advert", language, problems);
            ads.network.CreateBanner("banner", Letterwood.Engine.Platform.BannerPosition.BottomCenter);
            ads.network.ShowBanner("banner");
            host.Step(2);
            // The banner has to show only one text, where a window is expected to have three.
            CheckWindow(GameObject.Find(Letterwood.Engine.Platform.LocalAdNetwork.BANNER_NAME)!, "banner", language, problems, texts: 1);
        }

        Assert.True(problems.Count == 0, "Platform windows:\n" + string.Join("\n", problems));
    }

    private const string LocalStoreWindow = Letterwood.Engine.Platform.LocalStoreService.WINDOW_NAME;

    // Latin words in a Russian window are English left untranslated; the product's name is the one allowed.
    private static readonly Regex LatinWord = new("[A-Za-z]{2,}", RegexOptions.CultureInvariant);

    /// <summary>
    /// Checks each text of a window in its box and, in Russian, looks for words left in English.
    /// The last parameter is the least number of texts that must be found.
    /// </summary>
    private static void CheckWindow(GameObject window, string where, string language, List<string> problems, int texts = 3)
    {
        Assert.NotNull(window);
        int measured = 0;
        foreach (Text t in window.GetComponentsInChildren<Text>(includeInactive: true))
        {
            if (t.text.Length == 0 || t.font is null)
            {
                continue;
            }

            measured++;
            // The words are already in place, so the object's name serves as the term in the
            // report.
            CheckTexts(t, where, language, problems, new[] { (t.gameObject.name, t.text) });
            // The game's name is taken out first, since it stays in Latin letters. A single Latin
            // letter does not count as a word.
            if (language == Localization.Russian && LatinWord.IsMatch(t.text.Replace("Letterwood", string.Empty, StringComparison.Ordinal)))
            {
                problems.Add(where + ": " + t.gameObject.name + " is still English: " + t.text);
            }
        }

        // Without this, a window that came up empty would pass.
        Assert.True(measured >= texts, where + ": only " + measured + " texts");
    }

    /// <summary>
    /// Finds the first object with this name that also has the component, passing over others of
    /// the same name. A miss throws, so a renamed object fails the test and is not skipped.
    /// </summary>
    private static T Named<T>(GameObject root, string name)
        where T : Component =>
        Find(root.transform, name, t => t.gameObject.GetComponent<T>() is not null)?.gameObject.GetComponent<T>()
        ?? throw new InvalidOperationException(root.name + " has no " + typeof(T).Name + " named " + name);

    /// <summary>
    /// Takes the first object of that name whatever it carries, and throws when there is none.
    /// </summary>
    private static RectTransform NamedRect(GameObject root, string name) =>
        Find(root.transform, name, _ => true)?.gameObject.rectTransform ?? throw new InvalidOperationException(root.name + " has no " + name);

    /// <summary>
    /// Searches depth first: the object itself, then its children in order, each with all that lies
    /// below it. Where names repeat, the first in that order wins. Returns null when nothing
    /// matches.
    /// </summary>
    private static Transform? Find(Transform t, string name, Func<Transform, bool> wanted)
    {
        if (t.gameObject.name == name && wanted(t))
        {
            return t;
        }

        for (int i = 0; i < t.childCount; i++)
        {
            if (Find(t.GetChild(i), name, wanted) is { } hit)
            {
                return hit;
            }
        }

        return null;
    }

    /// <summary>
    /// Both rectangles must be in the same space. The callers pass screen pixels for each, from
    /// InkRect or worldRect.
    /// </summary>
    private static void Clear(List<string> problems, string what, Rect a, string beside, Rect b)
    {
        if (a.Overlaps(b))
        {
            problems.Add(what + " " + a + " overlaps " + beside + " " + b);
        }
    }

    /// <summary>Where the words of <paramref name="text"/> land in <paramref name="box"/> (pixels, y up), at the size the box gives them.</summary>
    private static Rect InkRect(Text box, string text)
    {
        FontAsset font = box.font!;
        Rect local = box.rectTransform.rect;
        Rect world = box.rectTransform.worldRect;
        // Fonts are measured in the box's own units and the result is wanted in pixels. A box 400
        // wide that covers 200 pixels gives 0.5. A box of zero width has no usable scale.
        float scale = world.width / local.width;
        float size = box.SizeFor(font, text, local.width, local.height);
        // A wrapping box counts at its full width, since its lines may reach both sides. Otherwise
        // the width of the words counts, but no more than the box's.
        float w = Math.Min(box.wrap ? local.width : TextLayout.PreferredWidth(font, text, size), local.width) * scale;
        float h = Math.Min(TextLayout.PreferredHeight(font, text, size, local.width, box.wrap, box.lineSpacing), local.height) * scale;
        string anchor = box.alignment.ToString();
        // The alignment's name holds both directions, as in "UpperLeft". Without "Left" or "Right"
        // the words are centred across the box.
        float x = anchor.Contains("Left", StringComparison.Ordinal) ? world.xMin : anchor.Contains("Right", StringComparison.Ordinal) ? world.xMax - w : world.center.X - (w / 2f);
        // With y pointing up, text at the top begins its own height below the upper edge, and text
        // at the bottom begins at the lower edge.
        float y = anchor.Contains("Upper", StringComparison.Ordinal) ? world.yMax - h : anchor.Contains("Lower", StringComparison.Ordinal) ? world.yMin : world.center.Y - (h / 2f);
        return new Rect(x, y, w, h);
    }

    /// <summary>
    /// Starts a scene in the given language and text size and runs three frames. The caller owns
    /// the host and has to dispose it.
    /// </summary>
    private static GameTestHost Open(string scene, string language, int textSize = 0)
    {
        var host = new GameTestHost();
        Localization.CurrentLanguage = language;
        host.store.SetInt(TarnUnified.TarnUnifiedControl.GDPR_KEY, 1);
        // Stored before the scene loads, so the first layout already uses this text size.
        host.store.SetInt(AccessibilitySettings.TEXT_SIZE_KEY, textSize);
        BuildList.Register(host.runtime);
        host.runtime.LoadSceneNow(scene);
        host.Step(3);
        return host;
    }

    /// <summary>The highest level number a player can reach: one per level in the level tables.</summary>
    private static int LastLevelNumber()
    {
        int levels = 0;
        foreach (string term in Localization.Table.Terms)
        {
            // Counts the terms and does not read numbers out of their names, so it holds as long
            // as each level has exactly one term with this prefix.
            if (term.StartsWith("config.word.level.", StringComparison.Ordinal))
            {
                levels++;
            }
        }

        Assert.True(levels > 0, "no levels in the tables");
        return levels;
    }

    /// <summary>The game's shared templates: every public static template of the game assembly.</summary>
    private static IEnumerable<Template> GameTemplates()
    {
        foreach (Type type in typeof(BuildList).Assembly.GetTypes())
        {
            foreach (FieldInfo field in type.GetFields(BindingFlags.Public | BindingFlags.Static))
            {
                // The fields are static, so they are read without an object, and a template field
                // that is still null is passed over.
                if (field.FieldType == typeof(Template) && field.GetValue(null) is Template t)
                {
                    yield return t;
                }
            }
        }
    }

    /// <summary>Translation in the current language → its term, for texts the builders fill at build time.</summary>
    private static Dictionary<string, string> TermsByTranslation()
    {
        var map = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (string term in Localization.Table.Terms)
        {
            // The level tables hold puzzle letters, not texts of a box.
            if (term.StartsWith("config.", StringComparison.Ordinal) || !Localization.TryGetTranslation(term, out string text) || text.Trim().Length == 0)
            {
                continue;
            }

            // When two terms have the same wording the first one stays. The term is used only to
            // recognise a text and to name it in the report, so either would do.
            map.TryAdd(text, term);
            // Some boxes may show their words in capitals, so that form leads back to the term as
            // well.
            map.TryAdd(text.ToUpperInvariant(), term);
        }

        return map;
    }

    /// <summary>
    /// Measures the texts that show a translation and returns how many there were, so the caller
    /// can tell a clean walk from an empty one.
    /// </summary>
    private static int CheckTexts(IEnumerable<Text> texts, Dictionary<string, string> termOf, string language, SortedSet<string> overflows)
    {
        int measured = 0;
        foreach (Text t in texts)
        {
            if (!t.enabled || t.font is null)
            {
                continue;
            }

            LocalizedText? localized = t.GetComponent<LocalizedText>();
            string? term = null;
            if (localized is not null && localized.term.Length > 0)
            {
                // A text under an inactive object gets its words when first enabled: give them now.
                localized.Apply();
                term = localized.term;
            }

            // A text without a term of its own is recognised by its words. One that matches no
            // translation, such as a bare number, is left out and not counted.
            term ??= termOf.GetValueOrDefault(t.text);
            if (term is null || t.text.Length == 0)
            {
                continue;
            }

            measured++;
            // The box has been laid out, so the size it settled on is used. The other overload
            // works the size out for words the box does not hold.
            string? problem = Overflow(t, t.text, t.resolvedFontSize);
            if (problem is not null)
            {
                overflows.Add(Describe(term, language, t, t.resolvedFontSize, problem));
            }
        }

        return measured;
    }

    /// <summary>Lays each matching term out in <paramref name="box"/> as the box would, best fit included.</summary>
    private static void CheckTerms(Text box, string where, string language, List<string> overflows, params string[] patterns)
    {
        foreach (string pattern in patterns)
        {
            var regex = new Regex(pattern, RegexOptions.CultureInvariant);
            var found = new List<(string, string)>();
            foreach (string term in Localization.Table.Terms)
            {
                if (regex.IsMatch(term))
                {
                    // A term that matches but has no translation in this language throws here, so
                    // a gap in the table fails the test too.
                    found.Add((term, Translation(term, language)));
                }
            }

            // Sixteen chapters, each with its own terms of every kind.
            Assert.True(found.Count >= 16, pattern + " matched " + found.Count + " terms");
            CheckTexts(box, where, language, overflows, found);
        }
    }

    /// <summary>
    /// Tries strings in a box without putting them there. The box's font and measurements are used,
    /// and its text stays as it was.
    /// </summary>
    private static void CheckTexts(Text box, string where, string language, List<string> overflows, IEnumerable<(string Term, string Text)> shown)
    {
        FontAsset font = box.font ?? throw new InvalidOperationException(where + " has no font");
        Rect r = box.rectTransform.rect;
        foreach ((string term, string text) in shown)
        {
            // Best fit depends on the words, so the size is worked out anew for each string: a
            // long one may get a smaller size than a short one.
            float size = box.SizeFor(font, text, r.width, r.height);
            string? problem = Overflow(box, text, size);
            if (problem is not null)
            {
                overflows.Add(where + ": " + Describe(term, language, box, size, problem));
            }
        }
    }

    private static string Translation(string term, string language) =>
        Localization.Table.TryGet(term, LocalizationTable.LanguageIndex(language), out string text) ? text : throw new InvalidOperationException("no " + language + " for " + term);

    /// <summary>Why <paramref name="text"/> at <paramref name="size"/> spills out of the box, or null when it fits.</summary>
    private static string? Overflow(Text box, string text, float size)
    {
        FontAsset font = box.font!;
        Rect r = box.rectTransform.rect;
        // Height is checked first, for wrapped and single-line boxes alike. A wrapped text that is
        // too long shows up here, as extra lines.
        float height = TextLayout.PreferredHeight(font, text, size, r.width, box.wrap, box.lineSpacing);
        if (height > r.height + Tolerance)
        {
            return "needs height " + Px(height);
        }

        if (!box.wrap)
        {
            float width = TextLayout.PreferredWidth(font, text, size);
            // An unwrapped text can only run out sideways. In a box 300 wide, 301.4 still passes
            // and 301.6 does not.
            return width > r.width + Tolerance ? "needs width " + Px(width) : null;
        }

        // Wrapping breaks a word wider than the box between its letters: that is no fit either.
        foreach (string word in text.Split(' ', '\n'))
        {
            // Each word is measured alone, because a broken word can still leave the height within
            // the box and pass the first check.
            float width = TextLayout.MeasureWidth(font, word, size);
            if (width > r.width + Tolerance)
            {
                return "word \"" + word + "\" needs width " + Px(width);
            }
        }

        return null;
    }

    private static string Describe(string term, string language, Text box, float size, string problem)
    {
        Rect r = box.rectTransform.rect;
        // The range shows whether the text was already at its smallest size, in which case only
        // shorter words or a larger box will help.
        string fit = box.bestFit ? " (best fit " + box.resizeTextMinSize.ToString(CultureInfo.InvariantCulture) + "–" + box.resizeTextMaxSize.ToString(CultureInfo.InvariantCulture) + ")" : string.Empty;
        return term + " [" + language + "] size " + Px(size) + fit + " in " + Px(r.width) + "×" + Px(r.height) + " (" + box.gameObject.name + "): " + problem;
    }

    /// <summary>
    /// At most one decimal and always a point, whatever the machine's culture: 12.34 gives "12.3"
    /// and 12 gives "12".
    /// </summary>
    private static string Px(float v) => v.ToString("0.#", CultureInfo.InvariantCulture);
}
