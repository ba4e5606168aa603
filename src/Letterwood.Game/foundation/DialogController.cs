/*
 * Opens, stacks and closes modal dialogs. A dialog is instantiated from the template registered
 * for its type and handed to ShowDialog, which settles what happens to the open one, then stacks
 * and shows the new one. Its onDialogClosed event leads back to OnOneDialogClosed, which pops the
 * stack and re-shows the dialog beneath, or reports that none is left. The current field and the
 * top of the dialogs stack belong together, so a change to one must keep the other in step.
 */
using Letterwood.Engine;

/// <summary>
/// The scene's dialogs: makes them from templates and keeps a stack, so a dialog opened over another
/// hands the screen back to the earlier one when it closes.
/// </summary>
public class DialogController : Component
{
    public static DialogController? instance;

    public Dialog? current;
    /// <summary>
    /// Indexed by the enum's numeric value, so this length fits only while the values run from 0
    /// without gaps: 14 kinds give indexes 0 to 13.
    /// </summary>
    public Template?[] baseDialogs = new Template?[Enum.GetValues<DialogType>().Length];
    /// <summary>
    /// Raised for each dialog shown, also one brought back from the stack: opening A, stacking B
    /// over it and closing both raises this three times, but onDialogsClosed once.
    /// </summary>
    public Action? onDialogsOpened;
    public Action? onDialogsClosed;
    public Stack<Dialog> dialogs = new();

    /// <summary>
    /// -1 matches no frame, so ClosedThisFrame stays false until the first close.
    /// </summary>
    private int _lastCloseFrame = -1;

    /// <summary>
    /// Whether a dialog started closing in this frame: the back key that closed it is spent, so
    /// nothing behind the dialog should act on the same press.
    /// </summary>
    public bool ClosedThisFrame => _lastCloseFrame == Time.frameCount;

    /// <summary>Registers the template of <paramref name="type"/> (scene builders wire their dialogs with it).</summary>
    public void SetTemplate(DialogType type, Template template)
    {
        int index = (int)type;
        if (index >= baseDialogs.Length)
        {
            Array.Resize(ref baseDialogs, index + 1);
        }

        baseDialogs[index] = template;
    }

    /// <summary>
    /// Builds a fresh instance at this controller's position and rotation but neither shows nor
    /// stacks it; ShowDialog does that. A missing template throws here, which is why the showing
    /// methods ask HasTemplate first.
    /// </summary>
    public Dialog GetDialog(DialogType type)
    {
        int index = (int)type;
        Template template = (index >= 0 && index < baseDialogs.Length ? baseDialogs[index] : null)
                            ?? throw new InvalidOperationException("no dialog template for " + type);
        GameObject go = template.Instantiate();
        go.transform.position = transform.position;
        go.transform.rotation = transform.rotation;
        Dialog dialog = go.GetComponent<Dialog>()
                        ?? throw new InvalidOperationException("dialog template " + template.name + " has no Dialog on its root");
        dialog.dialogType = type;
        return dialog;
    }

    public void ShowDialog(DialogType type) => ShowDialog(type, DialogShow.DONT_SHOW_IF_OTHERS_SHOWING);

    public void ShowDialog(DialogType type, DialogShow option)
    {
        if (HasTemplate(type))
        {
            ShowDialog(GetDialog(type), option);
        }
    }

    /// <summary>Whether <paramref name="type"/> has a template here; a missing one is logged, and showing it does nothing.</summary>
    public bool HasTemplate(DialogType type)
    {
        int index = (int)type;
        if (index >= 0 && index < baseDialogs.Length && baseDialogs[index] is not null)
        {
            return true;
        }

        Log.Error("No dialog template for " + type);
        return false;
    }

    public void ShowDialog(Dialog dialog, DialogShow option = DialogShow.DONT_SHOW_IF_OTHERS_SHOWING)
    {
        // OVER_CURRENT and SHOW_PREVIOUS have no case below, so they leave an open dialog
        // untouched.
        if (current.IsAlive())
        {
            switch (option)
            {
                case DialogShow.STACK:
                    current.Hide();
                    break;
                case DialogShow.REPLACE_CURRENT:
                    // For a dialog that counts as showing, Close runs OnOneDialogClosed before it
                    // returns: the old dialog is popped, and if it was the only one,
                    // onDialogsClosed fires before the new dialog is shown.
                    current.Close();
                    break;
                case DialogShow.DONT_SHOW_IF_OTHERS_SHOWING:
                    // The refused dialog is already instantiated, so it must be destroyed or it
                    // would stay in the scene.
                    EngineObject.Destroy(dialog.gameObject);
                    return;
            }
        }

        current = dialog;
        // A dialog brought back still has its handlers and its stack entry; adding them again
        // would leave a second entry behind after it closes.
        if (option != DialogShow.SHOW_PREVIOUS)
        {
            dialog.onDialogOpened += OnOneDialogOpened;
            dialog.onDialogClosed += OnOneDialogClosed;
            dialogs.Push(dialog);
        }

        dialog.Show();
        onDialogsOpened?.Invoke();
    }

    public void ShowYesNoDialog(string title, string content, Action? onYes, Action? onNo, DialogShow option = DialogShow.DONT_SHOW_IF_OTHERS_SHOWING)
    {
        if (!HasTemplate(DialogType.YesNo))
        {
            return;
        }

        // The cast needs a YesNoDialog on the template's root; another kind of Dialog throws
        // InvalidCastException.
        var dialog = (YesNoDialog)GetDialog(DialogType.YesNo);
        SetDialogText(dialog.title, title);
        SetDialogText(dialog.message, content);
        dialog.onYesClick = onYes;
        dialog.onNoClick = onNo;
        ShowDialog(dialog, option);
    }

    public void ShowOkDialog(string title, string content, Action? onOk, DialogShow option = DialogShow.DONT_SHOW_IF_OTHERS_SHOWING)
    {
        if (!HasTemplate(DialogType.Ok))
        {
            return;
        }

        var dialog = (OkDialog)GetDialog(DialogType.Ok);
        SetDialogText(dialog.title, title);
        SetDialogText(dialog.message, content);
        dialog.onOkClick = onOk;
        ShowDialog(dialog, option);
    }

    public void CloseCurrentDialog()
    {
        if (current.IsAlive())
        {
            current.Close();
        }
    }

    public void CloseDialog(DialogType type)
    {
        // A dialog of this type lower on the stack is left there.
        if (current.IsAlive() && current.dialogType == type)
        {
            current.Close();
        }
    }

    /// <summary>
    /// Turns false as soon as closing starts, while the hide animation may still run, because
    /// OnOneDialogClosed clears current.
    /// </summary>
    public bool IsDialogShowing() => current.IsAlive();

    public bool IsDialogShowing(DialogType type) => current.IsAlive() && current.dialogType == type;

    /// <summary>Writes <paramref name="text"/> into whichever text component <paramref name="target"/> carries.</summary>
    public static void SetDialogText(GameObject? target, string text)
    {
        if (target.IsAlive() && target.GetComponent<Text>() is { } label)
        {
            label.text = text;
        }
    }

    protected override void Awake()
    {
        instance = this;
    }

    private void OnOneDialogOpened(Dialog dialog)
    {
    }

    private void OnOneDialogClosed(Dialog dialog)
    {
        // Pop removes the top whichever dialog reported, so only the current one may get past
        // here.
        if (dialog != current)
        {
            return;
        }

        _lastCloseFrame = Time.frameCount;
        // Cleared before the event below, so a listener of onDialogsClosed sees no dialog showing
        // and can open a new one.
        current = null;
        if (dialogs.Count > 0)
        {
            dialogs.Pop();
        }

        if (dialogs.Count == 0)
        {
            onDialogsClosed?.Invoke();
        }
        else
        {
            ShowDialog(dialogs.Peek(), DialogShow.SHOW_PREVIOUS);
        }
    }
}
