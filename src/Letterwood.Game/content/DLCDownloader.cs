using System.Globalization;
using Letterwood.Engine;

namespace DLCSystem;

/// <summary>
/// The download button's side of a pack download: starts it, shows the progress bar and percent
/// while it runs, and "Completed!" when nothing is transferring any more; then the chapter list and
/// the loading screen check their packs again. While a failed transfer waits for its next try the
/// text says so and the download button is back, so the player can try again at once.
/// </summary>
public class DLCDownloader : Component
{
    public const string COMPLETED_TEXT = "Completed!";

    public bool showBytes = true;
    public Slider? progressBar;
    public Text? progressText;
    public Text? bytesText;
    public GameObject? finishedButton;
    public GameObject? downloadButton;
    public GameObject? downloadFrame;
    public UIEvent onBundleLoaded = new();
    public bool downloading;

    /// <summary>The words before the seconds while a failed download waits ("Retrying in" + " 4 s").</summary>
    public string retryText = "Retrying in";

    /// <summary>Percent with one decimal in the player's number format, then "%": 42.5 gives "42.5%" or "42,5%".</summary>
    public static string Percent(float value) => value.ToString("0.0", CultureInfo.CurrentCulture) + "%";

    public void DownloadFile()
    {
        CheckForDownloadDlc? check = GetComponent<CheckForDownloadDlc>();
        if (check is null)
        {
            Log.Error("Dont found CheckForDownloadDlc");
            return;
        }

        DLCManager.Instance.DownloadBundle(check.bundleName);
        StartLoading();
    }

    public void StartLoading()
    {
        downloadButton?.SetActive(false);
        downloadFrame?.SetActive(true);
        progressBar?.gameObject.SetActive(true);
        downloading = true;
        Log.Info(gameObject.name);
    }

    protected override void Start()
    {
        Log.Info("DLCDownloader start");
        if (progressBar is not null)
        {
            if (progressBar.maxValue != 100f)
            {
                progressBar.maxValue = 100f;
            }

            progressBar.value = 0f;
        }
    }

    protected override void Update()
    {
        if (!downloading || !DLCManager.IsAwake || DLCManager.Instance.Backdownloader is not { } loader)
        {
            return;
        }

        if (loader.IsSomethingDownloading)
        {
            float percent = loader.AllBytes == 0 ? 0f : loader.CurBytes / (float)loader.AllBytes * 100f;
            if (progressBar is not null)
            {
                progressBar.value = percent;
            }

            SetText(progressText, Percent(percent));
            return;
        }

        float wait = loader.RetryWait;
        if (wait > 0f)
        {
            SetText(progressText, retryText + " " + ((int)MathF.Ceiling(wait)).ToString(CultureInfo.CurrentCulture) + " s");
            downloadButton?.SetActive(true);
            return;
        }

        if (loader.IsSomethingToLoad)
        {
            // Queued and about to start, or its completion not yet recorded: not finished yet.
            return;
        }

        Finish();
    }

    private void Finish()
    {
        downloading = false;
        SetText(progressText, "100% ");
        if (showBytes)
        {
            SetText(bytesText, COMPLETED_TEXT);
        }

        if (finishedButton is not null)
        {
            finishedButton.SetActive(true);
            if (finishedButton.GetComponent<Button>() is { } button)
            {
                button.interactable = true;
            }
        }

        downloadButton?.SetActive(false);
        downloadFrame?.SetActive(false);
        progressBar?.gameObject.SetActive(false);
        onBundleLoaded.Invoke();
        if (Game.GUIController.IsAwake)
        {
            Game.GUIController.Instance.FoundScreen<ScreenChapters>()?.CheckDlc();
            ScreenLoading? loading = Game.GUIController.Instance.FoundScreen<ScreenLoading>();
            if (loading is not null && loading.gameObject.activeInHierarchy)
            {
                loading.CheckDlc();
            }
        }
    }

    private static void SetText(Text? label, string value)
    {
        if (label is not null)
        {
            label.text = value;
        }
    }
}
