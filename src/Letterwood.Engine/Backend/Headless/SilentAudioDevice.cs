/*
 * Simulates playback by clock alone, so code that waits for a sound to end works without hearing
 * one. CreateVoice adds a voice to the device's list, Update advances each listed voice by the
 * frame's real time, and disposing a voice takes it off the list. A voice that has finished stays
 * listed until then.
 */
namespace Letterwood.Engine;

/// <summary>
/// The audio device of machines without sound: everything plays silently, on time. Voices
/// advance with the real frame time, so a clip "stops playing" after its length.
/// </summary>
public sealed class SilentAudioDevice : IAudioDevice
{
    private readonly List<SilentVoice> _voices = new();

    public bool isAvailable => false;
    public float masterVolume { get; set; } = 1f;

    public IAudioVoice CreateVoice(AudioClip clip)
    {
        var v = new SilentVoice(this, clip.length);
        _voices.Add(v);
        return v;
    }

    public void Update(float realDelta)
    {
        for (int i = 0; i < _voices.Count; i++)
        {
            _voices[i].Advance(realDelta);
        }
    }

    internal void Remove(SilentVoice v) => _voices.Remove(v);

    public void Dispose() => _voices.Clear();

    internal sealed class SilentVoice(SilentAudioDevice device, float length) : IAudioVoice
    {
        private bool _paused;

        public bool isPlaying { get; private set; }
        public bool loop { get; set; }
        public float volume { get; set; } = 1f;
        public float time { get; private set; }

        public void Play()
        {
            time = 0;
            _paused = false;
            // A zero-length clip that does not loop is over at once, so a one-shot of it goes at
            // its source's next Tick.
            isPlaying = length > 0 || loop;
        }

        public void Stop()
        {
            isPlaying = false;
            _paused = false;
            time = 0;
        }

        public void Pause()
        {
            // Pausing a stopped voice does nothing, and a paused one still reports isPlaying.
            if (isPlaying)
            {
                _paused = true;
            }
        }

        public void Resume() => _paused = false;

        internal void Advance(float dt)
        {
            if (!isPlaying || _paused)
            {
                return;
            }

            time += dt;
            if (time < length)
            {
                return;
            }

            if (loop && length > 0)
            {
                // Keeps the overshoot so that loops stay in time: at length 2, going from 1.9 by
                // 0.3 gives 0.2. Without loop, time stops at 2.
                time %= length;
            }
            else
            {
                time = length;
                isPlaying = false;
            }
        }

        public void Dispose() => device.Remove(this);
    }
}
