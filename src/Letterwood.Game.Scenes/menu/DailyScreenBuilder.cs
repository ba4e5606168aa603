/*
 * Puts together a pop-in gift window: a dimming veil, a card with a title and message, three boxes
 * made by GiftBoxLook, and a coin counter above the card. Build wires the boxes to the screen and
 * to one coin shower, then adds an Animator and a DailyGiftManager. The controller drives the
 * timing: its show clip calls ShowGifts on the screen partway through, and its hide clip calls
 * SetUnactive at the end. The clips find their targets by the child names "Card" and "Veil", so
 * those names must match the nodes made in Build.
 */
using System.Numerics;
using Game;
using Letterwood.Engine;
using Color = Letterwood.Engine.Color;

namespace Letterwood.Game.Scenes.Menu;

/// <summary>Builds the daily gift screen (a card with three boxes) and the manager that offers it once a day.</summary>
public static class DailyScreenBuilder
{
    public const int BOXES = 3;
    public const string STILL_STATE = "Still";

    /// <summary>How much the veil dims the screen beneath the gift: it shows through, darker.</summary>
    public const float VeilAlpha = 0.72f;

    public static DailyScreen Build(Transform screensRoot, IMoneyFlyController? coinShower = null)
    {
        GameObject root = SceneKit.Fill(screensRoot, "DailyScreen");
        Transform t = root.transform;
        Image veil = SceneKit.Shape(t, "Veil", Vector2.Zero, Vector2.Zero, ImageShape.Rectangle, SceneKit.Plum.WithAlpha(VeilAlpha));
        veil.rectTransform.Stretch();
        veil.raycastTarget = true;

        GameObject card = SceneKit.Node(t, "Card", new Vector2(0, 40), new Vector2(940, 900));
        card.AddComponent<CanvasGroup>();
        Transform c = card.transform;
        SceneKit.CardFace(c, new Vector2(940, 900), 70, SceneKit.Amber, 0.5f, catchClicks: false);
        Image ribbon = SceneKit.Shape(c, "Ribbon", new Vector2(0, 400), new Vector2(780, 140), ImageShape.RoundedRectangle, SceneKit.Berry, 70);
        ribbon.outlineWidth = 5f;
        ribbon.outlineColor = SceneKit.Cream;
        Text title = SceneKit.Label(ribbon.transform, "Title", string.Empty, SceneKit.TitleFont, 64, SceneKit.Cream, Vector2.Zero, new Vector2(740, 130));
        title.bestFit = true;
        title.resizeTextMinSize = 48;
        title.resizeTextMaxSize = 64;
        title.shadowColor = SceneKit.Shadow.WithAlpha(0.6f);
        Text message = SceneKit.Label(c, "Message", string.Empty, SceneKit.BodyFont, 46, SceneKit.Cocoa, new Vector2(0, 230), new Vector2(820, 140));
        message.wrap = true;
        // Follows a language switch, like the title set on every show.
        SceneKit.Localize(message, "gift.message");

        DailyScreen screen = root.AddComponent<DailyScreen>();
        screen.guiLayer = ScreenLayer.Top;
        screen.title = title;

        // The balance above the card, where the shower's coins land.
        Transform counterCoin = MenuCoinCounter.Build(t, new Vector2(0, 640));
        var slots = new List<Transform>();
        Color[] wraps = { SceneKit.Teal, SceneKit.Berry, SceneKit.Leaf };
        for (int i = 0; i < BOXES; i++)
        {
            // Centres fall at x = -280, 0 and 280, which is symmetric only for three boxes. The
            // wrap colours are also indexed by i, so raising BOXES needs more entries in wraps.
            GiftButton box = GiftBoxLook.Build(c, "Gift" + i, new Vector2((i - 1) * 280, -90), 230, wraps[i], SceneKit.Honey);
            box.dailyScreen = screen;
            box.indexGift = i;
            // Starts at nothing, matching the first key of the box's come-in clip, so no box is
            // seen before the card has arrived.
            box.transform.localScale = Vector3.Zero;
            screen.listGifts.Add(box.gameObject);
            slots.Add(box.transform);
        }

        // Made last so its coins draw over the card.
        coinShower ??= CoinFlightTemplates.BuildShower(t, slots, counterCoin);
        // Needs a second pass: the shower is built from the full slot list, which is ready only
        // once the loop above has ended. A shower given by the caller is used instead.
        foreach (GameObject box in screen.listGifts)
        {
            box.GetComponent<GiftButton>()!.moneyFlyController = coinShower;
        }

        root.AddComponent<Animator>().controller = Controller();
        // A sibling of the screen rather than its child, so switching the screen object off does
        // not switch the manager off.
        new GameObject("DailyGiftManager", parent: screensRoot).AddComponent<DailyGiftManager>();
        return screen;
    }

    private static AnimatorController Controller()
    {
        var show = new AnimationClip(DailyScreen.STATE_SHOW, 0.5f);
        show.Curve("Card", ClipProperty.LocalScale).Key(0f, 0.5f).Key(0.25f, 1.05f).Key(0.4f, 1f);
        show.Curve("Card", ClipProperty.Alpha).Key(0f, 0f).Key(0.2f, 1f);
        // Ends on VeilAlpha, not 1, the same strength the veil is built with and the hide clip
        // starts from, so the clips join without a jump.
        show.Curve("Veil", ClipProperty.Alpha).Key(0f, 0f).Key(0.2f, VeilAlpha);
        // Fires after the card's overshoot at 0.25 and before it settles at 0.4.
        show.AddEvent(0.3f, nameof(DailyScreen.ShowGifts));

        var hide = new AnimationClip(DailyScreen.STATE_HIDE, 0.4f);
        hide.Curve("Card", ClipProperty.LocalScale).Key(0f, 1f).Key(0.1f, 1.04f).Key(0.35f, 0.6f);
        hide.Curve("Card", ClipProperty.Alpha).Key(0f, 1f).Key(0.35f, 0f);
        hide.Curve("Veil", ClipProperty.Alpha).Key(0f, VeilAlpha).Key(0.4f, 0f);
        // Placed at the clip's very end, when the veil reaches 0; the card is already clear at
        // 0.35. An earlier event would cut the veil's fade short.
        hide.AddEvent(0.4f, nameof(DailyScreen.SetUnactive));

        var c = new AnimatorController();
        c.AddState(STILL_STATE);
        c.AddState(DailyScreen.STATE_SHOW, show, next: STILL_STATE);
        c.AddState(DailyScreen.STATE_HIDE, hide, next: STILL_STATE);
        c.defaultState = STILL_STATE;
        return c;
    }
}
