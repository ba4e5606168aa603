namespace Letterwood.ArtTool;

/// <summary>
/// Which sheet each small sprite is packed on, chosen by what the screens draw together: a screen
/// loads a whole sheet the first time it draws from it, and every change of sheet within a frame
/// splits the batch. Backgrounds and chapter cards are large and stay pictures of their own.
/// </summary>
public static class Sheets
{
    private static readonly Dictionary<string, string?> Family = new(StringComparer.Ordinal)
    {
        // What the title shows stays four pictures of their own (the glow, the leaf, the coin and
        // the settings cog, drawn on the map and most windows too): the start-up benchmark under
        // software GL measured about 3.5 MiB more peak memory with them on a sheet of their own,
        // small as it was, and the first screen has the tightest memory budget.
        ["fx/glow.png"] = null,
        ["fx/leaf.png"] = null,
        ["icons/coin.png"] = null,
        ["icons/settings.png"] = null,

        // The level: the wheel, its letter tiles and the buttons beside it, and the tutorial's finger.
        ["ui/wheel.png"] = "puzzle",
        ["ui/tile.png"] = "puzzle",
        ["icons/shuffle.png"] = "puzzle",
        ["icons/hint.png"] = "puzzle",
        ["icons/extra.png"] = "puzzle",
        ["icons/finger.png"] = "puzzle",

        // The fox and the chest, the two rigged characters of the story, reward and chest screens.
        ["char/fox_body.png"] = "characters",
        ["char/fox_head.png"] = "characters",
        ["char/fox_tail.png"] = "characters",
        ["char/fox_ear_l.png"] = "characters",
        ["char/fox_ear_r.png"] = "characters",
        ["char/fox_eye.png"] = "characters",
        ["ui/chest_body.png"] = "characters",
        ["ui/chest_lid.png"] = "characters",
    };

    /// <summary>The sheet a sprite goes on, or null for one that stays a picture of its own.</summary>
    public static string? Of(string name)
    {
        if (Family.TryGetValue(name, out var family))
        {
            return family;
        }

        if (name.StartsWith("icons/", StringComparison.Ordinal))
        {
            // The other icons (back, key, lock, star, lantern, close, sound and music...) are
            // shared by the chapter list, the map, the level and the windows over them.
            return "icons";
        }

        // The stretchable kit (buttons, panels, cells, bars) and the spare particle: no screen
        // draws them today, so their sheet is never loaded.
        return name.StartsWith("ui/", StringComparison.Ordinal) || name.StartsWith("fx/", StringComparison.Ordinal) ? "kit" : null;
    }
}
