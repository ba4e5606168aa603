using System.Buffers.Binary;

namespace Letterwood.Engine;

/// <summary>
/// A sound file's format and length, read from its headers without decoding it: the "fmt " and
/// "data" chunks of a WAV file, or the identification header and the last page's granule
/// position (its sample count) of an Ogg Vorbis file.
/// </summary>
public readonly record struct AudioFileInfo(int sampleRate, int channels, long frames)
{
    /// <summary>How long the sound lasts, in seconds.</summary>
    public float length => sampleRate > 0 ? (float)((double)frames / sampleRate) : 0f;

    /// <summary>The file's info; null when it is neither a readable WAV nor a readable Ogg Vorbis file.</summary>
    public static AudioFileInfo? Read(string path)
    {
        try
        {
            using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 4096, FileOptions.RandomAccess);
            Span<byte> magic = stackalloc byte[4];
            if (file.ReadAtLeast(magic, 4, throwOnEndOfStream: false) < 4)
            {
                return null;
            }

            file.Position = 0;
            if (magic.SequenceEqual("RIFF"u8))
            {
                return ReadWav(file);
            }

            return magic.SequenceEqual("OggS"u8) ? ReadOgg(file) : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return null;
        }
    }

    private static AudioFileInfo? ReadWav(Stream wav)
    {
        Span<byte> head = stackalloc byte[12];
        if (wav.ReadAtLeast(head, 12, throwOnEndOfStream: false) < 12 || !head[8..].SequenceEqual("WAVE"u8))
        {
            return null;
        }

        int channels = 0, rate = 0, bits = 0;
        Span<byte> chunk = stackalloc byte[8];
        Span<byte> fmt = stackalloc byte[16];
        while (wav.ReadAtLeast(chunk, 8, throwOnEndOfStream: false) == 8)
        {
            uint size = BinaryPrimitives.ReadUInt32LittleEndian(chunk[4..]);
            if (chunk[..4].SequenceEqual("fmt "u8) && size >= 16)
            {
                if (wav.ReadAtLeast(fmt, 16, throwOnEndOfStream: false) < 16)
                {
                    return null;
                }

                channels = BinaryPrimitives.ReadUInt16LittleEndian(fmt[2..]);
                rate = (int)BinaryPrimitives.ReadUInt32LittleEndian(fmt[4..]);
                bits = BinaryPrimitives.ReadUInt16LittleEndian(fmt[14..]);
                wav.Seek(size - 16 + (size & 1), SeekOrigin.Current);
            }
            else if (chunk[..4].SequenceEqual("data"u8))
            {
                int frameBytes = channels * (bits / 8);
                if (frameBytes <= 0 || rate <= 0)
                {
                    return null;
                }

                // A data chunk cut short by a truncated file holds only what is there.
                long available = Math.Min(size, wav.Length - wav.Position);
                return new AudioFileInfo(rate, channels, available / frameBytes);
            }
            else
            {
                wav.Seek(size + (size & 1), SeekOrigin.Current);
            }
        }

        return null;
    }

    private static AudioFileInfo? ReadOgg(Stream ogg)
    {
        // First page: 27 header bytes, the segment table, then the identification packet:
        // 0x01 "vorbis", version (4), channels (1), sample rate (4).
        Span<byte> page = stackalloc byte[27];
        if (ogg.ReadAtLeast(page, 27, throwOnEndOfStream: false) < 27)
        {
            return null;
        }

        ogg.Seek(page[26], SeekOrigin.Current);
        Span<byte> id = stackalloc byte[16];
        if (ogg.ReadAtLeast(id, 16, throwOnEndOfStream: false) < 16 || id[0] != 1 || !id[1..7].SequenceEqual("vorbis"u8))
        {
            return null;
        }

        int channels = id[11];
        int rate = (int)BinaryPrimitives.ReadUInt32LittleEndian(id[12..]);
        if (channels <= 0 || rate <= 0)
        {
            return null;
        }

        // The last page's granule position is the number of samples (per channel) in the stream.
        int tail = (int)Math.Min(ogg.Length, 65536);
        var end = new byte[tail];
        ogg.Position = ogg.Length - tail;
        ogg.ReadExactly(end);
        for (int i = tail - 27; i >= 0; i--)
        {
            if (end[i] == (byte)'O' && end.AsSpan(i, 4).SequenceEqual("OggS"u8))
            {
                long granule = BinaryPrimitives.ReadInt64LittleEndian(end.AsSpan(i + 6));
                return granule > 0 ? new AudioFileInfo(rate, channels, granule) : null;
            }
        }

        return null;
    }
}
