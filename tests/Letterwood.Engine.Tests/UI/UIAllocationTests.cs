/*
 * Guards against per-frame garbage in the UI by running one crowded scene and comparing the
 * thread's allocated bytes before and after. The scene combines a masked, laid-out list, buttons,
 * texts, a nested canvas and custom shapes, while a scripted pointer drags and hovers. A first run
 * of 360 frames lets caches and buffers fill, and a second run of the same length is measured.
 */
using System.Numerics;

namespace Letterwood.Engine.Tests;

public sealed class UIAllocationTests
{
    [Fact]
    public void A_busy_screen_allocates_nothing_per_frame_once_warm()
    {
        using var ui = new UIFixture();
        Transform root = ui.canvasObject.transform;

        // A scrolling list of buttons with labels, laid out by a group, under a mask.
        Image view = UIFixture.Box(root, "view", new Vector2(0, 300), new Vector2(600, 600));
        view.gameObject.AddComponent<RectMask2D>();
        var scroll = view.gameObject.AddComponent<ScrollRect>();
        RectTransform content = GameObject.CreateUI("content", view.transform).rectTransform;
        content.anchorMin = new Vector2(0, 1);
        content.anchorMax = Vector2.One;
        content.pivot = new Vector2(0.5f, 1);
        content.gameObject.AddComponent<VerticalLayoutGroup>().spacing = 10;
        content.gameObject.AddComponent<ContentSizeFitter>().verticalFit = FitMode.PreferredSize;
        scroll.content = content;
        scroll.horizontal = false;
        // Forty rows of 90 with 39 gaps of 10 make a column of 3990 in a view of 600, so there is
        // plenty to scroll.
        for (int i = 0; i < 40; i++)
        {
            Image face = UIFixture.Box(content, "item" + i, Vector2.Zero, new Vector2(10, 10), new Color(0.5f, 0.6f, 0.7f));
            face.shape = ImageShape.RoundedRectangle;
            face.cornerRadius = 16;
            face.gameObject.AddComponent<Button>();
            face.gameObject.AddComponent<LayoutElement>().preferredHeight = 90;
            Text label = UIFixture.Node(face.transform, "label", Vector2.Zero, new Vector2(400, 80)).gameObject.AddComponent<Text>();
            label.font = TestFonts.Get(TestFonts.Body);
            label.text = "Level " + i;
            label.alignment = TextAnchor.MiddleCenter;
        }

        // A nested canvas with a faded group, a filled ring and a line.
        var overlay = GameObject.CreateUI("overlay", root);
        overlay.AddComponent<Canvas>().overrideSorting = true;
        overlay.AddComponent<CanvasGroup>().alpha = 0.7f;
        Image ring = UIFixture.Box(overlay.transform, "ring", new Vector2(0, -500), new Vector2(200, 200));
        ring.shape = ImageShape.Ring;
        ring.type = ImageType.Filled;
        ring.fillAmount = 0.6f;
        var line = UIFixture.Node(overlay.transform, "line", new Vector2(0, -700), new Vector2(10, 10)).gameObject.AddComponent<UILineRenderer>();
        line.SetPoints(new[] { Vector2.Zero, new Vector2(100, 50), new Vector2(200, 0) });

        // The pointer drags the list, lets go (inertia), then hovers over the buttons.
        Vector2 p = ui.FromCentre(0, 200);
        // One cycle lasts 90 frames: 20 pressed, moving up 12 pixels a frame, then 70 released and
        // hovering. The ring's fill changes each frame, so its shape cannot simply be reused.
        void Frame(int i)
        {
            int phase = i % 90;
            if (phase < 20)
            {
                ui.runtime.pointer.Press(p + new Vector2(0, phase * 12f));
            }
            else
            {
                ui.runtime.pointer.Release();
                ui.runtime.pointer.MoveTo(p + new Vector2(0, (phase - 20) * 4f));
            }
            ring.fillAmount = 0.3f + phase / 300f;
            ui.Tick();
        }

        // Four full cycles, so each phase has already run before measuring starts. The measured
        // loop repeats the same four.
        for (int i = 0; i < 360; i++)
        {
            Frame(i);
        }

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 360; i < 720; i++)
        {
            Frame(i);
        }

        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // Guards against an empty pass: a screen that drew little or never scrolled could also
        // allocate nothing. The byte count is taken before these messages are built, as the
        // strings allocate.
        Assert.True(ui.renderer.drawCount > 40, "the screen drew " + ui.renderer.drawCount);
        Assert.True(scroll.verticalNormalizedPosition < 1f, "the list was scrolled");
        Assert.Equal(0, allocated);
    }
}
