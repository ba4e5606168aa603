namespace Letterwood.SoundTool;

/// <summary>Renders entries and writes them into the sounds folder.</summary>
public static class SoundWriter
{
    public const int OggQuality = 3;

    /// <summary>Writes one sound; loops go to Ogg unless the encoder is missing or <paramref name="allowOgg"/> is off. Returns the file written.</summary>
    public static WrittenSound Write(SoundEntry entry, float[] samples, string folder, bool allowOgg, int serial)
    {
        Directory.CreateDirectory(folder);
        var wav = WavFile.Encode(samples);
        var wavPath = Path.Combine(folder, entry.Id + ".wav");
        var oggPath = Path.Combine(folder, entry.Id + ".ogg");
        if (entry.Kind == SoundKind.Loop && allowOgg && OggEncoder.TryEncode(wav, oggPath, OggQuality, serial))
        {
            File.Delete(wavPath);
            return new WrittenSound(oggPath, false);
        }

        File.WriteAllBytes(wavPath, wav);
        // A stale encoding of the other kind would shadow or contradict the new file.
        File.Delete(oggPath);
        return new WrittenSound(wavPath, entry.Kind == SoundKind.Loop && allowOgg);
    }
}
