/*
 * Plays the tutorials of levels one and two on the real gameplay scene and checks the panels, the
 * board, the coins and the reported steps. Each test installs a fresh LocalAnalytics before
 * PlayHost loads the scene, because the first step is reported as the tutorial opens.
 * ReportedSteps then reads the step numbers back from the recorded lines.
 */
using System.Numerics;
using System.Text.Json;
using Game;
using Letterwood.Engine;
using Letterwood.Engine.Platform;

namespace Letterwood.Game.Tests;

[Collection(GameGlobalStateCollection.Name)]
public sealed class TutorialTests
{
    private static ScreenTutorial Tutorial => GUIController.Instance.FoundScreen<ScreenTutorial>()!;

    /// <summary>
    /// Parses each recorded line as JSON and returns its step number in recorded order; an event of
    /// another kind fails the test.
    /// </summary>
    private static int[] ReportedSteps(LocalAnalytics analytics)
    {
        var steps = new List<int>();
        foreach (string line in analytics.RecentLines())
        {
            using JsonDocument doc = JsonDocument.Parse(line);
            Assert.Equal(ScreenTutorial.TUTORIAL_EVENT, doc.RootElement.GetProperty("event").GetString());
            steps.Add(doc.RootElement.GetProperty(ScreenTutorial.TUTORIAL_EVENT_STEP).GetInt32());
        }

        return steps.ToArray();
    }

    [Fact]
    public void Level_one_asks_for_its_two_words_in_turn_and_ignores_everything_else_during_the_first()
    {
        var analytics = new LocalAnalytics();
        LocalAnalytics.Current = analytics;
        using var p = new PlayHost();
        ScreenTutorial t = Tutorial;
        Assert.True(t.IsShowed);
        Assert.True(t.firstStep!.activeSelf);
        Assert.Equal("ACT", t.firstStep.transform.Find("Card/Word/Text")!.gameObject.GetComponent<Text>()!.text);

        // The finger bobs towards its target and back.
        Transform finger = t.firstStep.GetComponentInChildren<FingerShaking>()!.transform;
        // One second takes the finger to the far end and the next brings it back, within 2 units
        // each time.
        p.host.StepSeconds(1);
        Assert.Equal(FingerShaking.SHAKE_TO.Y, finger.localPosition.Y, 2f);
        p.host.StepSeconds(1);
        Assert.Equal(0f, finger.localPosition.Y, 2f);

        // During the first step even a right answer that is not the asked word does not count; it is
        // shown as not fitting, the same whether it was traced or typed.
        p.Play("CAT");
        Assert.False(p.Row("CAT").isShown);
        Assert.True(t.isFirstStep);
        Assert.Equal(p.preview.wrongColor, p.preview.backgroundImage!.color);
        // Restores the preview's colour, so the second check can't pass on the colour left by the
        // traced word.
        p.preview.SetDefaultColor();
        // Typed in lower case, unlike the traced word, and sent with Enter.
        p.host.runtime.pointer.Type("cat");
        p.host.Step();
        p.host.TapKey(KeyCode.Enter);
        p.host.Step();
        Assert.False(p.Row("CAT").isShown);
        Assert.True(t.isFirstStep);
        Assert.Equal(p.preview.wrongColor, p.preview.backgroundImage!.color);

        p.Play("ACT");
        Assert.True(p.Row("ACT").isShown);
        Assert.True(t.secondStep!.activeSelf);
        Assert.False(t.firstStep.activeSelf);

        // CAT was refused above but counts now, since the second step asks for it, and it closes
        // the tutorial.
        p.Play("CAT");
        Assert.False(t.IsShowed);
        Assert.True(p.Row("CAT").isShown);
        Assert.Equal(new[] { ScreenTutorial.TUTORIAL_START, 2 }, ReportedSteps(analytics));
        Assert.Equal(2, Prefs.TutorialStep);
        Assert.True(p.host.log.Has(LogLevel.Info, "Tutorial step = 2"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Level_two_shuffles_from_its_panel_then_the_panel_hint_is_a_normal_paid_hint_and_closes_the_tutorial(bool enoughCoins)
    {
        var analytics = new LocalAnalytics();
        LocalAnalytics.Current = analytics;
        int price = 0;
        using var p = new PlayHost(() =>
        {
            // Index 0 completed means that level 2 opens.
            Prefs.SetCompleteLevelInChapter(0, 0);
            price = SceneConfig.HintPrice;
            // One coin below the price is the closest case in which the hint must be refused.
            CurrencyController.SetBalance(enoughCoins ? 250 : price - 1);
        });
        ScreenTutorial t = Tutorial;
        Assert.True(t.shuffleStep!.activeSelf);
        Assert.False(t.isFirstStep);

        // The panel's button sits right over the wheel's own shuffle button.
        Assert.Equal(Centre(p.pan.shuffleButton!.gameObject), Centre(t.shuffleTutorialButton!.gameObject));
        string before = p.pan.panWord;
        p.host.ClickOn(t.shuffleTutorialButton.gameObject);
        Assert.NotEqual(before, p.pan.panWord);
        Assert.True(t.hintStep!.activeSelf);
        Assert.False(t.shuffleStep.activeSelf);

        int coins = CurrencyController.GetBalance();
        p.host.ClickOn(t.hintTutorialButton!.gameObject);
        Assert.False(t.IsShowed);
        if (enoughCoins)
        {
            // A paid hint costs exactly one price and opens the first cell of the first row.
            Assert.Equal(coins - price, CurrencyController.GetBalance());
            Assert.True(p.board.lines[0].cells[0].isShown);
            Assert.False(DialogController.instance!.IsDialogShowing());
        }
        else
        {
            // Without enough coins the shop opens, no coins are taken and no cell is revealed, yet
            // the tutorial still closes.
            Assert.Equal(coins, CurrencyController.GetBalance());
            Assert.True(DialogController.instance!.IsDialogShowing(DialogType.Shop));
            Assert.All(p.board.lines, l => Assert.All(l.cells, c => Assert.False(c.isShown)));
        }

        Assert.Equal([1, 2], ReportedSteps(analytics));
    }

    private static Vector2 Centre(GameObject go) => GameTestHost.CentreOf(go);
}
