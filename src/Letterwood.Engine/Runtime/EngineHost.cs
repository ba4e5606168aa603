using System.Globalization;

namespace Letterwood.Engine;

/// <summary>
/// The one place a runtime is made with everything it runs on: the backend, the engine's frame
/// systems, the data folder with its store and log, the localisation tables and the quit wiring.
/// The launcher creates it, lets the game register its build list, then calls <see cref="Run"/>.
/// </summary>
public sealed class EngineHost : IDisposable
{
    public const string StoreFileName = "store.dat";
    public const string LogFileName = "letterwood.log";

    private readonly Action _quit;
    private bool _disposed;

    private EngineHost(EngineRuntime runtime, LaunchOptions options)
    {
        this.runtime = runtime;
        this.options = options;
        _quit = runtime.RequestQuit;
        Application.QuitRequested += _quit;
    }

    public EngineRuntime runtime { get; }

    public LaunchOptions options { get; }

    /// <summary>
    /// Opens the backend and makes the runtime. Throws when the backend cannot open (no display);
    /// everything else that is missing (assets, a damaged store) is logged and the game still starts.
    /// </summary>
    public static EngineHost Create(IPlatformBackend backend, LaunchOptions? options = null, BackendOptions? backendOptions = null)
    {
        ArgumentNullException.ThrowIfNull(backend);
        options ??= new LaunchOptions();
        LaunchOptions.current = options;

        // Numbers in saves, logs and tables are written one way whatever the desktop's locale; the
        // interface culture stays, as the device language is read from it.
        CultureInfo.DefaultThreadCurrentCulture = CultureInfo.InvariantCulture;
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;

        if (options.dataDir is not null)
        {
            Application.SetDataPath(options.dataDir);
        }

        string data = Application.persistentDataPath;
        try
        {
            Directory.CreateDirectory(data);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("Data folder could not be created: " + data + " (" + e.Message + ")");
        }

        Log.OpenFile(Path.Combine(data, LogFileName));
        Platform.LocalAnalytics.Current = new Platform.LocalAnalytics(Path.Combine(data, Platform.LocalAnalytics.FileName));
        Log.Info(Application.ProductName + " " + Application.version + " on the " + backend.name + " backend, data in " + data);

        // The store is loaded before any scene object wakes, so every Awake sees the saved progress.
        Store.Use(KeyValueStore.Load(Path.Combine(data, StoreFileName)));

        if (Assets.Root is null)
        {
            Log.Error("Assets folder not found beside " + AppContext.BaseDirectory + " or above " + Directory.GetCurrentDirectory());
        }
        else
        {
            Localization.LoadFolder(Assets.Path("localization"));
        }

        try
        {
            backend.Open(backendOptions ?? new BackendOptions());
        }
        catch (InvalidOperationException e)
        {
            Log.Error(e.Message);
            Log.CloseFile();
            throw;
        }
        var runtime = new EngineRuntime(backend);
        InstallSystems(runtime);
        return new EngineHost(runtime, options);
    }

    /// <summary>The engine's frame systems; within a phase they run in this order (tweens before animators).</summary>
    public static void InstallSystems(EngineRuntime rt)
    {
        // Cameras draw first, so the UI lies over the rooms behind it.
        CameraRenderSystem.Install(rt);
        UISystem.Install(rt);
        TweenSystem.Install(rt);
        AnimationSystem.Install(rt);
        AudioSystem.Install(rt);
        TriggerSystem.Install(rt);
    }

    /// <summary>
    /// Loads the start scene and runs frames until the game quits (or the asked number of frames
    /// has run, then quits through the same path). Returns the process exit code.
    /// </summary>
    public int Run()
    {
        EngineRuntime rt = runtime;
        if (!LoadStartScene())
        {
            return 2;
        }

        if (options.screenshot is not null)
        {
            rt.AddSystem(FramePhase.PreRender, new ScreenshotOnQuit(options.screenshot));
        }

        int frame = 0;
        while (!rt.hasQuit)
        {
            for (int i = 0; i < options.captures.Count; i++)
            {
                if (options.captures[i].frame == frame)
                {
                    rt.backend.RequestScreenshot(options.captures[i].file);
                }
            }

            if (options.frames is int n && frame >= n - 1)
            {
                rt.RequestQuit();
            }

            rt.Tick();
            frame++;
        }

        // The game saves at its own moments; a normal quit also keeps whatever changed since then.
        Store.Current.Save();
        Log.Info("Quit after " + frame + " frames");
        return 0;
    }

    private bool LoadStartScene()
    {
        if (runtime.buildList.Count == 0)
        {
            Log.Error("The build list is empty: nothing to run");
            return false;
        }

        SceneEntry? start = null;
        foreach (SceneEntry e in runtime.buildList)
        {
            if (options.scene is null ? e.buildIndex == 0 : e.name == options.scene)
            {
                start = e;
                break;
            }
        }

        if (start is null)
        {
            var names = new List<string>();
            foreach (SceneEntry e in runtime.buildList)
            {
                names.Add(e.name);
            }

            Log.Error((options.scene is null ? "No scene 0" : "No scene named '" + options.scene + "'")
                      + " in the build list; scenes: " + string.Join(", ", names));
            return false;
        }

        runtime.LoadSceneNow(start.buildIndex);
        return true;
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        Application.QuitRequested -= _quit;
        runtime.Dispose();
        runtime.backend.Dispose();
        Log.CloseFile();
    }

    /// <summary>Asks for a screenshot of the frame in which the game decides to quit, so it is the last one drawn.</summary>
    private sealed class ScreenshotOnQuit(string path) : IFrameSystem
    {
        private bool _taken;

        public void Step(EngineRuntime runtime)
        {
            if (_taken || !runtime.quitRequested)
            {
                return;
            }

            _taken = true;
            runtime.backend.RequestScreenshot(path);
        }
    }
}
