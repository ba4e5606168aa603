/*
 * Checks that rating the game runs the scene entry hook first, then opens the store page and
 * clears the flag that allows rating.
 */
using Letterwood.Engine;

namespace Letterwood.Game.Tests.Settings;

[Collection(GameGlobalStateCollection.Name)]
public sealed class RateGameTests
{
    [Fact]
    public void Rating_runs_the_scene_entry_hook_before_the_store_page_opens_and_records_the_rating()
    {
        using var opened = new OpenedAddresses();
        using var host = new GameTestHost();
        var seen = new List<string>();
        // Notes how many addresses were open when the hook ran; 0 proves the hook came first.
        CUtils.onSceneEntry = () => seen.Add("hook with " + opened.urls.Count + " opened");
        try
        {
            Assert.True(Prefs.IsCanEstimateRateUs);
            Share.RateGame();
        }
        finally
        {
            // Static, so cleared even on failure.
            CUtils.onSceneEntry = null;
        }

        Assert.Equal("hook with 0 opened", Assert.Single(seen));
        Assert.StartsWith(SocialLinks.Default.storeDetailsUrl, Assert.Single(opened.urls));
        Assert.False(Prefs.IsCanEstimateRateUs);

        // Without a hook rating still works.
        Share.RateGame();
        Assert.Equal(2, opened.urls.Count);
    }
}
