using SkiaSharp;

namespace Letterwood.ArtTool;

/// <summary>
/// Lays small sprites out on one sheet. Every sprite sits on a grid of <see cref="Gutter"/> pixels
/// with a gutter of at least that much all round it, filled by repeating its own edge pixels: the
/// first three halvings of the sheet's mipmaps (down to an eighth) then average only a sprite's own
/// pixels, and bilinear filtering at its edge reads what clamping a lone picture would.
/// </summary>
public static class SheetPacker
{
    public const int Gutter = 8;

    /// <summary>The longest side a sheet may have (every GL driver takes this much).</summary>
    public const int MaxSide = 4096;

    /// <summary>Where each sprite goes (its top-left corner, y down) and the sheet's size.</summary>
    public static (int width, int height, SKPointI[] at) Layout(IReadOnlyList<(string name, int w, int h)> sprites)
    {
        // Tallest first, then by name, so the same sprites always land in the same places.
        var order = new int[sprites.Count];
        for (var i = 0; i < order.Length; i++)
        {
            order[i] = i;
        }

        Array.Sort(order, (a, b) =>
        {
            var byHeight = sprites[b].h.CompareTo(sprites[a].h);
            return byHeight != 0 ? byHeight : string.CompareOrdinal(sprites[a].name, sprites[b].name);
        });

        var widest = 0;
        foreach (var s in sprites)
        {
            widest = Math.Max(widest, Cell(s.w));
        }

        // Try each shelf width from the widest cell up and keep the smallest sheet no more than
        // twice as long as it is wide (the squarer on a tie).
        (int width, int height, SKPointI[] at) best = default;
        var bestScore = (long.MaxValue, int.MaxValue);
        for (var width = widest; width <= MaxSide; width += Gutter)
        {
            var (height, at) = Shelves(sprites, order, width);
            if (height > MaxSide)
            {
                continue;
            }

            var oblong = Math.Max(width, height) > 2 * Math.Min(width, height) ? 1L : 0L;
            var score = ((oblong << 40) + ((long)width * height), Math.Abs(width - height));
            if (score.CompareTo(bestScore) < 0)
            {
                best = (width, height, at);
                bestScore = score;
            }
        }

        if (best.at is null)
        {
            throw new InvalidOperationException("the sprites do not fit on a " + MaxSide + " px sheet");
        }

        return best;
    }

    /// <summary>A sprite's cell along one side: its length rounded up to the grid, plus a gutter either side.</summary>
    public static int Cell(int length) => (((length + Gutter - 1) / Gutter) * Gutter) + (2 * Gutter);

    private static (int height, SKPointI[] at) Shelves(IReadOnlyList<(string name, int w, int h)> sprites, int[] order, int width)
    {
        var at = new SKPointI[sprites.Count];
        int x = 0, y = 0, shelf = 0;
        foreach (var i in order)
        {
            int cw = Cell(sprites[i].w), ch = Cell(sprites[i].h);
            if (x + cw > width)
            {
                x = 0;
                y += shelf;
                shelf = 0;
            }

            at[i] = new SKPointI(x + Gutter, y + Gutter);
            x += cw;
            shelf = Math.Max(shelf, ch);
        }

        return (y + shelf, at);
    }

    /// <summary>
    /// Copies each sprite (unpremultiplied RGBA) to its place on the sheet and fills its cell's
    /// gutter with its nearest edge pixel.
    /// </summary>
    public static void Draw(byte[] sheet, int sheetWidth, IReadOnlyList<(byte[] rgba, int w, int h)> sprites, SKPointI[] at)
    {
        for (var i = 0; i < sprites.Count; i++)
        {
            var (rgba, w, h) = sprites[i];
            int x0 = at[i].X - Gutter, y0 = at[i].Y - Gutter;
            int cw = Cell(w), ch = Cell(h);
            for (var y = 0; y < ch; y++)
            {
                var sy = Math.Clamp(y - Gutter, 0, h - 1);
                for (var x = 0; x < cw; x++)
                {
                    var sx = Math.Clamp(x - Gutter, 0, w - 1);
                    Buffer.BlockCopy(rgba, ((sy * w) + sx) * 4, sheet, (((y0 + y) * sheetWidth) + x0 + x) * 4, 4);
                }
            }
        }
    }
}
