/*
 * Drives DialogController through whole scenes and checks which dialog is on top, which ones wait
 * below it and when a closed one is destroyed. Each test gets its controller from Scene, asks for
 * dialogs by type or by instance, and steps the host's frames, because the show and hide clips
 * progress only as frames pass. Closing has two stages that the tests keep apart: the controller
 * lets go of the dialog at once, while the object lives on as long as a hide clip is playing.
 */
using System.Numerics;
using Letterwood.Engine;

namespace Letterwood.Game.Tests.Foundation;

public sealed class DialogControllerTests
{
    [Fact]
    public void With_a_dialog_open_the_default_option_shows_nothing_and_leaves_nothing_behind()
    {
        using var host = new GameTestHost();
        DialogController dc = Scene(host);
        dc.ShowDialog(DialogType.Ok);
        host.Step();

        dc.ShowDialog(DialogType.YesNo);
        host.Step();

        Assert.Equal(DialogType.Ok, dc.current!.dialogType);
        // Inactive objects are searched too, so a YesNo dialog that was created and merely hidden
        // would be caught here.
        Assert.Single(EngineObject.FindObjectsOfType<Dialog>(includeInactive: true));
        Assert.Single(dc.dialogs);
    }

    [Fact]
    public void A_stacked_dialog_hides_the_open_one_which_comes_back_animated_when_the_top_closes()
    {
        using var host = new GameTestHost();
        DialogController dc = Scene(host);
        int opened = 0;
        int allClosed = 0;
        dc.onDialogsOpened = () => opened++;
        dc.onDialogsClosed = () => allClosed++;
        dc.ShowDialog(DialogType.Ok);
        Dialog first = dc.current!;
        host.StepSeconds(0.5);

        dc.ShowDialog(DialogType.YesNo, DialogShow.STACK);
        Dialog top = dc.current!;
        // The covered dialog is deactivated and no longer reported as showing, but it keeps its
        // place in the stack, which now holds two entries.
        Assert.False(first.gameObject.activeSelf);
        Assert.False(first.IsShowing());
        Assert.Equal(2, dc.dialogs.Count);
        host.StepSeconds(0.5);

        // Closing the top dialog pops it and reactivates the one below within the same call,
        // before another frame has run.
        dc.CloseCurrentDialog();

        Assert.Same(first, dc.current);
        Assert.True(first.gameObject.activeSelf);
        Assert.True(first.IsShowing());
        Assert.Single(dc.dialogs);
        host.Step();
        Assert.Equal("Show", first.anim!.GetCurrentStateName());
        Assert.Equal(0, allClosed);
        // Three openings are counted: the first dialog, the stacked one, and the first again on
        // its return. The all-closed callback is still at zero because one dialog remains on show.
        Assert.Equal(3, opened);

        host.StepSeconds(0.5);
        Assert.False(top.IsAlive());
        dc.CloseCurrentDialog();
        Assert.Equal(1, allClosed);
        Assert.Empty(dc.dialogs);
        Assert.False(dc.IsDialogShowing());
    }

    [Fact]
    public void A_dialog_stacked_over_while_still_opening_comes_back_and_can_be_closed()
    {
        using var host = new GameTestHost();
        DialogController dc = Scene(host);
        dc.ShowDialog(DialogType.Ok);
        Dialog first = dc.current!;
        // Three frames leave the show clip unfinished, so the dialog is deactivated in the middle
        // of its animation and not in its idle state.
        host.Step(3);
        Assert.NotEqual(Dialog.IDLE_STATE, first.anim!.GetCurrentStateName());

        dc.ShowDialog(DialogType.YesNo, DialogShow.STACK);
        host.StepSeconds(0.5);
        dc.CloseCurrentDialog();

        Assert.Same(first, dc.current);
        Assert.True(first.IsShowing());
        host.Step();
        Assert.Equal("Show", first.anim.GetCurrentStateName());

        // The returning dialog is only one frame into its show clip, and closing must work from
        // there as well. The second that follows gives its hide clip time to end.
        dc.CloseCurrentDialog();
        Assert.False(dc.IsDialogShowing());
        host.StepSeconds(1);
        Assert.False(first.IsAlive());
        Assert.Empty(dc.dialogs);
    }

    [Fact]
    public void CloseDialog_closes_only_a_dialog_of_that_type_on_top()
    {
        using var host = new GameTestHost();
        DialogController dc = Scene(host);
        dc.ShowDialog(DialogType.Ok);
        host.StepSeconds(0.5);

        dc.CloseDialog(DialogType.YesNo);
        Assert.True(dc.IsDialogShowing(DialogType.Ok));
        Assert.False(dc.IsDialogShowing(DialogType.YesNo));

        dc.CloseDialog(DialogType.Ok);
        Assert.False(dc.IsDialogShowing());
    }

    [Fact]
    public void Closing_without_a_hiding_clip_destroys_in_the_same_frame_and_still_tells_everyone()
    {
        using var host = new GameTestHost();
        DialogController dc = Scene(host);
        Dialog dialog = dc.GetDialog(DialogType.Ok);
        dialog.hidingAnimation = null;
        var heard = new List<string>();
        dialog.onDialogCompleteClosed += () => heard.Add("complete");
        dc.ShowDialog(dialog, DialogShow.DONT_SHOW_IF_OTHERS_SHOWING);
        // The list records the order: the complete notice comes before the closed one. With no
        // hide clip, both arrive inside Close itself, before a frame is stepped.
        dialog.onDialogClosed += _ => heard.Add("closed");
        host.StepSeconds(0.5);

        dialog.Close();
        Assert.Equal(["complete", "closed"], heard);
        Assert.Null(dc.current);
        host.Step();

        Assert.False(dialog.IsAlive());
        // Closing the destroyed dialog again must raise neither event, so the list stays at two.
        dialog.Close();
        Assert.Equal(2, heard.Count);
    }

    [Fact]
    public void Closing_with_a_hiding_clip_plays_it_and_the_dialog_goes_when_it_ends()
    {
        using var host = new GameTestHost();
        DialogController dc = Scene(host);
        dc.ShowDialog(DialogType.YesNo);
        Dialog dialog = dc.current!;
        bool completed = false;
        dialog.onDialogCompleteClosed += () => completed = true;
        host.StepSeconds(0.5);

        dialog.Close();
        host.Step();
        Assert.Equal("Hide", dialog.anim!.GetCurrentStateName());
        // One frame has already passed since Close, so at 60 frames a second this stops about 0.03
        // seconds before the clip ends. The further 0.1 seconds then carries it past the end.
        host.StepSeconds(DialogTemplates.PopOut.length - 0.05);
        Assert.True(dialog.IsAlive());
        Assert.False(completed);

        host.StepSeconds(0.1);
        Assert.False(dialog.IsAlive());
        Assert.True(completed);
    }

    [Fact]
    public void Replacing_closes_the_open_dialog_with_its_animation_and_stacks_the_new_one()
    {
        using var host = new GameTestHost();
        DialogController dc = Scene(host);
        dc.ShowDialog(DialogType.Ok);
        Dialog old = dc.current!;
        host.StepSeconds(0.5);

        dc.ShowDialog(DialogType.YesNo, DialogShow.REPLACE_CURRENT);
        host.Step();

        Assert.Equal(DialogType.YesNo, dc.current!.dialogType);
        Assert.Equal("Hide", old.anim!.GetCurrentStateName());
        // The old dialog has left the stack although it is still playing its hide clip, so only
        // the new one is counted.
        Assert.Single(dc.dialogs);
        host.StepSeconds(0.5);
        Assert.False(old.IsAlive());
        Assert.True(dc.current.IsAlive());
    }

    [Fact]
    public void The_back_key_closes_only_dialogs_that_allow_it()
    {
        using var host = new GameTestHost();
        DialogController dc = Scene(host);
        dc.ShowDialog(DialogType.Ok);
        Dialog dialog = dc.current!;
        // The flag is consulted when the key arrives, so changing it on an open dialog takes
        // effect without showing the dialog again.
        dialog.enableEscape = false;
        host.StepSeconds(0.5);

        host.TapKey(KeyCode.Escape);
        host.Step();
        Assert.True(dialog.IsShowing());

        dialog.enableEscape = true;
        host.TapKey(KeyCode.Escape);
        host.Step();
        Assert.False(dialog.IsShowing());
        Assert.False(dc.IsDialogShowing());
    }

    [Fact]
    public void A_dialog_without_an_animator_is_shown_but_never_counts_as_showing()
    {
        using var host = new GameTestHost();
        DialogController dc = Scene(host);
        // This template builds a dialog with no Animator. It is placed in the scene, but IsShowing
        // stays false, onDialogOpened is not raised, and Close leaves the object alive and active.
        dc.SetTemplate(DialogType.Pause, new Template("bare", parent =>
        {
            var go = new GameObject("bare", ui: true, parent: parent);
            go.AddComponent<OkDialog>();
            return go;
        }));
        bool opened = false;
        Dialog bare = dc.GetDialog(DialogType.Pause);
        bare.onDialogOpened += _ => opened = true;

        dc.ShowDialog(bare, DialogShow.OVER_CURRENT);
        host.Step();
        bare.Close();
        host.Step();

        Assert.True(bare.IsAlive() && bare.gameObject.activeSelf);
        Assert.False(bare.IsShowing());
        Assert.False(opened);
    }

    [Fact]
    public void The_yes_no_dialog_shows_its_texts_and_its_buttons_answer_and_close()
    {
        using var host = new GameTestHost();
        DialogController dc = Scene(host);
        var answers = new List<string>();
        dc.ShowYesNoDialog("Shuffle?", "The letters will move.", () => answers.Add("yes"), () => answers.Add("no"));
        var dialog = (YesNoDialog)dc.current!;
        host.StepSeconds(0.5);

        Assert.Equal("Shuffle?", dialog.title!.GetComponent<Text>()!.text);
        Assert.Equal("The letters will move.", dialog.message!.GetComponent<Text>()!.text);
        Assert.Equal("Yes", dialog.transform.Find("Panel/Yes/Label")!.gameObject.GetComponent<Text>()!.text);

        // The click both runs the callback and closes the dialog, so the Ok dialog below can be
        // asked for with no further wait.
        host.ClickOn(dialog.transform.Find("Panel/No")!.gameObject);
        Assert.Equal(["no"], answers);
        Assert.False(dialog.IsShowing());

        dc.ShowOkDialog("Well done", "Level complete", () => answers.Add("ok"));
        host.StepSeconds(0.5);
        host.ClickOn(dc.current!.transform.Find("Panel/Ok")!.gameObject);
        Assert.Equal(["no", "ok"], answers);
    }

    [Fact]
    public void The_backdrop_keeps_clicks_from_the_screens_behind()
    {
        using var host = new GameTestHost();
        Button? behind = null;
        DialogController dc = Scene(host, root =>
        {
            var canvas = new GameObject("Screens", ui: true);
            canvas.AddComponent<Canvas>();
            GameObject b = GameObject.CreateUI("Behind", canvas.transform);
            b.rectTransform.sizeDelta = new Vector2(300, 300);
            b.rectTransform.anchoredPosition = new Vector2(0, 700);
            b.AddComponent<Image>();
            behind = b.AddComponent<Button>();
        });
        int clicks = 0;
        behind!.onClick.AddListener(() => clicks++);
        // This first click proves that the button can be reached; without it, an unchanged count
        // after the dialog opens would prove nothing.
        host.ClickOn(behind.gameObject);
        Assert.Equal(1, clicks);

        dc.ShowDialog(DialogType.QuitGame);
        host.StepSeconds(0.5);
        host.ClickOn(behind.gameObject);

        Assert.Equal(1, clicks);
        Assert.True(dc.IsDialogShowing(DialogType.QuitGame));
    }

    [Fact]
    public void Yes_on_the_quit_dialog_quits_the_game()
    {
        using var host = new GameTestHost();
        DialogController dc = Scene(host);
        int quits = 0;
        Action onQuit = () => quits++;
        Application.QuitRequested += onQuit;
        try
        {
            dc.ShowDialog(DialogType.QuitGame);
            host.StepSeconds(0.5);
            Assert.Equal("Leaving already?", dc.current!.title!.GetComponent<Text>()!.text);

            host.ClickOn(dc.current.transform.Find("Panel/Yes")!.gameObject);
        }
        finally
        {
            // QuitRequested is static, so a handler left on it would outlive this test and run in
            // later ones. The finally block removes it even when an assertion fails.
            Application.QuitRequested -= onQuit;
        }

        Assert.Equal(1, quits);
    }

    [Fact]
    public void A_dialog_type_without_a_template_is_logged_and_shows_nothing()
    {
        using var host = new GameTestHost();
        DialogController dc = Scene(host);

        // DialogTemplates.Register supplies nothing for RateGame, and the controller answers with
        // a logged error instead of an exception.
        dc.ShowDialog(DialogType.RateGame);

        Assert.True(host.log.Has(LogLevel.Error, "No dialog template for RateGame"));
        Assert.False(dc.IsDialogShowing());
    }

    /// <summary>
    /// Builds a scene with one controller and the standard templates, and returns the controller
    /// once loading is done. The optional callback runs during the same load, after the templates
    /// are registered, and receives the controller's transform. The assertion makes sure that the
    /// static instance is this controller and not one from an earlier scene.
    /// </summary>
    private static DialogController Scene(GameTestHost host, Action<Transform>? more = null)
    {
        DialogController? dc = null;
        host.LoadScene("s", _ =>
        {
            dc = new GameObject("Dialogs").AddComponent<DialogController>();
            DialogTemplates.Register(dc);
            more?.Invoke(dc.transform);
        });
        Assert.Same(dc, DialogController.instance);
        return dc!;
    }
}
