/*
 * Covers preferences whose outcome depends on process-wide state: the salt, the cipher switch and
 * the cached level. Each test runs on the empty store of FreshStore, with the statics reset before
 * and after it. Values go in and out through Prefs and CPlayerPrefs, while Raw reaches the store
 * underneath.
 */
using Letterwood.Engine;

namespace Letterwood.Game.Tests;

[Collection(GameGlobalStateCollection.Name)]
public sealed class PrefsGlobalStateTests : FreshStore
{
    public PrefsGlobalStateTests()
    {
        GameStatics.Reset();
    }

    public override void Dispose()
    {
        // The statics are reset while the test's own store is still in place; only then does the
        // base class end its scope.
        GameStatics.Reset();
        base.Dispose();
    }

    [Fact]
    public void Values_written_under_another_salt_read_as_defaults()
    {
        int salt = CPlayerPrefs.salt;
        try
        {
            CPlayerPrefs.salt = salt + 1;
            Prefs.levelCount = 25;
            Assert.Equal(25, Prefs.levelCount);
        }
        finally
        {
            CPlayerPrefs.salt = salt;
        }

        Assert.Equal(1, Prefs.levelCount);
        Prefs.levelCount = 26;
        Assert.Equal(26, Prefs.levelCount);
    }

    [Fact]
    public void With_the_cipher_off_values_go_to_the_store_as_they_are()
    {
        Raw.SetString("game_config", "{\"isWordRightToLeft\":false}");
        CPlayerPrefs.useCipher = false;
        Assert.Equal("{\"isWordRightToLeft\":false}", CPlayerPrefs.GetString("game_config"));
        CPlayerPrefs.SetInt("plain_number", 5);
        CPlayerPrefs.useCipher = true;

        Assert.Equal(5, Raw.GetInt("plain_number"));
        // With the cipher on again, the plain text under the same key is not accepted, so the
        // caller's default comes back.
        Assert.Equal("fallback", CPlayerPrefs.GetString("game_config", "fallback"));
    }

    [Fact]
    public void The_unlocked_level_is_read_once_then_served_from_the_cache()
    {
        CPlayerPrefs.SetInt("unlocked_level", 17);
        Assert.Equal(-1, GameState.unlockedLevel);
        Assert.Equal(17, Prefs.unlockedLevel);

        // Writing through CPlayerPrefs goes past the cache, so Prefs still answers 17; the setter
        // of Prefs updates both.
        CPlayerPrefs.SetInt("unlocked_level", 18);
        Assert.Equal(17, Prefs.unlockedLevel);

        Prefs.unlockedLevel = 19;
        Assert.Equal(19, Prefs.unlockedLevel);
        Assert.Equal(19, CPlayerPrefs.GetInt("unlocked_level"));
    }

    [Fact]
    public void The_last_level_is_the_current_one_when_it_matches_the_unlocked_triple()
    {
        // A fresh install: unlocked 0/0/0, so only level 0 (before any level starts) matches.
        Assert.True(Prefs.IsLastLevel());
        GameState.currentLevel = 17;
        Assert.False(Prefs.IsLastLevel());

        Prefs.unlockedLevel = 17;
        Assert.True(Prefs.IsLastLevel());
        // A change in one part of the triple is enough to break the match, even though the level
        // is still equal.
        Prefs.unlockedSubWorld = 1;
        Assert.False(Prefs.IsLastLevel());
    }
}
