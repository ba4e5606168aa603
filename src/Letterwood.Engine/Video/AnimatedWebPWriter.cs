using System.Buffers.Binary;
using SkiaSharp;

namespace Letterwood.Engine;

/// <summary>
/// Writes an animated WebP: each frame is compressed on its own by SkiaSharp's WebP encoder and
/// the frames are put in the animation container (a VP8X header with the animation flag, an ANIM
/// chunk that loops forever, one ANMF chunk per frame covering the whole canvas, no blending).
/// Every frame stands alone, so a player can start at any frame. Used by the room tool and tests.
/// </summary>
public sealed class AnimatedWebPWriter
{
    private readonly List<(byte[] chunks, int durationMs)> _frames = new();

    public AnimatedWebPWriter(int width, int height, int quality = 70)
    {
        if (width <= 0 || height <= 0 || width > 16384 || height > 16384)
        {
            throw new ArgumentOutOfRangeException(nameof(width));
        }

        this.width = width;
        this.height = height;
        this.quality = Math.Clamp(quality, 0, 100);
    }

    public int width { get; }
    public int height { get; }
    public int quality { get; }
    public int frameCount => _frames.Count;

    /// <summary>Adds a frame of RGBA8 pixels (width × height × 4 bytes) shown for <paramref name="durationMs"/>.</summary>
    public unsafe void AddFrame(ReadOnlySpan<byte> rgba, int durationMs)
    {
        if (rgba.Length < width * height * 4)
        {
            throw new ArgumentException("a frame needs width × height × 4 bytes");
        }

        var info = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        byte[] still;
        fixed (byte* p = rgba)
        {
            using var pixmap = new SKPixmap(info, (IntPtr)p, info.RowBytes);
            using SKData data = pixmap.Encode(new SKWebpEncoderOptions(SKWebpEncoderCompression.Lossy, quality))
                                ?? throw new InvalidOperationException("the WebP encoder gave nothing");
            still = data.ToArray();
        }

        _frames.Add((FrameChunks(still), Math.Clamp(durationMs, 1, 0xFFFFFF)));
    }

    // A still WebP is RIFF 'WEBP' and then its image chunks (VP8 or VP8L, maybe VP8X and ALPH first).
    private static byte[] FrameChunks(byte[] still)
    {
        if (still.Length < 20 || still[8] != 'W' || still[11] != 'P')
        {
            throw new InvalidOperationException("the encoder did not write WebP");
        }

        using var ms = new MemoryStream();
        int at = 12;
        while (at + 8 <= still.Length)
        {
            string id = System.Text.Encoding.ASCII.GetString(still, at, 4);
            int size = (int)BinaryPrimitives.ReadUInt32LittleEndian(still.AsSpan(at + 4));
            int whole = 8 + size + (size & 1);
            if (at + 8 + size > still.Length)
            {
                throw new InvalidOperationException("the encoder wrote a cut chunk");
            }

            if (id is "VP8 " or "VP8L" or "ALPH")
            {
                ms.Write(still, at, Math.Min(whole, still.Length - at));
            }

            at += whole;
        }

        return ms.ToArray();
    }

    public byte[] ToArray()
    {
        if (_frames.Count == 0)
        {
            throw new InvalidOperationException("an animation needs at least one frame");
        }

        using var ms = new MemoryStream();
        var b = new byte[4];
        void U32(uint v)
        {
            BinaryPrimitives.WriteUInt32LittleEndian(b, v);
            ms.Write(b);
        }

        void U24(int v)
        {
            ms.WriteByte((byte)(v & 0xFF));
            ms.WriteByte((byte)((v >> 8) & 0xFF));
            ms.WriteByte((byte)((v >> 16) & 0xFF));
        }

        void Id(string id) => ms.Write(System.Text.Encoding.ASCII.GetBytes(id));

        Id("RIFF");
        U32(0);
        Id("WEBP");
        Id("VP8X");
        U32(10);
        ms.WriteByte(0x02);
        ms.WriteByte(0);
        ms.WriteByte(0);
        ms.WriteByte(0);
        U24(width - 1);
        U24(height - 1);
        Id("ANIM");
        U32(6);
        U32(0xFF000000);
        ms.WriteByte(0);
        ms.WriteByte(0);
        foreach ((byte[] chunks, int duration) in _frames)
        {
            Id("ANMF");
            U32((uint)(16 + chunks.Length));
            U24(0);
            U24(0);
            U24(width - 1);
            U24(height - 1);
            U24(duration);
            // No blending with the frame before; nothing to dispose of, as each frame covers the canvas.
            ms.WriteByte(0x02);
            ms.Write(chunks);
            if ((chunks.Length & 1) != 0)
            {
                ms.WriteByte(0);
            }
        }

        byte[] file = ms.ToArray();
        BinaryPrimitives.WriteUInt32LittleEndian(file.AsSpan(4), (uint)(file.Length - 8));
        return file;
    }
}
