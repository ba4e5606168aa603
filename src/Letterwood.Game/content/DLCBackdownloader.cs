/*
 * Works through bundlesToLoad, a list that AddBundleToLoad fills and Update drives frame by frame.
 * Update starts the first ready entry through DownloadFile, OnProgress and OnCompleted write the
 * outcome into that entry, and a later step of Update stores the marker and calls onDownloaded.
 * Entries stay listed until all are processed, then the list is cleared in one go and
 * onAllFinished runs. DLCManager must be initialised before packs are queued, since a name it does
 * not know is dropped.
 */
using Letterwood.Engine;

namespace DLCSystem;

/// <summary>
/// Fetches queued packs one at a time in the background while the player keeps playing, tracks
/// bytes for the progress display and, once a file has arrived and been checked against
/// "dlcConfig", stores its completion marker. A failed transfer is retried without limit, but after a
/// pause that doubles from about a second up to a minute (with jitter), so a broken server is not
/// asked again every frame.
/// </summary>
public class DLCBackdownloader : Component
{
    public const long ESTIMATED_BYTES = 67108860;

    public const float FIRST_RETRY_DELAY = 1f;
    public const float MAX_RETRY_DELAY = 60f;

    /// <summary>How long a transfer may go without a byte before it counts as failed.</summary>
    public static TimeSpan stallTimeout = TimeSpan.FromSeconds(15);

    /// <summary>How long one transfer may take in all; null for the downloader's default.</summary>
    public static TimeSpan? deadline;

    public Action<string>? onError;
    public Action<string>? onDownloaded;
    public Action<string>? onStartLoaded;
    public Action? onAllFinished;
    public List<LoadingBundle> bundlesToLoad = new();
    /// <summary>
    /// The single transfer slot: taken when Update starts a pack, given back on failure or once the
    /// completion marker has been handled, not when the file arrives.
    /// </summary>
    public bool curDownload;
    public long allBytes;
    public long curBytes;

    public Action? OnAllFinished
    {
        get => onAllFinished;
        set => onAllFinished = value;
    }

    public long AllBytes => allBytes;

    public long CurBytes => curBytes;

    /// <summary>
    /// Before the first sum in Update the total is 0, so the division is guarded. Clearing the
    /// queue does not reset the totals, so the last values stay readable.
    /// </summary>
    public float CurProgress => allBytes == 0 ? 0f : curBytes / (float)allBytes;

    /// <summary>
    /// Also false between two transfers and during a retry pause, so false alone does not mean the
    /// queue is done.
    /// </summary>
    public bool IsSomethingDownloading
    {
        get
        {
            foreach (LoadingBundle b in bundlesToLoad)
            {
                if (b.downloading)
                {
                    return true;
                }
            }

            return false;
        }
    }

    /// <summary>
    /// A pack whose file has arrived still counts here until Update has recorded its completion.
    /// </summary>
    public bool IsSomethingToLoad
    {
        get
        {
            foreach (LoadingBundle b in bundlesToLoad)
            {
                if (!b.processed)
                {
                    return true;
                }
            }

            return false;
        }
    }

    /// <summary>Seconds until the next try of a failed pack that waits for one; 0 when none waits.</summary>
    public float RetryWait
    {
        get
        {
            float wait = 0f;
            foreach (LoadingBundle b in bundlesToLoad)
            {
                if (!b.downloading && !b.finished && b.failures > 0)
                {
                    float left = (float)(b.retryAt - Time.realtimeSinceStartupAsDouble);
                    // The soonest try wins: pauses of 9 s and 4 s give 4. Because 0 means that no
                    // pack waits, an overdue one reports 0.01 instead.
                    wait = wait == 0f ? Math.Max(left, 0.01f) : Math.Min(wait, Math.Max(left, 0.01f));
                }
            }

            return wait;
        }
    }

    public void DownloadBundle(string name)
    {
        Log.Info("Start " + name + " dlc download");
        AddBundleToLoad(name);
        LogQueue();
    }

    /// <summary>
    /// Queues in configuration order; AddBundleToLoad skips the packs that are already complete.
    /// </summary>
    public void DownloadAllBundles()
    {
        Log.Info("Start all dlc download");
        if (DLCManager.IsAwake)
        {
            foreach (string name in DLCManager.Instance.GetAllBundles())
            {
                AddBundleToLoad(name);
            }
        }

        LogQueue();
    }

    /// <summary>
    /// Adds a pack at most once. The name is compared with entries still listed, including
    /// processed ones that wait for the rest of the queue; an unknown or already downloaded pack is
    /// ignored without an error.
    /// </summary>
    public void AddBundleToLoad(string name)
    {
        DLCManager manager = DLCManager.Instance;
        DLCContent? content = manager.FoundDLC(name);
        foreach (LoadingBundle queued in bundlesToLoad)
        {
            if (queued.currentDLC?.Name == name || queued.fileName == name)
            {
                // Asked again while it waits out a failure: the player wants it now.
                queued.retryAt = 0;
                return;
            }
        }

        if (content is null || content.IsDownloaded)
        {
            return;
        }

        string path = manager.GetDLCPath(name);
        var bundle = new LoadingBundle
        {
            uri = manager.GetDLCUrl(name),
            savePath = Path.GetDirectoryName(path) ?? string.Empty,
            fileName = Path.GetFileName(path),
            currentDLC = content,
        };
        try
        {
            Directory.CreateDirectory(bundle.savePath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The transfer will fail the same way and be retried; the log says why.
            Log.Error("The pack folder " + bundle.savePath + " cannot be created: " + e.Message);
        }

        bundlesToLoad.Add(bundle);
    }

    protected override void Update()
    {
        if (bundlesToLoad.Count == 0)
        {
            return;
        }

        bool allProcessed = true;
        foreach (LoadingBundle b in bundlesToLoad)
        {
            allProcessed &= b.processed;
        }

        if (allProcessed)
        {
            // Cleared before the callback, so packs that an onAllFinished handler queues are not
            // wiped out.
            bundlesToLoad.Clear();
            onAllFinished?.Invoke();
            Log.Info("Analytics event DLC_SUCCESS_LOADED");
            return;
        }

        if (!curDownload)
        {
            double now = Time.realtimeSinceStartupAsDouble;
            foreach (LoadingBundle b in bundlesToLoad)
            {
                // Takes the first entry in queue order whose pause is over, so a pack waiting out
                // a failure does not hold up those behind it.
                if (!b.downloading && !b.finished && b.currentDLC is { IsDownloaded: false } && b.retryAt <= now)
                {
                    // Taken before the call: a failure reported during DownloadFile could then
                    // still free the slot without being overwritten.
                    curDownload = true;
                    DownloadFile(b);
                    break;
                }
            }
        }

        foreach (LoadingBundle b in bundlesToLoad)
        {
            // OnCompleted sets finished and IsDownloaded; this step does the rest on the next pass
            // of Update, one pack per frame.
            if (!b.downloading && b.finished && b.currentDLC is { IsDownloaded: true } && !b.processed)
            {
                string name = b.currentDLC.Name;
                // DLCManager.Init reads this marker at startup and deletes a pack file that has
                // none, so it is written only after a transfer ended without error.
                Store.Current.SetInt(DLCManager.BUNDLE_COMPLETE_PREFIX + name, 1);
                if (!Store.Current.Save())
                {
                    Log.Error("The completion of pack " + name + " could not be saved; it will be checked again at the next start");
                }

                b.client = null;
                onDownloaded?.Invoke(name);
                b.processed = true;
                curDownload = false;
                // Leaving the loop here matters: an onDownloaded handler may queue another pack,
                // and moving on through a changed list would throw.
                break;
            }
        }

        // Finished packs keep their bytes in both sums until the queue is cleared, so progress
        // covers the whole batch rather than the current file.
        long cur = 0;
        long all = 0;
        foreach (LoadingBundle b in bundlesToLoad)
        {
            cur += b.curBytes;
            all += b.maxBytes;
        }

        curBytes = cur;
        allBytes = all;
    }

    private void DownloadFile(LoadingBundle bundle)
    {
        string name = bundle.currentDLC?.Name ?? bundle.fileName;
        Log.Info("start download bundle: " + name + " from " + bundle.uri);
        DLCManager manager = DLCManager.Instance;
        // Size and hash come from the shipped configuration, not from the server; without an entry
        // both expectations are passed as null.
        DLCData? data = manager.config?.Find(name);
        var options = new DownloadOptions
        {
            stallTimeout = stallTimeout,
            deadline = deadline,
            expectedSize = data?.size,
            expectedSha256 = data is { sha256.Length: > 0 } ? data.sha256 : null,
            // Only the local pack folder is read through file: addresses.
            allowFile = manager.isDebug,
        };
        string target = Path.Combine(bundle.savePath, bundle.fileName);
        bundle.downloading = true;
        bundle.client = Downloader.Current.Download(bundle.uri, target, options, r => OnProgress(bundle, r), r => OnCompleted(bundle, r, target));
        onStartLoaded?.Invoke(name);
    }

    private static void OnProgress(LoadingBundle bundle, DownloadRequest request)
    {
        // With no known total the estimate in maxBytes stays in place, and the division below
        // never meets zero.
        if (request.totalBytes <= 0)
        {
            return;
        }

        bundle.progress = request.bytesReceived / (float)request.totalBytes;
        bundle.curBytes = request.bytesReceived;
        bundle.maxBytes = request.totalBytes;
    }

    /// <summary>
    /// Ends a transfer either way. A non-null error puts the entry back in the queue for another
    /// try; otherwise it is marked finished and curDownload stays set until Update has stored the
    /// marker.
    /// </summary>
    private void OnCompleted(LoadingBundle bundle, DownloadRequest request, string target)
    {
        string name = bundle.currentDLC?.Name ?? bundle.fileName;
        if (request.error is not null)
        {
            Log.Info("Download error for bundle " + name + " Info: " + request.error);
            try
            {
                File.Delete(target);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Warning("Could not remove " + target + ": " + e.Message);
            }

            // Both flags must be false again, or Update would not pick this entry for a retry.
            bundle.downloading = false;
            bundle.finished = false;
            bundle.curBytes = 0;
            bundle.progress = 0;
            bundle.failures++;
            // The first failure gives 1 s, the fourth 8 s, and the seventh would give 64 s but is
            // capped at 60. Limiting the exponent to 10 keeps the power small however many
            // failures add up.
            float delay = Math.Min(MAX_RETRY_DELAY, FIRST_RETRY_DELAY * MathF.Pow(2f, Math.Min(bundle.failures - 1, 10)));
            // Jitter is applied after the cap, so a pause of 60 s becomes anything from 45 to
            // about 75 s.
            bundle.retryAt = Time.realtimeSinceStartupAsDouble + (delay * EngineRandom.Range(0.75f, 1.25f));
            curDownload = false;
            // Called last, when the entry is ready to be retried: a handler that asks for the same
            // pack again resets retryAt and skips the pause.
            onError?.Invoke(name);
            return;
        }

        Log.Info("Completed loading " + name);
        bundle.downloading = false;
        bundle.finished = true;
        // Fills the entry even if no progress was ever reported; maxBytes is then still the
        // estimate, and the sums agree all the same.
        bundle.curBytes = bundle.maxBytes;
        bundle.progress = 1;
        if (bundle.currentDLC is not null)
        {
            bundle.currentDLC.IsDownloaded = true;
        }
    }

    /// <summary>
    /// Judges the whole queue, so asking for a pack that is already listed also logs a start.
    /// </summary>
    private void LogQueue() =>
        Log.Info(bundlesToLoad.Count > 0 ? "Analytics event START_DLC_LOADING" : "No dlc to download, skipping");

    /// <summary>One queued download.</summary>
    public class LoadingBundle
    {
        public string uri = string.Empty;
        public float progress;
        public long curBytes;
        /// <summary>
        /// Stands in until OnProgress learns the real size, so two packs not yet started add
        /// 134217720 bytes to the total.
        /// </summary>
        public long maxBytes = ESTIMATED_BYTES;
        /// <summary>
        /// An entry goes from all three flags false to downloading, then finished, then processed;
        /// a failure takes it back to all false.
        /// </summary>
        public bool downloading;
        public bool finished;
        public bool processed;
        public string savePath = string.Empty;
        public string fileName = string.Empty;
        public DLCContent? currentDLC;
        /// <summary>
        /// Replaced by each retry and dropped once the completion has been recorded.
        /// </summary>
        public DownloadRequest? client;

        /// <summary>Failed tries in a row; the pause before the next one doubles with each.</summary>
        public int failures;

        /// <summary>Real time before which the next try does not start.</summary>
        public double retryAt;
    }
}
