using System.Collections;
using Letterwood.Engine;

namespace TarnUnified;

/// <summary>
/// Starts the game's service add-ons once per run: the connection test with its popup, the consent
/// popup until the player agrees, and the optional service objects, made as children so they live
/// as long as this controller does.
/// </summary>
public class TarnUnifiedControl : Singleton<TarnUnifiedControl>
{
    public const string GDPR_KEY = "MoorfellUserAcceptGDPR";

    /// <summary>A tiny file on our own server; fetching it is the whole connection test.</summary>
    public const string DEFAULT_CONNECTION_TEST_URL = "https://letterwood.example/ping.txt";

    public Template? noInternetPopupPrefab;
    public Template? gdprRequestPopupPrefab;
    public Template? tarnhzShowPrefab;
    public Template? rateManagerPrefab;
    public Template? crossPromoPrefab;
    public Template? chestMiniGame;
    public Template? attributionSdkPrefab;
    public Template? metricsSdkPrefab;
    public bool checkInternetConnection;
    public bool requestGDPR;
    public bool useTestAds;
    public bool useCrossPromo;
    public bool useRateUs;
    public bool useChestMiniGame;
    public bool userAcceptGDPR;

    /// <summary>Address of the connection-test file.</summary>
    public string connectionTestUrl = DEFAULT_CONNECTION_TEST_URL;

    /// <summary>How long the test may stall before it counts as no connection, in seconds.</summary>
    public float connectionTestTimeout = 5f;

    /// <summary>Where the test file is written; the cache folder when empty.</summary>
    public string connectionTestPath = string.Empty;

    public void Init(Template? noInternetPrefab, Template? gdprPrefab, Template? tarnhzPrefab, Template? ratePrefab, Template? crossPromo,
        bool checkInternet, bool requestGDPR, bool useTestAds, bool useCrossPromo, bool useRateUs, Template? chestMiniGame, bool useChestMiniGame,
        Template? attributionSdkPrefab, Template? metricsSdkPrefab)
    {
        noInternetPopupPrefab = noInternetPrefab;
        gdprRequestPopupPrefab = gdprPrefab;
        tarnhzShowPrefab = tarnhzPrefab;
        rateManagerPrefab = ratePrefab;
        crossPromoPrefab = crossPromo;
        checkInternetConnection = checkInternet;
        this.requestGDPR = requestGDPR;
        this.useTestAds = useTestAds;
        this.useCrossPromo = useCrossPromo;
        this.useRateUs = useRateUs;
        this.chestMiniGame = chestMiniGame;
        this.useChestMiniGame = useChestMiniGame;
        this.attributionSdkPrefab = attributionSdkPrefab;
        this.metricsSdkPrefab = metricsSdkPrefab;
        userAcceptGDPR = Store.Current.GetInt(GDPR_KEY, 0) > 0;
    }

    public void TryInternetConnection(bool showPopup, Action<bool>? onResult) => StartCoroutine(ConnectionTest(showPopup, onResult));

    public void ShowGDPR(Action<bool, bool> onComplete)
    {
        if (gdprRequestPopupPrefab is null)
        {
            return;
        }

        GameObject popup = gdprRequestPopupPrefab.Instantiate(transform);
        // A layout without the popup component still shows, but can never report consent.
        popup.GetComponentInChildren<GDPRPopup>(includeInactive: true)?.Init(onComplete, string.Empty);
    }

    protected override void Awake()
    {
        Log.Info("TarnUnifiedControl awake");
        EngineObject.DontDestroyOnLoad(gameObject);
    }

    protected override void Start()
    {
        if (checkInternetConnection && noInternetPopupPrefab is not null)
        {
            TryInternetConnection(true, null);
        }

        if (requestGDPR && gdprRequestPopupPrefab is not null && !userAcceptGDPR)
        {
            ShowGDPR(OnConsent);
        }

        CreateChild(tarnhzShowPrefab, true);
        CreateChild(rateManagerPrefab, useRateUs);
        CreateChild(crossPromoPrefab, useCrossPromo);
        CreateChild(chestMiniGame, useChestMiniGame);
        CreateChild(attributionSdkPrefab, true);
        CreateChild(metricsSdkPrefab, true);
    }

    private void CreateChild(Template? template, bool wanted)
    {
        if (template is not null && wanted)
        {
            template.Instantiate(transform);
        }
    }

    private void OnConsent(bool userClick, bool result)
    {
        userAcceptGDPR = result;
        if (userClick)
        {
            Store.Current.SetInt(GDPR_KEY, result ? 1 : 0);
            // Saved at once: an answer lost to a crash would ask the player again.
            Store.Current.SaveInBackground();
        }

        if (TarnAdsManager.Instance.IsAlive())
        {
            TarnAdsManager.Instance.SetUserConsent(result);
        }
    }

    private IEnumerator ConnectionTest(bool showPopup, Action<bool>? onResult)
    {
        Log.Info("TarnUnified: Try internet connection..");
        yield return null;

        string path = connectionTestPath.Length > 0 ? connectionTestPath : Path.Combine(Application.temporaryCachePath, "connection_test.txt");
        DownloadRequest request = Downloader.Current.Download(connectionTestUrl, path, timeout: TimeSpan.FromSeconds(connectionTestTimeout));
        yield return request;

        bool result = request.error is null;
        Log.Info("TarnUnified: connection is " + (result ? "success" : "fail"));
        if (!result && showPopup && noInternetPopupPrefab is not null)
        {
            // At the top of the scene, not under this controller: it goes with the scene.
            noInternetPopupPrefab.Instantiate(null);
        }

        onResult?.Invoke(result);
    }
}
