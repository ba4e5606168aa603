using System.Numerics;
using Game;
using Letterwood.Engine;

namespace Letterwood.Game.Scenes.Autoplay;

/// <summary>
/// Walks the autoplay bot through the menu: the topmost shown screen that is an
/// <see cref="IAutoplayTarget"/> names a button, and once that button has stood still for a moment
/// the simulated pointer taps it where it is on screen. In the gameplay scene it answers the
/// windows that come up over the board (adverts, popups, the rate-us window) while the bot plays.
/// </summary>
public sealed class MenuAutoplay : Component
{
    /// <summary>Frames a button must stay put (screens settle, cards glide) before it is tapped.</summary>
    public const int SETTLE_FRAMES = 45;

    /// <summary>Frames between one tap and looking for the next button.</summary>
    public const int AFTER_TAP_FRAMES = 30;

    /// <summary>Frames the map has shown before its picture is taken in a walk run (the bar is gliding on).</summary>
    public const int MAP_PICTURE_FRAMES = 70;

    private Button? _candidate;
    private object? _candidateOwner;
    private Vector2 _candidateAt;
    private int _still;
    private int _mapShownFrames;
    private int _cooldown;
    private int _releaseIn;

    protected override void Update()
    {
        PointerSimulator? pointer = EngineRuntime.Current?.pointer;
        if (pointer is null)
        {
            return;
        }

        if (_releaseIn > 0)
        {
            if (--_releaseIn == 0)
            {
                pointer.Release();
            }

            return;
        }

        if (_cooldown > 0)
        {
            _cooldown--;
            return;
        }

        if (WalkShots.Requested)
        {
            _mapShownFrames = ScreenMap.instance.IsAlive() && ScreenMap.instance!.IsShowed ? _mapShownFrames + 1 : 0;
            if (_mapShownFrames == MAP_PICTURE_FRAMES)
            {
                WalkShots.Take(WalkShots.MAP);
            }
        }

        Button? next = FindButton(out object? owner);
        if (next is null)
        {
            _candidate = null;
            return;
        }

        Vector2 at = CentreOf(next);
        if (next != _candidate || Vector2.Distance(at, _candidateAt) > 2f)
        {
            _candidate = next;
            _candidateOwner = owner;
            _candidateAt = at;
            _still = 0;
            return;
        }

        // A walk run pictures the settled screen a few frames before the finger comes down on it.
        if (++_still == SETTLE_FRAMES - 8 && _candidateOwner is not null)
        {
            WalkShots.BeforeTap(_candidateOwner);
        }

        if (_still < SETTLE_FRAMES)
        {
            return;
        }

        pointer.Press(at);
        _releaseIn = 2;
        _cooldown = AFTER_TAP_FRAMES;
        _candidate = null;
    }

    /// <summary>The button of the topmost shown screen (or open dialog) that asks for one.</summary>
    private static Button? FindButton(out object? owner)
    {
        // An advert covers everything and holds game time; its close button comes after its countdown.
        if (TarnAdsManager.Instance.IsAlive() && AdvertShowing(TarnAdsManager.Instance!, out Button? close))
        {
            owner = TarnAdsManager.Instance;
            return Usable(close);
        }

        // Popups of the service add-ons sit above every screen and wait for an answer first.
        TarnUnified.GDPRPopup? consent = EngineObject.FindObjectOfType<TarnUnified.GDPRPopup>();
        NoInternetPopup? offline = EngineObject.FindObjectOfType<NoInternetPopup>();
        owner = consent;
        Button? popup = Usable(consent?.NextAutoplayButton());
        if (popup is null)
        {
            owner = offline;
            popup = Usable(offline?.NextAutoplayButton());
        }

        if (popup is not null)
        {
            return popup;
        }

        // The rate-us window covers the map and the board alike; it is closed once its close button shows.
        if (RateUsManager.RateUsIsVisible())
        {
            owner = RateUsManager.self;
            return Usable(RateUsManager.self!.NextAutoplayButton());
        }

        // The chest mini-game lies over the level reward screen.
        ChestGameScreen? chests = ChestGameManager.Instance.IsAlive() ? ChestGameManager.Instance.chestScreen : null;
        if (chests.IsAlive() && chests.gameObject.activeInHierarchy)
        {
            owner = chests;
            return Usable(chests.NextAutoplayButton());
        }

        owner = null;
        if (DialogController.instance.IsAlive() && DialogController.instance.current is { } dialog && dialog.IsAlive())
        {
            owner = dialog;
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
                owner = screen;
                return b;
            }
        }

        owner = null;
        return null;
    }

    private static bool AdvertShowing(TarnAdsManager ads, out Button? close)
    {
        close = null;
        if (ads.adCanvasGO.IsAlive() && ads.adCanvasGO!.activeInHierarchy)
        {
            close = ads.fakeAdevertButton;
            return true;
        }

        if (ads.mediation is not Letterwood.Engine.Platform.LocalAdNetwork { isShowingAdvert: true })
        {
            return false;
        }

        // Null until the countdown is over.
        close = ads.NextAutoplayButton();
        return true;
    }

    private static Button? Usable(Button? b) =>
        b is not null && b.IsAlive() && b.interactable && b.gameObject.activeInHierarchy ? b : null;

    private static Vector2 CentreOf(Button b)
    {
        Rect r = b.rectTransform.worldRect;
        return new Vector2(r.x + (r.width / 2f), r.y + (r.height / 2f));
    }
}
