using Letterwood.Engine;

/// <summary>
/// The gameplay scene's template holder: the wheel letter, the board's cell and row, and the
/// parent under which letters fly across the screen.
/// </summary>
public class MonoUtils : Component
{
    public static MonoUtils? instance;

    public Template? letter;
    public Template? cell;
    public Template? lineWord;
    public Transform? textFlyTransform;

    private static readonly GameConfig FallbackConfig = new();
    private static readonly RewardConfig FallbackRewards = new();

    /// <summary>The scene's application configuration, or an empty one when the scene has none.</summary>
    public static GameConfig Config => ConfigController.instance.IsAlive() ? ConfigController.Config : FallbackConfig;

    /// <summary>The scene's reward amounts, or zeros when the scene has none.</summary>
    public static RewardConfig Rewards => ConfigController.instance.IsAlive() ? ConfigController.instance.rewardConfig : FallbackRewards;

    protected override void Awake() => instance = this;
}
