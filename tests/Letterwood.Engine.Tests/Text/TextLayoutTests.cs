/*
 * Tests TextLayout: measuring, wrapping, alignment, kerning, best fit and reuse of a result
 * object. Layout fills a TextLayoutResult supplied by the caller with glyph placements, a line
 * count and bounds, and the tests compare these with values worked out from the font's own metrics
 * or from the measuring methods. Font metrics are in units of BaseSize, so expected positions are
 * scaled by size / BaseSize. The helpers at the end turn placements back into lines of text and
 * test whether a size fits its box.
 */
namespace Letterwood.Engine.Tests;

public sealed class TextLayoutTests
{
    private static readonly FontAsset Body = TestFonts.Get(TestFonts.Body);

    [Theory]
    [InlineData(TestFonts.Display, "Летний лес")]
    [InlineData(TestFonts.Body, "Autumn leaves\nЁж")]
    public void Widths_scale_linearly_with_size(string file, string text)
    {
        var font = TestFonts.Get(file);
        float measure = TextLayout.MeasureWidth(font, text, 20);
        float preferred = TextLayout.PreferredWidth(font, text, 20);
        Assert.True(preferred > 0);
        foreach (int size in new[] { 10, 37, 96, 150 })
        {
            // Size 20 is the reference: at 150 the width must be 7.5 times as large, to two
            // decimals. Rounding advances to whole pixels at each size would break this.
            Assert.Equal(measure * size / 20, TextLayout.MeasureWidth(font, text, size), 2);
            Assert.Equal(preferred * size / 20, TextLayout.PreferredWidth(font, text, size), 2);
        }
    }

    [Fact]
    public void Preferred_width_is_the_widest_line_without_trailing_spaces()
    {
        float lesWidth = TextLayout.MeasureWidth(Body, "Летний лес", 50);
        // The widest line stands in the middle, so taking the first or last line would give a
        // wrong width.
        Assert.Equal(lesWidth, TextLayout.PreferredWidth(Body, "Ёж\nЛетний лес\nлес", 50), 3);
        Assert.Equal(lesWidth, TextLayout.PreferredWidth(Body, "Летний лес   ", 50), 3);
        // MeasureWidth counts trailing spaces where PreferredWidth drops them.
        Assert.True(TextLayout.MeasureWidth(Body, "Летний лес   ", 50) > lesWidth);
    }

    /// <summary>
    /// Each row holds the text, the reference text, the nudge and the expected lines. A nudge of
    /// -0.5 makes the box just too narrow for the full line, so the last word wraps. Spaces at a
    /// wrap vanish, \r\n counts as one break, and a final \n opens an empty last line.
    /// </summary>
    public static TheoryData<string, string, float, string[]> WrapCases() => new()
    {
        // Box width given as the width of a reference text, plus a nudge.
        { "one two three", "one two three", 0f, ["one two three"] },
        { "one two three", "one two three", -0.5f, ["one two", "three"] },
        { "one two three", "three", 0f, ["one", "two", "three"] },
        { "one two three", "o", 0f, ["o", "n", "e", "t", "w", "o", "t", "h", "r", "e", "e"] },
        { "abcdefghij", "abcd", 0f, ["abcd", "efgh", "ij"] },
        { "ab cdefghij", "abcd", 0f, ["ab", "cdef", "ghij"] },
        { "a\nb", "abcdef", 0f, ["a", "b"] },
        { "a\n\nb\n", "abcdef", 0f, ["a", "", "b", ""] },
        { "a\r\nb", "abcdef", 0f, ["a", "b"] },
        { "лес лес\nлес", "лес лес", 0f, ["лес лес", "лес"] },
        { "лес   лес", "лес", 0f, ["лес", "лес"] },
    };

    [Theory]
    [MemberData(nameof(WrapCases))]
    public void Wrapping_breaks_at_spaces_then_inside_words_too_long_for_the_box(string text, string widthOf, float nudge, string[] lines)
    {
        // Measuring the reference text with the same font and size keeps the cases free of pixel
        // widths that would depend on the font file.
        float width = TextLayout.MeasureWidth(Body, widthOf, 40) + nudge;
        var result = new TextLayoutResult();
        TextLayout.Layout(Body, text, 40, width, 1000, TextAlignment.Left, TextVerticalAlignment.Top, true, 1, result);

        Assert.Equal(lines, LinesOf(result, text));
        float lineHeight = Body.LineHeight * 40 / Body.BaseSize;
        // Empty lines take full height too: "a\n\nb\n" has four lines and needs four line heights.
        Assert.Equal(lineHeight * lines.Length, TextLayout.PreferredHeight(Body, text, 40, width, true), 3);
        Assert.Equal(lineHeight * lines.Length, result.Bounds.height, 3);
        foreach (var g in result.Glyphs)
        {
            Assert.InRange(g.Y, (g.Line - 0.3f) * lineHeight, (g.Line + 1) * lineHeight);
        }
    }

    [Fact]
    public void Without_wrapping_only_line_breaks_split_lines()
    {
        string text = "one two three\nfour";
        var result = new TextLayoutResult();
        // The 10 by 10 box is far too small for the text, which shows that the box neither splits
        // nor clips lines when wrapping is off.
        TextLayout.Layout(Body, text, 40, 10, 10, TextAlignment.Left, TextVerticalAlignment.Top, false, 1, result);
        Assert.Equal(["one two three", "four"], LinesOf(result, text));
        Assert.Equal(TextLayout.PreferredWidth(Body, text, 40), result.Bounds.width, 3);
    }

    [Theory]
    [InlineData(TextAlignment.Left, TextVerticalAlignment.Top, 0f, 0f)]
    [InlineData(TextAlignment.Center, TextVerticalAlignment.Middle, 0.5f, 0.5f)]
    [InlineData(TextAlignment.Right, TextVerticalAlignment.Bottom, 1f, 1f)]
    [InlineData(TextAlignment.Right, TextVerticalAlignment.Top, 1f, 0f)]
    public void Each_line_and_the_block_are_placed_by_the_alignment(TextAlignment h, TextVerticalAlignment v, float fx, float fy)
    {
        const float boxW = 600, boxH = 400, size = 50;
        string text = "Ёж\nЛетний лес";
        float lineHeight = Body.LineHeight * size / Body.BaseSize;
        float[] lineWidths = { TextLayout.MeasureWidth(Body, "Ёж", size), TextLayout.MeasureWidth(Body, "Летний лес", size) };
        var result = new TextLayoutResult();
        TextLayout.Layout(Body, text, size, boxW, boxH, h, v, false, 1.5f, result);

        // Spacing stretches the distance between lines, not the last line itself: the second line
        // starts 1.5 line heights down and adds its own 1, which makes 2.5.
        float block = lineHeight * 2.5f;
        // The fraction says how much of the spare room goes before the block: 0 for top, 0.5 for
        // middle, 1 for bottom. fx does the same across the width, line by line.
        float top = (boxH - block) * fy;
        Assert.Equal(2, result.LineCount);
        Assert.Equal(top, result.Bounds.y, 3);
        Assert.Equal(block, result.Bounds.height, 3);
        // The bounds follow the widest line, which is the second one here.
        Assert.Equal((boxW - lineWidths[1]) * fx, result.Bounds.x, 3);
        Assert.Equal(lineWidths[1], result.Bounds.width, 3);

        // Each line starts where its own width puts it; the second line is 1.5 lines lower.
        for (int line = 0; line < 2; line++)
        {
            // A glyph's X is the line's left edge plus the glyph's own scaled OffsetX, so the
            // first glyph does not sit exactly on the edge.
            var first = FirstOfLine(result, line);
            ref readonly var metrics = ref Body.GetGlyph(first.GlyphIndex);
            float lineLeft = (boxW - lineWidths[line]) * fx;
            Assert.Equal(lineLeft + (metrics.OffsetX * size / Body.BaseSize), first.X, 3);
            Assert.Equal(top + (line * lineHeight * 1.5f) + (metrics.OffsetY * size / Body.BaseSize), first.Y, 3);
        }
    }

    [Fact]
    public void Glyph_boxes_follow_the_font_metrics_and_kerning()
    {
        const float size = 48;
        float scale = size / Body.BaseSize;
        var result = new TextLayoutResult();
        TextLayout.Layout(Body, "AVa", size, 500, 100, TextAlignment.Left, TextVerticalAlignment.Top, false, 1, result);

        int a = Body.GetGlyphIndex('A'), v = Body.GetGlyphIndex('V');
        ref readonly var gv = ref Body.GetGlyph(v);
        // The pen reaches V after A's advance plus the kerning of the pair, both in BaseSize
        // units. Kerning that draws the pair together is negative and so shortens the step.
        float penV = (Body.GetGlyph(a).Advance + Body.GetKerning(a, v)) * scale;
        Assert.Equal(penV + (gv.OffsetX * scale), result[1].X, 3);
        Assert.Equal(gv.Width * scale, result[1].Width, 3);
        Assert.Equal(gv.Height * scale, result[1].Height, 3);
        Assert.Equal(gv.OffsetY * scale, result[1].Y, 3);
    }

    [Fact]
    public void Best_fit_picks_the_largest_size_that_fits()
    {
        string text = "Летний лес шумит";
        foreach (bool wrap in new[] { false, true })
        {
            const float w = 400, h = 160;
            int best = TextLayout.BestFitSize(Body, text, 10, 200, w, h, wrap, 1);
            // The result must lie strictly inside the limits of 10 and 200; at a limit, the check
            // of the next size up would say nothing about the search.
            Assert.InRange(best, 11, 199);
            Assert.True(Fits(text, best, w, h, wrap), $"size {best} does not fit (wrap {wrap})");
            Assert.False(Fits(text, best + 1, w, h, wrap), $"size {best + 1} also fits (wrap {wrap})");
        }

        // The lower limit is returned even when it does not fit the box, and the upper limit when
        // everything fits.
        Assert.Equal(30, TextLayout.BestFitSize(Body, text, 30, 200, 5, 5, true, 1));
        Assert.Equal(64, TextLayout.BestFitSize(Body, "лес", 10, 64, 5000, 5000, false, 1));
    }

    [Fact]
    public void Best_fit_shrinks_a_long_word_rather_than_break_it()
    {
        // Wrapping would split the word between letters at the largest size; that is no fit.
        const string word = "Восхитительно!";
        // The box is 20 narrower than the word at size 60, so the upper limit cannot be the answer
        // and the search has to shrink the text.
        float wide = TextLayout.MeasureWidth(Body, word, 60);
        int best = TextLayout.BestFitSize(Body, word, 10, 60, wide - 20, 500, true, 1);
        Assert.InRange(best, 10, 59);
        Assert.True(TextLayout.MeasureWidth(Body, word, best) <= wide - 20);
        Assert.True(TextLayout.MeasureWidth(Body, word, best + 1) > wide - 20);
    }

    [Fact]
    public void Empty_text_takes_no_room()
    {
        var result = new TextLayoutResult();
        // The result is filled first, so the empty layout after it must clear the old glyphs,
        // lines and bounds rather than leave them.
        TextLayout.Layout(Body, "x", 40, 100, 100, TextAlignment.Center, TextVerticalAlignment.Middle, true, 1, result);
        TextLayout.Layout(Body, "", 40, 100, 100, TextAlignment.Center, TextVerticalAlignment.Middle, true, 1, result);
        Assert.Equal(0, result.Count);
        Assert.Equal(0, result.LineCount);
        Assert.Equal(default, result.Bounds);
        Assert.Equal(0, TextLayout.MeasureWidth(Body, "", 40));
        Assert.Equal(0, TextLayout.PreferredWidth(Body, "", 40));
        Assert.Equal(0, TextLayout.PreferredHeight(Body, "", 40, 100, true));
        // Empty text fits at any size, so the upper limit comes back.
        Assert.Equal(90, TextLayout.BestFitSize(Body, "", 10, 90, 100, 100, true));
    }

    [Fact]
    public void The_same_text_lays_out_identically_every_time()
    {
        string text = "Летний лес, Autumn №5 — ₽10\nЁж";
        var font = TestFonts.Get(TestFonts.Display);
        // The two results are constructed differently, and the second holds another text in
        // between. Neither its capacity nor its old content may show in the new layout.
        var first = new TextLayoutResult(1);
        var second = new TextLayoutResult();
        TextLayout.Layout(font, text, 61, 300, 500, TextAlignment.Center, TextVerticalAlignment.Middle, true, 1.2f, first);
        TextLayout.Layout(font, "something else", 20, 50, 50, TextAlignment.Left, TextVerticalAlignment.Top, true, 1, second);
        TextLayout.Layout(font, text, 61, 300, 500, TextAlignment.Center, TextVerticalAlignment.Middle, true, 1.2f, second);

        Assert.True(first.Count > 20);
        Assert.True(first.Glyphs.SequenceEqual(second.Glyphs));
        Assert.Equal(first.Bounds, second.Bounds);
        Assert.Equal(first.LineCount, second.LineCount);
    }

    [Fact]
    public void Laying_out_again_allocates_nothing()
    {
        string text = "Летний лес шумит, autumn leaves fall\nЁж 中 😀 averylongwordthatmustbebroken";
        var font = TestFonts.Get(TestFonts.Display);
        var result = new TextLayoutResult(1);
        // This first layout lets the result grow to the size the text needs, so that growth is not
        // counted below.
        TextLayout.Layout(font, text, 48, 300, 300, TextAlignment.Center, TextVerticalAlignment.Middle, true, 1, result);

        // The counter covers this thread alone, so tests running in parallel do not add to it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        TextLayout.Layout(font, text, 48, 300, 300, TextAlignment.Center, TextVerticalAlignment.Middle, true, 1, result);
        TextLayout.Layout(font, text, 40, 250, 300, TextAlignment.Right, TextVerticalAlignment.Bottom, true, 1, result);
        TextLayout.BestFitSize(font, text, 10, 80, 300, 300, true, 1);
        TextLayout.PreferredWidth(font, text, 48);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.True(result.LineCount > 3);
    }

    /// <summary>
    /// Lays the text out and compares the bounds with the box, with 0.001 of slack for float
    /// rounding. When wrapping, a word split between letters still counts as fitting, so the
    /// long-word test measures the word directly instead.
    /// </summary>
    private static bool Fits(string text, int size, float w, float h, bool wrap)
    {
        var r = new TextLayoutResult();
        TextLayout.Layout(Body, text, size, w, h, TextAlignment.Left, TextVerticalAlignment.Top, wrap, 1, r);
        return r.Bounds.width <= w + 0.001f && r.Bounds.height <= h + 0.001f;
    }

    /// <summary>
    /// Returns the first placement on the line in layout order. A line without glyphs, such as an
    /// empty one, throws, so callers must pass a line that has some.
    /// </summary>
    private static GlyphPlacement FirstOfLine(TextLayoutResult result, int line)
    {
        foreach (var g in result.Glyphs)
        {
            if (g.Line == line)
            {
                return g;
            }
        }

        throw new InvalidOperationException("no glyph on line " + line);
    }

    /// <summary>Each line's text, from its first to its last drawn character.</summary>
    private static string[] LinesOf(TextLayoutResult result, string text)
    {
        var lines = new string[result.LineCount];
        for (int line = 0; line < lines.Length; line++)
        {
            // -1 marks a line on which no glyph has been seen; it becomes an empty string.
            // Otherwise the slice runs from the first to the last CharIndex, with + 1 because the
            // range end is exclusive.
            int first = -1, last = -1;
            foreach (var g in result.Glyphs)
            {
                if (g.Line == line)
                {
                    first = first < 0 ? g.CharIndex : first;
                    last = g.CharIndex;
                }
            }

            lines[line] = first < 0 ? "" : text[first..(last + 1)];
        }

        return lines;
    }
}
