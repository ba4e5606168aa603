using System.Numerics;
using Letterwood.Engine;

namespace Letterwood.Game.Tests;

/// <summary>
/// Measured on screen, for every wheel size the levels use in each language: the letter tiles keep
/// apart and inside the disc, and the board's rows sit in the middle of the board.
/// </summary>
[Collection(GameGlobalStateCollection.Name)]
public sealed class WheelAndBoardFitTests
{
    /// <summary>Screen pixels two measurements may differ by and still count as equal.</summary>
    private const float Tolerance = 1f;

    private static PlayHost OnLevel(int level, string language) => new(() =>
    {
        PlayerViewWindowTests.OnLevel(level, language);
        Localization.CurrentLanguage = language;
        BufferScreens.Chapter = Prefs.LastOpenChapter;
    });

    private static (Vector2 min, Vector2 max) Bounds(RectTransform rt)
    {
        Span<Vector3> c = stackalloc Vector3[4];
        rt.GetWorldCorners(c);
        var min = new Vector2(MathF.Min(c[0].X, c[2].X), MathF.Min(c[0].Y, c[2].Y));
        var max = new Vector2(MathF.Max(c[0].X, c[2].X), MathF.Max(c[0].Y, c[2].Y));
        return (min, max);
    }

    // The first level of each wheel size in each language.
    [Theory]
    [InlineData("English", 1, 3)]
    [InlineData("English", 9, 4)]
    [InlineData("English", 50, 5)]
    [InlineData("English", 170, 6)]
    [InlineData("English", 330, 7)]
    [InlineData("Russian", 1, 4)]
    [InlineData("Russian", 50, 5)]
    [InlineData("Russian", 130, 6)]
    [InlineData("Russian", 250, 7)]
    public void Tiles_never_touch_or_leave_the_wheel_and_the_board_is_centred(string language, int level, int letters)
    {
        using PlayHost p = OnLevel(level, language);
        p.host.Step(2);
        Pan pan = p.pan;
        Assert.Equal(letters, pan.numLetters);

        // The disc, and each letter's tile face, as circles on screen.
        (Vector2 dMin, Vector2 dMax) = Bounds((RectTransform)pan.parentPoint!.Find("Disc")!);
        Vector2 discCentre = (dMin + dMax) * 0.5f;
        float discRadius = (dMax.X - dMin.X) * 0.5f;
        var centres = new Vector2[letters];
        float tileRadius = 0f;
        var c = new Vector3[4];
        for (int slot = 0; slot < letters; slot++)
        {
            Transform letter = pan.LetterTransform(pan.indexes[slot]);
            // Tiles are tilted: the face's side is the distance between two neighbouring corners.
            ((RectTransform)letter.Find("Tile")!.Find("Face")!).GetWorldCorners(c);
            centres[slot] = new Vector2((c[0].X + c[2].X) * 0.5f, (c[0].Y + c[2].Y) * 0.5f);
            tileRadius = Vector3.Distance(c[0], c[1]) * 0.5f;
            Assert.True(Vector2.Distance(centres[slot], discCentre) + tileRadius <= discRadius,
                "slot " + slot + " of " + letters + " reaches past the disc (" + (Vector2.Distance(centres[slot], discCentre) + tileRadius) + " > " + discRadius + ")");
        }

        for (int slot = 0; slot < letters; slot++)
        {
            float between = Vector2.Distance(centres[slot], centres[(slot + 1) % letters]) - (2f * tileRadius);
            Assert.True(between >= Pan.LETTER_GAP * tileRadius, "slots " + slot + " and " + ((slot + 1) % letters) + " of " + letters + " are " + between + " px apart");
        }

        // The rows' outer edges, against the board's rectangle.
        (Vector2 bMin, Vector2 bMax) = Bounds(p.board.rt!);
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (LineWord line in p.board.lines)
        {
            foreach (Cell cell in line.cells)
            {
                (Vector2 cMin, Vector2 cMax) = Bounds(cell.rectTransform);
                min = Vector2.Min(min, cMin);
                max = Vector2.Max(max, cMax);
            }
        }

        float left = min.X - bMin.X, right = bMax.X - max.X;
        Assert.True(MathF.Abs(left - right) <= Tolerance, "board margins: " + left + " px left, " + right + " px right");
        Assert.True(left >= -Tolerance && min.Y >= bMin.Y - Tolerance && max.Y <= bMax.Y + Tolerance, "rows leave the board");
    }
}
