/*
 * Assembles the title screen in code as three layers under one root: a dusk veil, a Content node
 * with the title, leaves and main buttons, and a UI node with settings, coins and the social
 * buttons. Build hands TitleAmbience the parts it moves, then stores the buttons and an Animator
 * on the ScreenGameStart it returns; it attaches no click handlers itself. The Animator runs on
 * the shared controller from BuildAnimations, whose clips are given either an empty path or the
 * name "UI".
 */
using System.Numerics;
using Letterwood.Engine;

namespace Letterwood.Game.Scenes.Menu;

/// <summary>The title screen: the game's name over the chapter's painting, Play, settings and the two social buttons.</summary>
public static class StartScreenBuilder
{
    /// <summary>
    /// Built once when the class initialises and then assigned to the Animator of every screen
    /// Build makes, so a change to it reaches them all.
    /// </summary>
    public static readonly AnimatorController Animations = BuildAnimations();

    /// <summary>Leaves drifting across the title screen.</summary>
    public const int FallingLeaves = 7;

    public static ScreenGameStart Build(Transform parent)
    {
        GameObject go = SceneKit.Fill(parent, "ScreenGameStart");
        go.AddComponent<CanvasGroup>();
        ScreenGameStart screen = go.AddComponent<ScreenGameStart>();

        // A soft dusk at the top so the title reads on any painting.
        Image veil = SceneKit.Fill(go.transform, "Veil").AddComponent<Image>();
        veil.useGradient = true;
        veil.gradientTop = SceneKit.Plum.WithAlpha(0.85f);
        veil.gradientBottom = SceneKit.Plum.WithAlpha(0.15f);
        // The veil fills the whole screen, so it must not catch taps.
        veil.raycastTarget = false;

        GameObject content = SceneKit.Fill(go.transform, "Content");
        content.AddComponent<CanvasGroup>();
        Image glow = SceneKit.SpriteOrShape(content.transform, "Glow", "sprites/fx/glow.png", new Vector2(0, 520), new Vector2(1100, 560), ImageShape.Ellipse, SceneKit.Honey.WithAlpha(0.08f));
        glow.preserveAspect = false;

        // Leaves drifting down behind the title and the buttons.
        GameObject falling = SceneKit.Fill(content.transform, "FallingLeaves");
        var leaves = new RectTransform[FallingLeaves];
        for (int i = 0; i < leaves.Length; i++)
        {
            // Sizes cycle through 38, 47, 56 and 65 while the alpha below cycles through 0.55,
            // 0.65 and 0.75. A size and alpha pair recurs only after twelve leaves, so all seven
            // differ.
            float size = 38f + (9f * (i % 4));
            // The zero position is only a placeholder: TitleAmbience.Start spreads the leaves over
            // the height of its area.
            Image leaf = SceneKit.SpriteOrShape(falling.transform, "Leaf", "sprites/fx/leaf.png", Vector2.Zero, new Vector2(size, size), ImageShape.Ellipse, SceneKit.Accent);
            leaf.alpha = 0.55f + (0.1f * (i % 3));
            leaf.raycastTarget = false;
            leaves[i] = leaf.rectTransform;
        }

        // Both fields have to be set before TitleAmbience.Start runs. It sizes its per-leaf arrays
        // from leaves and takes the glow's alpha then as the resting value it breathes around.
        TitleAmbience ambience = go.AddComponent<TitleAmbience>();
        ambience.glow = glow;
        ambience.leaves = leaves;
        Text title = SceneKit.Label(content.transform, "Title", "Letterwood", SceneKit.TitleFont, 150, SceneKit.Cream, new Vector2(0, 560), new Vector2(1040, 200));
        title.shadowColor = SceneKit.Cocoa.WithAlpha(0.6f);
        title.shadowOffset = new Vector2(0, -8);
        // These two leaves frame the title and stay still, because they are not in the array given
        // to TitleAmbience. Their angles are 180 degrees apart, so they point opposite ways.
        Leaf(content.transform, new Vector2(-395, 660), -30f);
        Leaf(content.transform, new Vector2(400, 470), 150f);
        Text tagline = SceneKit.Label(content.transform, "Tagline", "", SceneKit.BodyFont, 50, SceneKit.Honey, new Vector2(0, 420), new Vector2(960, 80));
        // A long translation shrinks to fit the box, but not below size 40.
        tagline.bestFit = true;
        tagline.resizeTextMinSize = 40;
        tagline.resizeTextMaxSize = 50;
        SceneKit.Localize(tagline, "start.tagline");

        Button play = SceneKit.PillButton(content.transform, "PlayButton", "", new Vector2(0, -430), new Vector2(560, 170), SceneKit.Accent, SceneKit.Cream);
        SceneKit.LocalizeLabel(play, "start.button.play");

        // Back into a level left part-way; the screen shows it only while one is under way.
        Button resume = SceneKit.PillButton(content.transform, "ContinueButton", "", new Vector2(0, -625), new Vector2(480, 130), SceneKit.Teal, SceneKit.Cream);
        SceneKit.LocalizeLabel(resume, "start.button.continue");
        resume.gameObject.SetActive(false);

        // Kept apart from Content so the UI clips can act on these controls while the title and
        // Play stay. The name has to match the "UI" passed to MenuClips in BuildAnimations.
        GameObject ui = SceneKit.Fill(go.transform, "UI");
        ui.AddComponent<CanvasGroup>();
        Button settings = SceneKit.RoundButton(ui.transform, "SettingsButton", new Vector2(430, 850), 120, SceneKit.Teal, out Image settingsFace);
        Icon(settingsFace.transform, "sprites/icons/settings.png", "\u2261");
        MenuCoinCounter.Build(ui.transform, new Vector2(-380, 850));
        Button facebook = SceneKit.RoundButton(ui.transform, "FacebookButton", new Vector2(-90, -800), 110, SceneKit.Shadow, out Image fbFace);
        SceneKit.Label(fbFace.transform, "Glyph", "f", SceneKit.BoldFont, 70, SceneKit.Cream, new Vector2(4, 2), new Vector2(100, 100));
        Button instagram = SceneKit.RoundButton(ui.transform, "InstagramButton", new Vector2(90, -800), 110, SceneKit.Shadow, out Image igFace);
        // A clear fill leaves just the 6-unit outline visible; with the ring centred inside it,
        // the icon needs no sprite.
        Image frame = SceneKit.Shape(igFace.transform, "Frame", Vector2.Zero, new Vector2(54, 54), ImageShape.RoundedRectangle, Color.clear, 16);
        frame.outlineWidth = 6f;
        frame.outlineColor = SceneKit.Cream;
        Image lens = SceneKit.Shape(igFace.transform, "Lens", Vector2.Zero, new Vector2(24, 24), ImageShape.Ring, SceneKit.Cream);
        lens.ringThickness = 5f;

        screen.playButton = play;
        screen.continueButton = resume;
        screen.settingsButton = settings;
        screen.facebookButton = facebook;
        screen.instagramButton = instagram;
        Animator animator = go.AddComponent<Animator>();
        animator.controller = Animations;
        screen.animator = animator;
        return screen;
    }

    private static AnimatorController BuildAnimations()
    {
        var c = new AnimatorController();
        // The first three states take their names from ScreenGameStart constants, so the screen
        // and the controller agree on them; the fourth is spelled out here.
        c.AddState(ScreenGameStart.SHOW_STATE, MenuClips.Show("StartScreenShow", "", 0f));
        // Passing ShowScreenChapter through nameof keeps the clip in step if that method is
        // renamed. The UI-only hide passes null in its place.
        c.AddState(ScreenGameStart.HIDE_STATE, MenuClips.Hide("StartScreenHide", "", 0f, nameof(ScreenGameStart.ShowScreenChapter)));
        c.AddState(ScreenGameStart.HIDE_UI_STATE, MenuClips.Hide("StartScreenHideUI", "UI", 0f, null, 0.25f));
        c.AddState("StartScreenShowUI", MenuClips.Show("StartScreenShowUI", "UI", 0f, 0.25f));
        return c;
    }

    internal static void Icon(Transform face, string sprite, string fallback)
    {
        // A missing sprite comes back as null and is not an error: the fallback glyph is then
        // drawn as text, so the button never ends up blank.
        Sprite? s = SceneKit.TrySprite(sprite);
        if (s is not null)
        {
            Image img = SceneKit.Shape(face, "Icon", Vector2.Zero, new Vector2(80, 80), ImageShape.Rectangle, Color.white);
            img.sprite = s;
            img.preserveAspect = true;
            return;
        }

        SceneKit.Label(face, "Icon", fallback, SceneKit.BoldFont, 64, SceneKit.Cream, new Vector2(0, 4), new Vector2(110, 100));
    }

    private static void Leaf(Transform parent, Vector2 at, float angle)
    {
        Image leaf = SceneKit.SpriteOrShape(parent, "Leaf", "sprites/fx/leaf.png", at, new Vector2(70, 70), ImageShape.Ellipse, SceneKit.Accent);
        leaf.transform.localEulerAngles = new Vector3(0, 0, angle);
    }
}
