/*
 * Checks the level list itself: how a level number maps to an entry, how the localization keys are
 * generated, that the built-in list loads whole, and that damaged JSON is refused. The small lists
 * are generated in memory by SetLocalizeKey, while the shipped one comes from the game's loader
 * and is compared with the built-in resource. Log captures show which cases must be reported and
 * which must stay silent.
 */
using Letterwood.Engine;

namespace Letterwood.Game.Tests;

public sealed class LevelConfigTests
{
    /// <summary>
    /// LevelCount has to be set before SetLocalizeKey, which creates that many entries with keys
    /// numbered from 0.
    /// </summary>
    private static GeneralLevelConfig Config(int count)
    {
        var config = new GeneralLevelConfig { LevelCount = count };
        config.SetLocalizeKey();
        return config;
    }

    [Theory]
    [InlineData(100, 1, 0)]
    [InlineData(100, 41, 40)]
    [InlineData(100, 100, 99)]
    [InlineData(100, 150, 99)]
    [InlineData(1, 5, 0)]
    public void A_level_number_picks_its_entry_and_numbers_past_the_end_replay_the_last(int count, int level, int index)
    {
        using var capture = Log.Capture();
        var entry = Config(count).GetLevel(level);
        Assert.Equal("config.word.level." + index, entry.word);
        Assert.Equal("config.answers.level." + index, entry.answers);
        Assert.Equal("config.validwords.level." + index, entry.validWords);
        // A number past the end is ordinary play, so level 150 of 100 gives index 99 without a log
        // entry, unlike level zero in the next test.
        Assert.Empty(capture.Entries);
    }

    [Fact]
    public void Level_zero_is_reported_and_plays_the_first_entry()
    {
        using var capture = Log.Capture();
        Assert.Equal("config.word.level.0", Config(100).GetLevel(0).word);
        Assert.Equal(new[] { new LogEntry(LogLevel.Error, "Current Level equals 0") }, capture.Entries);
    }

    [Fact]
    public void Authoring_replaces_the_list_and_the_default_count_is_100()
    {
        var config = new GeneralLevelConfig();
        // One entry is put in beforehand, so appending would give 101 entries with the stale one
        // first; 100 entries starting at key 0 prove a replacement.
        config.LevelConfigs.Add(new GameLevel { word = "stale" });
        config.SetLocalizeKey();
        Assert.Equal(100, config.LevelConfigs.Count);
        Assert.Equal("config.word.level.0", config.LevelConfigs[0].word);
    }

    [Fact]
    public void The_shipped_list_is_the_built_in_resource_loaded_once_with_660_entries()
    {
        var config = Kestrow.Utils.LevelConfig;
        Assert.Same(config, Kestrow.Utils.LevelConfig);
        Assert.Equal(660, config.LevelCount);
        Assert.Equal(660, config.LevelConfigs.Count);
        Assert.Equal("config.answers.level.41", Kestrow.Utils.Load(42).answers);
        // Level 5000 is past the end and lands on the last of the 660 entries, index 659.
        Assert.Equal("config.validwords.level.659", Kestrow.Utils.Load(5000).validWords);

        GeneralLevelConfig? resource = BuiltInResources.Load<GeneralLevelConfig>("GeneralLevelConfig");
        Assert.NotNull(resource);
        Assert.Equal(
            config.LevelConfigs.Select(l => l.word + " " + l.answers + " " + l.validWords),
            resource.LevelConfigs.Select(l => l.word + " " + l.answers + " " + l.validWords));
    }

    /// <summary>
    /// Each row holds a case name, the JSON and the start of the expected error. The short list
    /// promises two entries and has one, while the null entry case has the right count but a hole
    /// in it.
    /// </summary>
    public static TheoryData<string, string, string> BrokenLists => new()
    {
        { "not json", "{ \"LevelCount\": 2, ", "GeneralLevelConfig could not be read: " },
        { "empty list", "{ \"LevelCount\": 0, \"LevelConfigs\": [] }", "GeneralLevelConfig does not hold its levels" },
        { "short list", "{ \"LevelCount\": 2, \"LevelConfigs\": [ { \"word\": \"w\" } ] }", "GeneralLevelConfig does not hold its levels" },
        { "null entry", "{ \"LevelCount\": 2, \"LevelConfigs\": [ { \"word\": \"w\" }, null ] }", "GeneralLevelConfig does not hold its levels" },
        { "null", "null", "GeneralLevelConfig does not hold its levels" },
    };

    [Theory]
    [MemberData(nameof(BrokenLists))]
    public void A_level_list_that_does_not_read_as_a_whole_list_is_refused_and_logged(string name, string json, string message)
    {
        using var capture = Log.Capture();
        Assert.Null(GeneralLevelConfig.Read(new MemoryStream(System.Text.Encoding.UTF8.GetBytes(json))));
        // Compares only the start of the message, since the unreadable case goes on with details
        // after the colon; the case name is what a failure prints.
        Assert.True(capture.Entries.Any(e => e.Level == LogLevel.Error && e.Message.StartsWith(message, StringComparison.Ordinal)), name);
    }
}
