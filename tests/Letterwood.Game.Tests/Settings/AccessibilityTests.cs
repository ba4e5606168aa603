/*
 * Changes text size, contrast and motion, then measures the outcome in the running game: font
 * sizes, colours, rectangles, positions and stored values. Game sets language and consent before
 * it loads the gameplay scene, and ShownSettings opens the settings window in it; the coin and
 * chest tests use a small probe scene instead. The choices live both in static state and in the
 * host's store, so a relaunch is played by resetting the statics and loading the scene again on
 * the same host.
 */
using System.Numerics;
using Game;
using Letterwood.Engine;

namespace Letterwood.Game.Tests.Settings;

/// <summary>Text size, high contrast and reduced motion: what the player sees change, in the real gameplay scene.</summary>
public sealed class AccessibilityTests
{
    /// <summary>
    /// Language and consent are set before the scene loads, so it comes up in that language and
    /// without a consent popup over it. Pass reuse with register false for a second launch on a
    /// host whose runtime already has the build list.
    /// </summary>
    private static GameTestHost Game(GameTestHost? reuse = null, string language = "English", bool register = true)
    {
        GameTestHost host = reuse ?? new GameTestHost();
        Localization.CurrentLanguage = language;
        host.store.SetInt(TarnUnified.TarnUnifiedControl.GDPR_KEY, 1);
        if (register)
        {
            BuildList.Register(host.runtime);
        }

        host.runtime.LoadSceneNow(BuildList.GameScene);
        host.Step(3);
        return host;
    }

    private static ScreenSettings ShownSettings()
    {
        GUIController.Instance.ShowScreen<ScreenSettings>(false);
        return GUIController.Instance.FoundScreen<ScreenSettings>()!;
    }

    /// <summary>
    /// Inactive objects count too, and First throws when no image has the name.
    /// </summary>
    private static Image Named(string name) => EngineObject.FindObjectsOfType<Image>(includeInactive: true).First(i => i.gameObject.name == name);

    [Theory]
    [InlineData("English")]
    [InlineData("Russian")]
    public void Each_settings_row_is_stored_named_in_the_language_and_applied_in_the_same_frame(string language)
    {
        using GameTestHost host = Game(language: language);
        ScreenSettings settings = ShownSettings();
        host.Step(2);
        Pan pan = EngineObject.FindObjectOfType<Pan>()!;
        Text letter = pan.letterTexts[0];
        float letterBefore = letter.resolvedFontSize;
        Image board = Named("BoardBack");
        Color boardBefore = board.color;

        settings.textSizeButton!.onClick.Invoke();
        host.Step(1);
        Assert.Equal(1, host.store.GetInt(AccessibilitySettings.TEXT_SIZE_KEY));
        Assert.True(letter.resolvedFontSize > letterBefore * 1.15f, "wheel letter " + letter.resolvedFontSize);
        Assert.True(pan.shuffleButton!.transform.localScale.X > 1.05f);

        settings.contrastButton!.onClick.Invoke();
        settings.motionButton!.onClick.Invoke();
        host.Step(1);
        Assert.Equal(1, host.store.GetInt(AccessibilitySettings.HIGH_CONTRAST_KEY));
        Assert.Equal(1, host.store.GetInt(AccessibilitySettings.REDUCED_MOTION_KEY));
        Assert.NotEqual(boardBefore, board.color);
        // Dark and nearly opaque: the painting no longer shows through behind the slots.
        Assert.True(board.color.r + board.color.g + board.color.b < 0.3f && board.color.a > 0.8f, "board back " + board.color);

        // Each row names its state in the player's language, never as a bare term.
        foreach ((LocalizedText? row, string term) in new[] { (settings.textSizeLabel, "settings.textsize.1"), (settings.contrastLabel, "settings.contrast.on"), (settings.motionLabel, "settings.motion.on") })
        {
            Assert.Equal(term, row!.term);
            Text shown = row.GetComponent<Text>()!;
            Assert.Equal(Localization.GetTranslation(term), shown.text);
            // Catches a lookup that hands back the key itself, which would pass the equality
            // above.
            Assert.NotEqual(term, shown.text);
        }

        // Round the sizes back to normal: the letter returns to its own size.
        settings.textSizeButton.onClick.Invoke();
        // Sizes go round in three presses: the first stored 1, and these two bring the stored
        // value back to 0.
        settings.textSizeButton.onClick.Invoke();
        host.Step(1);
        Assert.Equal(0, host.store.GetInt(AccessibilitySettings.TEXT_SIZE_KEY));
        Assert.Equal(letterBefore, letter.resolvedFontSize);

        // A fresh launch on the same store comes back with the choices made.
        GameStatics.Reset();
        // With the statics cleared the flag reads false although the store still holds 1; loading
        // the scene again brings it back.
        Assert.False(AccessibilitySettings.HighContrast);
        Game(host, language, register: false);
        Assert.True(AccessibilitySettings.HighContrast);
        Assert.True(AccessibilitySettings.ReducedMotion);
        Assert.True(Named("BoardBack").color.r < 0.3f);
    }

    [Fact]
    public void At_the_largest_text_size_the_buttons_grow_stay_on_screen_and_keep_clear_of_each_other_and_the_wheel()
    {
        using var host = new GameTestHost();
        // Stored before the scene loads, so the scene comes up at the largest size with no button
        // pressed.
        host.store.SetInt(AccessibilitySettings.TEXT_SIZE_KEY, AccessibilitySettings.LargestTextSize);
        Game(host);
        Pan pan = EngineObject.FindObjectOfType<Pan>()!;
        ScreenGamePlay hud = EngineObject.FindObjectOfType<ScreenGamePlay>()!;
        Button[] buttons = { pan.shuffleButton!, pan.hintButton!, pan.extraWordButton!, hud.backButton!, hud.settingsButton! };
        var screen = new Rect(0, 0, Screen.width, Screen.height);
        Rect wheel = Named("Disc").rectTransform.worldRect;
        var faces = new List<(string, Rect)>();
        foreach (Button b in buttons)
        {
            Assert.Equal(AccessibilitySettings.ButtonScale, b.transform.localScale.X, 3);
            Rect r = ((Image)b.targetGraphic!).rectTransform.worldRect;
            Assert.True(r.x >= screen.x && r.y >= screen.y && r.xMax <= screen.xMax && r.yMax <= screen.yMax, b.name + " leaves the screen: " + r);
            faces.Add((b.name, r));
        }

        for (int i = 0; i < faces.Count; i++)
        {
            // The wheel is round: a button may sit in its bounding box's corner, not over the disc.
            Vector2 c = new(faces[i].Item2.x + (faces[i].Item2.width / 2), faces[i].Item2.y + (faces[i].Item2.height / 2));
            Vector2 w = new(wheel.x + (wheel.width / 2), wheel.y + (wheel.height / 2));
            // Both are taken as circles: the distance between centres must exceed the sum of the
            // radii. A wheel 400 wide and a button 100 wide, for instance, need more than 250.
            Assert.True(Vector2.Distance(c, w) > (wheel.width / 2) + (faces[i].Item2.width / 2), faces[i].Item1 + " is over the wheel");
            // Starting at i + 1 checks each pair once, which makes ten pairs for the five buttons.
            for (int j = i + 1; j < faces.Count; j++)
            {
                Assert.False(faces[i].Item2.Overlaps(faces[j].Item2), faces[i].Item1 + " overlaps " + faces[j].Item1);
            }
        }
    }

    /// <summary>
    /// Without high contrast a verdict shows no mark and no motion. With it, a wrong answer shakes
    /// sideways, or moves towards negative y when motion is reduced, while a right answer moves
    /// towards positive y either way.
    /// </summary>
    public static TheoryData<bool, bool, int, string?, int, int> Verdicts => new()
    {
        // contrast, less motion, verdict (+1 right, -1 wrong), mark shown, sideways motion, vertical motion (sign)
        { false, false, -1, null, 0, 0 },
        { false, false, 1, null, 0, 0 },
        { true, false, -1, "WrongMark", 1, 0 },
        { true, true, -1, "WrongMark", 0, -1 },
        { true, false, 1, "RightMark", 0, 1 },
        { true, true, 1, "RightMark", 0, 1 },
    };

    [Theory]
    [MemberData(nameof(Verdicts))]
    public void With_high_contrast_a_verdict_is_told_by_a_mark_and_a_motion_and_less_motion_never_shakes(bool contrast, bool lessMotion, int verdict, string? mark, int sideways, int vertical)
    {
        using GameTestHost host = Game();
        // Switched after the scene has loaded, so the live preview has to take the change up
        // without a reload.
        AccessibilitySettings.SetHighContrast(contrast);
        AccessibilitySettings.SetReducedMotion(lessMotion);
        TextPreview preview = TextPreview.instance!;
        preview.FadeIn();
        preview.SetText("TAC");
        preview.SetActive(true);
        if (verdict < 0)
        {
            preview.SetWrongColor();
        }
        else
        {
            preview.SetAnswerColor();
        }

        // A shake may go to either side, hence the absolute value for x, while y keeps its two
        // extremes apart because its sign tells wrong from right. All start at 0, the resting
        // place.
        float maxX = 0f, minY = 0f, maxY = 0f;
        for (int i = 0; i < 30; i++)
        {
            host.Step(1);
            Vector2 at = preview.content!.rectTransform.anchoredPosition;
            maxX = MathF.Max(maxX, MathF.Abs(at.X));
            minY = MathF.Min(minY, at.Y);
            maxY = MathF.Max(maxY, at.Y);
        }

        // A null mark makes both comparisons false, so both marks must be hidden. For the row
        // true, true, -1 the motion checks need x within 5, y going below -5 and y never above 5.
        Assert.Equal(mark == "RightMark", preview.rightMark!.gameObject.activeSelf);
        Assert.Equal(mark == "WrongMark", preview.wrongMark!.gameObject.activeSelf);
        Assert.Equal(sideways != 0, maxX > 5f);
        Assert.Equal(vertical < 0, minY < -5f);
        Assert.Equal(vertical > 0, maxY > 5f);
        // The motion ends where it began.
        Assert.Equal(Vector2.Zero, preview.content!.rectTransform.anchoredPosition);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Less_motion_halves_a_coin_flight_and_holds_the_tutorial_finger_still(bool lessMotion)
    {
        using var host = new GameTestHost();
        host.LoadScene("Probe", _ => { });
        AccessibilitySettings.SetReducedMotion(lessMotion);
        FlyObject coin = new GameObject("Coin").AddComponent<FlyObject>();
        Transform target = new GameObject("Target").transform;
        target.position = new Vector3(300, 300, 0);
        // Stays -1 until the coin lands. If it never does, the loop stops at 150 frames and the
        // time below comes out negative, which fails the range check.
        int landedAt = -1;
        coin.PlayFlying(1f, target, () => landedAt = Time.frameCount, null);
        GameObject finger = new("Finger");
        int startFrame = Time.frameCount;
        finger.AddComponent<FingerShaking>();
        var seen = new HashSet<Vector3>();
        for (int i = 0; i < 150 && landedAt < 0; i++)
        {
            host.Step(1);
            // A set keeps distinct positions only: a still finger leaves one entry, a moving one
            // adds another for each new place.
            seen.Add(finger.transform.localPosition);
        }

        // The flight waits its time twice (the glide, then the coin's vanishing): 2 s, or 1 s with less motion.
        float seconds = (landedAt - startFrame) * (float)host.frameDelta;
        // The ranges, 0.95 to 1.1 s and 1.95 to 2.1 s, don't overlap, so a flight that ignores the
        // setting fails.
        Assert.InRange(seconds, lessMotion ? 0.95f : 1.95f, lessMotion ? 1.1f : 2.1f);
        if (lessMotion)
        {
            Assert.Equal(new[] { FingerShaking.SHAKE_TO }, seen);
        }
        else
        {
            Assert.True(seen.Count > 20, "the finger stood still");
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Less_motion_opens_a_chest_without_its_shake_and_follows_a_change_of_mind(bool lessMotion)
    {
        using var host = new GameTestHost();
        RigAnimator chest = null!;
        host.LoadScene("Probe", _ => chest = ChestRig.Build(SceneKit.Canvas("Canvas", 0).transform, "Chest", System.Numerics.Vector2.Zero, 1f));
        // The rig is already built when the setting changes, so it has to heed the value in force
        // when the clip plays.
        AccessibilitySettings.SetReducedMotion(lessMotion);
        host.Step(1);
        Transform rig = chest.transform.Find("rig")!;
        chest.Play(ScreenYourReward.ANIM_OPEN, 1);
        float widest = 0f;
        for (int i = 0; i < 30; i++)
        {
            host.Step(1);
            // Keeps the largest angle about z seen in 30 frames; one degree parts a shake from
            // stillness.
            widest = MathF.Max(widest, MathF.Abs(rig.localEulerAngles.Z));
        }

        Assert.Equal(!lessMotion, widest > 1f);
    }
}
