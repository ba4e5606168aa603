/*
 * Plays one track at a time on a single source and keeps the on/off choice in the stored setting
 * whose key SoundManager defines. Play filters out requests that need no change, then ChangeOver
 * fades the old track and swaps the clip. Awake publishes the instance other code reaches it
 * through.
 */
using System.Collections;
using Letterwood.Engine;

/// <summary>The framework's single background-track player; obeys the music setting and cross-fades by stepping the volume down.</summary>
public class Music : Component
{
    public static Music? instance;

    public AudioSource? audioSource;
    /// <summary>
    /// Indexed by the numeric value of Type, so SoundTrack is read from slot 1 and slot 0 belongs
    /// to None.
    /// </summary>
    public AudioClip?[] musicClips = Array.Empty<AudioClip?>();
    public Type currentType = Type.None;

    public enum Type
    {
        None = 0,
        SoundTrack = 1,
    }

    public bool IsEnabled() => CPlayerPrefs.GetBool(SoundManager.MUSIC_ENABLED_KEY, true);

    public void SetEnabled(bool enabled, bool updateMusic = false)
    {
        CPlayerPrefs.SetBool(SoundManager.MUSIC_ENABLED_KEY, enabled);
        if (!updateMusic)
        {
            return;
        }

        if (enabled)
        {
            Play(currentType);
        }
        else if (audioSource.IsAlive())
        {
            audioSource.Stop();
        }
    }

    public void Play(Type type)
    {
        if (type == Type.None || !audioSource.IsAlive())
        {
            return;
        }

        if (type == currentType && audioSource.isPlaying)
        {
            return;
        }

        StartCoroutine(ChangeOver(type));
    }

    public void Play() => Play(currentType);

    public void Stop()
    {
        if (audioSource.IsAlive())
        {
            audioSource.Stop();
        }
    }

    protected override void Awake()
    {
        instance = this;
    }

    private IEnumerator ChangeOver(Type type)
    {
        AudioSource source = audioSource!;
        // From full volume this takes five steps of 0.2, about half a second.
        while (source.volume >= 0.1f)
        {
            source.volume -= 0.2f;
            yield return new WaitForSeconds(0.1f);
        }

        source.Stop();
        // Recorded even when music is off, so SetEnabled knows which track to start later.
        currentType = type;
        int index = (int)type;
        source.clip = index < musicClips.Length ? musicClips[index] : null;
        if (IsEnabled())
        {
            source.Play();
        }

        source.volume = 0.1f;
    }
}
