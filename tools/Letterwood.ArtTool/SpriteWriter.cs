using System.Globalization;
using System.Text;
using SkiaSharp;

namespace Letterwood.ArtTool;

/// <summary>
/// Paints sprites into the output folder and keeps the manifest that describes them. Sprites that
/// <c>sheetOf</c> names a sheet for are held back and packed on that sheet by <see cref="WriteSheets"/>;
/// the others are written as PNGs of their own.
/// </summary>
public sealed class SpriteWriter
{
    private readonly string _root;
    private readonly Func<string, string?> _sheetOf;
    private readonly SortedDictionary<string, SpriteEntry> _entries = new(StringComparer.Ordinal);
    private readonly SortedDictionary<string, (byte[] rgba, int w, int h)> _held = new(StringComparer.Ordinal);

    public SpriteWriter(string root, Func<string, string?>? sheetOf = null)
    {
        _root = root;
        _sheetOf = sheetOf ?? (static _ => null);
    }

    public long TotalBytes { get; private set; }

    /// <summary>Paints a transparent sprite of the given size and saves it as PNG.</summary>
    public void Paint(string name, int w, int h, Action<SKCanvas> draw, int[]? border = null, float[]? pivot = null,
        string? parent = null, float[]? at = null, bool opaque = false)
    {
        var info = new SKImageInfo(w, h, SKColorType.Rgba8888, opaque ? SKAlphaType.Opaque : SKAlphaType.Premul);
        using var surface = SKSurface.Create(info) ?? throw new InvalidOperationException("no surface for " + name);
        var canvas = surface.Canvas;
        canvas.Clear(opaque ? SKColors.Black : SKColors.Transparent);
        draw(canvas);
        canvas.Flush();
        using var image = surface.Snapshot();
        Save(name, image, border, pivot, parent, at, opaque);
    }

    public void Save(string name, SKImage image, int[]? border = null, float[]? pivot = null, string? parent = null,
        float[]? at = null, bool opaque = false)
    {
        if (border is { Length: 4 } && (border[0] + border[2] > image.Width || border[1] + border[3] > image.Height))
        {
            throw new InvalidOperationException(name + ": 9-slice border larger than the image");
        }

        var path = Path.Combine(_root, name.Replace('/', Path.DirectorySeparatorChar));
        var sheet = opaque ? null : _sheetOf(name);

        // Backgrounds drop the alpha channel: a quarter less to store and nothing lost.
        var colorType = opaque ? SKColorType.Rgb888x : SKColorType.Rgba8888;
        var alphaType = opaque ? SKAlphaType.Opaque : SKAlphaType.Unpremul;
        using var bitmap = new SKBitmap(new SKImageInfo(image.Width, image.Height, colorType, alphaType));
        if (!image.ReadPixels(bitmap.Info, bitmap.GetPixels(), bitmap.RowBytes, 0, 0))
        {
            throw new InvalidOperationException("could not read back " + name);
        }

        if (opaque)
        {
            Flatten(bitmap);
        }

        var entry = new SpriteEntry
        {
            Width = image.Width,
            Height = image.Height,
            Border = border,
            Pivot = pivot,
            Parent = parent,
            At = at,
            Sheet = sheet is null ? null : "sheets/" + sheet + ".png",
        };
        _entries[name] = entry;
        if (sheet is not null)
        {
            _held[name] = (bitmap.GetPixelSpan().ToArray(), image.Width, image.Height);
            // The sheet is the one copy: a picture of its own left from an older run would go stale.
            File.Delete(path);
            return;
        }

        Encode(bitmap, path);
    }

    /// <summary>Packs every held-back sprite on its sheet, writes the sheets and notes each sprite's place.</summary>
    public void WriteSheets()
    {
        var bySheet = new SortedDictionary<string, List<string>>(StringComparer.Ordinal);
        foreach (var name in _held.Keys)
        {
            var sheet = _entries[name].Sheet!;
            if (!bySheet.TryGetValue(sheet, out var names))
            {
                bySheet[sheet] = names = [];
            }

            names.Add(name);
        }

        // A sheet no sprite goes on any more would be left behind, stale, by an older run.
        var folder = Path.Combine(_root, "sheets");
        if (Directory.Exists(folder))
        {
            foreach (var file in Directory.GetFiles(folder, "*.png"))
            {
                if (!bySheet.ContainsKey("sheets/" + Path.GetFileName(file)))
                {
                    File.Delete(file);
                }
            }
        }

        foreach (var (sheet, names) in bySheet)
        {
            var sizes = new List<(string name, int w, int h)>();
            var pixels = new List<(byte[] rgba, int w, int h)>();
            foreach (var n in names)
            {
                var held = _held[n];
                sizes.Add((n, held.w, held.h));
                pixels.Add(held);
            }

            var (width, height, at) = SheetPacker.Layout(sizes);
            var rgba = new byte[width * height * 4];
            SheetPacker.Draw(rgba, width, pixels, at);
            for (var i = 0; i < names.Count; i++)
            {
                _entries[names[i]].Rect = [at[i].X, at[i].Y, sizes[i].w, sizes[i].h];
            }

            using var bitmap = new SKBitmap(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Unpremul));
            System.Runtime.InteropServices.Marshal.Copy(rgba, 0, bitmap.GetPixels(), rgba.Length);
            Encode(bitmap, Path.Combine(_root, sheet.Replace('/', Path.DirectorySeparatorChar)));
            WrittenSheets.Add((sheet, width, height, names.Count));
        }

        _held.Clear();
    }

    /// <summary>The sheets written: path, size and how many sprites are on each.</summary>
    public List<(string path, int width, int height, int sprites)> WrittenSheets { get; } = [];

    private void Encode(SKBitmap bitmap, string path)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        using var pixmap = bitmap.PeekPixels();
        using var data = pixmap.Encode(new SKPngEncoderOptions(SKPngEncoderFilterFlags.AllFilters, 9))
            ?? throw new InvalidOperationException("could not encode " + path);
        using (var file = File.Create(path))
        {
            data.SaveTo(file);
        }

        TotalBytes += data.Size;
    }

    /// <summary>
    /// Rounds each channel to an even value. The eye cannot tell on a painted backdrop, and the
    /// smoother residuals shrink a 1080 × 1920 PNG by a good part.
    /// </summary>
    private static void Flatten(SKBitmap bitmap)
    {
        var span = bitmap.GetPixelSpan();
        var bytes = System.Runtime.InteropServices.MemoryMarshal.AsBytes(span);
        for (var i = 0; i < bytes.Length; i++)
        {
            bytes[i] = (byte)(bytes[i] & 0xFE);
        }
    }

    /// <summary>Writes sprites.json by hand so key order and number format never drift between runs.</summary>
    public void WriteManifest()
    {
        var sb = new StringBuilder();
        sb.Append("{\n");
        var first = true;
        foreach (var (name, e) in _entries)
        {
            if (!first)
            {
                sb.Append(",\n");
            }

            first = false;
            sb.Append("  \"").Append(name).Append("\": { \"size\": [").Append(e.Width).Append(", ").Append(e.Height).Append(']');
            if (e.Sheet != null)
            {
                sb.Append(", \"sheet\": \"").Append(e.Sheet).Append("\", \"rect\": [").Append(string.Join(", ", e.Rect!)).Append(']');
            }
            if (e.Border != null)
            {
                sb.Append(", \"border\": [").Append(string.Join(", ", e.Border)).Append(']');
            }

            if (e.Pivot != null)
            {
                sb.Append(", \"pivot\": ").Append(Floats(e.Pivot));
            }

            if (e.Parent != null)
            {
                sb.Append(", \"parent\": \"").Append(e.Parent).Append('"');
            }

            if (e.At != null)
            {
                sb.Append(", \"at\": ").Append(Floats(e.At));
            }

            sb.Append(" }");
        }

        sb.Append("\n}\n");
        File.WriteAllText(Path.Combine(_root, "sprites.json"), sb.ToString());
    }

    private static string Floats(float[] v)
    {
        var parts = new string[v.Length];
        for (var i = 0; i < v.Length; i++)
        {
            parts[i] = v[i].ToString("0.###", CultureInfo.InvariantCulture);
        }

        return "[" + string.Join(", ", parts) + "]";
    }
}
