/*
 * Builds a whole WAV file in memory: a 44-byte header, then two little-endian bytes per sample. An
 * empty input still gives a valid header with a data length of 0.
 */
using System.Buffers.Binary;

namespace Letterwood.SoundTool;

/// <summary>Writes 16-bit mono PCM WAV.</summary>
public static class WavFile
{
    public static byte[] Encode(float[] samples)
    {
        var dataBytes = samples.Length * 2;
        var bytes = new byte[44 + dataBytes];
        var span = bytes.AsSpan();
        "RIFF"u8.CopyTo(span);
        // The RIFF size leaves out its own first 8 bytes. One second has 88200 data bytes, so this
        // field holds 88236 and the file is 88244 bytes long.
        BinaryPrimitives.WriteInt32LittleEndian(span[4..], 36 + dataBytes);
        "WAVE"u8.CopyTo(span[8..]);
        "fmt "u8.CopyTo(span[12..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(span[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(span[22..], 1);
        BinaryPrimitives.WriteInt32LittleEndian(span[24..], Signal.Rate);
        // Bytes per second: the rate times the 2 bytes of one mono sample.
        BinaryPrimitives.WriteInt32LittleEndian(span[28..], Signal.Rate * 2);
        BinaryPrimitives.WriteInt16LittleEndian(span[32..], 2);
        BinaryPrimitives.WriteInt16LittleEndian(span[34..], 16);
        "data"u8.CopyTo(span[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[40..], dataBytes);
        for (var i = 0; i < samples.Length; i++)
        {
            BinaryPrimitives.WriteInt16LittleEndian(span[(44 + i * 2)..], ToPcm(samples[i]));
        }

        return bytes;
    }

    /// <summary>Rounds to 16 bits; anything past full scale is held at it rather than wrapping round.</summary>
    public static short ToPcm(float sample)
    {
        // Clamping comes before the cast, which could otherwise wrap. A sample of 1.2 becomes
        // 39320 and is held at 32767; the lower limit of -32767 keeps both sides symmetric.
        var v = Math.Round(sample * 32767.0);
        return (short)Math.Clamp(v, -32767, 32767);
    }
}
