using System.Collections;
using System.Numerics;
using Letterwood.Engine;
using Letterwood.Engine.Platform;

namespace Letterwood.Game.Scenes.Autoplay;

/// <summary>
/// A scripted autoplay of the gameplay scene for end-to-end checks of the extras and the shop, as a
/// release build plays them: it spells an extra word on the wheel, claims the extra-word reward,
/// opens the shop through the hint button (the run starts short of coins), buys the first pack in
/// the store's window and watches a rewarded advert for free coins, then quits. Every input goes
/// through the simulated pointer. With a data folder it saves a picture of each step in its
/// "shots" folder. Chosen with --autoplay and LETTERWOOD_AUTOPLAY=extras-shop.
/// </summary>
public class ExtrasShopAutoplay : Component
{
    public const string MODE_VARIABLE = "LETTERWOOD_AUTOPLAY";
    public const string MODE = "extras-shop";
    public const string SHOTS_FOLDER = "shots";
    public const string DONE = "Autoplay: extras and shop tour done";

    /// <summary>Real seconds any one step may take before the tour gives up.</summary>
    public const float STEP_TIMEOUT = 15f;

    private const int FramesPerLetter = 8;

    private string? _failure;

    public static bool Requested => Environment.GetEnvironmentVariable(MODE_VARIABLE) == MODE;

    private static PointerSimulator? Pointer => EngineRuntime.Current?.pointer;

    protected override void Awake()
    {
        // Adverts and purchases as a player's build shows them: the ad network's own advert with its countdown.
        Application.developmentBuildOverride = false;
    }

    protected override void Start() => StartCoroutine(Tour());

    private IEnumerator Tour()
    {
        yield return new WaitForSecondsRealtime(1.2f);
        yield return Until(static () => Pan.instance.IsAlive() && WordRegion.instance.IsAlive() && ExtraWord.instance.IsAlive(), "the level");
        if (_failure is not null)
        {
            yield break;
        }

        // An extra word: valid for the level, not an answer, not found before.
        Pan pan = Pan.instance!;
        List<int>? slots = null;
        string word = string.Empty;
        foreach (string valid in WordRegion.instance!.validWords)
        {
            word = valid.ToUpperInvariant();
            if (!ExtraWord.instance!.extraWords.Contains(word) && (slots = SlotsFor(pan, word)) is not null)
            {
                break;
            }
        }

        if (slots is null)
        {
            Fail("the level has no extra word the wheel can form");
            yield break;
        }

        yield return Drag(pan, slots);
        yield return Frames(12);
        Shot("extra-word.png");
        yield return new WaitForSecondsRealtime(1.5f);

        // The extra-word dialog: the fifth word makes the reward ready.
        yield return Click(pan.extraWordButton);
        yield return Until(static () => ClaimButton() is { } b && b.gameObject.activeInHierarchy, "the claim button");
        yield return new WaitForSecondsRealtime(0.6f);
        Shot("extra-claim.png");
        yield return Click(ClaimButton());
        yield return new WaitForSecondsRealtime(2.5f);
        yield return Click(FindIn(EngineObject.FindObjectOfType<ExtraWordDialog>(), "Close"));
        yield return Until(static () => !EngineObject.FindObjectOfType<ExtraWordDialog>().IsAlive(), "the extra-word dialog to close");

        // Short of coins for a hint: the hint button opens the shop.
        yield return Click(pan.hintButton);
        yield return Until(static () => ShopDialog.instance.IsAlive() && ShopDialog.instance.priceTexts.Length > 0 && ShopDialog.instance.priceTexts[0].text.Length > 0, "the shop with prices");
        if (_failure is not null)
        {
            yield break;
        }

        ShopDialog shop = ShopDialog.instance!;
        yield return new WaitForSecondsRealtime(0.6f);
        Shot("shop.png");

        yield return Click(FindIn(shop, ShopTemplate.ROW + "0"));
        yield return Until(static () => GameObject.Find(LocalStoreService.WINDOW_NAME) is not null, "the store's window");
        yield return new WaitForSecondsRealtime(0.4f);
        Shot("store-confirm.png");
        yield return Click(GameObject.Find(LocalStoreService.BUY_BUTTON)?.GetComponent<Button>());
        yield return Until(() => shop.closeButton is { } close && close.interactable && !EngineObject.FindObjectOfType<FlyObject>().IsAlive(), "the bought coins to land");

        // Free coins: the advert runs its countdown on real time, then its close button pays.
        yield return Click(shop.getAdRuby);
        yield return Until(static () => Network() is { isShowingAdvert: true }, "the rewarded advert");
        yield return new WaitForSecondsRealtime(1.5f);
        Shot("rewarded-ad.png");
        yield return Until(static () => GameObject.Find(LocalAdNetwork.CLOSE_BUTTON) is { activeInHierarchy: true }, "the advert's close button");
        yield return Click(GameObject.Find(LocalAdNetwork.CLOSE_BUTTON)?.GetComponent<Button>());
        yield return new WaitForSecondsRealtime(3.5f);
        yield return Click(shop.closeButton);
        yield return new WaitForSecondsRealtime(0.8f);
        if (_failure is not null)
        {
            yield break;
        }

        Log.Info(DONE);
        CPlayerPrefs.Save();
        Application.Quit();
    }

    private static Button? ClaimButton() => EngineObject.FindObjectOfType<ExtraWordDialog>()?.claimButton;

    private static LocalAdNetwork? Network() => TarnAdsManager.Instance.IsAlive() ? TarnAdsManager.Instance.mediation as LocalAdNetwork : null;

    private static Button? FindIn(Component? root, string name)
    {
        if (root is null)
        {
            return null;
        }

        foreach (Button b in root.gameObject.GetComponentsInChildren<Button>())
        {
            if (b.gameObject.name == name)
            {
                return b;
            }
        }

        return null;
    }

    private IEnumerator Until(Func<bool> condition, string what)
    {
        if (_failure is not null)
        {
            yield break;
        }

        float until = Time.realtimeSinceStartup + STEP_TIMEOUT;
        while (!condition())
        {
            if (Time.realtimeSinceStartup > until)
            {
                Fail("no " + what + " within " + STEP_TIMEOUT + " s");
                yield break;
            }

            yield return null;
        }
    }

    private void Fail(string why)
    {
        _failure = why;
        Log.Error("Autoplay: " + why);
        Application.Quit();
    }

    private static IEnumerator Frames(int n)
    {
        for (int i = 0; i < n; i++)
        {
            yield return null;
        }
    }

    private IEnumerator Click(Button? button)
    {
        if (_failure is not null)
        {
            yield break;
        }

        if (!button.IsAlive() || !button.gameObject.activeInHierarchy)
        {
            Fail("nothing to press");
            yield break;
        }

        Rect r = button.rectTransform.worldRect;
        var at = new Vector2(r.x + (r.width / 2f), r.y + (r.height / 2f));
        Pointer?.Press(at);
        yield return null;
        yield return null;
        Pointer?.Release();
        yield return null;
    }

    private static void Shot(string name)
    {
        string? data = LaunchOptions.current.dataDir;
        if (data is null || EngineRuntime.Current is not { } rt)
        {
            return;
        }

        string folder = Path.Combine(data, SHOTS_FOLDER);
        Directory.CreateDirectory(folder);
        rt.backend.RequestScreenshot(Path.Combine(folder, name));
    }

    /// <summary>Distinct wheel slots spelling <paramref name="word"/>, or null when the wheel cannot.</summary>
    private static List<int>? SlotsFor(Pan pan, string word)
    {
        var slots = new List<int>(word.Length);
        string wheel = pan.panWord.ToUpperInvariant();
        foreach (char c in word)
        {
            int found = -1;
            for (int p = 0; p < wheel.Length && found < 0; p++)
            {
                if (wheel[p] == c && !slots.Contains(p))
                {
                    found = p;
                }
            }

            if (found < 0)
            {
                return null;
            }

            slots.Add(found);
        }

        return slots.Count > 0 ? slots : null;
    }

    /// <summary>Presses the first letter and drags over the others through the wheel's middle, then lets go.</summary>
    private static IEnumerator Drag(Pan pan, List<int> slots)
    {
        PointerSimulator? pointer = Pointer;
        if (pointer is null)
        {
            yield break;
        }

        Vector2 centre = OnScreen(pan, null);
        Vector2 from = OnScreen(pan, slots[0]);
        pointer.Press(from);
        yield return Frames(4);
        for (int s = 1; s < slots.Count; s++)
        {
            Vector2 to = OnScreen(pan, slots[s]);
            Vector2 via = Vector2.Lerp(centre, (from + to) * 0.5f, 0.25f);
            for (int f = 1; f <= FramesPerLetter; f++)
            {
                float t = f / (float)FramesPerLetter;
                pointer.Press(Vector2.Lerp(Vector2.Lerp(from, via, t), Vector2.Lerp(via, to, t), t));
                yield return null;
            }

            from = to;
        }

        yield return null;
        pointer.Release();
        yield return null;
    }

    private static Vector2 OnScreen(Pan pan, int? slot)
    {
        Vector3 local = slot is int s ? pan.letterLocalPositions[s] : Vector3.Zero;
        Vector3 world = pan.centerPoint is null ? local : pan.centerPoint.TransformPoint(local);
        return new Vector2(world.X, world.Y);
    }
}
