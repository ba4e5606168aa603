using Letterwood.Engine;

namespace Letterwood.Game.Scenes;

/// <summary>
/// The show and hide clips of the settings and info windows: the card pops in and, on the way
/// out, shrinks a little while the window fades; the hide clip ends with the screen's own event.
/// </summary>
public static class ScreenAnimations
{
    public const string SHOWN_STATE = "Shown";
    public const float SHOW_TIME = 0.22f;
    public const float HIDE_TIME = 0.25f;

    /// <summary>An animator on <paramref name="screen"/> with "Shown" and <paramref name="hideState"/> (ending in <paramref name="hideEvent"/>).</summary>
    public static Animator Add(GameObject screen, string card, string hideState, string hideEvent)
    {
        if (screen.GetComponent<CanvasGroup>() is null)
        {
            screen.AddComponent<CanvasGroup>();
        }

        var shown = new AnimationClip(SHOWN_STATE, SHOW_TIME);
        shown.Curve(card, ClipProperty.LocalScale).Key(0f, 0.86f, Interpolation.Linear).Key(SHOW_TIME * 0.7f, 1.03f).Key(SHOW_TIME, 1f);
        shown.Curve(string.Empty, ClipProperty.Alpha).Key(0f, 0f).Key(SHOW_TIME * 0.6f, 1f).Key(SHOW_TIME, 1f);

        var hide = new AnimationClip(hideState, HIDE_TIME);
        hide.Curve(card, ClipProperty.LocalScale).Key(0f, 1f).Key(HIDE_TIME, 0.86f);
        hide.Curve(string.Empty, ClipProperty.Alpha).Key(0f, 1f).Key(HIDE_TIME, 0f);
        hide.AddEvent(HIDE_TIME, hideEvent);

        var controller = new AnimatorController { defaultState = SHOWN_STATE };
        controller.AddState(SHOWN_STATE, shown);
        controller.AddState(hideState, hide);
        Animator animator = screen.AddComponent<Animator>();
        animator.controller = controller;
        return animator;
    }
}
