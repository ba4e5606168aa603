using Game;
using Letterwood.Engine;
using Letterwood.Engine.Platform;

namespace Letterwood.Game.Tests.Monetisation;

/// <summary>
/// Past level forty the level map asks for an interstitial the moment it shows, while the menu scene
/// is still fading in from black. The advert pauses game time, so the fade holds at black until the
/// advert closes: the advert must be drawn above it, and the autoplay bot must close it like a player.
/// </summary>
[Collection(GameGlobalStateCollection.Name)]
public sealed class MapInterstitialTests
{
    private static readonly Color Accent = Color.Hex("#F28C28");

    /// <summary>The menu scene showing the map after a win in chapter 1; with a release build the house advert is loaded first.</summary>
    private static GameTestHost MapAfterWin(bool developmentBuild, bool displayFails = false)
    {
        Application.developmentBuildOverride = developmentBuild;
        return MenuHost.Start(host =>
        {
            // The manager outlives scenes: start it one scene early so its interstitial is ready when the map asks.
            host.LoadScene("Before", _ => AdsManagerTemplate.Ensure(), buildIndex: 77);
            host.StepSeconds(2.5);
            var network = (LocalAdNetwork)TarnAdsManager.Instance!.mediation!;
            network.failDisplays = displayFails;
            Assert.True(TarnAdsManager.IsAvailableInterstitial);

            Prefs.SetCompleteLevelInChapter(1, 2);
            Prefs.LastOpenChapter = 1;
            Prefs.levelCount = GameState.DeriveGlobalLevel(1, 2, null) + 1;
            BufferScreens.Chapter = 1;
            BufferScreens.isFirstOpen = false;
            BufferScreens.ScreenNowInRating = BufferScreens.RatingScreen.GAME;
        });
    }

    private static ScreenFaderControl Fader() => ScreenFaderControl.instance!;

    private static bool AdvertUp(bool developmentBuild) =>
        developmentBuild ? TarnAdsManager.Instance!.adCanvasGO!.activeSelf : ((LocalAdNetwork)TarnAdsManager.Instance!.mediation!).isShowingAdvert;

    /// <summary>Draw calls of one frame, in the order they reach the screen.</summary>
    private static List<(string call, System.Numerics.Matrix3x2 transform, Rect rect, Color color)> DrawOneFrame(GameTestHost host)
    {
        var calls = new List<(string, System.Numerics.Matrix3x2, Rect, Color)>();
        host.backend.headlessRenderer.recording = calls;
        host.Step();
        host.backend.headlessRenderer.recording = null;
        return calls;
    }

    private static bool Near(Color a, Color b) =>
        MathF.Abs(a.r - b.r) < 0.01f && MathF.Abs(a.g - b.g) < 0.01f && MathF.Abs(a.b - b.b) < 0.01f && MathF.Abs(a.a - b.a) < 0.01f;

    private static void RunUntil(GameTestHost host, Func<bool> done, double seconds)
    {
        for (int i = 0; i < seconds * 60 && !done(); i++)
        {
            host.Step();
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_advert_is_drawn_above_the_held_fade_and_the_autoplay_closes_it_after_its_countdown_then_the_map_plays_on(bool developmentBuild)
    {
        try
        {
            using GameTestHost host = MapAfterWin(developmentBuild);
            Assert.True(MenuHost.Shown<ScreenMap>());
            Assert.True(AdvertUp(developmentBuild));
            Assert.Equal(0f, Time.timeScale);
            new GameObject("MenuAutoplay").AddComponent<MenuAutoplay>();

            // The fade is held at black behind the advert; the advert's own face comes after it.
            var calls = DrawOneFrame(host);
            int cover = calls.FindLastIndex(c => c.color.r == 0f && c.color.g == 0f && c.color.b == 0f && c.color.a > 0.9f);
            int advert = developmentBuild
                ? calls.FindLastIndex(c => Near(c.color, Accent))
                : calls.FindLastIndex(c => c.call == "DrawGradientRect");
            Assert.True(cover >= 0, "the held fade is not drawn");
            Assert.True(advert > cover, "the advert is drawn under the fade (advert " + advert + ", cover " + cover + ")");

            // The house advert cannot be closed during its three-second countdown, nor does the bot try.
            if (!developmentBuild)
            {
                host.StepSeconds(2.9);
                Assert.True(AdvertUp(developmentBuild));
                Assert.Equal(0f, AudioListener.volume);
            }

            RunUntil(host, () => !AdvertUp(developmentBuild), 3);
            Assert.False(AdvertUp(developmentBuild));
            Assert.Equal(1f, Time.timeScale);
            Assert.Equal(1f, AudioListener.volume);

            // Game time runs again: the fade lifts and the bot goes on through the map's Next button.
            host.StepSeconds(1);
            Assert.True(Fader().fadeBalance <= 0f);
            RunUntil(host, () => MenuHost.Shown<ScreenLoading>(), 12);
            Assert.True(MenuHost.Shown<ScreenLoading>());
        }
        finally
        {
            Application.developmentBuildOverride = null;
        }
    }

    [Fact]
    public void An_advert_that_fails_to_display_leaves_the_map_neither_paused_muted_nor_black()
    {
        try
        {
            using GameTestHost host = MapAfterWin(developmentBuild: false, displayFails: true);
            host.Step();

            Assert.False(AdvertUp(developmentBuild: false));
            Assert.Equal(1f, Time.timeScale);
            Assert.Equal(1f, AudioListener.volume);
            host.StepSeconds(1);
            Assert.True(Fader().fadeBalance <= 0f);
        }
        finally
        {
            Application.developmentBuildOverride = null;
        }
    }
}
