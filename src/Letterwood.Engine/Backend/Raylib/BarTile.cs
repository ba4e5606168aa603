namespace Letterwood.Engine;

/// <summary>One copy of the game area's picture in a side bar: its left edge in window pixels, and whether it is mirrored.</summary>
public readonly record struct BarTile(int x, bool mirrored);
