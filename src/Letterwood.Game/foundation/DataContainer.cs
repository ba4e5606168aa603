using Data;

/// <summary>Static holder of the level-package description, loaded from the built-in resources on first use.</summary>
public static class DataContainer
{
    public const string RESOURCE_PATH = "Config/Data";

    public static DataRoot? instance;

    public static DataRoot? Root
    {
        get
        {
            instance ??= BuiltInResources.Load<DataRoot>(RESOURCE_PATH);
            return instance;
        }
    }
}
