using System.Text.Json;
using Letterwood.Engine;

/// <summary>
/// Holds the application configuration and the reward amounts of the first scene. A plain JSON copy
/// of the configuration under "game_config" replaces the scene's one when it decodes.
/// </summary>
public class ConfigController : Component
{
    public const string GAME_CONFIG_KEY = "game_config";

    public static ConfigController? instance;

    public GameConfig config = new();
    public RewardConfig rewardConfig = new();

    public static GameConfig Config => instance!.config;

    protected override void Awake()
    {
        instance = this;
        if (!CPlayerPrefs.HasKey(GAME_CONFIG_KEY))
        {
            return;
        }

        try
        {
            string json;
            CPlayerPrefs.useCipher = false;
            try
            {
                json = CPlayerPrefs.GetString(GAME_CONFIG_KEY);
            }
            finally
            {
                CPlayerPrefs.useCipher = true;
            }

            GameConfig? stored = JsonSerializer.Deserialize(json, ConfigJson.Default.GameConfig);
            if (stored is not null)
            {
                config = stored;
            }
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or ArgumentException or InvalidOperationException)
        {
            // A broken override is no override: the scene's values stay.
            Log.Warning("game_config could not be read: " + e.Message);
        }
    }
}
