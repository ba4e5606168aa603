/*
 * Checks how a chapter finds its video and how a chapter that needs a download behaves in the
 * menu. The first two tests ask a small hand-made LocationContentConfig directly, switching the
 * static bundleVideo hook between absent and present. The last one puts a config into the running
 * menu and looks at the chapter cards and the loading screen.
 */
using Game;
using Letterwood.Engine;
using Xunit;

namespace Letterwood.Game.Tests;

public class LocationContentTests
{
    /// <summary>
    /// Entry 0 has nothing of its own, entry 1 names a bundle, and only entry 2 has a built-in
    /// clip, so "forest" can come from nowhere else.
    /// </summary>
    private static LocationContentConfig Config() => new()
    {
        locationContentList =
        {
            new LocationContent(),
            new LocationContent { isDlc = true, assetBundleName = "lake_pack", fileNameInResources = "lake_video" },
            new LocationContent { currentVideoClip = new VideoClip("forest") },
        },
    };

    /// <summary>
    /// GetVideoFileInfo accepts any index and falls back to the first entry with a clip, while
    /// GetLocationContent gives null outside 0 to 2. Index 40 therefore has no content but still
    /// gets "forest".
    /// </summary>
    [Theory]
    [InlineData(-1, "forest")]
    [InlineData(0, "forest")]
    [InlineData(1, "forest")]
    [InlineData(2, "forest")]
    [InlineData(3, "forest")]
    [InlineData(40, "forest")]
    public void EveryChapterWithoutAVideoOfItsOwnGetsTheFirstBuiltInOne(int index, string expected)
    {
        using var host = new GameTestHost();
        LocationContentConfig.bundleVideo = null;
        Assert.Equal(expected, Config().GetVideoFileInfo(index)?.name);
        Assert.Equal(index is 0 or 1 or 2, Config().GetLocationContent(index) is not null);
    }

    [Fact]
    public void ADownloadedBundleVideoIsUsedAndAMissingOneFallsBackWithItsLogLine()
    {
        using var host = new GameTestHost();
        try
        {
            LocationContentConfig.bundleVideo = null;
            Assert.Equal("forest", Config().GetVideoFileInfo(1)?.name);
            Assert.True(host.log.Has(LogLevel.Info, "currentVideo 2: forest"));

            // The hook receives the entry's bundle name and file name. A clip from it wins over
            // the fallback.
            LocationContentConfig.bundleVideo = (bundle, file) => bundle == "lake_pack" ? new VideoClip(file) : null;
            Assert.Equal("lake_video", Config().GetVideoFileInfo(1)?.name);
            Assert.True(host.log.Has(LogLevel.Info, "currentVideo: lake_video"));
            // With an empty list there is no clip to fall back on, so the result is null.
            Assert.Null(new LocationContentConfig().GetVideoFileInfo(0));
        }
        finally
        {
            // The hook is static, so it is cleared even when an assertion fails.
            LocationContentConfig.bundleVideo = null;
        }
    }

    [Fact]
    public void ADownloadableChapterWaitsForItsDownloadAndAChapterPastTheListCountsAsBuiltIn()
    {
        using GameTestHost host = MenuHost.Start(_ =>
        {
            Prefs.SetCompleteLevelInChapter(0, 39);
            Prefs.SetCompleteLevelInChapter(1, 39);
        });
        var config = new LocationContentConfig
        {
            locationContentList = { new LocationContent { isDlc = true, assetBundleName = "forest_pack" } },
        };
        // The config goes in after the menu has started, because the instance must exist, and
        // before the chapter screen is shown, because the cards are checked against it.
        BufferScreens.instance!.locationContent = config;
        GUIController.Instance.ShowScreen<ScreenChapters>(false);
        host.Step(3);
        Assert.Equal("forest_pack", MenuHost.Card(0).bundleName);
        Assert.False(MenuHost.Card(0).btnOpenMap!.gameObject.activeSelf);
        // The list has one entry, so card 2 lies past its end and can be opened without a
        // download.
        Assert.Equal(string.Empty, MenuHost.Card(2).bundleName);
        Assert.True(MenuHost.Card(2).btnOpenMap!.gameObject.activeSelf);

        // The story page of the waiting chapter gets no tap target until the download is done.
        BufferScreens.Chapter = 0;
        ScreenLoading loading = MenuHost.Screen<ScreenLoading>();
        GUIController.Instance.ShowScreen<ScreenLoading>(false);
        host.StepSeconds(1.5);
        Assert.True(loading.isDlc);
        Assert.False(loading.isDownloaded);
        Assert.False(loading.btnTapCather!.gameObject.activeSelf);
        // Calling CheckDlc by hand makes the loading screen look at the download again, and the
        // tap target appears.
        loading.CheckDlc();
        Assert.True(loading.btnTapCather.gameObject.activeSelf);
    }
}
