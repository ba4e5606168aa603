namespace Letterwood.Engine;

/// <summary>
/// The output of <see cref="TextLayout.Layout"/>: owned by the caller and reused from frame to frame,
/// so laying out again allocates nothing once the buffer has grown to the text's glyph count.
/// </summary>
public sealed class TextLayoutResult
{
    private GlyphPlacement[] _glyphs;

    public TextLayoutResult(int capacity = 32)
    {
        _glyphs = new GlyphPlacement[Math.Max(1, capacity)];
    }

    /// <summary>Number of placed (drawn) glyphs.</summary>
    public int Count { get; private set; }

    public ReadOnlySpan<GlyphPlacement> Glyphs => _glyphs.AsSpan(0, Count);

    public ref readonly GlyphPlacement this[int index]
    {
        get
        {
            if ((uint)index >= (uint)Count)
            {
                throw new ArgumentOutOfRangeException(nameof(index));
            }

            return ref _glyphs[index];
        }
    }

    /// <summary>Lines of the laid-out text; 0 for an empty text, and every '\n' starts one more.</summary>
    public int LineCount { get; internal set; }

    /// <summary>
    /// The union of the line boxes (each line's advance width, trailing spaces left out, by the line
    /// height) in the caller's units, relative to the top-left of the layout box.
    /// </summary>
    public Rect Bounds { get; internal set; }

    /// <summary>The font size the text was laid out at.</summary>
    public float Size { get; internal set; }

    internal void Clear()
    {
        Count = 0;
        LineCount = 0;
        Bounds = default;
        Size = 0;
    }

    internal void Add(in GlyphPlacement placement)
    {
        if (Count == _glyphs.Length)
        {
            Array.Resize(ref _glyphs, _glyphs.Length * 2);
        }

        _glyphs[Count++] = placement;
    }

    internal void Shift(int from, float dx, float dy)
    {
        for (int i = from; i < Count; i++)
        {
            ref var g = ref _glyphs[i];
            g = g with { X = g.X + dx, Y = g.Y + dy };
        }
    }
}
