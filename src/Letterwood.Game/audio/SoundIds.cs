/// <summary>
/// Every id the sound manager's general table knows, the one place they are spelled: each plays
/// <c>assets/sounds/&lt;id&gt;</c>. Effects play once; tracks and ambiences loop.
/// </summary>
public static class SoundIds
{
    public const string CLICK = "click";
    public const string WINDOW_OPEN = "window_open";
    public const string SELECT = "select";
    public const string FLY = "fly";
    public const string ALPHA = "alpha";
    public const string BOOSTER = "booster";
    public const string BACKPACK = "backpack";
    public const string STAR = "star";
    public const string CIRCLE = "circle";
    public const string COIN = "coin";
    public const string COINS_FALL = "coins_fall";
    public const string BOX_READY = "box_ready";
    public const string BOX_OPEN = "box_open";

    public const string GAME_TRACK = "game_track";
    public const string MENU_TRACK = "menu_track";
    public const string FOREST_CAMP = "forest_camp";
    public const string LAKE = "lake";
    public const string LEVEL_COMPLETE_TRACK = "level_complete_track";

    /// <summary>The general effects of the game.</summary>
    public static readonly string[] Effects =
    {
        CLICK, WINDOW_OPEN, SELECT, FLY, ALPHA, BOOSTER, BACKPACK,
        STAR, CIRCLE, COIN, COINS_FALL, BOX_READY, BOX_OPEN,
    };

    /// <summary>Tracks and ambiences: always looped by their callers, governed by the music switch.</summary>
    public static readonly string[] Music =
    {
        GAME_TRACK, MENU_TRACK, FOREST_CAMP, LAKE, LEVEL_COMPLETE_TRACK,
    };
}
