/*
 * Parses WAV and Ogg Vorbis files by hand and returns rate, channels and length as a
 * SoundFileInfo. Read loads the whole file and picks the parser by extension; the WAV parser walks
 * the chunks and also returns the samples, while the Ogg parser walks the pages and decodes no
 * audio. Both throw InvalidDataException when the structure does not hold.
 */
using System.Buffers.Binary;
using System.Text;

namespace Letterwood.Content.Tests.Sounds;

/// <summary>
/// Reads just enough of a WAV (RIFF chunks) or an Ogg Vorbis file (pages and the identification
/// header) to tell that the game's audio loader will get a well-formed file of the right length.
/// </summary>
public static class SoundFileReader
{
    public static SoundFileInfo Read(string path)
    {
        var bytes = File.ReadAllBytes(path);
        // The match is case-sensitive, and any other extension is read as WAV.
        return path.EndsWith(".ogg", StringComparison.Ordinal) ? ReadOgg(bytes) : ReadWav(bytes);
    }

    public static SoundFileInfo ReadWav(byte[] bytes)
    {
        var span = bytes.AsSpan();
        if (bytes.Length < 12 || Ascii(span, 0) != "RIFF" || Ascii(span, 8) != "WAVE")
        {
            throw new InvalidDataException("not a RIFF WAVE file");
        }

        int? rate = null, channels = null, bits = null;
        short[]? pcm = null;
        var pos = 12;
        // Stops when fewer than eight bytes remain, too few for a chunk header, so a short
        // remainder at the end is ignored.
        while (pos + 8 <= bytes.Length)
        {
            var id = Ascii(span, pos);
            var size = BinaryPrimitives.ReadInt32LittleEndian(span[(pos + 4)..]);
            var body = pos + 8;
            // The size is read as a signed number, so a value of 2 GiB or more shows up as
            // negative and is refused here.
            if (size < 0 || body + size > bytes.Length)
            {
                throw new InvalidDataException("chunk \"" + id + "\" runs past the end of the file");
            }

            if (id == "fmt ")
            {
                // Offsets within the chunk body: format tag at 0, channels at 2, sample rate at 4,
                // bits per sample at 14. Tag 1 is plain PCM.
                if (BinaryPrimitives.ReadInt16LittleEndian(span[body..]) != 1)
                {
                    throw new InvalidDataException("not PCM");
                }

                channels = BinaryPrimitives.ReadInt16LittleEndian(span[(body + 2)..]);
                rate = BinaryPrimitives.ReadInt32LittleEndian(span[(body + 4)..]);
                bits = BinaryPrimitives.ReadInt16LittleEndian(span[(body + 14)..]);
            }
            else if (id == "data")
            {
                // The fmt chunk must come first. While it has not been seen, bits is null and
                // differs from 16, so this also catches a missing one.
                if (bits != 16 || channels is null)
                {
                    throw new InvalidDataException("data before a 16-bit fmt chunk");
                }

                pcm = new short[size / 2];
                for (var i = 0; i < pcm.Length; i++)
                {
                    pcm[i] = BinaryPrimitives.ReadInt16LittleEndian(span[(body + i * 2)..]);
                }
            }

            // RIFF pads chunks to an even length without counting the pad byte: a body of 5 bytes
            // moves the position on by 6. Chunks with other ids are skipped the same way.
            pos = body + size + (size & 1);
        }

        if (rate is null || channels is null || pcm is null)
        {
            throw new InvalidDataException("fmt or data chunk missing");
        }

        // The samples of all channels are interleaved, hence the division by channels: 88,200
        // samples in 2 channels at 44,100 Hz last one second. The cast keeps the fraction.
        return new SoundFileInfo("wav", rate.Value, channels.Value, pcm.Length / (double)channels.Value / rate.Value, pcm);
    }

    public static SoundFileInfo ReadOgg(byte[] bytes)
    {
        var span = bytes.AsSpan();
        var pos = 0;
        var first = true;
        int rate = 0, channels = 0;
        long lastGranule = -1;
        var sawEnd = false;
        while (pos < bytes.Length)
        {
            // A page has 27 fixed header bytes, and byte 4 is the version, which must be 0. Each
            // page must start exactly where the last one ended.
            if (pos + 27 > bytes.Length || Ascii(span, pos) != "OggS" || bytes[pos + 4] != 0)
            {
                throw new InvalidDataException("no Ogg page at byte " + pos);
            }

            var flags = bytes[pos + 5];
            var granule = BinaryPrimitives.ReadInt64LittleEndian(span[(pos + 6)..]);
            var segments = bytes[pos + 26];
            var body = pos + 27 + segments;
            var bodyLength = 0;
            // The body length is the sum of the segment table that follows the fixed header:
            // entries 255, 255 and 10 give 520 bytes.
            for (var i = 0; i < segments; i++)
            {
                bodyLength += bytes[pos + 27 + i];
            }

            if (body + bodyLength > bytes.Length)
            {
                throw new InvalidDataException("Ogg page at byte " + pos + " runs past the end of the file");
            }

            if (first)
            {
                // The first page starts the stream and holds only the Vorbis identification header.
                if ((flags & 0x02) == 0 || bodyLength < 30 || bytes[body] != 1 || Ascii(span, body + 1, 6) != "vorbis")
                {
                    throw new InvalidDataException("first page is not a Vorbis identification header");
                }

                // The packet type, "vorbis" and a four-byte version take up 11 bytes, so the
                // channel count is at 11 and the rate at 12.
                channels = bytes[body + 11];
                rate = BinaryPrimitives.ReadInt32LittleEndian(span[(body + 12)..]);
                first = false;
            }

            // A granule position of -1 marks a page on which no packet ends, so the last real
            // position is kept.
            if (granule >= 0)
            {
                lastGranule = granule;
            }

            // Set anew for each page, so only the flag of the file's last page counts.
            sawEnd = (flags & 0x04) != 0;
            pos = body + bodyLength;
        }

        if (first || !sawEnd || lastGranule < 0 || rate <= 0)
        {
            throw new InvalidDataException("Ogg stream has no header, no end page or no length");
        }

        // The granule position counts samples per channel, so it is not divided by the channel
        // count. 441,000 at 44,100 Hz is ten seconds.
        return new SoundFileInfo("ogg", rate, channels, lastGranule / (double)rate, null);
    }

    /// <summary>
    /// Slice throws when the range leaves the span, so callers check the length first.
    /// </summary>
    private static string Ascii(ReadOnlySpan<byte> span, int at, int length = 4) => Encoding.ASCII.GetString(span.Slice(at, length));
}
