/// <summary>
/// The daily gift's shower of coin icons out of a gift slot. The gift boxes only ask for it; the
/// shower itself lives with the coin-flight effects.
/// </summary>
public interface IMoneyFlyController
{
    void CreateFlyReward(int countIcons, int indexGift);
}
