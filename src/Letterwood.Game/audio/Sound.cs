/*
 * Plays clips chosen by enum value from two arrays, with one source for ordinary effects and
 * another for those that StopLooping can cut short. The setting acts by muting both sources, so
 * most Play methods do not check it. Awake publishes the instance and Start applies the stored
 * setting.
 */
using Letterwood.Engine;

/// <summary>The framework's one-shot player for button and effect clips; obeys the sound setting.</summary>
public class Sound : Component
{
    public static Sound? instance;

    public AudioSource? audioSource;
    public AudioSource? loopAudioSource;
    public AudioClip?[] buttonClips = Array.Empty<AudioClip?>();
    public AudioClip?[] otherClips = Array.Empty<AudioClip?>();

    public enum Button
    {
        Default = 0,
    }

    /// <summary>
    /// Each value is an index into otherClips, so the order of that array has to follow these
    /// numbers.
    /// </summary>
    public enum Others
    {
        EndFlyLetter = 0,
        GameButtonClick = 1,
        ChestOpen = 2,
        FlyingLetter = 3,
        FlyGems = 4,
        GetKey = 5,
        Confetti = 6,
        Gift = 7,
        SelectLetter = 8,
        ElementWindow = 9,
        Win = 10,
        WindowOpenClose = 11,
        StarWin = 12,
    }

    public void PlayButton(Button type = Button.Default) => Play(Clip(buttonClips, (int)type));

    public void Play(AudioClip? clip)
    {
        if (audioSource.IsAlive())
        {
            audioSource.PlayOneShot(clip);
        }
    }

    public void Play(AudioSource? source)
    {
        // A source passed in from outside is not reached by ApplyMute, so the setting is checked
        // here instead.
        if (source.IsAlive() && IsEnabled())
        {
            source.Play();
        }
    }

    public void Play(Others type, float volume = 1f)
    {
        if (!audioSource.IsAlive())
        {
            return;
        }

        // The volume is set on the shared source itself, not just for this clip.
        audioSource.volume = volume;
        audioSource.PlayOneShot(Clip(otherClips, (int)type));
    }

    public void PlayLooping(Others type, float volume = 1f)
    {
        if (!loopAudioSource.IsAlive())
        {
            return;
        }

        loopAudioSource.volume = volume;
        loopAudioSource.PlayOneShot(Clip(otherClips, (int)type));
    }

    public void StopLooping()
    {
        if (loopAudioSource.IsAlive())
        {
            loopAudioSource.Stop();
        }
    }

    public bool IsEnabled() => CPlayerPrefs.GetBool(SoundManager.SOUND_ENABLED_KEY, true);

    public bool IsMuted() => !IsEnabled();

    public void SetEnabled(bool enabled)
    {
        // Stored first, then applied as its opposite: enabled true means mute false.
        CPlayerPrefs.SetBool(SoundManager.SOUND_ENABLED_KEY, enabled);
        ApplyMute(!enabled);
    }

    protected override void Awake()
    {
        instance = this;
    }

    protected override void Start()
    {
        // The setting holds from the first frame, not only after it is next changed.
        ApplyMute(IsMuted());
    }

    private void ApplyMute(bool muted)
    {
        if (audioSource.IsAlive())
        {
            audioSource.mute = muted;
        }

        if (loopAudioSource.IsAlive())
        {
            loopAudioSource.mute = muted;
        }
    }

    /// <summary>
    /// An index outside the array gives null instead of throwing. With six clips loaded, Gift (7)
    /// yields null.
    /// </summary>
    private static AudioClip? Clip(AudioClip?[] clips, int index) => index >= 0 && index < clips.Length ? clips[index] : null;
}
