/*
 * Replaces both config objects on the given controller with fixed game values, so anything set on
 * either one before the call is lost; MenuScene runs it right after adding the ConfigController.
 */
namespace Letterwood.Game.Scenes;

/// <summary>The configuration values every scene's <see cref="ConfigController"/> carries.</summary>
public static class SceneConfig
{
    /// <summary>
    /// At 25, a hint costs exactly one RewardForVideo, or three won levels at 10 coins each.
    /// </summary>
    public const int HintPrice = 25;

    public static void Fill(ConfigController controller)
    {
        controller.config = new GameConfig
        {
            androidPackageID = "org.letterwood.game",
            fontSizeInDiskSelectLevel = 40,
            fontSizeInDiskMainScene = 50,
            fontSizeInCellMainScene = 56,
            isWordRightToLeft = false,
        };
        controller.rewardConfig = new RewardConfig
        {
            RewardForVideo = 25,
            RewardForWinLevel = 10,
            MinRewardForChestRoom = 5,
            MaxRewardForChestRoom = 20,
            MinRewardFromBigChest = 20,
            MaxRewardFromBigChest = 50,
            rewardExtraWords = 20,
            HintPrice = HintPrice,
        };
    }
}
