using Data;

namespace Letterwood.Game.Scenes;

/// <summary>The records the game ships inside itself, registered once as built-in resources.</summary>
public static class BuiltInData
{
    /// <summary>Levels of the one level package: a chapter's worth.</summary>
    public const int PACKAGE_LEVELS = 40;

    /// <summary>Registers every built-in record; safe to call again.</summary>
    public static void Register()
    {
        BuiltInResources.Register(DataContainer.RESOURCE_PATH, static () => BuildDataRoot());
        BuiltInResources.Register(DLCSystem.DLCConfig.RESOURCE_NAME, static () => DLCSystem.DLCConfig.LoadShipped());
        BuiltInResources.Register(ShopManager.LOCAL_STORE_CATALOGUE, static () => PurchaseContent.Catalogue());
    }

    public static DataRoot BuildDataRoot()
    {
        var levels = new Level[PACKAGE_LEVELS];
        for (int i = 0; i < levels.Length; i++)
        {
            levels[i] = new Level { index = i };
        }

        return new DataRoot { packages = new[] { new Package { levels = levels } } };
    }
}
