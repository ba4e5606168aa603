namespace Letterwood.ArtTool;

/// <summary>
/// What the manifest says about one sprite. Borders are 9-slice insets in pixels, in the order
/// left, bottom, right, top. Pivots and attach points are fractions of the image, measured from
/// its bottom-left corner (y up, like the game's UI space). A sprite packed on a sheet has its
/// sheet and its rectangle there.
/// </summary>
public sealed class SpriteEntry
{
    public required int Width { get; init; }

    public required int Height { get; init; }

    public int[]? Border { get; init; }

    public float[]? Pivot { get; init; }

    /// <summary>The sprite this part hangs from, for rigged characters.</summary>
    public string? Parent { get; init; }

    /// <summary>Where this part's pivot sits on its parent, as a fraction of the parent image.</summary>
    public float[]? At { get; init; }

    /// <summary>The sheet (relative to the sprites folder) this sprite is packed on; null for a picture of its own.</summary>
    public string? Sheet { get; init; }

    /// <summary>Where it sits on its sheet: x, y (from the top-left corner, y down), width, height.</summary>
    public int[]? Rect { get; set; }
}
