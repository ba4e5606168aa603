using Letterwood.Engine;

namespace Letterwood.Game.Scenes.Autoplay;

/// <summary>
/// Pictures of each step of the first level's loop, taken by the autoplay bots when a screen has
/// settled, into the data folder's "shots" folder: title, consent, chapters, the story page, the
/// level, the win, the map, the map's Next button and the next story page. Each picture is taken
/// once per run. Chosen with --autoplay and LETTERWOOD_AUTOPLAY=walk.
/// </summary>
public static class WalkShots
{
    public const string MODE = "walk";
    public const string SHOTS_FOLDER = "shots";

    public const string TITLE = "walk-01-title.png";
    public const string CONSENT = "walk-02-consent.png";
    public const string CHAPTERS = "walk-03-chapters.png";
    public const string LOADING = "walk-04-loading.png";
    public const string LEVEL = "walk-05-level.png";
    public const string WIN = "walk-06-win.png";
    public const string MAP = "walk-07-map.png";
    public const string MAP_NEXT = "walk-08-map-next.png";
    public const string LOADING_NEXT = "walk-09-loading-next.png";

    /// <summary>Logged once the last picture of the walk is asked for; a run can wait for it with --until.</summary>
    public const string ALL_TAKEN = "Autoplay: every walk picture taken";

    public static readonly string[] All = { TITLE, CONSENT, CHAPTERS, LOADING, LEVEL, WIN, MAP, MAP_NEXT, LOADING_NEXT };

    private static readonly HashSet<string> taken = new(StringComparer.Ordinal);

    public static bool Requested =>
        Environment.GetEnvironmentVariable(ExtrasShopAutoplay.MODE_VARIABLE) == MODE && LaunchOptions.current.dataDir is not null;

    /// <summary>Asks for a picture of the next drawn frame, unless one of that name was taken already.</summary>
    public static void Take(string name)
    {
        if (!Requested || EngineRuntime.Current is not { } rt || !taken.Add(name))
        {
            return;
        }

        string folder = Path.Combine(LaunchOptions.current.dataDir!, SHOTS_FOLDER);
        Directory.CreateDirectory(folder);
        rt.backend.RequestScreenshot(Path.Combine(folder, name));
        Log.Info("Autoplay: picture " + name + " at frame " + Time.frameCount.ToString(System.Globalization.CultureInfo.InvariantCulture));
        if (taken.Count == All.Length)
        {
            Log.Info(ALL_TAKEN);
        }
    }

    /// <summary>The picture for a settled button the menu bot is about to press; the story page's second visit gets its own.</summary>
    public static void BeforeTap(object target)
    {
        switch (target)
        {
            case TarnUnified.GDPRPopup:
                Take(CONSENT);
                break;
            case ScreenGameStart:
                Take(TITLE);
                break;
            case ScreenChapters:
                Take(CHAPTERS);
                break;
            case ScreenLoading:
                Take(taken.Contains(LOADING) ? LOADING_NEXT : LOADING);
                break;
            case ScreenMap:
                Take(MAP_NEXT);
                break;
        }
    }
}
