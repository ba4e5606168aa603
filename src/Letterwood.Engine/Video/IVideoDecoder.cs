namespace Letterwood.Engine;

/// <summary>Frames of a video, decoded one after another into RGBA8 buffers (width × height × 4 bytes).</summary>
public interface IVideoDecoder : IDisposable
{
    int width { get; }
    int height { get; }
    int frameCount { get; }

    /// <summary>Every frame is fully opaque (the file has no alpha), so a full-screen frame hides what is under it.</summary>
    bool opaque => false;

    /// <summary>How long frame <paramref name="index"/> stays on screen, in seconds.</summary>
    double FrameDuration(int index);

    /// <summary>Decodes frame <paramref name="index"/>; frames are asked for in order, wrapping to 0. False with a reason when it fails.</summary>
    bool DecodeFrame(int index, Span<byte> rgba, out string? error);
}
