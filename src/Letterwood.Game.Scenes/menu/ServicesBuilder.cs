/*
 * Prepares what the first scene's services need, then creates the creator object and gives it its
 * switches and window templates. Each of the three window templates wraps a private builder that
 * takes an optional parent and returns the root of a finished window. Those builders assemble the
 * visuals through SceneKit and ServicesLook and then hand the buttons and other live parts to the
 * component that runs the window. Build must register the records and apply the language first,
 * because the creator and its windows depend on both.
 */
using System.Numerics;
using Letterwood.Engine;
using TarnUnified;

namespace Letterwood.Game.Scenes.Menu;

/// <summary>
/// The services creator of the first scene and the windows it may open: the consent popup, the
/// no-internet popup and the rate-us window with its gift chest. Also registers the built-in
/// records these need and puts back the player's chosen language.
/// </summary>
public static class ServicesBuilder
{
    /// <summary>
    /// The templates receive builder methods, not built objects, so a window's tree comes into
    /// being when its builder is called.
    /// </summary>
    public static readonly Template NoInternetPopup = new("NoInternetPopup", BuildNoInternet);
    public static readonly Template ConsentPopup = new("GDPRPopup", BuildConsent);
    public static readonly Template RateUsWindow = new("RateUsManager", BuildRateUs);

    public static TarnUnifiedCreator Build()
    {
        // Records and language come before the creator, so anything that runs while the component
        // is being added already finds them. The creator's own fields are set after AddComponent
        // returns, so code running during that call cannot rely on them.
        RegisterResources();
        LanguageSettings.ApplyStored();
        TarnUnifiedCreator creator = new GameObject("TarnUnifiedCreator").AddComponent<TarnUnifiedCreator>();
        // Off until a server of ours hosts the test file: pointed at an address nobody answers,
        // every player would meet the no-connection popup at every start. The address is the
        // controller's setting; switch this on once it is real.
        creator.checkInternetConnection = false;
        creator.requestGDPR = true;
        creator.useRateUs = true;
        creator.noInternetPrefab = NoInternetPopup;
        creator.gdprPrefab = ConsentPopup;
        creator.rateManagerPrefab = RateUsWindow;
        creator.useChestMiniGameManager = true;
        creator.chestMiniGameManager = ChestGameBuilder.Template;
        return creator;
    }

    public static void RegisterResources()
    {
        // Both registrations pass a factory: the identifiers and address are read, and the picture
        // is loaded, when the factory runs. The static lambdas capture nothing.
        BuiltInResources.Register(RateUsData.RESOURCE_NAME, static () => new RateUsData
        {
            Bundle_ID_Android = Application.identifier,
            iD_iOS = Application.identifier,
            E_Mail = SocialLinks.Default.supportEmail,
        });
        BuiltInResources.Register(ShareButton.SHARE_IMAGE_RESOURCE, static () => ReadAsset("sprites/cards/chapter_01.png"));
    }

    /// <summary>
    /// Reads a whole asset file into memory, or returns null when there is no asset root or no such
    /// file. Other read errors reach the caller as exceptions.
    /// </summary>
    private static byte[]? ReadAsset(string relative)
    {
        // The root is tested first, so the short circuit keeps Assets.Path from being called
        // without one.
        if (Assets.Root is null || !File.Exists(Assets.Path(relative)))
        {
            return null;
        }

        return File.ReadAllBytes(Assets.Path(relative));
    }

    private static GameObject BuildNoInternet(Transform? parent)
    {
        GameObject root = SceneKit.Canvas("NoInternetPopup", DrawingLayers.NO_INTERNET, parent);
        GameObject veil = SceneKit.Fill(root.transform, "Veil");
        ServicesLook.Veil(veil);
        GameObject card = ServicesLook.Card(root.transform, "Card", new Vector2(0, 40), new Vector2(820, 640));
        Transform c = card.transform;
        ServicesLook.Ribbon(c, "nointernet.title", 300);
        SceneKit.SpriteOrShape(c, "Lantern", "sprites/icons/lantern.png", new Vector2(0, 140), new Vector2(150, 150), ImageShape.Ellipse, SceneKit.Honey);
        ServicesLook.Term(c, "Message", "nointernet.message", SceneKit.BodyFont, 46, SceneKit.Cocoa, new Vector2(0, -40), new Vector2(680, 160), wrap: true);
        Button ok = ServicesLook.Pill(c, "Ok", "dialog.button.ok", new Vector2(0, -210), new Vector2(420, 120), SceneKit.Accent);
        // The component sits on the canvas root because closing destroys its own game object,
        // which must take the veil and card with it. The button has to be assigned before Start,
        // which attaches the click listener and silently skips a null button.
        root.AddComponent<NoInternetPopup>().okButton = ok;
        return root;
    }

    private static GameObject BuildConsent(Transform? parent)
    {
        GameObject root = SceneKit.Canvas("GDPRPopup", DrawingLayers.CONSENT, parent);
        GameObject veil = SceneKit.Fill(root.transform, "Veil");
        ServicesLook.Veil(veil, 0.72f);
        GameObject card = ServicesLook.Card(root.transform, "Card", new Vector2(0, 20), new Vector2(860, 900));
        Transform c = card.transform;
        ServicesLook.Ribbon(c, "consent.title", 430);
        SceneKit.SpriteOrShape(c, "Lantern", "sprites/icons/lantern.png", new Vector2(0, 300), new Vector2(150, 150), ImageShape.Ellipse, SceneKit.Honey);
        ServicesLook.Term(c, "Message", "consent.message", SceneKit.BodyFont, 40, SceneKit.Cocoa, new Vector2(0, 80), new Vector2(740, 270), wrap: true);
        GDPRPopup popup = root.AddComponent<GDPRPopup>();
        popup.buttonAgree = ServicesLook.Pill(c, "Agree", "consent.button.agree", new Vector2(0, -150), new Vector2(560, 130), SceneKit.Leaf);
        popup.buttonDecline = ServicesLook.Pill(c, "Decline", "consent.button.decline", new Vector2(0, -280), new Vector2(440, 96), SceneKit.Shadow);

        // The back key answers "not now", like closing the window would.
        popup.buttonDecline.isCancel = true;
        // The two links share a row: centres 360 apart and widths of 320 leave a gap of 40, so a
        // wider pill must also move outwards.
        popup.termsButton = ServicesLook.Pill(c, "Terms", "consent.button.terms", new Vector2(-180, -390), new Vector2(320, 90), SceneKit.Teal);
        popup.privacyButton = ServicesLook.Pill(c, "Privacy", "consent.button.privacy", new Vector2(180, -390), new Vector2(320, 90), SceneKit.Teal);
        return root;
    }

    private static GameObject BuildRateUs(Transform? parent)
    {
        // The manager lives on the holder, above the canvas and panel, so hiding the panel does
        // not deactivate the manager itself. Returning the holder gives the caller the whole tree.
        var holder = new GameObject("RateUsManager", parent: parent);
        RateUsManager manager = holder.AddComponent<RateUsManager>();
        manager.subject = "Letterwood";
        GameObject canvas = SceneKit.Canvas("RateUsCanvas", DrawingLayers.RATE_US, holder.transform);
        GameObject panel = SceneKit.Fill(canvas.transform, "Panel");
        ServicesLook.Veil(panel);
        manager.panel = panel;

        GameObject card = ServicesLook.Card(panel.transform, "Card", new Vector2(0, 20), new Vector2(860, 1040));
        Transform c = card.transform;
        ServicesLook.Ribbon(c, "rateus.title", 490);
        ServicesLook.Term(c, "Message", "rateus.message", SceneKit.BodyFont, 46, SceneKit.Cocoa, new Vector2(0, 330), new Vector2(720, 130), wrap: true);

        StarsManager stars = SceneKit.Node(c, "Stars", new Vector2(0, 170), new Vector2(760, 150)).AddComponent<StarsManager>();
        for (int i = 0; i < 5; i++)
        {
            // Five stars centred on the row: x runs -300, -150, 0, 150, 300, and a width of 130
            // leaves 20 between neighbours. A different count needs a new starting x.
            Image star = SceneKit.SpriteOrShape(stars.transform, "Star" + i, "sprites/icons/star.png", new Vector2(-300 + (i * 150), 0), new Vector2(130, 130), ImageShape.Ellipse, StarsManager.DimColor);
            // Set again after the call, so the dim colour holds whether a sprite or the fallback
            // shape was made.
            star.color = StarsManager.DimColor;
            star.raycastTarget = true;
            Button b = star.gameObject.AddComponent<Button>();
            b.targetGraphic = star;
            // Stars are added from left to right, so the list index matches the position in the
            // row.
            stars.stars.Add(star.gameObject);
        }

        Button rate = ServicesLook.Pill(panel.transform, "ButtonRateUs", "rateus.button.rate", new Vector2(0, -20), new Vector2(520, 124), SceneKit.Leaf);
        rate.gameObject.AddComponent<ButtonRateUs>();
        manager.buttonRateUs = rate.gameObject;
        // Occupies exactly the same place as the rate button and starts inactive, so one can be
        // swapped for the other. The manager holds both as game objects, which is what switching
        // them on and off needs.
        Button write = ServicesLook.Pill(panel.transform, "ButtonEmail", "rateus.button.write", new Vector2(0, -20), new Vector2(520, 124), SceneKit.Accent);
        write.gameObject.AddComponent<ButtonSendEmail>();
        write.gameObject.SetActive(false);
        manager.buttonWriteUs = write.gameObject;

        // Placed in panel coordinates, not the card's: the card is centred at (0, 20) and measures
        // 860 by 1040, so its top right corner is at (430, 540) and the button sits just inside
        // it. Moving or resizing the card means moving this too.
        Button close = ServicesLook.Icon(panel.transform, "ButtonClose", "close", new Vector2(390, 520), 120, SceneKit.Berry, out _);
        close.gameObject.AddComponent<ButtonClose>();
        close.isCancel = true;
        manager.closeRateUs = close;

        Text giftLabel = ServicesLook.Term(c, "GiftLabel", "rateus.gift", SceneKit.BoldFont, 40, SceneKit.Shadow, new Vector2(0, -190), new Vector2(700, 60));
        giftLabel.bestFit = true;
        giftLabel.resizeTextMinSize = 30;
        giftLabel.resizeTextMaxSize = 40;
        // A bare marker for the coins' landing point. It hangs from the panel, well above the
        // card's top edge at 540.
        Transform coinsEnd = SceneKit.Node(panel.transform, "CoinsTarget", new Vector2(0, 880), new Vector2(10, 10)).transform;
        GameObject chest = BuildChest(c, new Vector2(0, -350));
        RateUsGift gift = chest.AddComponent<RateUsGift>();
        // Relies on BuildChest having put the RigAnimator on the chest's root object, not on a
        // child.
        gift.chestSkeleton = chest.GetComponent<RigAnimator>();
        gift.chestTranform = chest.transform;
        gift.endPosCoins = coinsEnd;
        return holder;
    }

    /// <summary>A small chest from shapes on a two-bone rig: it breathes while idle and its lid flies open.</summary>
    private static GameObject BuildChest(Transform parent, Vector2 at)
    {
        GameObject chest = SceneKit.Node(parent, "GiftChest", at, new Vector2(200, 170));
        // A fully transparent image over the chest's whole 200 by 170 area gives the button
        // something to receive clicks, including between the drawn pieces.
        Image hit = chest.AddComponent<Image>();
        hit.color = Color.clear;
        hit.raycastTarget = true;
        chest.AddComponent<Button>().targetGraphic = hit;

        GameObject body = SceneKit.Node(chest.transform, "Body", new Vector2(0, -25), new Vector2(190, 110));
        SceneKit.Shape(body.transform, "Shadow", new Vector2(0, -10), new Vector2(190, 110), ImageShape.RoundedRectangle, SceneKit.Shadow.WithAlpha(0.5f), 22);
        Image wood = SceneKit.Shape(body.transform, "Wood", Vector2.Zero, new Vector2(190, 110), ImageShape.RoundedRectangle, SceneKit.Accent, 22);
        wood.color = Color.white;
        wood.useGradient = true;
        wood.gradientTop = SceneKit.Amber;
        wood.gradientBottom = SceneKit.Accent;
        SceneKit.Shape(body.transform, "Band", Vector2.Zero, new Vector2(34, 110), ImageShape.Rectangle, SceneKit.Honey);
        SceneKit.Shape(body.transform, "Lock", new Vector2(0, 30), new Vector2(40, 40), ImageShape.Ellipse, SceneKit.Cocoa);

        GameObject lid = SceneKit.Node(chest.transform, "Lid", new Vector2(0, 50), new Vector2(206, 60));
        Image lidFace = SceneKit.Shape(lid.transform, "Wood", Vector2.Zero, new Vector2(206, 60), ImageShape.RoundedRectangle, SceneKit.Amber, 26);
        lidFace.outlineWidth = 4f;
        lidFace.outlineColor = SceneKit.Shadow;
        SceneKit.Shape(lid.transform, "Band", Vector2.Zero, new Vector2(34, 60), ImageShape.Rectangle, SceneKit.Honey);

        var data = new RigData();
        var idle = new RigAnimation("idle_chest", 1.6f, 0);
        // Curve paths are the names of the chest's child nodes, so renaming Body or Lid there
        // means renaming it here. First and last keys are equal, so a repeat has no jump. At 0.8 s
        // the lid rises 5 while the body, 110 high, grows by 5.5, about 2.75 at its top, so the 10
        // units by which they overlap shrink to 7.75 and no gap opens.
        idle.Curve("Body", ClipProperty.LocalScaleY).Key(0f, 1f).Key(0.8f, 1.05f).Key(1.6f, 1f);
        idle.Curve("Lid", ClipProperty.LocalPositionY).Key(0f, 50f).Key(0.8f, 55f).Key(1.6f, 50f);
        data.Add(idle);
        var open = new RigAnimation("open_chest", 0.8f, 1);
        // Starts from the idle's first pose, with the lid at the node's own height of 50. The lid
        // covers 60 of its 70 units in the first 0.3 s and then eases to its open pose, while the
        // body squashes to 0.92, overshoots to 1.06 and settles back at 1.
        open.Curve("Lid", ClipProperty.LocalPositionY).Key(0f, 50f).Key(0.3f, 110f).Key(0.8f, 120f);
        open.Curve("Lid", ClipProperty.LocalEulerZ).Key(0f, 0f).Key(0.3f, 18f).Key(0.8f, 24f);
        open.Curve("Body", ClipProperty.LocalScale).Key(0f, 1f).Key(0.15f, 0.92f).Key(0.4f, 1.06f).Key(0.8f, 1f);
        data.Add(open);
        chest.AddComponent<RigAnimator>().rigData = data;
        return chest;
    }
}
