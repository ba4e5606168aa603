using System.Buffers.Binary;

namespace Letterwood.Engine;

/// <summary>
/// What a PNG file says about itself before its pixels: size, and whether it can hold any
/// transparency (a colour type with alpha, or a transparency chunk). Read from the chunks ahead
/// of the image data only, so it costs a few small reads whatever the picture's size.
/// </summary>
public readonly record struct PngHeader(int width, int height, bool opaque)
{
    private static ReadOnlySpan<byte> Signature => [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];

    /// <summary>The header of the PNG file at <paramref name="path"/>; null when it is not a readable PNG.</summary>
    public static PngHeader? Read(string path)
    {
        try
        {
            using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 4096, FileOptions.None);
            return Read(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return null;
        }
    }

    public static PngHeader? Read(Stream png)
    {
        Span<byte> head = stackalloc byte[8 + 8 + 13];
        if (png.ReadAtLeast(head, head.Length, throwOnEndOfStream: false) < head.Length || !head[..8].SequenceEqual(Signature)
            || BinaryPrimitives.ReadUInt32BigEndian(head[8..]) != 13 || !head[12..16].SequenceEqual("IHDR"u8))
        {
            return null;
        }

        uint width = BinaryPrimitives.ReadUInt32BigEndian(head[16..]);
        uint height = BinaryPrimitives.ReadUInt32BigEndian(head[20..]);
        byte colourType = head[25];
        if (width == 0 || height == 0 || width > int.MaxValue || height > int.MaxValue)
        {
            return null;
        }

        // Grey and RGB have no alpha channel; only a transparency chunk, which must come before
        // the image data, can still make some of their pixels see-through.
        bool opaque = colourType is 0 or 2;
        Span<byte> chunk = stackalloc byte[8];
        png.Seek(4, SeekOrigin.Current); // the header's checksum
        while (opaque && png.ReadAtLeast(chunk, 8, throwOnEndOfStream: false) == 8)
        {
            uint length = BinaryPrimitives.ReadUInt32BigEndian(chunk);
            ReadOnlySpan<byte> type = chunk[4..];
            if (type.SequenceEqual("tRNS"u8))
            {
                opaque = false;
            }
            else if (type.SequenceEqual("IDAT"u8) || length > int.MaxValue)
            {
                break;
            }

            png.Seek((long)length + 4, SeekOrigin.Current);
        }

        return new PngHeader((int)width, (int)height, opaque);
    }
}
