using System.Collections;
using Letterwood.Engine;

namespace DLCSystem;

/// <summary>
/// The one place that knows the content packs: which exist ("dlcConfig"), where each one's file
/// lives on this machine and on the server, whether it is completely downloaded, and how to open it
/// for a video, a picture or a scene. Downloads are done by its <see cref="DLCBackdownloader"/>.
/// A pack that turns out broken when opened is never fatal: it is removed, its marker cleared, and
/// the chapter shows its built-in look until the pack is downloaded again.
/// </summary>
public class DLCManager : Singleton<DLCManager>
{
    public const string BUNDLE_COMPLETE_PREFIX = "DOWNLOAD_COMPLETE_";
    public const string VERSION_KEY = "versionDLC";

    /// <summary>The local pack folder, beside the game's assets; the pack tool fills it.</summary>
    public const string LOCAL_FOLDER = "AssetBundles_Editor";

    /// <summary>
    /// The platform part of a pack's server address. Packs are the same on every desktop system, so
    /// one name covers them all and the server keeps one copy of each pack.
    /// </summary>
    public const string PLATFORM_SUFFIX = "Desktop";

    /// <summary>Environment variable holding the content server's base address (the launcher's --content-server sets the same).</summary>
    public const string SERVER_SETTING = "LETTERWOOD_CONTENT_SERVER";

    public string dlcUrl = string.Empty;
    public string projectName = string.Empty;
    public bool isDebug = true;
    public InitMode initMode = InitMode.On_Start;
    public Dictionary<string, DLCContent> dlcContent = new(StringComparer.Ordinal);
    public string dlcDir = string.Empty;
    public SceneLoadOperation? asyncLoader;
    public PackOpenRequest? asyncFileLoadBundle;
    public Action<float>? progressAction;
    public Action? onLoadedAction;
    public bool bundleFileBeenLoaded;
    public DLCConfig? config;
    public DLCBackdownloader? backdownloader;

    /// <summary>The folder that holds the game's assets folder and the local pack folder; null for the one holding <see cref="Assets.Root"/>.</summary>
    public string? localRoot;

    // The data folder for managers made in this flow (tests keep theirs apart from the player's).
    private static readonly AsyncLocal<string?> ScopedDataRoot = new();

    // Pack names in configuration order, so the table is walked in that order without sorting.
    private readonly List<string> _order = new();

    public DLCBackdownloader? Backdownloader => backdownloader;

    public SceneLoadOperation? AsyncLoader => asyncLoader;

    /// <summary>Makes <paramref name="folder"/> the data folder of pack managers initialised in this flow until disposed.</summary>
    public static IDisposable UseDataRoot(string folder)
    {
        string? previous = ScopedDataRoot.Value;
        ScopedDataRoot.Value = folder;
        return new DataRootScope(previous);
    }

    /// <summary>The data folder a pack manager initialised now would use (its packs go in "dlc" under it).</summary>
    public static string CurrentDataRoot => ScopedDataRoot.Value ?? Application.persistentDataPath;

    public void CopyParams(string dlcUrl, string projectName, InitMode initMode, bool isDebug)
    {
        this.dlcUrl = dlcUrl;
        this.projectName = projectName;
        this.initMode = initMode;
        this.isDebug = isDebug;
    }

    public void Init()
    {
        Log.Info("DLC manager init");
        dlcDir = System.IO.Path.Combine(CurrentDataRoot, "dlc");
        config = BuiltInResources.Load<DLCConfig>(DLCConfig.RESOURCE_NAME);

        KeyValueStore store = Store.Current;
        if (store.GetString(VERSION_KEY, string.Empty) != Application.version)
        {
            Log.Info("DLC is deprecated, removing old DLC...");
            TryDeleteFolder(dlcDir);

            // The old packs' markers go in the same save as the new version: a pack file that could
            // not be removed (or a kill before it was) is then never taken for one of this version.
            var markers = new List<string>();
            foreach (string key in store.Keys)
            {
                if (key.StartsWith(BUNDLE_COMPLETE_PREFIX, StringComparison.Ordinal))
                {
                    markers.Add(key);
                }
            }

            foreach (string key in markers)
            {
                store.DeleteKey(key);
            }

            store.SetString(VERSION_KEY, Application.version);
            store.Save();
        }

        if (config is null)
        {
            return;
        }

        dlcContent.Clear();
        _order.Clear();
        RemoveLeftoverPartials();
        foreach (DLCData data in config.dlcList)
        {
            string path = System.IO.Path.Combine(dlcDir, data.name);
            var content = new DLCContent(data.name, path)
            {
                IsDownloaded = store.GetInt(BUNDLE_COMPLETE_PREFIX + data.name, -1) != -1,
            };
            dlcContent[data.name] = content;
            _order.Add(data.name);
            bool exists = File.Exists(path);
            if (exists && !content.IsDownloaded)
            {
                Log.Info("Bundle " + data.name + " is corrupted! Removing and redownload..");
                TryDeleteFile(path);
            }
            else if (!exists && content.IsDownloaded)
            {
                Log.Info("Bundle file " + data.name + " is lost! Redownload..");
                content.IsDownloaded = false;
                store.DeleteKey(BUNDLE_COMPLETE_PREFIX + data.name);
            }
        }

        // The chapter screens ask through these; they were left unset for a game without packs.
        LocationContentConfig.bundleDownloaded = static name => IsAwake && Instance.IsDLCDownloaded(name);
        LocationContentConfig.bundleVideo = static (bundle, file) => IsAwake ? Instance.GetVideoClip(bundle, file) : null;
    }

    public DLCContent? FoundDLC(string name) => dlcContent.TryGetValue(name, out DLCContent? c) ? c : null;

    public bool IsDLCDownloaded(string name) => FoundDLC(name)?.IsDownloaded ?? false;

    public bool IsDLCLoaded(string name) => FoundDLC(name)?.IsLoaded ?? false;

    public string GetDLCPath(string name) => FoundDLC(name)?.Path ?? string.Empty;

    public string GetDLCUrl(string name)
    {
        if (isDebug)
        {
            return "file://" + System.IO.Path.GetFullPath(System.IO.Path.Combine(LocalRoot(), LOCAL_FOLDER, name));
        }

        return dlcUrl + "/" + projectName + "/" + name + "_" + PLATFORM_SUFFIX;
    }

    public string[] GetAllBundles() => _order.ToArray();

    public void DownloadBundle(string name) => backdownloader?.DownloadBundle(name);

    public void DownloadAllBundles() => backdownloader?.DownloadAllBundles();

    public bool IsAllBundlesDownloaded()
    {
        foreach (DLCContent c in dlcContent.Values)
        {
            if (!c.IsDownloaded)
            {
                return false;
            }
        }

        return true;
    }

    public int GetNeedspaceForLostedDLC()
    {
        int megabytes = 0;
        foreach (DLCContent content in dlcContent.Values)
        {
            if (content.IsDownloaded)
            {
                continue;
            }

            DLCData? data = config?.Find(content.Name);
            if (data is null)
            {
                Log.Error("DLC bundle not found in config. Check your dlc config.");
                continue;
            }

            megabytes += data.size / 1048576;
        }

        return megabytes;
    }

    public VideoClip? GetVideoClip(string dlcName, string videoName)
    {
        DLCContent? content = FoundDLC(dlcName);
        if (content is null || !content.IsDownloaded)
        {
            return null;
        }

        VideoClip? clip;
        if (content.IsLoaded)
        {
            clip = VideoOf(content, videoName);
            Log.Error("clip: " + clip);
            return clip;
        }

        if (!OpenNow(content))
        {
            return null;
        }

        clip = VideoOf(content, videoName);
        Log.Error("clip 2: " + clip);
        return clip;
    }

    /// <summary>
    /// A picture from a downloaded pack (a chapter's full-size painting), opening the pack when needed;
    /// null when the pack is missing, broken or has no such picture. The pack stays open afterwards.
    /// </summary>
    public Texture? GetTexture(string dlcName, string textureName)
    {
        DLCContent? content = FoundDLC(dlcName);
        if (content is null || !content.IsDownloaded || (!content.IsLoaded && !OpenNow(content)))
        {
            return null;
        }

        return content.AssetBundle!.LoadAsset(textureName, PackEntryKind.Texture)?.texture;
    }

    public bool LoadSceneFromDLC(string dlcName, string sceneName, Action? onLoaded, Action<float>? progressAction) =>
        LoadScene(dlcName, sceneName, onLoaded, progressAction, false);

    internal bool LoadScene(string dlcName, string sceneName, Action? onLoaded, Action<float>? progressAction, bool bundlIsLoaded)
    {
        DLCContent? content = FoundDLC(dlcName);
        if (content is null || !content.IsDownloaded)
        {
            return false;
        }

        this.progressAction = progressAction;
        onLoadedAction = onLoaded;
        bundleFileBeenLoaded = bundlIsLoaded;
        if (content.IsLoaded)
        {
            string[] scenes = content.AssetBundle!.GetAllScenePaths();
            if (scenes.Length == 0)
            {
                return false;
            }

            string chosen = scenes[0];
            foreach (string s in scenes)
            {
                if (s.Contains(sceneName, StringComparison.Ordinal))
                {
                    chosen = s;
                    break;
                }
            }

            StartCoroutine(SceneLoadRoutine(content, chosen));
            return true;
        }

        StartCoroutine(BundleOpenRoutine(content, () => LoadScene(dlcName, sceneName, onLoaded, progressAction, true)));
        return true;
    }

    protected override void Awake()
    {
        EngineObject.DontDestroyOnLoad(gameObject);
        backdownloader = GetComponent<DLCBackdownloader>() ?? gameObject.AddComponent<DLCBackdownloader>();
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        if (initMode == InitMode.ON_Enable)
        {
            Init();
        }
    }

    protected override void Start()
    {
        Log.Info("DLC manager start");
        if (initMode == InitMode.On_Start)
        {
            Init();
        }
    }

    protected override void Update()
    {
        if (progressAction is null)
        {
            return;
        }

        if (asyncFileLoadBundle is not null)
        {
            progressAction(asyncFileLoadBundle.progress * 0.5f);
        }
        else if (asyncLoader is not null)
        {
            progressAction(bundleFileBeenLoaded ? (asyncLoader.progress * 0.5f) + 0.5f : asyncLoader.progress);
        }
    }

    private IEnumerator BundleOpenRoutine(DLCContent content, Action onOpened)
    {
        PackOpenRequest request = ContentPack.OpenAsync(content.Path);
        asyncFileLoadBundle = request;
        yield return request;
        content.AssetBundle = request.pack;
        asyncFileLoadBundle = null;
        if (request.pack is null)
        {
            ForgetBroken(content);
            yield break;
        }

        onOpened();
    }

    private IEnumerator SceneLoadRoutine(DLCContent content, string scenePath)
    {
        SceneLoadOperation? load = content.AssetBundle?.LoadSceneAsync(scenePath, LoadSceneMode.Single);
        if (load is null)
        {
            yield break;
        }

        asyncLoader = load;
        yield return load;
        asyncLoader = null;
        content.AssetBundle?.Unload(false);
        yield return null;
        onLoadedAction?.Invoke();
    }

    private bool OpenNow(DLCContent content)
    {
        content.AssetBundle = ContentPack.Open(content.Path);
        asyncFileLoadBundle = null;
        if (content.AssetBundle is null)
        {
            ForgetBroken(content);
            return false;
        }

        return true;
    }

    /// <summary>A downloaded pack that cannot be opened: remove it and its marker so it is offered for download again.</summary>
    private static void ForgetBroken(DLCContent content)
    {
        Log.Error("Bundle " + content.Name + " is broken! Removing and redownload..");
        content.AssetBundle = null;
        content.IsDownloaded = false;
        TryDeleteFile(content.Path);
        Store.Current.DeleteKey(BUNDLE_COMPLETE_PREFIX + content.Name);
        Store.Current.Save();
    }

    // The clip carries the entry's bytes, read and checked against the manifest when it was found.
    private static VideoClip? VideoOf(DLCContent content, string videoName) =>
        content.AssetBundle?.LoadAsset(videoName, PackEntryKind.Video) is { } asset ? new VideoClip(asset.name, () => asset.bytes) : null;

    /// <summary>
    /// How to read the entries of a downloaded pack (each checked against its manifest), opening the
    /// pack when needed; null when the pack is unknown, not downloaded or broken. The rooms read their
    /// scene files through it.
    /// </summary>
    public Func<string, byte[]?>? PackEntries(string dlcName)
    {
        DLCContent? content = FoundDLC(dlcName);
        if (content is null || !content.IsDownloaded || (!content.IsLoaded && !OpenNow(content)))
        {
            return null;
        }

        ContentPack pack = content.AssetBundle!;
        return pack.ReadEntry;
    }

    private string LocalRoot()
    {
        if (localRoot is not null)
        {
            return localRoot;
        }

        string? assets = Assets.Root;
        return assets is null ? Directory.GetCurrentDirectory() : System.IO.Path.GetDirectoryName(assets) ?? Directory.GetCurrentDirectory();
    }

    /// <summary>A download cut off by a crash leaves "name.part"; nothing will ever finish it.</summary>
    private void RemoveLeftoverPartials()
    {
        if (!Directory.Exists(dlcDir))
        {
            return;
        }

        try
        {
            foreach (string part in Directory.EnumerateFiles(dlcDir, "*.part"))
            {
                Log.Info("Removing an unfinished download: " + System.IO.Path.GetFileName(part));
                TryDeleteFile(part);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("Could not look for unfinished downloads in " + dlcDir + ": " + e.Message);
        }
    }

    private sealed class DataRootScope(string? previous) : IDisposable
    {
        public void Dispose() => ScopedDataRoot.Value = previous;
    }

    private static void TryDeleteFile(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("Could not remove " + path + ": " + e.Message);
        }
    }

    private static void TryDeleteFolder(string path)
    {
        try
        {
            if (Directory.Exists(path))
            {
                Directory.Delete(path, recursive: true);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("Could not remove " + path + ": " + e.Message);
        }
    }
}
