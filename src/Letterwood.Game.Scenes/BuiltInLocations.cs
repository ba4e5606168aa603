namespace Letterwood.Game.Scenes;

/// <summary>The sixteen chapter locations the game ships with: all built in, none with a video yet.</summary>
public static class BuiltInLocations
{
    public const int COUNT = 16;

    public static LocationContentConfig Create()
    {
        var config = new LocationContentConfig();
        for (int i = 0; i < COUNT; i++)
        {
            config.locationContentList.Add(new LocationContent());
        }

        return config;
    }
}
