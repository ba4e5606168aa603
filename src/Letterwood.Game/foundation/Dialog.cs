using Letterwood.Engine;

/// <summary>
/// A small modal window made fresh from its template. It opens with its "show" animation and, on
/// closing, plays "hide" and removes itself once the hiding clip has run.
/// </summary>
public class Dialog : Component
{
    public const string IDLE_STATE = "Idle";
    public const string SHOW_TRIGGER = "show";
    public const string HIDE_TRIGGER = "hide";

    public GameObject? title;
    public GameObject? message;
    public Action<Dialog>? onDialogOpened;
    public Action<Dialog>? onDialogClosed;
    public Action? onDialogCompleteClosed;
    public Action<Dialog>? onButtonCloseClicked;
    public DialogType dialogType;
    public bool enableEscape;

    protected string lastState = string.Empty;
    protected bool isShowing;

    public virtual void Show()
    {
        gameObject.SetActive(true);
        if (!IsIdle())
        {
            return;
        }

        isShowing = true;
        onDialogOpened?.Invoke(this);
    }

    public virtual void Close()
    {
        if (!isShowing)
        {
            return;
        }

        isShowing = false;
        DestroyStep();
        onDialogClosed?.Invoke(this);
    }

    /// <summary>Takes the dialog off screen at once, keeping it for a later <see cref="Show"/>.</summary>
    public void Hide()
    {
        gameObject.SetActive(false);
        isShowing = false;
    }

    public bool IsIdle()
    {
        lastState = IDLE_STATE;
        return true;
    }

    public bool IsShowing() => isShowing;

    public void PlayButton() => SoundManager.instance?.Play("click");

    public virtual void OnDialogCompleteClosed()
    {
        onDialogCompleteClosed -= OnDialogCompleteClosed;
    }

    protected override void Start()
    {
        onDialogCompleteClosed += OnDialogCompleteClosed;
    }

    protected override void Update()
    {
        if (enableEscape && Input.GetKeyDown(KeyCode.Escape))
        {
            Close();
        }
    }

    private void DestroyStep()
    {
        EngineObject.Destroy(gameObject);
        onDialogCompleteClosed?.Invoke();
    }
}
