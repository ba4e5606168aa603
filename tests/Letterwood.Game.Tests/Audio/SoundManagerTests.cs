/*
 * Pins down how `SoundManager` looks up, starts, tracks and ends sounds. `Scene` builds a manager
 * with three small tables whose ids overlap on purpose, and the tests then play ids and compare
 * the manager's two lists, one for loops and one for one-shots. The manager's own start loops
 * begin with the first `host.Step`, so tests that never step see just the sounds they asked for.
 * Stopping a sound takes effect at once, while its object is destroyed on a later frame.
 */
using Letterwood.Engine;
using static SoundManager;

namespace Letterwood.Game.Tests.Audio;

public sealed class SoundManagerTests
{
    /// <summary>
    /// The lengths matter: `Short` runs out within a few frames, while `Track` outlasts the short
    /// waits but not the 40 seconds one test lets pass. Being distinct objects, the clips also show
    /// which table an id was found in.
    /// </summary>
    private static readonly AudioClip Short = new("short", 0.1f);
    private static readonly AudioClip Track = new("track", 30f);
    private static readonly AudioClip Other = new("other", 1f);

    [Fact]
    public void A_music_entry_never_loops_twice_but_an_effect_does()
    {
        using var host = new GameTestHost();
        SoundManager sm = Scene(host);

        Assert.NotNull(sm.Play("menu_track", true, 0));
        // The same music id is already looping, so the request is refused with null; the effect
        // below gets a second source instead.
        Assert.Null(sm.Play("menu_track", true, 0));
        Assert.NotNull(sm.Play("click", true, 0));
        Assert.NotNull(sm.Play("click", true, 0));

        Assert.Equal(["menu_track", "click", "click"], Ids(sm.loopingAudioSources));
        Assert.All(sm.loopingAudioSources, p => Assert.True(p.audioSource.isPlaying && p.audioSource.loop));
    }

    [Fact]
    public void Requests_refused_by_a_switched_off_type_log_nothing_and_an_unknown_id_logs_an_error()
    {
        using var host = new GameTestHost();
        // Set before the scene is built, so the manager comes up with music already off.
        CPlayerPrefs.SetBool("music_enabled", false);
        SoundManager sm = Scene(host);

        Assert.False(sm.IsMusicOn);
        Assert.Null(sm.Play("menu_track", true, 0));
        // Has to be checked before the unknown id below, which does write to the log.
        Assert.Empty(host.log.Entries);

        Assert.Null(sm.Play("drum"));
        Assert.True(host.log.Has(LogLevel.Error, "[SoundManager] There is no Sound Info with the given id: drum"));
        // Neither the refused nor the unknown request may leave a child object behind.
        Assert.Equal(0, sm.transform.childCount);
    }

    [Fact]
    public void The_general_table_wins_over_the_compliment_tables_and_english_over_russian()
    {
        using var host = new GameTestHost();
        SoundManager sm = Scene(host);

        // "3e" is in the general and the English table, "7e" in the English and the Russian, and
        // "7r" in the Russian alone; the clip returned tells which one won.
        Assert.Same(Short, sm.Play("3e")!.clip);
        Assert.Same(Track, sm.Play("7e")!.clip);
        Assert.Same(Other, sm.Play("7r")!.clip);
        Assert.Equal("sound_3e", sm.transform.GetChild(0).name);
    }

    [Fact]
    public void The_manager_starts_only_the_general_start_loops_and_a_switch_restarts_only_that_type()
    {
        using var host = new GameTestHost();
        SoundManager sm = Scene(host);
        host.Step();

        // "9e" is also marked to loop on start, but it sits in a compliment table and is not
        // started here.
        Assert.Equal(["game_track"], Ids(sm.loopingAudioSources));

        sm.Play("menu_track", true, 0);
        sm.Play("lake");
        sm.Play("click", true, 0);
        sm.Play("click");
        sm.SetEnabledMusic(false);
        // The lists are cleared by the switch itself; this frame lets the stopped objects be
        // destroyed, leaving two children, the looping and the one-shot "click".
        host.Step();

        Assert.False(CPlayerPrefs.GetBool("music_enabled", true));
        Assert.Equal(["click"], Ids(sm.loopingAudioSources));
        Assert.Equal(["click"], Ids(sm.playingAudioSources));
        Assert.Equal(2, sm.transform.childCount);

        sm.SetEnabledMusic(true);

        // "menu_track" was started by a screen, not by the manager, so it stays off; the compliment
        // table's start loop comes back with its type although the manager never started it.
        Assert.Equal(["click", "game_track", "9e"], Ids(sm.loopingAudioSources));

        // Music is already on, so switching it on again must not start the loops a second time.
        sm.SetSoundTypeOnOff(SoundType.Music, true);
        Assert.Equal(3, sm.loopingAudioSources.Count);
    }

    [Fact]
    public void Switching_effects_off_stops_them_and_is_stored()
    {
        using var host = new GameTestHost();
        SoundManager sm = Scene(host);
        sm.Play("menu_track", true, 0);
        sm.Play("click");

        sm.SetEnabledSound(false);

        // No frame has run since the switch, so the one-shot must have left the list immediately.
        Assert.False(sm.IsEnabledSound());
        Assert.True(sm.IsMutedSound());
        Assert.Empty(sm.playingAudioSources);
        Assert.Null(sm.Play("click"));
        Assert.Equal(["menu_track"], Ids(sm.loopingAudioSources));
    }

    [Fact]
    public void A_one_shot_is_destroyed_on_the_first_frame_after_it_stops_and_stop_by_id_ends_it_at_once()
    {
        using var host = new GameTestHost();
        SoundManager sm = Scene(host);
        AudioSource shot = sm.Play("click")!;
        AudioSource looped = sm.Play("menu_track", true, 0)!;

        int frames = 0;
        while (shot.isPlaying && frames < 100)
        {
            host.Step();
            frames++;
            // Holds even on the pass where the clip has just stopped: the object goes one frame
            // later, with the step after the loop.
            Assert.True(shot.IsAlive());
        }

        // Five to eight frames for a 0.1 s clip means a default step of about 12 to 20 ms.
        Assert.InRange(frames, 5, 8);
        host.Step();
        Assert.False(shot.IsAlive());
        Assert.Empty(sm.playingAudioSources);

        // Longer than the 30 s track, so it must have wrapped round to be playing still.
        host.StepSeconds(40);
        Assert.True(looped.IsAlive() && looped.isPlaying);

        sm.Stop("menu_track");
        Assert.False(looped.isPlaying);
        Assert.Equal(["game_track"], Ids(sm.loopingAudioSources));
        host.Step();
        Assert.False(looped.IsAlive());
    }

    [Fact]
    public void A_delayed_request_counts_as_playing_while_it_waits()
    {
        using var host = new GameTestHost();
        SoundManager sm = Scene(host);
        // The clip sounds from 0.5 to 0.6 s. The checks fall at 0.4 (waiting), 0.55 (sounding) and
        // 0.75 (over and removed).
        AudioSource later = sm.Play("click", false, 0.5f)!;

        host.StepSeconds(0.4);
        Assert.True(later.IsAlive() && later.isPlaying);
        Assert.Single(sm.playingAudioSources);

        host.StepSeconds(0.15);
        Assert.True(later.IsAlive() && later.isPlaying);
        host.StepSeconds(0.2);
        Assert.False(later.IsAlive());
    }

    [Fact]
    public void An_entry_without_a_clip_plays_nothing_and_is_cleaned_up()
    {
        using var host = new GameTestHost();
        SoundManager sm = Scene(host);

        // A source is returned even without a clip; it never plays, so the regular clean-up of
        // finished sounds removes it.
        AudioSource silent = sm.Play("mute")!;
        Assert.False(silent.isPlaying);
        host.Step(2);

        Assert.False(silent.IsAlive());
        Assert.Empty(host.log.Entries);
    }

    private static SoundManager Scene(GameTestHost host)
    {
        SoundManager? sm = null;
        host.LoadScene("s", _ =>
        {
            sm = new GameObject("sounds").AddComponent<SoundManager>();
            // The tables are filled while the scene is being built, before the first frame, when
            // the manager looks for its start loops. `Scene` returns without stepping, so each
            // test decides whether those loops run.
            sm.soundInfos = new List<SoundInfo>
            {
                Info("click", Short, SoundType.SoundEffect),
                Info("menu_track", Track, SoundType.Music),
                Info("game_track", Track, SoundType.Music, loopOnStart: true),
                Info("lake", Track, SoundType.Music),
                Info("3e", Short, SoundType.SoundEffect),
                Info("mute", null, SoundType.SoundEffect),
            };
            sm.soundInfosEngCompl = new List<SoundInfo>
            {
                Info("3e", Other, SoundType.SoundEffect),
                Info("7e", Track, SoundType.SoundEffect),
                Info("9e", Track, SoundType.Music, loopOnStart: true),
            };
            sm.soundInfosRusCompl = new List<SoundInfo>
            {
                Info("7e", Other, SoundType.SoundEffect),
                Info("7r", Other, SoundType.SoundEffect),
            };
        });
        return sm!;
    }

    private static SoundInfo Info(string id, AudioClip? clip, SoundType type, bool loopOnStart = false) =>
        new() { id = id, audioClip = clip, type = type, playAndLoopOnStart = loopOnStart };

    /// <summary>
    /// Keeps the order of the list, so the comparisons also check the order in which sounds were
    /// started.
    /// </summary>
    private static string[] Ids(List<PlayingSound> list) => list.ConvertAll(p => p.soundInfo.id).ToArray();
}
