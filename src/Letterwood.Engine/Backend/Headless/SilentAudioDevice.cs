namespace Letterwood.Engine;

/// <summary>The audio device of machines without sound: everything plays silently, on time.</summary>
public sealed class SilentAudioDevice : IAudioDevice
{
    public bool isAvailable => false;
}
