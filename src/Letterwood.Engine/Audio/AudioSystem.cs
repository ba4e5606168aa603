/*
 * Connects the registered audio sources and the global listener settings to one audio device.
 * Install makes the instance current and adds it to the Animation phase; sources then register
 * while enabled, and Step advances the device before ticking them. AudioListener pushes volume and
 * pause changes in through ApplyMaster and ApplyPause.
 */
namespace Letterwood.Engine;

/// <summary>
/// Drives the audio device once per frame: delayed starts, finished one-shots and the device's
/// own clock. Runs on real time, so sound is unaffected by the game's time scale.
/// </summary>
public sealed class AudioSystem : IFrameSystem
{
    private readonly List<AudioSource> _sources = new();

    private AudioSystem(IAudioDevice device) => this.device = device;

    internal static AudioSystem? current { get; private set; }

    public IAudioDevice device { get; }

    public static AudioSystem Install(EngineRuntime rt)
    {
        // Comes before the volume is read, so the device starts at full volume and unpaused
        // whatever an earlier run left in the static state.
        AudioListener.Reset();
        var system = new AudioSystem(rt.backend.audio);
        system.device.masterVolume = AudioListener.volume;
        current = system;
        rt.AddSystem(FramePhase.Animation, system);
        return system;
    }

    internal void Register(AudioSource s)
    {
        // A source listed twice would be ticked twice a frame and its delay would run out at
        // double speed.
        if (!_sources.Contains(s))
        {
            _sources.Add(s);
        }
    }

    internal void Unregister(AudioSource s) => _sources.Remove(s);

    internal void ApplyMaster() => device.masterVolume = AudioListener.volume;

    internal void ApplyPause(bool paused)
    {
        for (int i = 0; i < _sources.Count; i++)
        {
            _sources[i].SetPaused(paused);
        }
    }

    public void Step(EngineRuntime runtime)
    {
        if (runtime.hasQuit)
        {
            return;
        }

        float dt = Time.unscaledDeltaTime;
        if (!AudioListener.pause)
        {
            // Advancing voices first lets a one-shot that ends this frame be disposed by the Tick
            // below.
            device.Update(dt);
        }

        for (int i = _sources.Count - 1; i >= 0; i--)
        {
            // A Tick may lead to sources unregistering. If three shrink to one while index 2 is
            // ticked, index 1 is skipped instead of read out of range.
            if (i >= _sources.Count)
            {
                continue;
            }

            _sources[i].Tick(dt);
        }
    }
}
