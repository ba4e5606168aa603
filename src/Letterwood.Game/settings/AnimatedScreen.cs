using System.Diagnostics.CodeAnalysis;
using Game;
using Letterwood.Engine;

/// <summary>
/// A menu window that leaves through its own hide clip: closing plays the clip, whose last event
/// puts the window away; without the clip the window goes at once.
/// </summary>
public abstract class AnimatedScreen : GUIScreen, IAnimationEventReceiver
{
    public const string HIDDEN_EVENT = "Deactivate";

    public Animator? animator;

    private Action? _hidden;

    /// <summary>The state whose clip plays on closing.</summary>
    protected abstract string HideState { get; }

    /// <summary>The clip event that ends the hide clip.</summary>
    protected virtual string HiddenEvent => HIDDEN_EVENT;

    public bool TryGetAnimationEvent(string name, [NotNullWhen(true)] out Action? action)
    {
        action = name == HiddenEvent ? (_hidden ??= Hidden) : null;
        return action is not null;
    }

    /// <summary>The window is out of sight: by default it is marked hidden and switched off.</summary>
    protected virtual void Hidden()
    {
        showed = false;
        gameObject.SetActive(false);
    }

    /// <summary>The back key closes the window like its own close button; a second press while it leaves changes nothing.</summary>
    public override bool CloseByBackKey()
    {
        if (!IsClosing)
        {
            CloseWithClip();
        }

        return true;
    }

    /// <summary>Whether the hide clip is already playing.</summary>
    protected bool IsClosing => animator is not null && animator.IsInState(HideState);

    protected void CloseWithClip()
    {
        SoundManager.instance?.Play(SoundIds.CLICK);
        SoundManager.instance?.Play(SoundIds.WINDOW_OPEN);
        if (animator is not null && animator.controller?.FindState(HideState) is not null)
        {
            animator.Play(HideState);
            return;
        }

        Hidden();
    }

    // A window opened again starts from its shown pose, not where its hide clip left it.
    protected override void OnEnable()
    {
        if (animator?.controller?.FindState("Shown") is not null)
        {
            animator.Play("Shown");
        }
    }
}
