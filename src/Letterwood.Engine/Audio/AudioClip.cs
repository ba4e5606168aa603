using Raylib_cs;

namespace Letterwood.Engine;

/// <summary>
/// A decoded sound (WAV or OGG), held as PCM on the CPU so any device, or none, can use it.
/// Decoding goes through the window library's own decoders, which need no audio device.
/// </summary>
public sealed class AudioClip : IDisposable
{
    private Wave _wave;
    private bool _hasWave;

    private AudioClip(string name, Wave wave)
    {
        this.name = name;
        _wave = wave;
        _hasWave = true;
        frequency = (int)wave.SampleRate;
        channels = (int)wave.Channels;
        samples = (int)wave.SampleCount;
        length = wave.SampleRate == 0 ? 0f : (float)wave.SampleCount / wave.SampleRate;
    }

    /// <summary>A clip of silence with a known length, for tests and placeholders.</summary>
    public AudioClip(string name, float lengthSeconds)
    {
        this.name = name;
        length = Math.Max(0f, lengthSeconds);
        frequency = 22050;
        channels = 1;
        samples = (int)(length * frequency);
    }

    public string name { get; }
    public float length { get; }
    public int frequency { get; }
    public int channels { get; }
    public int samples { get; }

    internal bool hasWave => _hasWave;
    internal Wave wave => _wave;

    /// <summary>Backend data made from this clip (e.g. the device's sound buffer), shared by its voices.</summary>
    public object? deviceData { get; set; }

    /// <summary>Loads a .wav or .ogg file; a missing or unreadable file logs an error naming it and returns null.</summary>
    public static AudioClip? Load(string path)
    {
        if (!File.Exists(path))
        {
            Log.Error("Audio clip not found: " + path);
            return null;
        }
        Wave w = Raylib.LoadWave(path);
        if (w.SampleCount == 0 || w.SampleRate == 0)
        {
            Raylib.UnloadWave(w);
            Log.Error("Audio clip could not be decoded: " + path);
            return null;
        }
        return new AudioClip(Path.GetFileNameWithoutExtension(path), w);
    }

    public void Dispose()
    {
        if (!_hasWave)
        {
            return;
        }

        _hasWave = false;
        Raylib.UnloadWave(_wave);
    }

    public override string ToString() => name;
}
