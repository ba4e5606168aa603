namespace Letterwood.Engine;

/// <summary>
/// The sound output of a backend. Reserved here; the audio sources and clips are built on it.
/// A backend without a device supplies a silent one that still keeps time.
/// </summary>
public interface IAudioDevice
{
    bool isAvailable { get; }
}
