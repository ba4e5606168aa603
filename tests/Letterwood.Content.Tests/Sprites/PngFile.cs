/*
 * Checks a PNG held in memory by walking its chunks from the signature to IEND. Read is the way
 * in: it tests each chunk's length and CRC before using the data, takes size and colour type from
 * IHDR, gathers IDAT, and at the end inflates that to count its bytes. The pixels are counted and
 * dropped, so callers get the header's facts and no image. Crc works from a table built once, when
 * the type is initialised.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Letterwood.Content.Tests.Sprites;

/// <summary>
/// Reads a PNG far enough to trust it: signature, chunk CRCs, the header, and the image data
/// inflated to exactly the number of bytes the header promises. Anything else throws.
/// </summary>
public sealed class PngFile
{
    private static readonly byte[] Signature = [137, 80, 78, 71, 13, 10, 26, 10];

    private PngFile(int width, int height, int colorType)
    {
        Width = width;
        Height = height;
        ColorType = colorType;
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>2 = RGB, 6 = RGBA, as in the header.</summary>
    public int ColorType { get; }

    public static PngFile Read(byte[] bytes)
    {
        if (bytes.Length < Signature.Length || !bytes.AsSpan(0, Signature.Length).SequenceEqual(Signature))
        {
            throw new InvalidDataException("not a PNG signature");
        }

        var pos = Signature.Length;
        int width = 0, height = 0, colorType = -1, channels = 0;
        var idat = new MemoryStream();
        var ended = false;
        while (!ended)
        {
            // A chunk is 4 bytes of length, 4 of type, the data and 4 of CRC, so at least 12 bytes
            // must follow.
            if (pos + 12 > bytes.Length)
            {
                throw new InvalidDataException("truncated chunk at " + pos);
            }

            var length = BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(pos));
            // The sum is done in long because a length near int.MaxValue would wrap negative in
            // int and pass the test.
            if (length < 0 || pos + 12L + length > bytes.Length)
            {
                throw new InvalidDataException("chunk length runs past the end at " + pos);
            }

            var type = System.Text.Encoding.ASCII.GetString(bytes, pos + 4, 4);
            var data = bytes.AsSpan(pos + 8, length);
            var crc = BinaryPrimitives.ReadUInt32BigEndian(bytes.AsSpan(pos + 8 + length));
            // The CRC covers the type and the data but not the length field.
            if (Crc(bytes.AsSpan(pos + 4, length + 4)) != crc)
            {
                throw new InvalidDataException("bad CRC in " + type);
            }

            switch (type)
            {
                case "IHDR":
                    width = BinaryPrimitives.ReadInt32BigEndian(data);
                    height = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
                    if (data[8] != 8)
                    {
                        throw new InvalidDataException("expected 8 bits per channel");
                    }

                    colorType = data[9];
                    channels = colorType switch
                    {
                        2 => 3,
                        6 => 4,
                        _ => throw new InvalidDataException("unexpected colour type " + colorType),
                    };
                    if (data[12] != 0)
                    {
                        throw new InvalidDataException("interlaced");
                    }

                    break;
                case "IDAT":
                    // One zlib stream may be split over several IDAT chunks, so they are joined
                    // before inflating.
                    idat.Write(data);
                    break;
                case "IEND":
                    ended = true;
                    break;
            }

            // A chunk type that the switch does not list gets here with only its length and CRC
            // checked.
            pos += 12 + length;
        }

        // Both are still 0 when no IHDR was met.
        if (width <= 0 || height <= 0)
        {
            throw new InvalidDataException("no header");
        }

        // Each row is a filter byte and the pixels.
        var expected = (long)height * (1 + (long)width * channels);
        // Writing left the position at the end, where the inflater would find nothing to read.
        idat.Position = 0;
        using var z = new ZLibStream(idat, CompressionMode.Decompress);
        var buffer = new byte[1 << 16];
        long total = 0;
        int n;
        while ((n = z.Read(buffer, 0, buffer.Length)) > 0)
        {
            total += n;
        }

        // A 2x3 RGB image must give 3 * (1 + 2 * 3) = 21 bytes.
        if (total != expected)
        {
            throw new InvalidDataException("image data holds " + total + " bytes, header promises " + expected);
        }

        return new PngFile(width, height, colorType);
    }

    private static readonly uint[] CrcTable = MakeCrcTable();

    private static uint[] MakeCrcTable()
    {
        var table = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            var c = n;
            for (var k = 0; k < 8; k++)
            {
                // This is the reflected CRC-32, low bit first: entry 128 shifts down to 1 in seven
                // steps, and the eighth gives 0xEDB88320.
                c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            }

            table[n] = c;
        }

        return table;
    }

    private static uint Crc(ReadOnlySpan<byte> data)
    {
        var c = 0xFFFFFFFFu;
        foreach (var b in data)
        {
            c = CrcTable[(c ^ b) & 0xFF] ^ (c >> 8);
        }

        return c ^ 0xFFFFFFFFu;
    }
}
