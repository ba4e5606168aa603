namespace Letterwood.Engine;

/// <summary>
/// One drawn glyph of a laid-out text: the font's glyph index, the character it came from
/// (index into the text), its line, and its box in the caller's units relative to the top-left of
/// the layout box (y down). Blank glyphs such as spaces get no placement.
/// </summary>
public readonly record struct GlyphPlacement(
    int Codepoint,
    int GlyphIndex,
    int CharIndex,
    int Line,
    float X,
    float Y,
    float Width,
    float Height);
