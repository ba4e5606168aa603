/*
 * Tests FontAsset against the shipped font files and against broken ones. A font loads with glyph
 * metrics and an atlas layout but no pixels; Rasterise then draws the glyphs of a laid-out text,
 * and RasteriseAll draws the rest. Tests that read AtlasCoverage therefore rasterise first. Most
 * take a shared font from TestFonts, which other tests may already have drawn into, while those
 * that count rasterised glyphs or compare two loads make their own instances.
 */
namespace Letterwood.Engine.Tests;

public sealed class FontAssetTests
{
    /// <summary>
    /// Each character in a row must exist in that row's font, because the test looks up every one
    /// without allowing the fallback. The bullet is paired with Body alone.
    /// </summary>
    public static TheoryData<string, string> ShippedText() => new()
    {
        { TestFonts.Display, "Летний лес" },
        { TestFonts.Display, "Ёж ёлка Autumn" },
        { TestFonts.Display, "№ 5 — 10 ₽…«»" },
        { TestFonts.Body, "Летний лес" },
        { TestFonts.Body, "Ёж ёлка Autumn" },
        { TestFonts.Body, "№ 5 — 10 ₽…«»•" },
        { TestFonts.BodyBold, "Летний лес Ёж Autumn" },
    };

    [Theory]
    [MemberData(nameof(ShippedText))]
    public void Shipped_fonts_have_inked_glyphs_for_English_and_Russian_text(string file, string text)
    {
        var font = TestFonts.Get(file);
        var layout = new TextLayoutResult();
        // Layout comes first, since Rasterise draws the glyphs the layout names. Wrapping is off,
        // so the text stays on one line.
        TextLayout.Layout(font, text, 40, 2000, 100, TextAlignment.Left, TextVerticalAlignment.Top, false, 1, layout);
        font.Rasterise(layout);
        foreach (char c in text)
        {
            Assert.True(font.HasGlyph(c), $"{file} lacks U+{(int)c:X4}");
            int index = font.GetGlyphIndex(c);
            ref readonly var g = ref font.GetGlyph(index);
            Assert.Equal(c, g.Codepoint);
            Assert.True(g.Advance > 0, $"U+{(int)c:X4} has no advance");
            // A space moves the pen on but has nothing to draw, so it must have an advance and no
            // image, and the atlas checks below do not apply to it.
            if (c == ' ')
            {
                Assert.False(g.HasImage);
                continue;
            }

            Assert.True(g.HasImage, $"U+{(int)c:X4} has no image");
            Assert.True(font.IsRasterised(index), $"U+{(int)c:X4} was drawn but is not in the atlas");
            // The sum is the box's exclusive right edge, so it may equal the atlas width but not
            // pass it.
            Assert.InRange(g.AtlasX + g.AtlasWidth, 1, font.AtlasWidth);
            Assert.InRange(g.AtlasY + g.AtlasHeight, 1, font.AtlasHeight);
            // At least one pixel must be more than half covered out of 255, so an empty box or a
            // faint trace does not pass as a drawn glyph.
            Assert.True(MaxAlpha(font, g) > 128, $"U+{(int)c:X4} is blank in the atlas");
        }
    }

    [Theory]
    [InlineData(TestFonts.Display, 96)]
    [InlineData(TestFonts.Body, 96)]
    [InlineData(TestFonts.BodyBold, 96)]
    [InlineData(TestFonts.Fallback, 96)]
    [InlineData(TestFonts.Body, 37)]
    [InlineData(TestFonts.Display, 150)]
    public void Boxes_read_from_the_tables_are_the_rasterised_bitmaps_boxes(string file, int size)
    {
        // The lazy atlas is laid out from the outline boxes alone; it must be the atlas that
        // measuring every bitmap gives, glyph for glyph and pixel for pixel.
        byte[] bytes = File.ReadAllBytes(Path.Combine(TestFonts.FontsFolder, file));
        // Both loads use the same bytes and size, so any difference comes from how the boxes were
        // found: from the outlines here, from the drawn bitmaps in the next load.
        var lazy = FontAsset.FromBytes(bytes, file, size)!;
        var measured = FontAsset.FromBytesMeasuringBitmaps(bytes, file, size)!;
        Assert.Equal(0, lazy.RasterisedGlyphCount);
        Assert.Equal(measured.GlyphCount, lazy.GlyphCount);
        int inked = 0;
        for (int i = 0; i < lazy.GlyphCount; i++)
        {
            Assert.Equal(measured.GetGlyph(i), lazy.GetGlyph(i));
            inked += lazy.GetGlyph(i).HasImage ? 1 : 0;
        }

        // Measuring draws each glyph that has an image at load time, so its count must equal the
        // inked glyphs found through the lazy font's metrics.
        Assert.Equal(inked, measured.RasterisedGlyphCount);

        Assert.Equal((measured.AtlasWidth, measured.AtlasHeight), (lazy.AtlasWidth, lazy.AtlasHeight));
        // The lazy font has drawn nothing up to here, so its pixels can be compared only after
        // this call.
        lazy.RasteriseAll();
        Assert.True(measured.AtlasCoverage.AsSpan().SequenceEqual(lazy.AtlasCoverage), "the atlases differ");
    }

    [Fact]
    public void Only_the_glyphs_a_drawn_text_shows_are_rasterised_and_each_once()
    {
        // A private instance is needed: the shared one from TestFonts may already hold glyphs
        // drawn by other tests, and the counts below start from none.
        var font = FontAsset.Load(Path.Combine(TestFonts.FontsFolder, TestFonts.Body))!;
        Assert.Empty(font.AtlasCoverage);
        Assert.False(font.TakeChangedArea(out _, out _, out _, out _));

        var layout = new TextLayoutResult();
        TextLayout.Layout(font, "Hello, ёж", 40, 2000, 100, TextAlignment.Left, TextVerticalAlignment.Top, false, 1, layout);
        font.Rasterise(layout);
        // A set, because a repeated letter is drawn once: the two l's of Hello are two placements
        // but one glyph index.
        var shown = new HashSet<int>();
        foreach (var p in layout.Glyphs)
        {
            shown.Add(p.GlyphIndex);
        }

        Assert.Equal(shown.Count, font.RasterisedGlyphCount);
        Assert.False(font.IsRasterised(font.GetGlyphIndex('Z')));
        // Taking the area also clears it, so the call at the end of the test reports only what the
        // second Rasterise changed, which must be nothing. The area has to enclose the box of each
        // glyph shown, or an upload limited to it would miss pixels.
        Assert.True(font.TakeChangedArea(out int x, out int y, out int w, out int h));
        foreach (int g in shown)
        {
            var m = font.GetGlyph(g);
            Assert.True(m.AtlasX >= x && m.AtlasY >= y && m.AtlasX + m.AtlasWidth <= x + w && m.AtlasY + m.AtlasHeight <= y + h,
                $"U+{m.Codepoint:X4} lies outside the changed area");
        }

        // Drawn again, nothing more is rasterised and nothing changes.
        font.Rasterise(layout);
        Assert.Equal(shown.Count, font.RasterisedGlyphCount);
        Assert.False(font.TakeChangedArea(out _, out _, out _, out _));
    }

    [Theory]
    [InlineData(TestFonts.Display)]
    [InlineData(TestFonts.Body)]
    [InlineData(TestFonts.BodyBold)]
    public void Glyphs_sit_on_the_baseline(string file)
    {
        var font = TestFonts.Get(file);
        ref readonly var h = ref font.GetGlyph(font.GetGlyphIndex('H'));
        ref readonly var g = ref font.GetGlyph(font.GetGlyphIndex('g'));
        ref readonly var yo = ref font.GetGlyph(font.GetGlyphIndex('Ё'));

        // H stands on the baseline, g hangs below it, the dots of Ё rise above the H.
        Assert.InRange(h.OffsetY + h.Height - font.Ascent, -1.5f, 1.5f);
        // Offsets grow downward from the top of the line, and the baseline lies at Ascent. A
        // glyph's bottom is OffsetY + Height, so a larger value hangs lower; at a BaseSize of 96
        // the g must reach more than 9.6 below the baseline.
        Assert.True(g.OffsetY + g.Height > font.Ascent + (font.BaseSize * 0.1f));
        Assert.True(yo.OffsetY < h.OffsetY - (font.BaseSize * 0.05f));
        Assert.True(font.Ascent > 0 && font.Descent > 0);
        // The 0.01 allows for float rounding in the sum.
        Assert.True(font.LineHeight >= font.Ascent + font.Descent - 0.01f);
    }

    [Theory]
    [InlineData(TestFonts.Display)]
    [InlineData(TestFonts.Body)]
    public void Atlas_glyphs_are_apart_and_the_padding_is_clear(string file)
    {
        var font = TestFonts.Get(file);
        // Without this the coverage could be empty or partly drawn, depending on which tests used
        // the shared font before.
        font.RasteriseAll();
        // One flag per atlas pixel, stored row by row like AtlasCoverage, set once a glyph's box
        // or ring has claimed the pixel.
        var owned = new bool[font.AtlasWidth * font.AtlasHeight];
        for (int i = 0; i < font.GlyphCount; i++)
        {
            var g = font.GetGlyph(i);
            // The loops run one pixel past the box on each side. A glyph covering columns 1 to 10
            // claims 0 to 11, so a neighbour on its right, with a ring of its own, can start at
            // column 13 at the earliest. The range checks also keep each box a pixel away from the
            // atlas edge.
            for (int y = g.AtlasY - 1; y < g.AtlasY + g.AtlasHeight + 1; y++)
            {
                for (int x = g.AtlasX - 1; x < g.AtlasX + g.AtlasWidth + 1; x++)
                {
                    if (!g.HasImage)
                    {
                        continue;
                    }

                    // A one-pixel ring round each glyph must belong to no other glyph.
                    Assert.InRange(x, 0, font.AtlasWidth - 1);
                    Assert.InRange(y, 0, font.AtlasHeight - 1);
                    Assert.False(owned[(y * font.AtlasWidth) + x], $"U+{g.Codepoint:X4} overlaps another glyph");
                    owned[(y * font.AtlasWidth) + x] = true;
                }
            }
        }

        for (int p = 0; p < owned.Length; p++)
        {
            if (!owned[p])
            {
                Assert.Equal(0, font.AtlasCoverage[p]);
            }
        }

        Assert.Equal(font.AtlasWidth * font.AtlasHeight, font.AtlasCoverage.Length);
    }

    [Theory]
    [InlineData(TestFonts.Display, 0x2010)] // the font has no plain hyphen U+2010
    [InlineData(TestFonts.Display, 0x4E2D)]
    [InlineData(TestFonts.Body, 0x040D)]
    [InlineData(TestFonts.Body, 0x1F600)]
    public void A_codepoint_the_font_lacks_falls_back_to_the_question_mark(string file, int codepoint)
    {
        var font = TestFonts.Get(file);
        Assert.False(font.HasGlyph(codepoint));
        // GetGlyphIndex does not signal a missing codepoint but returns the fallback glyph, so
        // HasGlyph is the way to tell the two apart.
        Assert.Equal(font.GetGlyphIndex('?'), font.GetGlyphIndex(codepoint));
        Assert.Equal('?', font.GetGlyph(font.FallbackGlyphIndex).Codepoint);

        // In text it takes the question mark's place and width, once even for a surrogate pair.
        var layout = new TextLayoutResult();
        // U+1F600 becomes two chars, making the text four chars long but still three placements,
        // the last with CharIndex 3. The other codepoints take one char, which gives CharIndex 2.
        string text = "a" + char.ConvertFromUtf32(codepoint) + "b";
        TextLayout.Layout(font, text, 40, 1000, 100, TextAlignment.Left, TextVerticalAlignment.Top, false, 1, layout);
        Assert.Equal(3, layout.Count);
        // The placement keeps the codepoint that was asked for; only its glyph index points to the
        // question mark.
        Assert.Equal(codepoint, layout[1].Codepoint);
        Assert.Equal(font.FallbackGlyphIndex, layout[1].GlyphIndex);
        Assert.Equal(text.Length - 1, layout[2].CharIndex);
        Assert.Equal(TextLayout.MeasureWidth(font, "a?b", 40), TextLayout.MeasureWidth(font, text, 40), 3);
    }

    [Theory]
    [InlineData(TestFonts.Display, "AV")]
    [InlineData(TestFonts.Display, "Ту")]
    [InlineData(TestFonts.Body, "AV")]
    [InlineData(TestFonts.Body, "Ту")]
    [InlineData(TestFonts.BodyBold, "To")]
    public void Kerned_pairs_sit_closer_than_their_advances(string file, string pair)
    {
        var font = TestFonts.Get(file);
        Assert.True(font.HasKerning);
        // Measured one at a time the letters have no neighbour, so no kerning enters this sum.
        // Together they must come out more than one pixel narrower at size 100.
        float apart = TextLayout.MeasureWidth(font, pair.AsSpan(0, 1), 100) + TextLayout.MeasureWidth(font, pair.AsSpan(1), 100);
        Assert.True(TextLayout.MeasureWidth(font, pair, 100) < apart - 1, $"{pair} is not kerned");
    }

    [Fact]
    public void Loading_is_deterministic()
    {
        // Two separate loads, not the cached font, so equal atlases and metrics show that the
        // loader gives the same result from the same file.
        var a = FontAsset.Load(Path.Combine(TestFonts.FontsFolder, TestFonts.Body), 48)!;
        var b = FontAsset.Load(Path.Combine(TestFonts.FontsFolder, TestFonts.Body), 48)!;
        Assert.Equal(48, a.BaseSize);
        a.RasteriseAll();
        b.RasteriseAll();
        Assert.Equal(a.AtlasCoverage, b.AtlasCoverage);
        for (int i = 0; i < a.GlyphCount; i++)
        {
            Assert.Equal(a.GetGlyph(i), b.GetGlyph(i));
        }
    }

    /// <summary>
    /// Null content means the file is never written, which tests a missing path. The last row keeps
    /// the first 4096 bytes of a real font, so it starts like a valid file and then breaks off.
    /// </summary>
    public static TheoryData<string, byte[]?> BadFiles() => new()
    {
        { "missing.ttf", null },
        { "empty.ttf", Array.Empty<byte>() },
        { "notes.ttf", "this is not a font"u8.ToArray() },
        { "cut.ttf", File.ReadAllBytes(Path.Combine(TestFonts.FontsFolder, TestFonts.Body))[..4096] },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_missing_or_broken_font_file_logs_its_name_and_gives_null(string name, byte[]? content)
    {
        string dir = Path.Combine(Path.GetTempPath(), "lw-font-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            string path = Path.Combine(dir, name);
            if (content != null)
            {
                File.WriteAllBytes(path, content);
            }

            using var capture = Log.Capture();
            Assert.Null(FontAsset.Load(path));
            // Exactly one error is expected for each bad file, and it must carry the full path so
            // that the log shows which file failed.
            var errors = capture.Entries.Where(e => e.Level == LogLevel.Error).ToList();
            Assert.Single(errors);
            Assert.Contains(path, errors[0].Message);
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    /// <summary>
    /// Finds the strongest coverage in the glyph's atlas box, or 0 when the box has no area. The
    /// glyph must be rasterised first, as AtlasCoverage is empty until something is drawn.
    /// </summary>
    private static int MaxAlpha(FontAsset font, GlyphMetrics g)
    {
        int max = 0;
        for (int y = g.AtlasY; y < g.AtlasY + g.AtlasHeight; y++)
        {
            for (int x = g.AtlasX; x < g.AtlasX + g.AtlasWidth; x++)
            {
                max = Math.Max(max, font.AtlasCoverage[(y * font.AtlasWidth) + x]);
            }
        }

        return max;
    }
}
