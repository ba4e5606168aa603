/*
 * Checks that no tutorial finger leaves the screen while it bobs. The test loads the gameplay
 * scene, places each finger at both ends of its movement and measures the corners of the finger
 * and its child shapes in screen pixels.
 */
using System.Numerics;
using Game;
using Letterwood.Engine;

namespace Letterwood.Game.Tests;

/// <summary>Where the tutorial's fingers point from: every one stays on screen through its whole bob.</summary>
[Collection(GameGlobalStateCollection.Name)]
public sealed class TutorialFingerTests
{
    [Fact]
    public void Every_tutorial_finger_stays_on_screen_at_both_ends_of_its_bob()
    {
        using var p = new PlayHost();
        ScreenTutorial tutorial = GUIController.Instance.FoundScreen<ScreenTutorial>()!;
        // Passing true includes the fingers of panels that are not active yet.
        FingerShaking[] fingers = tutorial.GetComponentsInChildren<FingerShaking>(true);
        Assert.True(fingers.Length >= 5, "fingers found: " + fingers.Length);
        foreach (FingerShaking f in fingers)
        {
            string panel = f.transform.parent!.parent!.gameObject.name;
            foreach (Vector3 at in new[] { Vector3.Zero, FingerShaking.SHAKE_TO })
            {
                // The ends are set directly instead of stepping the animation, so both extremes
                // are measured exactly.
                f.transform.localPosition = at;
                AssertOnScreen(f.transform, panel);
            }
        }
    }

    // The finger and every drawn part of it (the stand-in hand is made of several shapes).
    private static void AssertOnScreen(Transform part, string panel)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        ((RectTransform)part).GetWorldCorners(corners);
        foreach (Vector3 c in corners)
        {
            Assert.True(c.X >= 0 && c.X <= Screen.width && c.Y >= 0 && c.Y <= Screen.height,
                panel + "'s finger (" + part.gameObject.name + ") reaches " + c + " off a " + Screen.width + "x" + Screen.height + " screen");
        }

        // Children can reach further than the finger's own rectangle, so each level below is
        // measured too.
        for (int i = 0; i < part.childCount; i++)
        {
            AssertOnScreen(part.GetChild(i), panel);
        }
    }
}
