using System.Numerics;
using Game;
using Letterwood.Engine;

namespace Letterwood.Game.Scenes;

/// <summary>
/// The gameplay scene's tutorial screen: a card per step with a short text, the word a step asks for,
/// and a bobbing finger pointing at what to do. The shuffle and hint panels carry their own copies
/// of those buttons right over the real ones, ringed, so pressing where the finger points moves the
/// tutorial on. Positions are reference units from the canvas centre, like the scene they sit over.
/// </summary>
public static class TutorialScreenBuilder
{
    public const float CARD_WIDTH = 940f;

    /// <summary>Cards sit between the preview and the wheel: they never cover the letters or the board.</summary>
    public const float CARD_Y = -105f;

    public const float CARD_HEIGHT = 170f;

    /// <summary>A card with a button is taller and sits a little higher, still clear of the letters.</summary>
    public const float BUTTON_CARD_HEIGHT = 250f;

    public const float BUTTON_CARD_Y = -95f;

    public static readonly AnimatorController RingAnimations = BuildRingAnimations();

    /// <summary>Where the panels point: the wheel's centre and the three round buttons of the scene.</summary>
    public readonly record struct Targets(Vector2 wheel, Vector2 shuffle, Vector2 hint, Vector2 extraWord, float buttonSize);

    public static ScreenTutorial Build(Transform parent, Targets at)
    {
        GameObject go = SceneKit.Fill(parent, "ScreenTutorial");
        ScreenTutorial tutorial = go.AddComponent<ScreenTutorial>();
        tutorial.guiLayer = ScreenLayer.Popup;
        Transform t = go.transform;

        tutorial.firstStep = WordPanel(t, "FirstStep", "tutorial.panel.first", "tutorial.step.1", at);
        tutorial.secondStep = WordPanel(t, "SecondStep", "tutorial.panel.second", "tutorial.step.2", at);

        tutorial.shuffleStep = Card(t, "ShuffleStep", "tutorial.panel.shuffle", 0f, out _);
        tutorial.shuffleTutorialButton = TutorialButton(tutorial.shuffleStep.transform, "ShuffleTutorialButton", at.shuffle, at.buttonSize, SceneKit.Teal, "sprites/icons/shuffle.png", "\u21c4");
        // The bottom buttons sit too low for an upright hand: point down at them from above, the hand leaning toward the middle.
        Finger(tutorial.shuffleStep.transform, at.shuffle + new Vector2(0, at.buttonSize * 0.1f), 160f);

        tutorial.hintStep = Card(t, "HintStep", "tutorial.panel.hint", 0f, out _);
        tutorial.hintTutorialButton = TutorialButton(tutorial.hintStep.transform, "HintTutorialButton", at.hint, at.buttonSize, SceneKit.Accent, "sprites/icons/hint.png", "?");
        Finger(tutorial.hintStep.transform, at.hint + new Vector2(0, at.buttonSize * 0.1f), -160f);

        tutorial.keyStep = Card(t, "KeyStep", "tutorial.panel.key", 0f, out Transform keyCard, withButton: true);
        OkButton(tutorial, keyCard);

        tutorial.extrawordStep = Card(t, "ExtrawordStep", "tutorial.panel.extraword", 0f, out Transform extraCard, withButton: true);
        OkButton(tutorial, extraCard);
        Ring(tutorial.extrawordStep.transform, at.extraWord, at.buttonSize * 0.86f);
        Finger(tutorial.extrawordStep.transform, at.extraWord + new Vector2(0, -at.buttonSize * 0.2f));

        for (int i = 0; i < t.childCount; i++)
        {
            t.GetChild(i).gameObject.SetActive(false);
        }

        return tutorial;
    }

    /// <summary>A card naming the word to form, and a finger on the wheel.</summary>
    private static GameObject WordPanel(Transform parent, string name, string textTerm, string wordTerm, Targets at)
    {
        GameObject panel = Card(parent, name, textTerm, 250f, out Transform card);
        GameObject tag = SceneKit.Node(card, "Word", new Vector2((CARD_WIDTH * 0.5f) - 150f, 0), new Vector2(220, 92));
        SceneKit.Shape(tag.transform, "Shadow", new Vector2(0, -6), new Vector2(220, 92), ImageShape.RoundedRectangle, SceneKit.Shadow.WithAlpha(0.35f), 46);
        Image pill = SceneKit.Shape(tag.transform, "Pill", Vector2.Zero, new Vector2(220, 92), ImageShape.RoundedRectangle, SceneKit.Leaf, 46);
        pill.outlineWidth = 4f;
        pill.outlineColor = SceneKit.Cream;
        Text word = SceneKit.Label(tag.transform, "Text", Localization.GetTranslation(wordTerm).ToUpperInvariant(), SceneKit.TitleFont, 54, SceneKit.Cream, new Vector2(0, 2), new Vector2(210, 88));
        word.bestFit = true;
        word.resizeTextMinSize = 30;
        word.resizeTextMaxSize = 54;
        Finger(panel.transform, at.wheel + new Vector2(110, -150));
        return panel;
    }

    /// <summary>The card: shadow, cream face with an amber rim, the step's text (narrower by <paramref name="rightRoom"/> for a tag).</summary>
    private static GameObject Card(Transform parent, string name, string term, float rightRoom, out Transform card, bool withButton = false)
    {
        GameObject panel = SceneKit.Fill(parent, name);
        float height = withButton ? BUTTON_CARD_HEIGHT : CARD_HEIGHT;
        GameObject c = SceneKit.Node(panel.transform, "Card", new Vector2(0, withButton ? BUTTON_CARD_Y : CARD_Y), new Vector2(CARD_WIDTH, height));
        card = c.transform;
        SceneKit.Shape(card, "Shadow", new Vector2(0, -8), new Vector2(CARD_WIDTH, height), ImageShape.RoundedRectangle, SceneKit.Shadow.WithAlpha(0.35f), 44);
        Image face = SceneKit.Shape(card, "Face", Vector2.Zero, new Vector2(CARD_WIDTH, height), ImageShape.RoundedRectangle, SceneKit.Cream.WithAlpha(0.97f), 44);
        face.outlineWidth = 5f;
        face.outlineColor = SceneKit.Amber;
        float width = CARD_WIDTH - 70f - rightRoom;
        float textY = withButton ? (height - CARD_HEIGHT) * 0.5f : 0f;
        Text text = SceneKit.LocalizedLabel(card, "Text", term, SceneKit.BoldFont, 42, SceneKit.Cocoa, new Vector2(-rightRoom * 0.5f, textY), new Vector2(width, CARD_HEIGHT - 30f));
        text.wrap = true;
        text.bestFit = true;
        text.resizeTextMinSize = 26;
        text.resizeTextMaxSize = 42;
        return panel;
    }

    /// <summary>"Got it" along the card's lower edge; it closes the tutorial.</summary>
    private static void OkButton(ScreenTutorial tutorial, Transform card)
    {
        Button ok = SceneKit.PillButton(card, "Close", Localization.GetTranslation("tutorial.button.ok"), new Vector2(0, -(BUTTON_CARD_HEIGHT * 0.5f) + 62f), new Vector2(300, 90), SceneKit.Leaf, SceneKit.Cream);
        SceneKit.LocalizeLabel(ok, "tutorial.button.ok");
        SceneKit.LocalizeLabel(ok, "tutorial.button.ok");

        ok.onClick.AddListener(tutorial.CloseTutorial);
    }

    /// <summary>A copy of a round game button at its place, ringed so the eye finds it.</summary>
    private static Button TutorialButton(Transform panel, string name, Vector2 at, float size, Color face, string icon, string fallback)
    {
        Ring(panel, at, size);
        Button b = SceneKit.RoundButton(panel, name, at, size, face, out Image faceImage);
        Sprite? s = SceneKit.TrySprite(icon);
        if (s is not null)
        {
            Image img = SceneKit.Shape(faceImage.transform, "Icon", Vector2.Zero, new Vector2(size * 0.64f, size * 0.64f), ImageShape.Rectangle, Color.white);
            img.sprite = s;
            img.preserveAspect = true;
        }
        else
        {
            SceneKit.Label(faceImage.transform, "Icon", fallback, SceneKit.BoldFont, size * 0.55f, SceneKit.Cream, new Vector2(0, 4), new Vector2(size, size));
        }

        return b;
    }

    private static void Ring(Transform panel, Vector2 at, float size)
    {
        GameObject holder = SceneKit.Node(panel, "Ring", at, new Vector2(size * 1.5f, size * 1.5f));
        holder.AddComponent<CanvasGroup>();
        SceneKit.Shape(holder.transform, "Glow", Vector2.Zero, new Vector2(size * 1.5f, size * 1.5f), ImageShape.Ellipse, SceneKit.Honey.WithAlpha(0.28f));
        Image ring = SceneKit.Shape(holder.transform, "Line", Vector2.Zero, new Vector2(size * 1.28f, size * 1.28f), ImageShape.Ring, SceneKit.Honey);
        ring.ringThickness = 9f;
        holder.AddComponent<Animator>().controller = RingAnimations;
    }

    /// <summary>
    /// The pointing finger, its tip at <paramref name="tip"/> at the top of its bob; it rests a little
    /// below and to the left, where the bob starts. A turned finger (<paramref name="degrees"/>
    /// anticlockwise) bobs along its own turned axis.
    /// </summary>
    private static void Finger(Transform panel, Vector2 tip, float degrees = 0f)
    {
        float a = degrees * (MathF.PI / 180f);
        float sx = FingerShaking.SHAKE_TO.X, sy = FingerShaking.SHAKE_TO.Y;
        Vector2 shake = new((sx * MathF.Cos(a)) - (sy * MathF.Sin(a)), (sx * MathF.Sin(a)) + (sy * MathF.Cos(a)));
        GameObject holder = SceneKit.Node(panel, "FingerHolder", tip - shake, Vector2.Zero);
        holder.transform.localEulerAngles = new Vector3(0f, 0f, degrees);
        Sprite? sprite = SceneKit.TrySprite("sprites/icons/finger.png");
        GameObject finger;
        if (sprite is not null)
        {
            Image img = SceneKit.Shape(holder.transform, "Finger", Vector2.Zero, new Vector2(150, 150), ImageShape.Rectangle, Color.white);
            img.sprite = sprite;
            img.preserveAspect = true;
            // The sprite's fingertip is near its top edge.
            img.rectTransform.pivot = new Vector2(0.39f, 0.95f);
            img.rectTransform.anchoredPosition = Vector2.Zero;
            finger = img.gameObject;
        }
        else
        {
            // Drawn stand-in: a fingertip and its hand below it.
            finger = SceneKit.Node(holder.transform, "Finger", Vector2.Zero, new Vector2(60, 160));
            SceneKit.Shape(finger.transform, "Hand", new Vector2(20, -110), new Vector2(110, 90), ImageShape.RoundedRectangle, SceneKit.Cream, 40).outlineWidth = 4f;
            Image tipShape = SceneKit.Shape(finger.transform, "Tip", new Vector2(0, -40), new Vector2(44, 110), ImageShape.RoundedRectangle, SceneKit.Cream, 22);
            tipShape.outlineWidth = 4f;
            tipShape.outlineColor = SceneKit.Shadow;
        }

        finger.AddComponent<FingerShaking>();
    }

    private static AnimatorController BuildRingAnimations()
    {
        var pulse = new AnimationClip("Pulse", loop: true);
        pulse.Curve(string.Empty, ClipProperty.LocalScale).Key(0f, 0.94f, Interpolation.Ease).Key(0.55f, 1.08f, Interpolation.Ease).Key(1.1f, 0.94f);
        pulse.Curve(string.Empty, ClipProperty.Alpha).Key(0f, 1f, Interpolation.Ease).Key(0.55f, 0.6f, Interpolation.Ease).Key(1.1f, 1f);
        var controller = new AnimatorController();
        controller.AddState("Pulse", pulse);
        controller.defaultState = "Pulse";
        return controller;
    }
}
