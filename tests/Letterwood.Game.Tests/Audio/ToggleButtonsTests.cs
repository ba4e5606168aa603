/*
 * Checks the on/off buttons for sound and music against the stored settings and the real players.
 * `Scene` creates the persistent root first and then one toggle with its two pictures; the tests
 * click it through the host and look at the button, the stored preference and what is running.
 * `Running` counts entries in the static `SoundManager.instance`, while the music test also
 * follows the track of `Music.instance`, which is a separate player.
 */
using System.Numerics;
using Letterwood.Engine;
using static SoundManager;

namespace Letterwood.Game.Tests.Audio;

public sealed class ToggleButtonsTests
{
    /// <summary>The persistent root's players and one toggle of type <typeparamref name="T"/> with the on/off icons, on a canvas.</summary>
    private static T Scene<T>(GameTestHost host, string icon)
        where T : TButton, new()
    {
        T? toggle = null;
        host.LoadScene("s", _ =>
        {
            // The root has to come before the toggle, since its players hold the state the toggle
            // shows and changes.
            PersistentRoot.Template.Instantiate(null);
            GameObject canvas = SceneKit.Canvas("Canvas", 0);
            Button b = ServicesLook.Icon(canvas.transform, "Toggle", icon + "_on", new Vector2(0, 0), 190, SceneKit.Teal, out Image on);
            toggle = b.gameObject.AddComponent<T>();
            toggle.onPicture = on.gameObject;
            toggle.offPicture = SceneKit.SpriteOrShape(b.transform, "IconOff", "sprites/icons/" + icon + "_off.png", Vector2.Zero, new Vector2(118, 118), ImageShape.Ellipse, SceneKit.Berry).gameObject;
        });
        // The toggle gets two frames to start up and pick its picture before a test looks at it.
        host.Step(2);
        return toggle!;
    }

    private static int Running(string id)
    {
        // Loops and one-shots are kept in separate lists, so both are counted; an id running twice
        // gives 2.
        int n = 0;
        foreach (PlayingSound p in instance!.playingAudioSources)
        {
            n += p.soundInfo.id == id ? 1 : 0;
        }

        foreach (PlayingSound p in instance!.loopingAudioSources)
        {
            n += p.soundInfo.id == id ? 1 : 0;
        }

        return n;
    }

    private static void AssertShows(TButton t, bool on)
    {
        Assert.Equal(on, t.IsOn);
        // Exactly one of the two pictures may be active, and it has to agree with `IsOn`.
        Assert.Equal(on, t.onPicture!.activeSelf);
        Assert.Equal(!on, t.offPicture!.activeSelf);
    }

    [Theory]
    [InlineData(null, true)]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void Both_toggles_start_from_the_stored_setting(bool? stored, bool expected)
    {
        // Each toggle gets its own host, and the setting is written before its scene is built.
        // With null nothing is written, so the default, on, decides.
        using (var host = new GameTestHost())
        {
            if (stored is bool s)
            {
                CPlayerPrefs.SetBool(SOUND_ENABLED_KEY, s);
            }

            AssertShows(Scene<ButtonSoundToggle>(host, "sound"), expected);
        }

        using (var host = new GameTestHost())
        {
            if (stored is bool s)
            {
                CPlayerPrefs.SetBool(MUSIC_ENABLED_KEY, s);
            }

            AssertShows(Scene<ButtonMusicToggle>(host, "music"), expected);
        }
    }

    [Fact]
    public void The_sound_toggle_stores_the_flip_and_stops_effects_but_not_music()
    {
        using var host = new GameTestHost();
        ButtonSoundToggle t = Scene<ButtonSoundToggle>(host, "sound");
        // Both loop, so neither can end by itself during the test: one that is gone afterwards was
        // stopped by the toggle.
        instance!.Play("booster", true, 0f);
        instance.Play("menu_track", true, 0f);

        host.ClickOn(t.gameObject);

        AssertShows(t, false);
        // The default passed is the opposite of the expected value, so a missing key fails too.
        Assert.False(CPlayerPrefs.GetBool(SOUND_ENABLED_KEY, true));
        Assert.False(instance.IsSoundEffectsOn);
        // The click goes out before the flip, so switching off cuts it along with the other effects.
        Assert.Equal(0, Running("booster") + Running("click"));
        Assert.Equal(1, Running("menu_track"));

        host.ClickOn(t.gameObject);

        AssertShows(t, true);
        Assert.True(CPlayerPrefs.GetBool(SOUND_ENABLED_KEY, false));
        Assert.True(instance.IsSoundEffectsOn);
        // ...and switching on asked for it while effects were still off.
        Assert.Equal(0, Running("click"));
        Assert.NotNull(instance.Play("select"));
    }

    [Fact]
    public void The_music_toggle_clicks_stores_the_flip_and_stops_and_restarts_the_framework_track()
    {
        using var host = new GameTestHost();
        ButtonMusicToggle t = Scene<ButtonMusicToggle>(host, "music");
        AudioSource track = Music.instance!.audioSource!;
        Music.instance.Play(Music.Type.SoundTrack);
        // Long enough for the change-over to finish, so the track is really playing before it is
        // switched off.
        host.StepSeconds(0.5);
        Assert.True(track.isPlaying);

        host.ClickOn(t.gameObject);

        AssertShows(t, false);
        // Effects stay on when music goes off, so the click is still heard here.
        Assert.Equal(1, Running("click"));
        Assert.False(CPlayerPrefs.GetBool(MUSIC_ENABLED_KEY, true));
        Assert.False(track.isPlaying);

        // Lets the first click run out and be removed, so the count of 1 below belongs to the
        // second click alone.
        host.StepSeconds(1);
        host.ClickOn(t.gameObject);

        AssertShows(t, true);
        Assert.Equal(1, Running("click"));
        Assert.True(CPlayerPrefs.GetBool(MUSIC_ENABLED_KEY, false));
        // Back on, the track comes in again once the change-over has run.
        host.StepSeconds(0.5);
        Assert.True(track.isPlaying);
        Assert.Equal(Music.Type.SoundTrack, Music.instance.currentType);
    }
}
