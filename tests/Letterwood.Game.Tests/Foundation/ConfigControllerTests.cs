/*
 * Checks how the configuration and the level package reach the game. The first test loads a scene
 * in a GameTestHost and reads the outcome through the static ConfigController.Config. The second
 * uses DataContainer's static instance and BuiltInResources without a host, so the order in which
 * it clears, unregisters and registers matters.
 */
using Letterwood.Engine;

namespace Letterwood.Game.Tests.Foundation;

public sealed class ConfigControllerTests
{
    public static TheoryData<string?, int, bool> Overrides => new()
    {
        { null, 60, false },
        { "{\"fontSizeInCellMainScene\":44,\"isWordRightToLeft\":true}", 44, true },
        { "{ not json", 60, false },
        { "null", 60, false },
        { "[1,2]", 60, false },
    };

    [Theory]
    [MemberData(nameof(Overrides))]
    public void A_stored_plain_json_config_replaces_the_scene_values_only_when_it_decodes(string? stored, int cellFont, bool rightToLeft)
    {
        using var host = new GameTestHost();
        if (stored is not null)
        {
            host.store.SetString("game_config", stored);
        }

        ConfigController? controller = null;
        host.LoadScene("menu", _ =>
        {
            // The scene values are assigned after AddComponent has returned, yet the stored ones
            // win, so the override has to be applied later than this assignment; otherwise 60
            // would replace the stored 44.
            controller = new GameObject("config").AddComponent<ConfigController>();
            controller.config = new GameConfig { fontSizeInCellMainScene = 60, androidPackageID = "org.letterwood" };
        });

        Assert.Same(controller, ConfigController.instance);
        Assert.Equal(cellFont, ConfigController.Config.fontSizeInCellMainScene);
        Assert.Equal(rightToLeft, ConfigController.Config.isWordRightToLeft);
        Assert.True(CPlayerPrefs.useCipher);
    }

    [Fact]
    public void The_level_package_is_loaded_once_and_a_missing_one_is_tried_again()
    {
        DataContainer.instance = null;
        Assert.Equal(40, DataContainer.Root!.packages[0].levels.Length);

        DataContainer.instance = null;
        BuiltInResources.Unregister(DataContainer.RESOURCE_PATH);
        Assert.Null(DataContainer.Root);

        BuiltInData.Register();
        // Counted after the failed read, so a single load for the next two reads shows that the
        // null was not remembered and that the second read reused the instance.
        int before = BuiltInResources.LoadCount(DataContainer.RESOURCE_PATH);
        var first = DataContainer.Root;
        var second = DataContainer.Root;

        Assert.NotNull(first);
        Assert.Same(first, second);
        Assert.Equal(before + 1, BuiltInResources.LoadCount(DataContainer.RESOURCE_PATH));
        Assert.Equal(40, first.packages[0].levels.Length);
    }
}
