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

    public Animator? anim;
    public AnimationClip? hidingAnimation;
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

    // The frame of the last Show: a dialog brought back by the back key that closed the one above
    // it must not take the same press as its own.
    private int _shownFrame = -1;

    public virtual void Show()
    {
        bool wasHidden = !gameObject.activeSelf;
        _shownFrame = Time.frameCount;
        gameObject.SetActive(true);
        if (wasHidden)
        {
            RestartAnimator();
        }

        if (!IsIdle())
        {
            return;
        }

        isShowing = true;
        anim!.SetTrigger(SHOW_TRIGGER);
        onDialogOpened?.Invoke(this);
    }

    public virtual void Close()
    {
        if (!isShowing)
        {
            return;
        }

        isShowing = false;
        if (anim.IsAlive() && IsIdle() && hidingAnimation is not null)
        {
            anim.SetTrigger(HIDE_TRIGGER);
            Letterwood.Engine.Timer.Schedule(this, hidingAnimation.length, DestroyStep);
        }
        else
        {
            DestroyStep();
        }

        onDialogClosed?.Invoke(this);
    }

    /// <summary>Takes the dialog off screen at once, keeping it for a later <see cref="Show"/>.</summary>
    public void Hide()
    {
        gameObject.SetActive(false);
        isShowing = false;
    }

    /// <summary>Whether the animator rests in "Idle"; a dialog without one is never idle.</summary>
    public bool IsIdle()
    {
        if (!anim.IsAlive())
        {
            return false;
        }

        lastState = anim.GetCurrentStateName();
        return lastState == IDLE_STATE;
    }

    public bool IsShowing() => isShowing;

    public void PlayButton() => SoundManager.instance?.Play(SoundIds.CLICK);

    public virtual void OnDialogCompleteClosed()
    {
        onDialogCompleteClosed -= OnDialogCompleteClosed;
    }

    protected override void Awake()
    {
        if (!anim.IsAlive())
        {
            anim = GetComponent<Animator>();
        }
    }

    protected override void Start()
    {
        onDialogCompleteClosed += OnDialogCompleteClosed;
    }

    protected override void Update()
    {
        if (enableEscape && _shownFrame != Time.frameCount && Input.GetKeyDown(KeyCode.Escape))
        {
            // A window over the dialog (the store's confirm window, an advert) hears the key first: its
            // cancel button takes it, and while it has none showing yet the dialog stays.
            if (KeyboardFocus.current?.PressCancel() == true || !IsOnTop())
            {
                return;
            }

            Close();
        }
    }

    /// <summary>Whether nothing covers the dialog: one of its own buttons could be pressed now.</summary>
    private bool IsOnTop()
    {
        if (KeyboardFocus.current is null)
        {
            return true;
        }

        foreach (Selectable s in GetComponentsInChildren<Selectable>())
        {
            if (KeyboardFocus.CanPress(s))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// A dialog hidden under another one keeps whatever state its animator was in, often still
    /// mid-"show". Shown again from there it would never count as showing and could never close, so
    /// it starts over from "Idle", with no trigger left over from before.
    /// </summary>
    private void RestartAnimator()
    {
        if (!anim.IsAlive() || anim.controller?.FindState(IDLE_STATE) is null)
        {
            return;
        }

        anim.ResetTrigger(SHOW_TRIGGER);
        anim.ResetTrigger(HIDE_TRIGGER);
        anim.Play(IDLE_STATE);
    }

    private void DestroyStep()
    {
        EngineObject.Destroy(gameObject);
        onDialogCompleteClosed?.Invoke();
    }
}
