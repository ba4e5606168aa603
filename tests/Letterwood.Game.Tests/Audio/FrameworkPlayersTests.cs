/*
 * Checks the two simple audio players, `Music` and `Sound`, in a scene run by `GameTestHost`. The
 * music test steps time in small amounts to follow the volume through a change of track, then
 * switches music off. The sound test checks that a stored setting mutes both sources at start.
 * Both end by reading the stored preference with the opposite default, so a value that was never
 * written fails.
 */
using Letterwood.Engine;

namespace Letterwood.Game.Tests.Audio;

public sealed class FrameworkPlayersTests
{
    [Fact]
    public void The_music_player_steps_the_old_track_down_before_the_new_one_starts()
    {
        using var host = new GameTestHost(frameDelta: 0.02);
        Music? music = null;
        var track = new AudioClip("track", 60f);
        host.LoadScene("s", _ =>
        {
            var go = new GameObject("music");
            music = go.AddComponent<Music>();
            music.audioSource = go.AddComponent<AudioSource>();
            // `SoundTrack` picks the entry at index 1; the empty one at index 0 is not played
            // here.
            music.musicClips = new AudioClip?[] { null, track };
        });
        AudioSource source = music!.audioSource!;
        var old = new AudioClip("old", 60f);
        source.clip = old;
        source.volume = 0.5f;
        source.Play();

        // 0.5 → 0.3 → 0.1 → 0, a tenth of a second apart, the old track playing on meanwhile.
        music.Play(Music.Type.SoundTrack);
        // The first step down happens inside `Play`, before a frame has run.
        Assert.Equal(0.3f, source.volume, 3);
        // Slightly more than a tenth of a second, so the next volume step falls safely inside the
        // frames run here.
        host.StepSeconds(0.11);
        Assert.Equal(0.1f, source.volume, 3);
        host.StepSeconds(0.1);
        Assert.Equal(0f, source.volume, 3);
        Assert.Same(old, source.clip);
        Assert.True(source.isPlaying);

        // One step after silence the clip is swapped, and the new track comes in at 0.1, not at
        // full volume.
        host.StepSeconds(0.1);
        Assert.Equal(Music.Type.SoundTrack, music.currentType);
        Assert.Same(track, source.clip);
        Assert.True(source.isPlaying);
        Assert.Equal(0.1f, source.volume, 3);

        music.SetEnabled(false, updateMusic: true);
        Assert.False(source.isPlaying);
        Assert.False(CPlayerPrefs.GetBool("music_enabled", true));
    }

    [Fact]
    public void The_one_shot_player_starts_muted_when_sound_was_switched_off_in_an_earlier_run()
    {
        using var host = new GameTestHost();
        // Stored before the component exists, as an earlier run would have left it.
        CPlayerPrefs.SetBool("sound_enabled", false);
        Sound? sound = null;
        host.LoadScene("s", _ =>
        {
            var go = new GameObject("sound");
            sound = go.AddComponent<Sound>();
            sound.audioSource = go.AddComponent<AudioSource>();
            sound.loopAudioSource = go.AddComponent<AudioSource>();
        });
        host.Step();

        Assert.True(sound!.IsMuted());
        Assert.True(sound.audioSource!.mute && sound.loopAudioSource!.mute);

        sound.SetEnabled(true);
        Assert.False(sound.audioSource.mute || sound.loopAudioSource.mute);
        Assert.True(CPlayerPrefs.GetBool("sound_enabled", false));
    }
}
