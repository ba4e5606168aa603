/*
 * Gathers the PNG files of the given folders, scales each one into a cell of a grid over a
 * checkerboard, and saves the result as one PNG. Folders that don't exist are skipped, and with no
 * files at all the sheet is one plain row.
 */
using SkiaSharp;

namespace Letterwood.ArtTool;

/// <summary>Lays the painted sprites of some folders side by side in one image, for a quick look.</summary>
public static class ContactSheet
{
    public static void Write(string root, string[] folders, int cell, int columns, string output)
    {
        var files = new List<string>();
        foreach (var f in folders)
        {
            var dir = Path.Combine(root, f);
            if (Directory.Exists(dir))
            {
                var found = Directory.GetFiles(dir, "*.png");
                // Sorting by ordinal within each folder keeps the sheet's order independent of the
                // file system and the culture.
                Array.Sort(found, StringComparer.Ordinal);
                files.AddRange(found);
            }
        }

        // Rounds up, so 17 files in 8 columns give (17 + 7) / 8 = 3 rows; columns must be above
        // zero.
        var rows = (files.Count + columns - 1) / columns;
        var cellH = cell;
        if (folders.Length == 1 && folders[0] == "bg")
        {
            // Backgrounds shown alone get tall cells: a cell of 180 becomes 320 high.
            cellH = cell * 16 / 9;
        }

        using var surface = SKSurface.Create(new SKImageInfo(columns * cell, Math.Max(1, rows) * cellH));
        var c = surface.Canvas;
        c.Clear(Art.Hex("#6A5A66"));
        using var check = Art.Fill(Art.Hex("#7A6A76"));
        for (var y = 0; y < rows * cellH; y += 16)
        {
            // Odd rows start 16 pixels in, which staggers the squares.
            for (var x = (y / 16) % 2 * 16; x < columns * cell; x += 32)
            {
                c.DrawRect(x, y, 16, 16, check);
            }
        }

        for (var i = 0; i < files.Count; i++)
        {
            using var img = SKImage.FromEncodedData(files[i]);
            // The smaller ratio keeps the proportions and at least 4 pixels of margin on each
            // side; small sprites are enlarged.
            var scale = Math.Min((cell - 8f) / img.Width, (cellH - 8f) / img.Height);
            var w = img.Width * scale;
            var h = img.Height * scale;
            var x = i % columns * cell + (cell - w) / 2;
            var y = i / columns * cellH + (cellH - h) / 2;
            c.DrawImage(img, new SKRect(x, y, x + w, y + h), new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.Linear));
        }

        using var snap = surface.Snapshot();
        using var data = snap.Encode(SKEncodedImageFormat.Png, 100);
        using var file = File.Create(output);
        data.SaveTo(file);
    }
}
