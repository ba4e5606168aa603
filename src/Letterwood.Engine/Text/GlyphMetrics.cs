namespace Letterwood.Engine;

/// <summary>
/// One glyph of a <see cref="FontAsset"/>, in base-size pixels (the font's em is
/// <see cref="FontAsset.BaseSize"/> pixels). <see cref="OffsetY"/> is measured down from the top of
/// the line (the ascent line), so a glyph's box at pen position (x, lineTop) is
/// (x + OffsetX, lineTop + OffsetY, Width, Height). The atlas rectangle is in atlas pixels and has
/// zero size for blank glyphs such as the space.
/// </summary>
public readonly record struct GlyphMetrics(
    int Codepoint,
    float Advance,
    float OffsetX,
    float OffsetY,
    float Width,
    float Height,
    int AtlasX,
    int AtlasY,
    int AtlasWidth,
    int AtlasHeight)
{
    public bool HasImage => AtlasWidth > 0 && AtlasHeight > 0;
}
