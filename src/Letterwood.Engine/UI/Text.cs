using System.Numerics;

namespace Letterwood.Engine;

/// <summary>
/// A text in a font, laid out in its rectangle. The layout is cached and redone only when the
/// text, the font, a size setting or the rectangle's size changes, so a steady frame allocates nothing.
/// Sizes are in the canvas's reference units.
/// </summary>
public sealed class Text : Graphic, ILayoutElement
{
    private readonly TextLayoutResult _layout = new(16);
    private FontAsset? _font;
    private string _text = "";
    private float _fontSize = 40f;
    private TextAnchor _alignment = TextAnchor.UpperLeft;
    private bool _wrap = true;
    private bool _bestFit;
    private int _minSize = 10;
    private int _maxSize = 40;
    private float _lineSpacing = 1f;

    private static float _sizeScale = 1f;
    private static int _scaleVersion;

    private int _version;
    private int _scaleSeen;
    private int _laidOutVersion = -1;
    private Vector2 _laidOutSize = new(-1f, -1f);
    private FontAsset? _laidOutFont;
    private float _resolvedSize;
    private int _prefWidthVersion = -1;
    private float _prefWidth;
    private FontAsset? _prefFont;
    private int _prefHeightVersion = -1;
    private float _prefHeightWidth = -1f;
    private float _prefHeight;

    /// <summary>
    /// The player's text size, as a factor on every text's size. A text grows by it as far as its
    /// rectangle allows and never below its own size, so a larger step never spills a text that fit.
    /// </summary>
    public static float sizeScale
    {
        get => _sizeScale;
        set
        {
            float v = float.IsFinite(value) ? Math.Clamp(value, 0.5f, 3f) : 1f;
            if (v != _sizeScale)
            {
                _sizeScale = v;
                _scaleVersion++;
            }
        }
    }

    /// <summary>Font for texts that get none of their own; the game sets it at start-up.</summary>
    public static FontAsset? defaultFont { get; set; }

    public FontAsset? font
    {
        get => _font ?? defaultFont;
        set { if (!ReferenceEquals(_font, value)) { _font = value; _version++; } }
    }

    public string text
    {
        get => _text;
        set
        {
            value ??= "";
            if (string.Equals(_text, value, StringComparison.Ordinal))
            {
                return;
            }

            _text = value;
            _version++;
        }
    }

    public float fontSize
    {
        get => _fontSize;
        set { if (_fontSize != value) { _fontSize = value; _version++; } }
    }

    public TextAnchor alignment
    {
        get => _alignment;
        set { if (_alignment != value) { _alignment = value; _version++; } }
    }

    /// <summary>Wraps lines at the rectangle's width; off, lines run on past it.</summary>
    public bool wrap
    {
        get => _wrap;
        set { if (_wrap != value) { _wrap = value; _version++; } }
    }

    /// <summary>Picks the largest whole size from min to max at which the text fits the rectangle.</summary>
    public bool bestFit
    {
        get => _bestFit;
        set { if (_bestFit != value) { _bestFit = value; _version++; } }
    }

    public int resizeTextMinSize
    {
        get => _minSize;
        set { if (_minSize != value) { _minSize = value; _version++; } }
    }

    public int resizeTextMaxSize
    {
        get => _maxSize;
        set { if (_maxSize != value) { _maxSize = value; _version++; } }
    }

    /// <summary>Line advance as a multiple of the font's line height.</summary>
    public float lineSpacing
    {
        get => _lineSpacing;
        set { if (_lineSpacing != value) { _lineSpacing = value; _version++; } }
    }

    /// <summary>Drawn under the glyphs at <see cref="shadowOffset"/> (reference units, y up) when its alpha is above 0.</summary>
    public Color shadowColor { get; set; } = Color.clear;
    public Vector2 shadowOffset { get; set; } = new(2f, -2f);

    /// <summary>Drawn around the glyphs (eight offset copies) when <see cref="outlineWidth"/> is above 0.</summary>
    public Color outlineColor { get; set; } = Color.black;
    public float outlineWidth { get; set; }

    /// <summary>The size the text is drawn at: <see cref="fontSize"/>, or the best-fit size.</summary>
    public float resolvedFontSize
    {
        get
        {
            EnsureLayout();
            return _resolvedSize;
        }
    }

    /// <summary>The laid-out glyphs (relative to the rectangle's top-left, y down).</summary>
    public TextLayoutResult layout
    {
        get
        {
            EnsureLayout();
            return _layout;
        }
    }

    /// <summary>Width of the widest line, unwrapped, at <see cref="fontSize"/> grown by <see cref="sizeScale"/>.</summary>
    public float preferredWidth
    {
        get
        {
            FontAsset? f = font;
            if (f is null)
            {
                return 0f;
            }

            int version = _version + (_scaleVersion << 20);
            if (_prefWidthVersion != version || !ReferenceEquals(f, _prefFont))
            {
                _prefFont = f;
                _prefWidth = TextLayout.PreferredWidth(f, _text, _fontSize * Math.Max(1f, _sizeScale));
                _prefWidthVersion = version;
            }
            return _prefWidth;
        }
    }

    /// <summary>Height of the lines at <see cref="fontSize"/> grown by <see cref="sizeScale"/>, wrapped at the current width when wrapping.</summary>
    public float preferredHeight
    {
        get
        {
            FontAsset? f = font;
            if (f is null)
            {
                return 0f;
            }

            float width = localRect.width;
            int version = _version + (_scaleVersion << 20);
            if (_prefHeightVersion != version || _prefHeightWidth != width)
            {
                _prefHeight = TextLayout.PreferredHeight(f, _text, _fontSize * Math.Max(1f, _sizeScale), width, _wrap, _lineSpacing);
                _prefHeightVersion = version;
                _prefHeightWidth = width;
            }
            return _prefHeight;
        }
    }

    public float minWidth => 0f;
    public float minHeight => 0f;
    public float flexibleWidth => -1f;
    public float flexibleHeight => -1f;
    public int layoutInputVersion => unchecked(_version + (_scaleVersion << 20));

    protected override bool drawsWhenClear => shadowColor.a > 0f || (outlineWidth > 0f && outlineColor.a > 0f);

    private void EnsureLayout()
    {
        FontAsset? f = font;
        Rect r = localRect;
        var size = new Vector2(r.width, r.height);
        if (_laidOutVersion == _version && _scaleSeen == _scaleVersion && size == _laidOutSize && ReferenceEquals(f, _laidOutFont))
        {
            return;
        }

        _laidOutVersion = _version;
        _scaleSeen = _scaleVersion;
        _laidOutSize = size;
        _laidOutFont = f;
        if (f is null)
        {
            _resolvedSize = _fontSize;
            _layout.Clear();
            return;
        }
        _resolvedSize = SizeFor(f, _text, size.X, size.Y);
        int a = (int)_alignment;
        var h = (TextAlignment)(a % 3);
        var v = (TextVerticalAlignment)(a / 3);
        TextLayout.Layout(f, _text, _resolvedSize, size.X, size.Y, h, v, _wrap, _lineSpacing, _layout);
    }

    /// <summary>
    /// The size <paramref name="shown"/> would be drawn at in a <paramref name="width"/> × <paramref name="height"/>
    /// box: the best-fit size, or the text's own size, grown by <see cref="sizeScale"/> while it still fits.
    /// </summary>
    public float SizeFor(FontAsset f, string shown, float width, float height)
    {
        float scale = _sizeScale;
        if (_bestFit)
        {
            int min = Math.Min(_minSize, _maxSize);
            int max = scale == 1f ? _maxSize : Math.Max(_maxSize, (int)MathF.Round(_maxSize * scale));
            return TextLayout.BestFitSize(f, shown, min, max, width, height, _wrap, _lineSpacing);
        }

        if (scale <= 1f || shown.Length == 0)
        {
            return _fontSize;
        }

        float grown = _fontSize * scale;
        if (Fits(f, shown, grown, width, height))
        {
            return grown;
        }

        // As large as the box takes, between the text's own size and the grown one.
        float lo = _fontSize, hi = grown;
        for (int i = 0; i < 8; i++)
        {
            float mid = (lo + hi) * 0.5f;
            if (Fits(f, shown, mid, width, height))
            {
                lo = mid;
            }
            else
            {
                hi = mid;
            }
        }

        return lo;
    }

    private bool Fits(FontAsset f, string shown, float size, float width, float height)
    {
        const float Slack = 1f;
        if (TextLayout.PreferredHeight(f, shown, size, width, _wrap, _lineSpacing) > height + Slack)
        {
            return false;
        }

        if (!_wrap)
        {
            return TextLayout.PreferredWidth(f, shown, size) <= width + Slack;
        }

        int start = 0;
        for (int i = 0; i <= shown.Length; i++)
        {
            if (i == shown.Length || shown[i] == ' ' || shown[i] == '\n')
            {
                if (i > start && TextLayout.MeasureWidth(f, shown.AsSpan(start, i - start), size) > width + Slack)
                {
                    return false;
                }

                start = i + 1;
            }
        }

        return true;
    }

    protected override void OnDraw(IRenderer renderer, Rect rect, Color color, in Matrix3x2 transform)
    {
        FontAsset? f = font;
        if (f is null || _text.Length == 0)
        {
            return;
        }

        EnsureLayout();
        if (_layout.Count == 0)
        {
            return;
        }

        var origin = new Vector2(rect.x, rect.y);
        if (shadowColor.a > 0f)
        {
            renderer.DrawGlyphs(f, _layout, origin + new Vector2(shadowOffset.X, -shadowOffset.Y), shadowColor with { a = shadowColor.a * inheritedAlpha });
        }

        if (outlineWidth > 0f && outlineColor.a > 0f)
        {
            Color oc = outlineColor with { a = outlineColor.a * inheritedAlpha };
            float w = outlineWidth, d = outlineWidth * 0.7071f;
            renderer.DrawGlyphs(f, _layout, origin + new Vector2(w, 0), oc);
            renderer.DrawGlyphs(f, _layout, origin + new Vector2(-w, 0), oc);
            renderer.DrawGlyphs(f, _layout, origin + new Vector2(0, w), oc);
            renderer.DrawGlyphs(f, _layout, origin + new Vector2(0, -w), oc);
            renderer.DrawGlyphs(f, _layout, origin + new Vector2(d, d), oc);
            renderer.DrawGlyphs(f, _layout, origin + new Vector2(-d, d), oc);
            renderer.DrawGlyphs(f, _layout, origin + new Vector2(d, -d), oc);
            renderer.DrawGlyphs(f, _layout, origin + new Vector2(-d, -d), oc);
        }
        if (color.a > 0f)
        {
            renderer.DrawGlyphs(f, _layout, origin, color);
        }
    }
}
