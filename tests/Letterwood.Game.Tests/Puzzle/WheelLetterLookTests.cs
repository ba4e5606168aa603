/*
 * Checks the look of a wheel letter over time: the tile's scale, the disc's opacity, the text
 * colour and the font size. The test presses one slot, samples the tile for 30 frames, then
 * releases and samples again, with a neighbouring letter as the control.
 */
using Letterwood.Engine;

namespace Letterwood.Game.Tests;

/// <summary>The wheel letter's tile: it pops while the letter is picked and settles back on release.</summary>
[Collection(GameGlobalStateCollection.Name)]
public sealed class WheelLetterLookTests
{
    [Fact]
    public void A_picked_letter_tile_bounces_up_turns_accent_and_settles_back_on_release_with_the_font_sizes_untouched()
    {
        using var p = new PlayHost(static () => Prefs.SetCompleteLevelInChapter(0, 0));
        // Slot 0 holds the letter indexes[0], since the wheel's order is shuffled.
        int picked = p.pan.indexes[0];
        WheelLetterLook look = p.pan.LetterTransform(picked).gameObject.GetComponent<WheelLetterLook>()!;
        WheelLetterLook other = p.pan.LetterTransform(p.pan.indexes[1]).gameObject.GetComponent<WheelLetterLook>()!;
        Assert.Equal(1f, look.tile!.localScale.X, 3);
        Assert.Equal(0f, look.disc!.alpha, 3);

        p.host.Press(p.Slot(0));
        // The overshoot lasts only some frames, so the highest scale is tracked on each of them;
        // the final value alone would not show a bounce.
        float peak = 0f;
        for (int i = 0; i < 30; i++)
        {
            p.host.Step();
            peak = MathF.Max(peak, look.tile.localScale.X);
        }

        // A spring's overshoot on the way up, then it holds at the picked size; the neighbour stays put.
        Assert.True(peak > WheelLetterLook.PickedTileScale + 0.01f, "no bounce: peak " + peak);
        Assert.Equal(WheelLetterLook.PickedTileScale, look.tile.localScale.X, 3);
        Assert.Equal(1f, look.disc.alpha, 3);
        Assert.Equal(SceneKit.Cream, look.text!.color);
        Assert.Equal(1f, other.tile!.localScale.X, 3);
        // The font size is whatever LineDrawer sets for picked letters; the tile's animation must
        // not alter it.
        Assert.Equal(p.drawer.selectedFontSize, look.text.fontSize);

        p.host.Release();
        // On the way down the tile must not swing below its resting size, so here the lowest scale
        // is tracked.
        float lowest = float.MaxValue;
        for (int i = 0; i < 30; i++)
        {
            p.host.Step();
            lowest = MathF.Min(lowest, look.tile.localScale.X);
        }

        Assert.True(lowest >= 1f - 0.001f, "sank below its resting size: " + lowest);
        Assert.Equal(1f, look.tile.localScale.X, 3);
        Assert.Equal(0f, look.disc.alpha, 3);
        Assert.Equal(SceneKit.Cocoa, look.text.color);
        Assert.Equal(p.drawer.releasedFontSize, look.text.fontSize);
    }
}
