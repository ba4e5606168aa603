/*
 * Ties each id to a kind and a delegate, and renders nothing until a caller invokes Render.
 * Effects are wrapped so their samples pass through Mastering.Effect, while loops come out just as
 * their maker returns them. List order matters: the Ogg stream serial is taken from an entry's
 * index, so inserting or moving one changes the serials of those after it.
 */
namespace Letterwood.SoundTool;

/// <summary>Every sound id the game plays, with its maker.</summary>
public static class SoundCatalogue
{
    public static IReadOnlyList<SoundEntry> All { get; } =
    [
        Effect("click", Effects.Click),
        Effect("window_open", Effects.WindowOpen),
        Effect("select", Effects.Select),
        Effect("fly", Effects.Fly),
        Effect("alpha", Effects.Alpha),
        Effect("booster", Effects.Booster),
        Effect("backpack", Effects.Backpack),
        Effect("star", Effects.Star),
        Effect("circle", Effects.Circle),
        Effect("coin", Effects.Coin),
        Effect("coins_fall", Effects.CoinsFall),
        Effect("box_ready", Effects.BoxReady),
        Effect("box_open", Effects.BoxOpen),
        Loop("game_track", Music.GameTrack),
        Loop("menu_track", Music.MenuTrack),
        Loop("level_complete_track", Music.LevelCompleteTrack),
        Loop("forest_camp", Ambience.ForestCamp),
        Loop("lake", Ambience.Lake),
    ];

    /// <summary>
    /// Matches the id exactly, case included, and throws when there is none; the command line
    /// prints that exception's message to the user.
    /// </summary>
    public static SoundEntry Find(string id)
    {
        foreach (var entry in All)
        {
            if (entry.Id == id)
            {
                return entry;
            }
        }

        throw new KeyNotFoundException("no sound with id \"" + id + "\"");
    }

    private static SoundEntry Loop(string id, Func<float[]> make) => new(id, SoundKind.Loop, make);

    private static SoundEntry Effect(string id, Func<float[]> make) => new(id, SoundKind.Effect, () => Mastering.Effect(make()));
}
