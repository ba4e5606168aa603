namespace Letterwood.Engine;

/// <summary>
/// The sound output of a backend. A backend without a device supplies a silent one that still
/// keeps time, so "stops playing" happens when the clip would have ended.
/// </summary>
public interface IAudioDevice : IDisposable
{
    bool isAvailable { get; }

    /// <summary>Overall volume, 0..1, applied on top of every voice's own volume.</summary>
    float masterVolume { get; set; }

    /// <summary>A voice that can play the clip; every audio source has its own.</summary>
    IAudioVoice CreateVoice(AudioClip clip);

    /// <summary>Advances streaming and the silent device's clock by real seconds.</summary>
    void Update(float realDelta);
}

/// <summary>One playing instance of a clip.</summary>
public interface IAudioVoice : IDisposable
{
    bool isPlaying { get; }
    bool loop { get; set; }
    float volume { get; set; }

    /// <summary>Playback position in seconds.</summary>
    float time { get; }

    void Play();
    void Stop();
    void Pause();
    void Resume();
}
