/*
 * Looks up a sound by id in three tables, plays it on a new child object and tracks it in one of
 * two lists, one-shots or loops. Awake loads the stored switches, Start launches the start-up
 * loops, and Update clears finished one-shots. Turning a type off stops its running sounds and
 * blocks new ones; turning it on launches its start-up loops again. Play depends on the flags set
 * in Awake, so nothing sounds before that.
 */
using Letterwood.Engine;

/// <summary>
/// Every sound of the game by name. Each request gets its own object and source; one-shots are
/// cleaned up the frame after they end, loops run until stopped or their type is switched off.
/// </summary>
public class SoundManager : Component
{
    public const string MUSIC_ENABLED_KEY = "music_enabled";
    public const string SOUND_ENABLED_KEY = "sound_enabled";

    public static SoundManager? instance;

    public List<SoundInfo> soundInfos = new();
    public List<SoundInfo> soundInfosRusCompl = new();
    public List<SoundInfo> soundInfosEngCompl = new();
    public List<PlayingSound> playingAudioSources = new();
    public List<PlayingSound> loopingAudioSources = new();

    public enum SoundType
    {
        SoundEffect = 0,
        Music = 1,
    }

    /// <summary>
    /// The live switch that Play obeys. It is loaded from the stored setting in Awake, and
    /// SetSoundTypeOnOff can change it without storing anything.
    /// </summary>
    public bool IsMusicOn { get; private set; }

    public bool IsSoundEffectsOn { get; private set; }

    public AudioSource? Play(string id) => Play(id, false, 0f);

    /// <summary>
    /// Returns the new source, or null when the id is unknown, its type is switched off, or it is
    /// music that is already looping. Callers must expect null.
    /// </summary>
    public AudioSource? Play(string id, bool loop, float playDelay)
    {
        SoundInfo? info = Find(id);
        if (info is null)
        {
            Log.Error("[SoundManager] There is no Sound Info with the given id: " + id);
            return null;
        }

        if (info.type == SoundType.SoundEffect && !IsSoundEffectsOn)
        {
            return null;
        }

        // A track already in the looping list is not started twice, so asking for it again is
        // harmless. Effects have no such check and may overlap themselves.
        if (info.type == SoundType.Music && (!IsMusicOn || IsLooping(id)))
        {
            return null;
        }

        var go = new GameObject("sound_" + id, parent: transform);
        AudioSource source = go.AddComponent<AudioSource>();
        source.clip = info.audioClip;
        source.loop = loop;
        source.volume = info.clipVolume;
        // A delay of zero or less starts the sound at once.
        if (playDelay > 0f)
        {
            source.PlayDelayed(playDelay);
        }
        else
        {
            source.Play();
        }

        (loop ? loopingAudioSources : playingAudioSources).Add(new PlayingSound(info, source));
        return source;
    }

    /// <summary>Stops and removes every running request of the entry <paramref name="id"/>.</summary>
    public void Stop(string id)
    {
        // With byId true the type argument is ignored, so default is only a filler.
        StopWhere(playingAudioSources, id, default, byId: true);
        StopWhere(loopingAudioSources, id, default, byId: true);
    }

    /// <summary>Stops and removes every running request whose entry has <paramref name="type"/>.</summary>
    public void Stop(SoundType type)
    {
        StopWhere(playingAudioSources, null, type, byId: false);
        StopWhere(loopingAudioSources, null, type, byId: false);
    }

    /// <summary>
    /// Reads the stored setting, not the live flag, and counts as on when nothing has been stored
    /// yet.
    /// </summary>
    public bool IsEnabledMusic() => CPlayerPrefs.GetBool(MUSIC_ENABLED_KEY, true);

    public bool IsEnabledSound() => CPlayerPrefs.GetBool(SOUND_ENABLED_KEY, true);

    public bool IsMutedMusic() => !IsEnabledMusic();

    public bool IsMutedSound() => !IsEnabledSound();

    public void SetEnabledMusic(bool enabled)
    {
        // Stores the choice for later runs, then applies it to this one.
        CPlayerPrefs.SetBool(MUSIC_ENABLED_KEY, enabled);
        SetSoundTypeOnOff(SoundType.Music, enabled);
    }

    public void SetEnabledSound(bool enabled)
    {
        CPlayerPrefs.SetBool(SOUND_ENABLED_KEY, enabled);
        SetSoundTypeOnOff(SoundType.SoundEffect, enabled);
    }

    /// <summary>Switches one type on or off for this run; switching on restarts its start-up loops.</summary>
    public void SetSoundTypeOnOff(SoundType type, bool isOn)
    {
        if (type == SoundType.Music)
        {
            // Leaving when nothing changes matters: a second switch-on would otherwise start the
            // looping effects again on top of themselves.
            if (IsMusicOn == isOn)
            {
                return;
            }

            // The flag has to change before the loops are started below, because Play refuses a
            // type whose flag is off.
            IsMusicOn = isOn;
        }
        else
        {
            if (IsSoundEffectsOn == isOn)
            {
                return;
            }

            IsSoundEffectsOn = isOn;
        }

        if (isOn)
        {
            PlayStartLoops(soundInfos, type);
            PlayStartLoops(soundInfosEngCompl, type);
            PlayStartLoops(soundInfosRusCompl, type);
        }
        else
        {
            Stop(type);
        }
    }

    protected override void Awake()
    {
        instance = this;
        playingAudioSources = new List<PlayingSound>();
        loopingAudioSources = new List<PlayingSound>();
        // Set here so that the flags are ready when Start asks Play for the first loops.
        IsMusicOn = IsEnabledMusic();
        IsSoundEffectsOn = IsEnabledSound();
    }

    protected override void Start()
    {
        for (int i = 0; i < soundInfos.Count; i++)
        {
            if (soundInfos[i].playAndLoopOnStart)
            {
                // No check of the switches is needed here, since Play turns away a type that is
                // off.
                Play(soundInfos[i].id, true, 0f);
            }
        }
    }

    protected override void Update()
    {
        // Only one-shots end by themselves; loops leave through Stop or a switch-off.
        int i = 0;
        while (i < playingAudioSources.Count)
        {
            AudioSource source = playingAudioSources[i].audioSource;
            if (source.IsAlive() && source.isPlaying)
            {
                i++;
                continue;
            }

            // A source that is already gone has nothing left to destroy; only its entry is
            // dropped.
            if (source.IsAlive())
            {
                EngineObject.Destroy(source.gameObject);
            }

            // The index stays put because the next entry slides into this place. If entry 0 of two
            // has ended, the second becomes entry 0 and is checked next.
            playingAudioSources.RemoveAt(i);
        }
    }

    private SoundInfo? Find(string id)
    {
        // The first match wins, general table first, then soundInfosEngCompl, then
        // soundInfosRusCompl. An id repeated in a later table is therefore hidden by the earlier
        // one.
        return FindIn(soundInfos, id) ?? FindIn(soundInfosEngCompl, id) ?? FindIn(soundInfosRusCompl, id);
    }

    private static SoundInfo? FindIn(List<SoundInfo> table, string id)
    {
        for (int i = 0; i < table.Count; i++)
        {
            // Ids are compared exactly, so "Click" does not find "click".
            if (string.Equals(table[i].id, id, StringComparison.Ordinal))
            {
                return table[i];
            }
        }

        return null;
    }

    private bool IsLooping(string id)
    {
        // Looks at loops alone, so a track played once does not block a later request for it.
        for (int i = 0; i < loopingAudioSources.Count; i++)
        {
            if (string.Equals(loopingAudioSources[i].soundInfo.id, id, StringComparison.Ordinal))
            {
                return true;
            }
        }

        return false;
    }

    private void PlayStartLoops(List<SoundInfo> table, SoundType type)
    {
        for (int i = 0; i < table.Count; i++)
        {
            if (table[i].type == type && table[i].playAndLoopOnStart)
            {
                // Play searches by id again, so the entry that sounds is the first one Find meets
                // with that id.
                Play(table[i].id, true, 0f);
            }
        }
    }

    /// <summary>
    /// Works in one of two modes: by id, where type is ignored, or by type, where id is ignored and
    /// may be null. All matches are removed, not just the first.
    /// </summary>
    private static void StopWhere(List<PlayingSound> list, string? id, SoundType type, bool byId)
    {
        int i = 0;
        while (i < list.Count)
        {
            PlayingSound p = list[i];
            bool match = byId ? string.Equals(p.soundInfo.id, id, StringComparison.Ordinal) : p.soundInfo.type == type;
            if (!match)
            {
                i++;
                continue;
            }

            if (p.audioSource.IsAlive())
            {
                // Stopped explicitly before the object is destroyed, and the entry is removed at
                // once, so Update does not meet it again.
                p.audioSource.Stop();
                EngineObject.Destroy(p.audioSource.gameObject);
            }

            list.RemoveAt(i);
        }
    }

    /// <summary>One entry of a sound table.</summary>
    public sealed class SoundInfo
    {
        public string id = string.Empty;
        public AudioClip? audioClip;
        public SoundType type = SoundType.SoundEffect;
        /// <summary>
        /// Marks an entry to be looped by Start and again whenever its type is switched back on.
        /// </summary>
        public bool playAndLoopOnStart;
        public float clipVolume = 1f;
    }

    /// <summary>A running request: its entry and the source made for it.</summary>
    public sealed class PlayingSound
    {
        public PlayingSound(SoundInfo soundInfo, AudioSource audioSource)
        {
            this.soundInfo = soundInfo;
            this.audioSource = audioSource;
        }

        /// <summary>
        /// Kept beside the source so that StopWhere can match a running sound by its id or type.
        /// </summary>
        public SoundInfo soundInfo;
        public AudioSource audioSource;
    }
}
