namespace Letterwood.Engine;

/// <summary>
/// Measures and lays out text in a <see cref="FontAsset"/>. Sizes and positions are in the
/// caller's units (the UI's reference canvas), with size = the font's em in those units.
/// Lines break at '\n' ('\r' is ignored); with wrapping on they also break at spaces, and a word
/// wider than the box is broken between characters. Spaces at the end of a line take no room.
/// Nothing here allocates once the caller's <see cref="TextLayoutResult"/> has grown.
/// </summary>
public static class TextLayout
{
    // Widths that match the box to within float noise still fit.
    private const float Tolerance = 1e-3f;

    /// <summary>Advance width of the text as a single line; line breaks take no room.</summary>
    public static float MeasureWidth(FontAsset font, ReadOnlySpan<char> text, float size)
    {
        ArgumentNullException.ThrowIfNull(font);
        float scale = size / font.BaseSize;
        float pen = 0;
        int prev = -1;
        for (int i = 0; i < text.Length;)
        {
            int cp = NextCodepoint(text, ref i);
            if (cp == '\n' || cp == '\r')
            {
                continue;
            }

            int g = font.GetGlyphIndex(cp);
            if (g < 0)
            {
                continue;
            }

            if (prev >= 0)
            {
                pen += font.GetKerning(prev, g);
            }

            pen += font.GetGlyph(g).Advance;
            prev = g;
        }

        return pen * scale;
    }

    /// <summary>Width of the widest line of the unwrapped text.</summary>
    public static float PreferredWidth(FontAsset font, ReadOnlySpan<char> text, float size)
    {
        ArgumentNullException.ThrowIfNull(font);
        Run(font, text, size, 0, false, 1, TextAlignment.Left, null, out float widest, out _);
        return widest;
    }

    /// <summary>Height of the text's lines when laid out in a box of the given width.</summary>
    public static float PreferredHeight(FontAsset font, ReadOnlySpan<char> text, float size, float width, bool wrap, float lineSpacing = 1f)
    {
        ArgumentNullException.ThrowIfNull(font);
        int lines = Run(font, text, size, width, wrap, lineSpacing, TextAlignment.Left, null, out _, out _);
        return BlockHeight(font, size, lines, lineSpacing);
    }

    /// <summary>
    /// Lays the text out in a box of <paramref name="width"/> × <paramref name="height"/> and fills
    /// <paramref name="result"/> with the glyph boxes, relative to the box's top-left, y down. Text
    /// that does not fit overflows the box as alignment dictates; it is not cut.
    /// </summary>
    public static void Layout(
        FontAsset font,
        ReadOnlySpan<char> text,
        float size,
        float width,
        float height,
        TextAlignment hAlign,
        TextVerticalAlignment vAlign,
        bool wrap,
        float lineSpacing,
        TextLayoutResult result)
    {
        ArgumentNullException.ThrowIfNull(font);
        ArgumentNullException.ThrowIfNull(result);
        result.Clear();
        result.Size = size;
        int lines = Run(font, text, size, width, wrap, lineSpacing, hAlign, result, out _, out _);
        result.LineCount = lines;
        if (lines == 0)
        {
            return;
        }

        float block = BlockHeight(font, size, lines, lineSpacing);
        float dy = vAlign switch
        {
            TextVerticalAlignment.Middle => (height - block) * 0.5f,
            TextVerticalAlignment.Bottom => height - block,
            _ => 0f,
        };

        if (dy != 0)
        {
            result.Shift(0, 0, dy);
        }

        var b = result.Bounds;
        result.Bounds = new Rect(b.x, dy, b.width, block);
    }

    /// <summary>
    /// The largest whole size from <paramref name="minSize"/> to <paramref name="maxSize"/> at which
    /// the text fits the box (no line wider, the lines no taller, no word broken between its letters);
    /// <paramref name="minSize"/> when none does.
    /// </summary>
    public static int BestFitSize(FontAsset font, ReadOnlySpan<char> text, int minSize, int maxSize, float width, float height, bool wrap, float lineSpacing = 1f)
    {
        ArgumentNullException.ThrowIfNull(font);
        int best = minSize;
        int lo = minSize, hi = maxSize;
        while (lo <= hi)
        {
            int mid = lo + ((hi - lo) / 2);
            int lines = Run(font, text, mid, width, wrap, lineSpacing, TextAlignment.Left, null, out float widest, out bool brokeWord);
            bool fits = !brokeWord && widest <= width + Tolerance && BlockHeight(font, mid, lines, lineSpacing) <= height + Tolerance;
            if (fits)
            {
                best = mid;
                lo = mid + 1;
            }
            else
            {
                hi = mid - 1;
            }
        }

        return best;
    }

    private static float BlockHeight(FontAsset font, float size, int lines, float lineSpacing)
    {
        if (lines == 0)
        {
            return 0;
        }

        float lineHeight = font.LineHeight * size / font.BaseSize;
        return lineHeight + ((lines - 1) * lineHeight * lineSpacing);
    }

    /// <summary>
    /// Breaks the text into lines and, when <paramref name="result"/> is given, places its glyphs
    /// with each line aligned across <paramref name="width"/>. Returns the line count;
    /// <paramref name="brokeWord"/> tells whether a word wider than the box had to be split.
    /// </summary>
    private static int Run(
        FontAsset font,
        ReadOnlySpan<char> text,
        float size,
        float width,
        bool wrap,
        float lineSpacing,
        TextAlignment hAlign,
        TextLayoutResult? result,
        out float widest,
        out bool brokeWord)
    {
        widest = 0;
        brokeWord = false;
        if (text.IsEmpty)
        {
            return 0;
        }

        float widestLine = 0;

        float scale = size / font.BaseSize;
        float lineAdvance = font.LineHeight * scale * lineSpacing;
        float limit = width + Tolerance;
        int space = font.GetGlyphIndex(' ');
        float minX = float.MaxValue, maxX = float.MinValue;

        int lines = 0;
        int lineFirstGlyph = 0;
        float pen = 0;      // pen position, spaces included
        float lineEnd = 0;  // end of the last non-space glyph: the line's width
        bool lineHasInk = false;
        int prev = -1;

        int i = 0;
        while (i < text.Length)
        {
            char c = text[i];
            if (c == '\n')
            {
                EndLine();
                i++;
                continue;
            }

            if (c == '\r')
            {
                i++;
                continue;
            }

            if (c == ' ')
            {
                if (space >= 0)
                {
                    pen += Kern(font, prev, space) * scale;
                    pen += font.GetGlyph(space).Advance * scale;
                    prev = space;
                }

                i++;
                continue;
            }

            // A word runs to the next space or line break.
            int wordEnd = i;
            float wordWidth = 0;
            int wprev = prev;
            while (wordEnd < text.Length && text[wordEnd] != ' ' && text[wordEnd] != '\n' && text[wordEnd] != '\r')
            {
                int g = font.GetGlyphIndex(NextCodepoint(text, ref wordEnd));
                if (g >= 0)
                {
                    wordWidth += (Kern(font, wprev, g) + font.GetGlyph(g).Advance) * scale;
                    wprev = g;
                }
            }

            if (wrap && lineHasInk && pen + wordWidth > limit)
            {
                EndLine();
            }

            while (i < wordEnd)
            {
                int at = i;
                int cp = NextCodepoint(text, ref i);
                int g = font.GetGlyphIndex(cp);
                if (g < 0)
                {
                    continue;
                }

                ref readonly var glyph = ref font.GetGlyph(g);
                float kern = Kern(font, prev, g) * scale;
                float advance = glyph.Advance * scale;
                if (wrap && lineHasInk && pen + kern + advance > limit)
                {
                    // Only a word wider than the box gets here: break it between characters.
                    brokeWord = true;
                    EndLine();
                    kern = 0;
                }

                pen += kern;
                if (result != null && glyph.HasImage)
                {
                    result.Add(new GlyphPlacement(
                        cp,
                        g,
                        at,
                        lines,
                        pen + (glyph.OffsetX * scale),
                        (lines * lineAdvance) + (glyph.OffsetY * scale),
                        glyph.Width * scale,
                        glyph.Height * scale));
                }

                pen += advance;
                lineEnd = pen;
                lineHasInk = true;
                prev = g;
            }
        }

        EndLine();
        widest = widestLine;
        if (result != null)
        {
            result.Bounds = new Rect(minX, 0, maxX - minX, 0);
        }

        return lines;

        void EndLine()
        {
            widestLine = MathF.Max(widestLine, lineEnd);
            if (result != null)
            {
                float dx = hAlign switch
                {
                    TextAlignment.Center => (width - lineEnd) * 0.5f,
                    TextAlignment.Right => width - lineEnd,
                    _ => 0f,
                };

                if (dx != 0)
                {
                    result.Shift(lineFirstGlyph, dx, 0);
                }

                minX = MathF.Min(minX, dx);
                maxX = MathF.Max(maxX, dx + lineEnd);
                lineFirstGlyph = result.Count;
            }

            lines++;
            pen = 0;
            lineEnd = 0;
            lineHasInk = false;
            prev = -1;
        }
    }

    private static float Kern(FontAsset font, int left, int right) => left >= 0 ? font.GetKerning(left, right) : 0f;

    /// <summary>Reads one codepoint (a surrogate pair counts as one) and moves past it.</summary>
    private static int NextCodepoint(ReadOnlySpan<char> text, ref int i)
    {
        char c = text[i++];
        if (char.IsHighSurrogate(c) && i < text.Length && char.IsLowSurrogate(text[i]))
        {
            return char.ConvertToUtf32(c, text[i++]);
        }

        return c;
    }
}
