/*
 * Checks where a level's chest key is placed and what can collect it. Two tests open the game
 * scene through OpenLevelThree and read the LevelKeySpawner found there. Another builds a room key
 * from its template and drives sphere volumes through it, and the last calls the static
 * GlidePointNear on hand-placed points. A test owns the GameTestHost it starts and disposes it at
 * the end, so the manager and the spawner are looked up only while that host runs.
 */
using System.Numerics;
using Letterwood.Engine;
using Letterwood.Game.Scenes;

namespace Letterwood.Game.Tests;

/// <summary>The level's chest key in chapter 1's room, where the gliding camera rig collects it, and over the painting.</summary>
public sealed class RoomKeyTests
{
    private static ChestGameManager Manager => ChestGameManager.Instance!;

    // Level 3 of the first chapter, a key level, with the given background setting.
    private static GameTestHost OpenLevelThree(bool liveBackgrounds)
    {
        GameTestHost host = MenuHost.Start(h => h.store.SetInt(ChestGameManager.KEY_COUNT_KEY, 0));
        try
        {
            // With the value 1 stored for chapter index 0 the scene comes up at currentLevel 3;
            // the assertion below stops a test early if that mapping changes.
            Prefs.SetCompleteLevelInChapter(0, 1);
            BufferScreens.Chapter = 0;
            LiveBackgroundSetting.enabled = liveBackgrounds;
            host.runtime.LoadSceneNow(BuildList.GameScene);
            host.Step(10);
            Assert.Equal(3, GameState.currentLevel);
            return host;
        }
        catch
        {
            // The caller's using takes over only when this method returns, so a failed load or a
            // wrong level has to dispose the host here.
            host.Dispose();
            throw;
        }
    }

    private static LevelKeySpawner Spawner => EngineObject.FindObjectOfType<LevelKeySpawner>()!;

    [Fact]
    public void In_the_room_the_key_floats_on_the_glide_and_the_rig_collects_it_once_with_a_puff()
    {
        using GameTestHost host = OpenLevelThree(liveBackgrounds: true);
        LevelKeySpawner spawner = Spawner;
        Assert.Equal(LiveBackground.Kind.Room, spawner.background!.showing);
        KeyObject key = spawner.key!;
        Assert.True(spawner.inRoom);
        Assert.IsNotType<RectTransform>(key.transform);
        Assert.True(key.GetComponent<SphereCollider>()!.isTrigger);
        Assert.Empty(spawner.contact!.keys);
        Assert.Equal("KeyAnchors", key.transform.parent!.name);

        // The rig glides through every viewpoint in turn; the key lies on one of them.
        bool puffed = false;
        // At most 3600 steps, so a rig that misses the key ends in a failed assertion and not in
        // an endless loop.
        for (int i = 0; i < 3 * 20 * 60 && key.IsAlive(); i++)
        {
            host.Step();
            // Remembered across steps, so a puff that exists for only a few frames still counts.
            puffed |= GameObject.Find("RoomKeyPuff") is not null;
        }

        Assert.True(puffed);
        Assert.False(key.IsAlive());
        Assert.Equal(1, Manager.currentKeyCount);
        Assert.Equal(1, host.store.GetInt(ChestGameManager.KEY_COUNT_KEY));
    }

    [Fact]
    public void Without_the_room_the_key_floats_over_the_painting_for_the_pointer()
    {
        using GameTestHost host = OpenLevelThree(liveBackgrounds: false);
        LevelKeySpawner spawner = Spawner;
        // The video decodes on its own thread and the key waits for the background: allow it real time.
        DateTime until = DateTime.UtcNow.AddSeconds(20);
        // After 20 seconds without a key the loop simply ends, and reading spawner.key below fails
        // the test.
        while (spawner.key is null && DateTime.UtcNow < until)
        {
            host.Step();
            Thread.Sleep(1);
        }

        Assert.NotEqual(LiveBackground.Kind.Room, spawner.background!.showing);
        Assert.False(spawner.inRoom);
        Assert.IsType<RectTransform>(spawner.key!.transform);
        Assert.Contains(spawner.key, spawner.contact!.keys);
        Assert.Null(spawner.key.GetComponent<SphereCollider>());
    }

    [Fact]
    public void A_volume_without_the_player_tag_passes_through_a_room_key_and_the_rig_after_it_collects_it()
    {
        using GameTestHost host = MenuHost.Start(h => h.store.SetInt(ChestGameManager.KEY_COUNT_KEY, 1));
        KeyObject key = ChestKeyTemplates.RoomKey.Instantiate(null).GetComponent<KeyObject>()!;
        key.transform.position = new Vector3(0, 2, 5);

        GameObject Mover(string tag)
        {
            var go = new GameObject(tag) { tag = tag };
            go.AddComponent<SphereCollider>().radius = 1f;
            return go;
        }

        // The untagged volume goes first because the tagged one uses the key up.
        foreach (GameObject mover in new[] { Mover("Untagged"), Mover(KeyObject.PLAYER_TAG) })
        {
            for (float z = -5f; z <= 15f; z += 0.25f)
            {
                // The key is at (0, 2, 5), so at z = 5 the centres are about 0.36 apart, well
                // inside the mover's radius of 1.
                mover.transform.position = new Vector3(0.3f, 2.2f, z);
                host.Step();
            }

            EngineObject.Destroy(mover);
            host.Step();
            if (mover.CompareTag(KeyObject.PLAYER_TAG))
            {
                break;
            }

            Assert.True(key.IsAlive());
            Assert.Equal(1, Manager.currentKeyCount);
        }

        Assert.False(key.IsAlive());
        Assert.Equal(2, Manager.currentKeyCount);
    }

    [Fact]
    public void The_key_keeps_to_the_middle_of_the_glide_nearest_its_anchor()
    {
        Transform At(float x, float z)
        {
            var go = new GameObject("P");
            go.transform.position = new Vector3(x, 0, z);
            return go.transform;
        }

        using var host = new GameTestHost();
        host.LoadScene("Glides", _ => { });
        Transform[] spawns = { At(0, 0), At(0, 100) };
        Transform[] ends = { At(10, 0), At(10, 100) };
        // spawns[i] and ends[i] form one glide. Depth 30 is nearer the glide at z = 0, and x = 5
        // is kept. The next two anchors lie beyond the ends in x and come back as 8.5 and 2.5, so
        // on a glide of length 10 the key stays between 25% and 85% of the way.
        Assert.Equal(new Vector3(5, 0, 0), LevelKeySpawner.GlidePointNear(new Vector3(5, 0, 30), spawns, ends));
        Assert.Equal(new Vector3(8.5f, 0, 100), LevelKeySpawner.GlidePointNear(new Vector3(40, 0, 90), spawns, ends));
        Assert.Equal(new Vector3(2.5f, 0, 0), LevelKeySpawner.GlidePointNear(new Vector3(-20, 0, 0), spawns, ends));
    }
}
