using Raylib_cs;

namespace Letterwood.Engine;

/// <summary>
/// A sound from a WAV or OGG file. Loading reads only the file's headers (format and length), so
/// the game knows every clip's length without decoding any; a device decodes a clip to PCM the
/// first time it plays it, and streams long clips (music) from the file instead. With no audio
/// device nothing is ever decoded. Decoding goes through the window library's own decoders,
/// which need no device.
/// </summary>
public sealed class AudioClip : IDisposable
{
    /// <summary>Clips longer than this are streamed from their file rather than decoded whole.</summary>
    public const float StreamLongerThan = 10f;

    private readonly string? _path;
    private Wave _wave;
    private bool _hasWave;
    private bool _decodeTried;

    private AudioClip(string name, string path, AudioFileInfo info)
    {
        this.name = name;
        _path = path;
        frequency = info.sampleRate;
        channels = info.channels;
        samples = (int)Math.Min(int.MaxValue, info.frames);
        length = info.length;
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

    /// <summary>Whether a device can get this clip's sound (it has a file to decode or stream).</summary>
    internal bool hasWave => _path is not null;

    /// <summary>Long clips are streamed from <see cref="path"/> by a device rather than decoded.</summary>
    internal bool streamed => _path is not null && length > StreamLongerThan;

    /// <summary>The file the clip was loaded from; null for a clip of silence.</summary>
    public string? path => _path;

    /// <summary>Whether the PCM has been decoded (a device played the clip as a whole sound).</summary>
    public bool isDecoded => _hasWave;

    /// <summary>The clip decoded to PCM, on first use; a wave with no samples when that fails (logged once).</summary>
    internal Wave wave
    {
        get
        {
            if (!_hasWave && !_decodeTried && _path is not null)
            {
                _decodeTried = true;
                Wave w = Raylib.LoadWave(_path);
                if (w.SampleCount == 0 || w.SampleRate == 0)
                {
                    Raylib.UnloadWave(w);
                    Log.Error("Audio clip could not be decoded: " + _path);
                }
                else
                {
                    _wave = w;
                    _hasWave = true;
                }
            }

            return _wave;
        }
    }

    /// <summary>Backend data made from this clip (e.g. the device's sound buffer), shared by its voices.</summary>
    public object? deviceData { get; set; }

    /// <summary>
    /// Opens a .wav or .ogg file, reading only its headers; a missing or unreadable file logs an
    /// error naming it and returns null.
    /// </summary>
    public static AudioClip? Load(string path)
    {
        if (!File.Exists(path))
        {
            Log.Error("Audio clip not found: " + path);
            return null;
        }

        if (AudioFileInfo.Read(path) is not { frames: > 0 } info)
        {
            Log.Error("Audio clip could not be decoded: " + path);
            return null;
        }

        return new AudioClip(Path.GetFileNameWithoutExtension(path), path, info);
    }

    public void Dispose()
    {
        if (!_hasWave)
        {
            return;
        }

        _hasWave = false;
        Raylib.UnloadWave(_wave);
        _wave = default;
    }

    public override string ToString() => name;
}
