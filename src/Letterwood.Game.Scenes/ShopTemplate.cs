/*
 * Builds the shop dialog as an object tree in code and offers it as a Template. Register ties that
 * template to DialogType.Shop on a controller. Build lays out the panel from back to front, calls
 * Row once per index and Coin for the coin pictures, then gathers the resulting labels and buttons
 * into a ShopDialog. The dialog joins the root only after its fields are set, and the button
 * listeners come last because they call into it.
 */
using System.Numerics;
using Letterwood.Engine;
using Letterwood.Game;

namespace Letterwood.Game.Scenes;

/// <summary>
/// The coin shop dialog: a cream panel with one row per coin pack (coin, amount, price), a green
/// free-coins button for a rewarded advert and a round close button. Rows show the purchase list's
/// entries in order.
/// </summary>
public static class ShopTemplate
{
    /// <summary>
    /// Sizes the three row arrays and both loops in Build. The layout is fitted to four: a fifth
    /// row would be centred at y = -390 and cover the watch line at -400.
    /// </summary>
    public const int ROWS = 4;
    /// <summary>
    /// Prefix only: Row appends the index, giving Row0 to Row3.
    /// </summary>
    public const string ROW = "Row";
    public const string FREE_COINS = "FreeCoins";
    public const string CLOSE = "Close";

    public static readonly Template Template = new("ShopDialog", Build);

    public static void Register(DialogController controller) => controller.SetTemplate(DialogType.Shop, Template);

    private static GameObject Build(Transform? parent)
    {
        var root = new GameObject("ShopDialog", ui: true, parent: parent);
        root.AddComponent<Canvas>().sortingOrder = DrawingLayers.DIALOGS;
        root.AddComponent<CanvasGroup>();

        // The zero size is a placeholder; Stretch sets the real extent. As a raycast target the
        // backdrop takes presses that miss the panel, and no listener is attached to it here.
        Image backdrop = SceneKit.Shape(root.transform, "Backdrop", Vector2.Zero, Vector2.Zero, ImageShape.Rectangle, SceneKit.Plum.WithAlpha(0.6f));
        backdrop.rectTransform.Stretch();
        backdrop.raycastTarget = true;

        var size = new Vector2(940, 1480);
        // The name comes from DialogTemplates, which also supplies the animator controller and the
        // hiding animation used below, so keep the three in step.
        Transform panel = SceneKit.Node(root.transform, DialogTemplates.PANEL, Vector2.Zero, size).transform;
        SceneKit.Shape(panel, "Shadow", new Vector2(0, -18), size, ImageShape.RoundedRectangle, SceneKit.Shadow.WithAlpha(0.45f), 64);
        Image face = SceneKit.Shape(panel, "Face", Vector2.Zero, size, ImageShape.RoundedRectangle, SceneKit.Cream, 64);
        face.outlineWidth = 6;
        face.outlineColor = SceneKit.Honey.WithAlpha(0.85f);
        face.raycastTarget = true;

        // Between the coin on its left and the close button on its right, never under either.
        Text title = SceneKit.Label(panel, "Title", "Coin shop", SceneKit.TitleFont, 76, SceneKit.Cocoa, new Vector2(30, 610), new Vector2(590, 120));
        // The label spans x from -265 to 325, which leaves 20 units to the coin's edge at -285 and
        // to the close button's at 345. A long translation therefore shrinks, from 76 down to 48
        // at the least, instead of spreading.
        title.bestFit = true;
        title.resizeTextMinSize = 48;
        title.resizeTextMaxSize = 76;
        SceneKit.Localize(title, "shop.title");

        // Where bought coins head for: the coin beside the title.
        Image titleCoin = Coin(panel, "EndFlyPos", new Vector2(-330, 610), 90);

        // One index means the same row in all three arrays, and it is also the number passed to
        // OnBuyProduct, so their order must stay matched.
        var amounts = new Text[ROWS];
        var prices = new Text[ROWS];
        var rowButtons = new Button[ROWS];
        for (int i = 0; i < ROWS; i++)
        {
            // Rows are centred at 410, 210, 10 and -190; with a height of 170 that leaves a gap of
            // 30 between neighbours.
            float y = 410 - (i * 200);
            rowButtons[i] = Row(panel, i, y, out amounts[i], out prices[i]);
        }

        Text watch = SceneKit.Label(panel, "Watch", "Watch a short video for free coins.", SceneKit.BodyFont, 42, SceneKit.Shadow, new Vector2(0, -400), new Vector2(820, 70));
        SceneKit.Localize(watch, "shop.watch");
        Button free = SceneKit.PillButton(panel, FREE_COINS, "Free coins", new Vector2(0, -540), new Vector2(640, 140), SceneKit.Leaf, SceneKit.Cream);
        SceneKit.LocalizeLabel(free, "shop.button.free");

        Button close = SceneKit.RoundButton(panel, CLOSE, new Vector2(400, 670), 110, SceneKit.Accent, out Image closeFace);
        // Without the picture the button still gets a visible mark: the × label below takes the
        // icon's place under the same name.
        Sprite? cross = SceneKit.TrySprite("sprites/icons/close.png");
        if (cross is not null)
        {
            Image icon = SceneKit.Shape(closeFace.transform, "Icon", Vector2.Zero, new Vector2(64, 64), ImageShape.Rectangle, Color.white);
            icon.sprite = cross;
            icon.preserveAspect = true;
        }
        else
        {
            SceneKit.Label(closeFace.transform, "Icon", "×", SceneKit.TitleFont, 80, SceneKit.Cream, Vector2.Zero, new Vector2(110, 110));
        }

        Animator animator = root.AddComponent<Animator>();
        animator.controller = DialogTemplates.Animations;

        // Wired before it wakes, like every dialog template.
        ShopDialog dialog = new()
        {
            numRubyTexts = amounts,
            priceTexts = prices,
            getAdRuby = free,
            endFlyPos = titleCoin.transform,
            closeButton = close,
            toastTemplate = ToastTemplate.Template,
            dialogType = DialogType.Shop,
            title = title.gameObject,
            enableEscape = true,
            hidingAnimation = DialogTemplates.PopOut,
            anim = animator,
        };
        root.AddComponent(dialog);
        for (int i = 0; i < ROWS; i++)
        {
            // A for loop has one variable for all its passes, so a lambda capturing i would see 4
            // by the time of a click. The copy gives each listener its own row.
            int row = i;
            rowButtons[i].onClick.AddListener(() => dialog.OnBuyProduct(row));
        }

        free.onClick.AddListener(dialog.GetAdReward);
        close.onClick.AddListener(dialog.Close);
        return root;
    }

    /// <summary>A tappable row: coin, amount and an orange price tag.</summary>
    private static Button Row(Transform panel, int index, float y, out Text amount, out Text price)
    {
        var size = new Vector2(820, 170);
        GameObject holder = SceneKit.Node(panel, ROW + index, new Vector2(0, y), size);
        SceneKit.Shape(holder.transform, "Shadow", new Vector2(0, -8), size, ImageShape.RoundedRectangle, SceneKit.Shadow.WithAlpha(0.25f), 40);
        Image face = SceneKit.Shape(holder.transform, "Face", Vector2.Zero, size, ImageShape.RoundedRectangle, Color.Hex("#F7E3C0"), 40);
        // The holder has no image of its own, so the face catches the pointer for the button that
        // sits on the holder.
        face.raycastTarget = true;
        Button button = holder.AddComponent<Button>();
        button.targetGraphic = face;

        Coin(holder.transform, "Coin", new Vector2(-320, 0), 100);
        // Amount and price start empty and reach ShopDialog through numRubyTexts and priceTexts.
        // The box runs from x = -240 to 60, between the coin's edge at -270 and the price tag's at
        // 100.
        amount = SceneKit.Label(holder.transform, "Amount", string.Empty, SceneKit.TitleFont, 64, SceneKit.Cocoa, new Vector2(-90, 0), new Vector2(300, 110), TextAnchor.MiddleLeft);
        Image tag = SceneKit.Shape(holder.transform, "PriceTag", new Vector2(240, 0), new Vector2(280, 110), ImageShape.RoundedRectangle, SceneKit.Accent, 55);
        price = SceneKit.Label(tag.transform, "Price", string.Empty, SceneKit.BoldFont, 50, SceneKit.Cream, Vector2.Zero, new Vector2(270, 100));
        return button;
    }

    private static Image Coin(Transform parent, string name, Vector2 at, float diameter)
    {
        Image coin = SceneKit.SpriteOrShape(parent, name, "sprites/icons/coin.png", at, new Vector2(diameter, diameter), ImageShape.Ellipse, SceneKit.Honey);
        // The outline is only for the drawn ellipse; a coin that got its sprite is left as it is.
        if (coin.sprite is null)
        {
            coin.outlineWidth = 6;
            coin.outlineColor = SceneKit.Shadow.WithAlpha(0.6f);
        }

        return coin;
    }
}
