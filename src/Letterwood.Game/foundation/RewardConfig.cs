/// <summary>Coin amounts of the rewards and the price of a hint.</summary>
public sealed class RewardConfig
{
    public int RewardForVideo;
    public int RewardForWinLevel;
    public int MinRewardForChestRoom;
    public int MaxRewardForChestRoom;
    public int MinRewardFromBigChest;
    public int MaxRewardFromBigChest;
    public int rewardExtraWords;
    public int HintPrice;
}
