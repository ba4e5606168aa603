using System.Globalization;
using System.Text;
using SkiaSharp;

namespace Letterwood.ArtTool;

/// <summary>Paints sprites into the output folder and keeps the manifest that describes them.</summary>
public sealed class SpriteWriter
{
    private readonly string _root;
    private readonly SortedDictionary<string, SpriteEntry> _entries = new(StringComparer.Ordinal);

    public SpriteWriter(string root)
    {
        _root = root;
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
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);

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

        using var pixmap = bitmap.PeekPixels();
        using var data = pixmap.Encode(new SKPngEncoderOptions(SKPngEncoderFilterFlags.AllFilters, 9))
            ?? throw new InvalidOperationException("could not encode " + name);
        using (var file = File.Create(path))
        {
            data.SaveTo(file);
        }

        TotalBytes += data.Size;
        _entries[name] = new SpriteEntry
        {
            Width = image.Width,
            Height = image.Height,
            Border = border,
            Pivot = pivot,
            Parent = parent,
            At = at,
        };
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
