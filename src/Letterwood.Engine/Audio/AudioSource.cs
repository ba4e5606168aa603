/*
 * Plays a clip through a voice made by the audio device, and keeps separate voices for one-shots.
 * The clip's voice is created by EnsureVoice on the first Play and reused until the clip changes
 * or the component is destroyed. Enabling registers the source with AudioSystem, whose per-frame
 * Tick counts down a delayed start and disposes finished one-shots. Global pause arrives through
 * SetPaused, while Play and Tick also read AudioListener.pause themselves.
 */
namespace Letterwood.Engine;

/// <summary>
/// Plays one clip on its own voice (loop, volume, mute, delayed start), plus one-shots layered on
/// top. Without an audio device everything still runs and <see cref="isPlaying"/> ends on time.
/// </summary>
public sealed class AudioSource : Component
{
    private AudioClip? _clip;
    /// <summary>
    /// Bound to the current _clip; null until the first Play that finds both a device and a clip.
    /// </summary>
    private IAudioVoice? _voice;
    private float _volume = 1f;
    private bool _mute;
    private bool _loop;
    /// <summary>
    /// Real seconds until a delayed start. Zero or more means waiting, negative means no start is
    /// pending.
    /// </summary>
    private float _delayLeft = -1f;
    private readonly List<IAudioVoice> _oneShots = new();

    public AudioClip? clip
    {
        get => _clip;
        set
        {
            if (_clip == value)
            {
                return;
            }

            // A voice belongs to the clip it was made for, so it is stopped and disposed here and
            // the next Play makes a new one. Stop also cancels a pending delayed start, and the
            // new clip does not start by itself.
            Stop();
            _voice?.Dispose();
            _voice = null;
            _clip = value;
        }
    }

    public bool loop
    {
        get => _loop;
        set
        {
            _loop = value;
            if (_voice is not null)
            {
                _voice.loop = value;
            }
        }
    }

    public float volume
    {
        get => _volume;
        set
        {
            _volume = Math.Clamp(value, 0f, 1f);
            ApplyVolume();
        }
    }

    public bool mute
    {
        get => _mute;
        set
        {
            _mute = value;
            ApplyVolume();
        }
    }

    public bool playOnAwake { get; set; }

    /// <summary>True while the clip plays or waits for its delayed start.</summary>
    public bool isPlaying => _delayLeft >= 0f || (_voice?.isPlaying ?? false);

    public float time => _voice?.time ?? 0f;

    protected override void Awake()
    {
        if (playOnAwake)
        {
            Play();
        }
    }

    protected override void OnEnable() => AudioSystem.current?.Register(this);

    protected override void OnDisable()
    {
        Stop();
        AudioSystem.current?.Unregister(this);
    }

    protected override void OnDestroy()
    {
        _voice?.Dispose();
        _voice = null;
        foreach (IAudioVoice v in _oneShots)
        {
            v.Dispose();
        }

        _oneShots.Clear();
    }

    public void Play()
    {
        // An explicit start replaces a pending delayed one, which would otherwise restart the clip
        // later.
        _delayLeft = -1f;
        if (_clip is null)
        {
            return;
        }

        IAudioVoice? v = EnsureVoice();
        if (v is null)
        {
            return;
        }

        v.loop = _loop;
        ApplyVolume();
        v.Play();
        // Pausing has to follow Play, since a silent voice ignores Pause unless it is playing. The
        // clip then waits at its start until SetPaused(false) resumes it.
        if (AudioListener.pause)
        {
            v.Pause();
        }
    }

    /// <summary>Starts after <paramref name="delay"/> real seconds.</summary>
    public void PlayDelayed(float delay)
    {
        if (delay <= 0f) { Play(); return; }
        // The clip falls silent during the wait, though isPlaying stays true because of
        // _delayLeft.
        _voice?.Stop();
        _delayLeft = delay;
    }

    public void Stop()
    {
        _delayLeft = -1f;
        _voice?.Stop();
    }

    public void Pause() => _voice?.Pause();

    /// <summary>Plays a clip once over whatever this source plays; its volume is scaled by the source's.</summary>
    public void PlayOneShot(AudioClip? oneShot, float volumeScale = 1f)
    {
        if (oneShot is null)
        {
            return;
        }

        IAudioDevice? device = AudioSystem.current?.device;
        if (device is null)
        {
            return;
        }

        IAudioVoice v = device.CreateVoice(oneShot);
        // Volume is fixed at the start: ApplyVolume touches only the clip's voice, so later volume
        // or mute changes leave a running one-shot as it is.
        v.volume = _mute ? 0f : _volume * volumeScale;
        v.Play();
        _oneShots.Add(v);
    }

    internal void Tick(float realDelta)
    {
        // The countdown stands still during a global pause. With a delay of 0.05 and ticks of 0.02
        // it goes 0.03, 0.01, -0.01, and the third tick calls Play.
        if (_delayLeft >= 0f && !AudioListener.pause)
        {
            _delayLeft -= realDelta;
            if (_delayLeft < 0f)
            {
                Play();
            }
        }
        // Runs backwards so that RemoveAt does not shift entries still to be visited. A paused
        // voice must keep reporting isPlaying, as SilentVoice does, or it would be disposed here.
        for (int i = _oneShots.Count - 1; i >= 0; i--)
        {
            if (_oneShots[i].isPlaying)
            {
                continue;
            }

            _oneShots[i].Dispose();
            _oneShots.RemoveAt(i);
        }
    }

    internal void SetPaused(bool paused)
    {
        if (paused)
        {
            _voice?.Pause(); foreach (IAudioVoice v in _oneShots)
            {
                v.Pause();
            }
        }
        else
        {
            _voice?.Resume(); foreach (IAudioVoice v in _oneShots)
            {
                v.Resume();
            }
        }
    }

    internal void ApplyVolume()
    {
        if (_voice is not null)
        {
            _voice.volume = _mute ? 0f : _volume;
        }
    }

    private IAudioVoice? EnsureVoice()
    {
        if (_voice is not null)
        {
            return _voice;
        }

        IAudioDevice? device = AudioSystem.current?.device;
        if (device is null || _clip is null)
        {
            return null;
        }

        _voice = device.CreateVoice(_clip);
        return _voice;
    }
}
