/*
 * Changes many static values under one GameTestHost, disposes it, and checks that a second host
 * begins with the starting values again. The hosts run one after the other because they share
 * those statics. The class belongs to the collection that is not run in parallel, so other tests
 * cannot change the values in between.
 */
using Letterwood.Engine;

namespace Letterwood.Game.Tests;

/// <summary>What one run leaves in statics must not reach the next launch.</summary>
[Collection(GameGlobalStateCollection.Name)]
public sealed class LaunchStateTests
{
    [Fact]
    public void A_new_host_starts_from_what_a_fresh_launch_finds()
    {
        int heard = 0;
        using (new GameTestHost())
        {
            DailyGiftManager.showDaily = true;
            DailyGiftManager.showBonusGift = true;
            RateUsManager.playerRatedUs = true;
            RateUsManager.isClickShowButton = true;
            RateUsManager.showCloseButton = static () => { };
            LineCreatorBetweenPoint.isFirstPack = true;
            LineCreatorBetweenPoint.delayAnim = true;
            ShareButton.IsInit = true;
            CPlayerPrefs.useCipher = false;
            GameState.currentLevel = 12;
            BufferScreens.Chapter = 3;
            GameState.unlockedLevel = 7;
            // The test never removes this handler, so it stays silent later only if the static
            // event is cleared between the two runs.
            CurrencyController.onBalanceChanged += () => heard++;
        }

        using var second = new GameTestHost();
        Assert.False(DailyGiftManager.showDaily);
        Assert.False(DailyGiftManager.showBonusGift);
        Assert.False(RateUsManager.playerRatedUs);
        Assert.False(RateUsManager.isClickShowButton);
        Assert.Null(RateUsManager.showCloseButton);
        Assert.False(LineCreatorBetweenPoint.isFirstPack);
        Assert.False(LineCreatorBetweenPoint.delayAnim);
        Assert.False(ShareButton.IsInit);
        Assert.True(CPlayerPrefs.useCipher);
        Assert.Equal(0, GameState.currentLevel);
        // The starting value is -1 and not 0, because -1 marks a level that has not yet been read
        // from the store.
        Assert.Equal(-1, GameState.unlockedLevel);
        Assert.Equal(0, BufferScreens.Chapter);

        // A listener of the last run is not told of this run's coins.
        CurrencyController.CreditBalance(5);
        Assert.Equal(0, heard);
    }
}
