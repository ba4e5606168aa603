namespace Letterwood.SoundTool;

public enum SoundKind
{
    /// <summary>A short one-shot, written as 16-bit WAV.</summary>
    Effect,

    /// <summary>A seamless loop (music or ambience), written as Ogg Vorbis.</summary>
    Loop,
}
