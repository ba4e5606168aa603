/*
 * Checks that the sound manager survives a scene change as a single instance, and that the sound
 * tables hold the ids the game asks for. The first test starts a looping track in one scene, loads
 * another, and then creates a second root on purpose. The second test reads the tables directly
 * and needs no host.
 */
using Letterwood.Engine;

namespace Letterwood.Game.Tests.Audio;

public sealed class PersistentRootTests
{
    [Fact]
    public void One_sound_manager_serves_both_scenes_and_a_second_root_removes_itself()
    {
        using var host = new GameTestHost();
        host.runtime.AddScene(1, "Game", _ =>
        {
            if (!PersistentRoot.Exists)
            {
                PersistentRoot.Template.Instantiate();
            }
        });
        host.LoadScene("menu", _ => PersistentRoot.Template.Instantiate());
        SoundManager menuManager = SoundManager.instance!;
        // The entry gets a clip of its own, so that there is something to be playing across the
        // scene change.
        menuManager.soundInfos.Find(i => i.id == "menu_track")!.audioClip = new AudioClip("menu_track", 30f);
        AudioSource track = menuManager.Play("menu_track", true, 0)!;

        host.runtime.LoadSceneNow("Game");
        // The scene's own builder skips this when a root exists, so the duplicate is forced here;
        // the following step gives it a frame to go away.
        PersistentRoot.Template.Instantiate();
        host.Step();

        Assert.Same(menuManager, SoundManager.instance);
        // Inactive objects are included, so a duplicate that was merely switched off would still
        // fail.
        Assert.Single(EngineObject.FindObjectsOfType<SoundManager>(includeInactive: true));
        Assert.True(track.IsAlive() && track.isPlaying);

        SoundManager.instance!.Stop("menu_track");
        Assert.False(track.isPlaying);
    }

    [Fact]
    public void The_general_table_holds_every_id_the_game_plays_with_its_type()
    {
        List<SoundManager.SoundInfo> table = SoundTables.General();

        foreach (string id in new[] { "click", "window_open", "select", "fly", "alpha", "booster", "backpack", "star", "circle", "coin", "coins_fall", "box_ready", "box_open" })
        {
            // `Assert.Single` fails on a missing id and on a doubled one.
            Assert.Equal(SoundManager.SoundType.SoundEffect, Assert.Single(table, i => i.id == id).type);
        }

        foreach (string id in new[] { "game_track", "menu_track", "forest_camp", "lake", "level_complete_track" })
        {
            Assert.Equal(SoundManager.SoundType.Music, Assert.Single(table, i => i.id == id).type);
        }

        // A compliment's id is its index followed by the language letter, so index 19 in the 'e'
        // table is "19e".
        Assert.Equal("19e", SoundTables.Compliments('e')[19].id);
        Assert.Equal("0r", SoundTables.Compliments('r')[0].id);
    }
}
