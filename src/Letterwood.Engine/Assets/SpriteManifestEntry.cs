using System.Numerics;

namespace Letterwood.Engine;

/// <summary>
/// What the sprites manifest says about one sprite: the sheet it is packed on (null for a picture
/// of its own) and its rectangle there (texture pixels, y down), its nine-slice border (left,
/// bottom, right, top, in pixels) and its pivot (fractions from its bottom-left corner).
/// </summary>
public readonly record struct SpriteManifestEntry(string? sheet, Rect rect, Vector4 border, Vector2 pivot);
