using System.Numerics;
using Game;
using Letterwood.Engine;

namespace Letterwood.Game;

/// <summary>
/// Walks the autoplay bot through the menu: the topmost shown screen that is an
/// <see cref="IAutoplayTarget"/> names a button, and once that button has stood still for a moment
/// the simulated pointer taps it where it is on screen.
/// </summary>
public sealed class MenuAutoplay : Component
{
    /// <summary>Frames a button must stay put (screens settle, cards glide) before it is tapped.</summary>
    public const int SETTLE_FRAMES = 45;

    /// <summary>Frames between one tap and looking for the next button.</summary>
    public const int AFTER_TAP_FRAMES = 30;

    private Button? candidate;
    private Vector2 candidateAt;
    private int still;
    private int cooldown;
    private int releaseIn;

    protected override void Update()
    {
        PointerSimulator? pointer = EngineRuntime.Current?.pointer;
        if (pointer is null)
        {
            return;
        }

        if (releaseIn > 0)
        {
            if (--releaseIn == 0)
            {
                pointer.Release();
            }

            return;
        }

        if (cooldown > 0)
        {
            cooldown--;
            return;
        }

        Button? next = FindButton();
        if (next is null)
        {
            candidate = null;
            return;
        }

        Vector2 at = CentreOf(next);
        if (next != candidate || Vector2.Distance(at, candidateAt) > 2f)
        {
            candidate = next;
            candidateAt = at;
            still = 0;
            return;
        }

        if (++still < SETTLE_FRAMES)
        {
            return;
        }

        pointer.Press(at);
        releaseIn = 2;
        cooldown = AFTER_TAP_FRAMES;
        candidate = null;
    }

    /// <summary>The button of the topmost shown screen (or open dialog) that asks for one.</summary>
    private static Button? FindButton()
    {
        // Popups of the service add-ons sit above every screen and wait for an answer first.
        Button? popup = Usable(EngineObject.FindObjectOfType<TarnUnified.GDPRPopup>()?.NextAutoplayButton())
                        ?? Usable(EngineObject.FindObjectOfType<NoInternetPopup>()?.NextAutoplayButton());
        if (popup is not null)
        {
            return popup;
        }

        if (DialogController.instance.IsAlive() && DialogController.instance.current is { } dialog && dialog.IsAlive())
        {
            return Usable(dialog.GetComponent<IAutoplayTarget>()?.NextAutoplayButton());
        }

        if (!GUIController.IsAwake)
        {
            return null;
        }

        List<GUIScreen> screens = GUIController.Instance.Screens;
        for (int i = screens.Count - 1; i >= 0; i--)
        {
            GUIScreen screen = screens[i];
            if (!screen.IsAlive() || !screen.gameObject.activeInHierarchy || screen is not IAutoplayTarget target)
            {
                continue;
            }

            Button? b = Usable(target.NextAutoplayButton());
            if (b is not null)
            {
                return b;
            }
        }

        return null;
    }

    private static Button? Usable(Button? b) =>
        b is not null && b.IsAlive() && b.interactable && b.gameObject.activeInHierarchy ? b : null;

    private static Vector2 CentreOf(Button b)
    {
        Rect r = b.rectTransform.worldRect;
        return new Vector2(r.x + (r.width / 2f), r.y + (r.height / 2f));
    }
}
