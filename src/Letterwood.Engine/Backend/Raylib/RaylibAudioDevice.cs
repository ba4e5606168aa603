/*
 * Plays clips through raylib's audio calls, with one voice object for each playback. CreateVoice
 * picks the kind of voice: a StreamVoice for a streamed clip, a Voice on an alias of the clip's
 * shared buffer otherwise, and a silent voice when there is nothing to play. The device lists its
 * own voices, and Update has to run regularly because Poll refills streams, restarts loops and
 * notices when a sound has ended. A voice takes itself off the list when disposed, and disposing
 * the device ends the voices that are left.
 */
using Raylib_cs;

namespace Letterwood.Engine;

/// <summary>
/// Sound through the window library's audio device. Each short clip is decoded and uploaded once,
/// the first time it plays, as a sound buffer; every voice is an alias of it, so many sources can
/// play one clip at once without copies. Long clips (music) are streamed from their files, each
/// voice with a stream of its own, refilled every frame.
/// When no device can be opened, <see cref="TryOpen"/> returns null and the caller falls back to
/// the silent device.
/// </summary>
public sealed class RaylibAudioDevice : IAudioDevice
{
    private readonly List<IDeviceVoice> _voices = new();
    /// <summary>
    /// Clips whose base sound was loaded here, kept so that Dispose can unload those sounds and
    /// clear deviceData.
    /// </summary>
    private readonly List<AudioClip> _uploaded = new();
    private float _master = 1f;

    private RaylibAudioDevice() { }

    public static RaylibAudioDevice? TryOpen()
    {
        Raylib.InitAudioDevice();
        if (Raylib.IsAudioDeviceReady())
        {
            return new RaylibAudioDevice();
        }

        Log.Warning("No audio device: the game runs silently");
        Raylib.CloseAudioDevice();
        return null;
    }

    /// <summary>
    /// Constant, because an instance is only built once TryOpen has found the device ready.
    /// </summary>
    public bool isAvailable => true;

    public float masterVolume
    {
        get => _master;
        set
        {
            // Out-of-range values are clamped before they are stored, so setting 1.7 reads back as
            // 1.
            _master = Math.Clamp(value, 0f, 1f);
            Raylib.SetMasterVolume(_master);
        }
    }

    public IAudioVoice CreateVoice(AudioClip clip)
    {
        if (clip.streamed)
        {
            Music music = Raylib.LoadMusicStream(clip.path!);
            if (!Raylib.IsMusicValid(music))
            {
                Log.Error("Audio clip could not be streamed: " + clip.path);
                // The silent voice is not added to _voices, so Update never polls it and Dispose
                // does not reach it.
                return new SilentAudioDevice().CreateVoice(clip);
            }

            var stream = new StreamVoice(this, music);
            _voices.Add(stream);
            return stream;
        }

        // The base sound is cached on the clip itself: the first call finds no Sound there and
        // loads one, and later calls skip straight to making an alias.
        if (clip.deviceData is not Sound baseSound)
        {
            if (!clip.hasWave || clip.wave.SampleCount == 0)
            {
                return new SilentAudioDevice().CreateVoice(clip);
            }

            baseSound = Raylib.LoadSoundFromWave(clip.wave);
            // The device has its own copy now.
            clip.Dispose();
            // Set after clip.Dispose, so the cached sound is in place whatever that call does to
            // the clip; later calls and the device's Dispose both look for it here.
            clip.deviceData = baseSound;
            _uploaded.Add(clip);
        }
        var v = new Voice(this, Raylib.LoadSoundAlias(baseSound));
        _voices.Add(v);
        return v;
    }

    public void Update(float realDelta)
    {
        // Sounds have no loop of their own: restart looping voices that ran out.
        for (int i = 0; i < _voices.Count; i++)
        {
            _voices[i].Poll();
        }
    }

    internal void Remove(IDeviceVoice v) => _voices.Remove(v);

    public void Dispose()
    {
        // Walks a copy, because each voice's Dispose removes it from _voices. Voices go before the
        // base sounds, since an alias plays the sample data its base sound owns, and the device
        // closes last.
        foreach (IDeviceVoice v in _voices.ToArray())
        {
            v.Dispose();
        }

        foreach (AudioClip c in _uploaded)
        {
            if (c.deviceData is Sound s) { Raylib.UnloadSound(s); c.deviceData = null; }
        }

        _uploaded.Clear();
        Raylib.CloseAudioDevice();
    }

    internal interface IDeviceVoice : IAudioVoice
    {
        /// <summary>
        /// Called once per Update to bring the voice's state in line with what the library is
        /// playing.
        /// </summary>
        void Poll();
    }

    internal sealed class Voice(RaylibAudioDevice device, Sound sound) : IDeviceVoice
    {
        private bool _playing;
        private bool _paused;
        private bool _disposed;
        private float _volume = 1f;
        private double _startedAt;

        /// <summary>
        /// Stays true while paused, as Pause leaves _playing set; it turns false on Stop, on
        /// disposal, or when Poll finds that a sound without loop has run out.
        /// </summary>
        public bool isPlaying => _playing && !_disposed;
        public bool loop { get; set; }

        public float volume
        {
            get => _volume;
            set
            {
                // Remembered even when it cannot be applied, and Play sends it to the library
                // again.
                _volume = value;
                if (!_disposed)
                {
                    Raylib.SetSoundVolume(sound, value);
                }
            }
        }

        public float time => _playing ? (float)(Raylib.GetTime() - _startedAt) : 0f;

        public void Play()
        {
            if (_disposed)
            {
                return;
            }

            Raylib.SetSoundVolume(sound, _volume);
            Raylib.PlaySound(sound);
            _startedAt = Raylib.GetTime();
            _playing = true;
            _paused = false;
        }

        public void Stop()
        {
            if (_disposed)
            {
                return;
            }

            Raylib.StopSound(sound);
            _playing = false;
            _paused = false;
        }

        public void Pause()
        {
            if (_disposed || !_playing)
            {
                return;
            }

            Raylib.PauseSound(sound);
            _paused = true;
        }

        public void Resume()
        {
            if (_disposed || !_paused)
            {
                return;
            }

            Raylib.ResumeSound(sound);
            _paused = false;
        }

        public void Poll()
        {
            // A paused sound also reports as not playing, so without the _paused check a paused
            // loop would restart and a paused single sound would be marked as finished.
            if (!_playing || _paused || _disposed)
            {
                return;
            }

            if (Raylib.IsSoundPlaying(sound))
            {
                return;
            }

            if (loop)
            {
                // Play also resets _startedAt, so time counts from 0 again on each pass.
                Play();
            }
            else
            {
                _playing = false;
            }
        }

        public void Dispose()
        {
            if (_disposed)
            {
                return;
            }

            // Set first, so the other methods stop touching the alias and a second Dispose returns
            // early. Only the alias is unloaded here; the base sound stays for the clip's other
            // voices.
            _disposed = true;
            Raylib.StopSound(sound);
            Raylib.UnloadSoundAlias(sound);
            device.Remove(this);
        }
    }

    /// <summary>A voice that streams its clip from the file; the library loops it itself.</summary>
    internal sealed class StreamVoice(RaylibAudioDevice device, Music music) : IDeviceVoice
    {
        /// <summary>
        /// Music is a struct, so loop changes this copy's Looping flag, and the change takes effect
        /// because this same copy is what Poll hands to UpdateMusicStream.
        /// </summary>
        private Music _music = music;
        private bool _playing;
        private bool _paused;
        private bool _disposed;
        private float _volume = 1f;

        public bool isPlaying => _playing && !_disposed;

        public bool loop
        {
            get => _music.Looping;
            set => _music.Looping = value;
        }

        public float volume
        {
            get => _volume;
            set
            {
                _volume = value;
                if (!_disposed)
                {
                    Raylib.SetMusicVolume(_music, value);
                }
            }
        }

        public float time => _playing && !_disposed ? Raylib.GetMusicTimePlayed(_music) : 0f;

        public void Play()
        {
            if (_disposed)
            {
                return;
            }

            Raylib.SetMusicVolume(_music, _volume);
            // Stopping rewinds the stream, so Play starts from the beginning even when the music
            // is already playing or paused.
            Raylib.StopMusicStream(_music);
            Raylib.PlayMusicStream(_music);
            _playing = true;
            _paused = false;
        }

        public void Stop()
        {
            if (_disposed)
            {
                return;
            }

            Raylib.StopMusicStream(_music);
            _playing = false;
            _paused = false;
        }

        public void Pause()
        {
            if (_disposed || !_playing)
            {
                return;
            }

            Raylib.PauseMusicStream(_music);
            _paused = true;
        }

        public void Resume()
        {
            // Stop clears _paused, so Resume after Stop does nothing; only Play starts the music
            // again.
            if (_disposed || !_paused)
            {
                return;
            }

            Raylib.ResumeMusicStream(_music);
            _paused = false;
        }

        public void Poll()
        {
            if (!_playing || _paused || _disposed)
            {
                return;
            }

            // Decodes the next part of the file into the stream's buffers; if this is not called
            // often enough, the sound breaks up. A stream that does not loop stops itself here at
            // its end, which the check below picks up.
            Raylib.UpdateMusicStream(_music);
            if (!Raylib.IsMusicStreamPlaying(_music))
            {
                _playing = false;
            }
        }

        public void Dispose()
        {
            if (_disposed)
            {
                return;
            }

            _disposed = true;
            Raylib.StopMusicStream(_music);
            Raylib.UnloadMusicStream(_music);
            device.Remove(this);
        }
    }
}
