using Letterwood.Engine;

namespace Letterwood.Game.Scenes.Autoplay;

/// <summary>
/// A run of the keys and chests, chosen with --autoplay and LETTERWOOD_AUTOPLAY=chests: the bots
/// play on as usual, pictures are taken into the data folder's "shots" folder (a key over the
/// level, the level reward screen, the chest mini-game mid-opening, its advert offer with the close
/// button), and the game quits soon after the level that follows the reward has loaded.
/// </summary>
public sealed class ChestShots : Component
{
    public const string MODE = "chests";

    public const string KEY = "chest-1-key.png";
    public const string REWARD = "chest-2-reward.png";
    public const string OPENING = "chest-3-opening.png";
    public const string OFFER = "chest-4-offer.png";

    /// <summary>Printed when the run is over, before the game quits.</summary>
    public const string DONE = "Autoplay: chests run done";

    /// <summary>Frames the level after the reward plays before the game quits.</summary>
    public const int QUIT_AFTER_FRAMES = 60;

    public static readonly string[] All = { KEY, REWARD, OPENING, OFFER };

    private static readonly HashSet<string> Taken = new(StringComparer.Ordinal);
    private static bool _rewardSeen;

    private int _frames;

    public static bool Requested =>
        Environment.GetEnvironmentVariable(ExtrasShopAutoplay.MODE_VARIABLE) == MODE && LaunchOptions.current.dataDir is not null;

    /// <summary>Adds the watcher to a scene of a chests run.</summary>
    public static void AddTo(bool gameplay)
    {
        if (Requested)
        {
            new GameObject("ChestShots").AddComponent<ChestShots>().gameplay = gameplay;
        }
    }

    public bool gameplay;

    private static void Take(string name)
    {
        if (EngineRuntime.Current is not { } rt || !Taken.Add(name))
        {
            return;
        }

        string folder = Path.Combine(LaunchOptions.current.dataDir!, WalkShots.SHOTS_FOLDER);
        Directory.CreateDirectory(folder);
        rt.backend.RequestScreenshot(Path.Combine(folder, name));
        Log.Info("Autoplay: picture " + name + " at frame " + Time.frameCount.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    protected override void Update()
    {
        _frames++;
        if (gameplay)
        {
            KeyObject? key = FindObjectOfType<KeyObject>();
            if (key.IsAlive() && !key.isCollected && _frames >= 40)
            {
                Take(KEY);
            }

            if (_rewardSeen && _frames == QUIT_AFTER_FRAMES)
            {
                Log.Info(DONE);
                Application.Quit();
            }

            return;
        }

        if (global::Game.GUIController.IsAwake && global::Game.GUIController.Instance.FoundScreen<ScreenYourReward>() is { } reward && reward.gameObject.activeInHierarchy)
        {
            _rewardSeen = true;
        }

        ChestGameScreen? panel = ChestGameManager.Instance.IsAlive() ? ChestGameManager.Instance.chestScreen : null;
        bool open = panel.IsAlive() && panel.gameObject.activeInHierarchy;
        if (!open && _rewardSeen && ChestGameManager.Instance.IsAlive() && ChestGameManager.Instance.isCloseScreen)
        {
            // Back on the reward screen after the mini-game, the big chest still closed.
            if (Taken.Contains(OFFER))
            {
                Take(REWARD);
            }

            return;
        }

        if (!open)
        {
            return;
        }

        for (int i = 0; i < panel!.chestButtons.Count; i++)
        {
            if (panel.chestButtons[i].isOpened && !Taken.Contains(OPENING))
            {
                _openedAt = _openedAt < 0 ? _frames : _openedAt;
                // The lid halfway up and the first coins in the air.
                if (_frames - _openedAt == 12)
                {
                    Take(OPENING);
                }
            }
        }

        if (panel.closeButton.IsAlive() && panel.closeButton.gameObject.activeInHierarchy && panel.closeText is { } label && label.color.a >= 0.99f)
        {
            Take(OFFER);
        }
    }

    private int _openedAt = -1;
}
