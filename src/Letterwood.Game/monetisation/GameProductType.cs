/// <summary>What a product gives the player.</summary>
public enum GameProductType
{
    None = 0,
    Money = 1,
    NoAds = 2,
}
