using SkiaSharp;

namespace Letterwood.Engine;

/// <summary>
/// Animated (or still) WebP through SkiaSharp's codec, entirely in-process. Frames that build on
/// the previous one are decoded over a canvas that keeps it, so any frame layout plays correctly.
/// </summary>
public sealed class AnimatedWebPDecoder : IVideoDecoder
{
    private readonly SKCodec _codec;
    private readonly SKCodecFrameInfo[] _frames;
    private readonly byte[] _canvas;
    private readonly SKImageInfo _info;
    private int _last = -1;

    private AnimatedWebPDecoder(SKCodec codec)
    {
        _codec = codec;
        _frames = codec.FrameInfo;
        _info = new SKImageInfo(codec.Info.Width, codec.Info.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        _canvas = new byte[_info.Width * _info.Height * 4];
    }

    /// <summary>A decoder for <paramref name="bytes"/>, or null with the reason when they are not a WebP image this codec reads.</summary>
    public static AnimatedWebPDecoder? Open(byte[] bytes, out string? error)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        if (bytes.Length < 12 || bytes[0] != 'R' || bytes[1] != 'I' || bytes[2] != 'F' || bytes[3] != 'F' || bytes[8] != 'W' || bytes[9] != 'E' || bytes[10] != 'B' || bytes[11] != 'P')
        {
            error = "not a WebP file";
            return null;
        }

        // The codec owns the stream from here on.
        SKCodec? codec = SKCodec.Create(new SKMemoryStream(bytes), out SKCodecResult result);
        if (codec is null || codec.Info.Width <= 0 || codec.Info.Height <= 0 || codec.Info.Width > 4096 || codec.Info.Height > 4096)
        {
            codec?.Dispose();
            error = "the codec refused it (" + result + ")";
            return null;
        }

        error = null;
        return new AnimatedWebPDecoder(codec);
    }

    public int width => _info.Width;
    public int height => _info.Height;
    public int frameCount => Math.Max(1, _frames.Length);

    public bool opaque => _codec.Info.AlphaType == SKAlphaType.Opaque;

    public double FrameDuration(int index)
    {
        if (_frames.Length == 0)
        {
            return 1.0;
        }

        int ms = _frames[Math.Clamp(index, 0, _frames.Length - 1)].Duration;
        // Zero-length frames would spin the player; such files mean "as fast as sensible".
        return Math.Max(ms, 10) / 1000.0;
    }

    public unsafe bool DecodeFrame(int index, Span<byte> rgba, out string? error)
    {
        if (rgba.Length < _canvas.Length)
        {
            error = "buffer too small";
            return false;
        }

        int required = _frames.Length > 0 ? _frames[index].RequiredFrame : -1;
        // A frame drawn over another needs that one on the canvas; after a jump, start again from it.
        if (required >= 0 && _last != required && _last != index - 1)
        {
            for (int i = required; i < index; i++)
            {
                if (!DecodeInto(i, out error))
                {
                    return false;
                }
            }
        }

        if (!DecodeInto(index, out error))
        {
            return false;
        }

        _canvas.AsSpan().CopyTo(rgba);
        return true;
    }

    private unsafe bool DecodeInto(int index, out string? error)
    {
        int required = _frames.Length > 0 ? _frames[index].RequiredFrame : -1;
        var options = new SKCodecOptions(index, required >= 0 ? _last : -1);
        SKCodecResult r;
        fixed (byte* p = _canvas)
        {
            r = _codec.GetPixels(_info, (IntPtr)p, _info.RowBytes, options);
        }

        if (r != SKCodecResult.Success && r != SKCodecResult.IncompleteInput)
        {
            error = "frame " + index + ": " + r;
            return false;
        }

        _last = index;
        error = null;
        return true;
    }

    public void Dispose()
    {
        _codec.Dispose();
    }
}
