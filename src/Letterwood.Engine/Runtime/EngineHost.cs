using System.Globalization;
using System.Runtime.InteropServices;

namespace Letterwood.Engine;

/// <summary>
/// The one place a runtime is made with everything it runs on: the backend, the engine's frame
/// systems, the data folder with its store and log, the localisation tables and the quit wiring.
/// The launcher creates it, lets the game register its build list, then calls <see cref="Run"/>.
/// </summary>
public sealed class EngineHost : IDisposable
{
    /// <summary>Held open, locked, for the whole run, so a second game on the same data folder knows.</summary>
    public const string LockFileName = "folder.lock";

    /// <summary>The build-list scene a second instance starts in to tell the player and quit.</summary>
    public const string SecondInstanceScene = "AlreadyRunning";

    /// <summary>The exit code of a second instance that found the data folder in use.</summary>
    public const int SecondInstanceExitCode = 4;

    /// <summary>The runtime's note, in the cache folder, of the methods a start compiles (see <see cref="RecordStartupCompilation"/>).</summary>
    public const string StartupProfileFileName = "startup.jit";

    private readonly Action _quit;
    private readonly FileStream? _folderLock;
    private readonly List<PosixSignalRegistration> _signals = new();
    private bool _disposed;

    private EngineHost(EngineRuntime runtime, LaunchOptions options, FileStream? folderLock, bool secondInstance)
    {
        this.runtime = runtime;
        this.options = options;
        _folderLock = folderLock;
        isSecondInstance = secondInstance;
        _quit = runtime.RequestQuit;
        Application.QuitRequested += _quit;
        CatchQuitSignals();
    }

    /// <summary>
    /// True when another game holds the data folder. This run then keeps its progress in memory
    /// only, never writes the store, starts in <see cref="SecondInstanceScene"/> and quits.
    /// </summary>
    public bool isSecondInstance { get; }

    public EngineRuntime runtime { get; }

    public LaunchOptions options { get; }

    /// <summary>
    /// Opens the backend and makes the runtime for the application <paramref name="app"/> names.
    /// Throws when the backend cannot open (no display); everything else that is missing (assets,
    /// a damaged store) is logged and the game still starts.
    /// </summary>
    public static EngineHost Create(IPlatformBackend backend, AppInfo app, LaunchOptions? options = null, BackendOptions? backendOptions = null)
    {
        ArgumentNullException.ThrowIfNull(backend);
        ArgumentNullException.ThrowIfNull(app);
        Application.Use(app);
        options ??= new LaunchOptions();
        LaunchOptions.current = options;

        // Numbers in saves, logs and tables are written one way whatever the desktop's locale; the
        // interface culture stays, as the device language is read from it.
        CultureInfo.DefaultThreadCurrentCulture = CultureInfo.InvariantCulture;
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;

        string data;
        try
        {
            data = PrepareDataFolder(options.dataDir);
        }
        catch (InvalidOperationException e)
        {
            // Nowhere to keep progress: better to stop and say so than to play and lose it all.
            Log.Error(e.Message);
            throw;
        }

        Log.OpenFile(Path.Combine(data, app.logFileName));
        Log.Info(app.productName + " " + Application.version + " on the " + backend.name + " backend, data in " + data);
        FileStream? folderLock = LockDataFolder(data, out bool secondInstance);
        if (secondInstance)
        {
            // Two games on one folder would write over each other's progress; this one touches nothing.
            Log.Error("Another " + app.productName + " is already running with the data folder " + data
                      + "; this one keeps nothing and quits");
            Store.Use(new KeyValueStore());
        }
        else
        {
            if (!options.headless)
            {
                RecordStartupCompilation();
            }

            Platform.LocalAnalytics.Current = new Platform.LocalAnalytics(Path.Combine(data, Platform.LocalAnalytics.FileName));
        }

        if (Assets.Root is null)
        {
            Log.Error("Assets folder not found beside " + AppContext.BaseDirectory + " or above " + Directory.GetCurrentDirectory());
        }

        // The store is loaded before any scene object wakes, so every Awake sees the saved progress.
        // Neither it nor the term tables need the window: with one to open, both are read on a
        // worker thread while it opens, and waited for before the runtime is made.
        string storePath = Path.Combine(data, app.storeFileName);
        void ReadData()
        {
            if (!secondInstance)
            {
                Store.Use(KeyValueStore.Load(storePath));
            }

            if (Assets.Root is not null)
            {
                Localization.LoadFolder(Assets.Path("localization"));
            }
        }

        Task? reading = null;
        if (options.headless)
        {
            ReadData();
        }
        else
        {
            reading = Task.Run(() =>
            {
                ReadData();
                // The fonts need no window either: the first scene finds them loaded.
                Assets.PreloadFonts();
            });
        }

        // Only a player's own run leaves reminders on the desktop: scripted runs (a frame count, a
        // line to wait for, fixed steps, no window) are tests, pictures and benchmarks, and keep the
        // service that only records.
        if (!options.headless && options.frames is null && options.until is null && !options.fixedStep)
        {
            string? icon = Assets.Root is null || app.notificationIcon is null ? null : Assets.Path(app.notificationIcon);
            Platform.LocalNotifications.Current = new Platform.SystemdUserNotifications(Platform.SystemCommandRunner.Instance, app.productName, icon);
        }

        try
        {
            BackendOptions opening = backendOptions ?? new BackendOptions(app.windowTitle);
            if (options.fixedStep)
            {
                opening = opening with { fixedDelta = LaunchOptions.FixedStepDelta };
            }

            backend.Open(opening);
        }
        catch (InvalidOperationException e)
        {
            // The store may be setting a damaged file aside: let it finish (however it ends) before the folder is let go.
            if (reading is not null)
            {
                Task.WaitAny(reading);
            }

            Log.Error(e.Message);
            Log.CloseFile();
            folderLock?.Dispose();
            throw;
        }

        reading?.GetAwaiter().GetResult();
        StartupMarks.Stage(app, "window-open");
        var runtime = new EngineRuntime(backend);
        InstallSystems(runtime);
        return new EngineHost(runtime, options, folderLock, secondInstance);
    }

    /// <summary>
    /// Has the runtime note which methods this start compiles, in <see cref="StartupProfileFileName"/>
    /// in the cache folder, and compile those the last start noted ahead, on other cores, while
    /// this one opens its window and builds its first scene. A first start (or one after an
    /// update) just writes the note; a folder where it cannot be written goes without.
    /// </summary>
    private static void RecordStartupCompilation()
    {
        try
        {
            Directory.CreateDirectory(Application.temporaryCachePath);
            System.Runtime.ProfileOptimization.SetProfileRoot(Application.temporaryCachePath);
            System.Runtime.ProfileOptimization.StartProfile(StartupProfileFileName);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Only a quicker start is lost; a folder that cannot be written is reported where it matters, at saving.
        }
    }

    /// <summary>
    /// The data folder, made if missing. Throws <see cref="InvalidOperationException"/> with a
    /// message for the player when there is no usable folder: no absolute home, a file in its place,
    /// or a folder that cannot be made.
    /// </summary>
    internal static string PrepareDataFolder(string? dataDir)
    {
        if (dataDir is not null)
        {
            if (string.IsNullOrWhiteSpace(dataDir))
            {
                throw new InvalidOperationException("The data folder given with --data-dir is blank");
            }

            try
            {
                Application.SetDataPath(dataDir);
            }
            catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
            {
                throw new InvalidOperationException("The data folder '" + dataDir + "' is not a usable path: " + e.Message, e);
            }
        }

        string data = Application.persistentDataPath;
        if (!Path.IsPathFullyQualified(data))
        {
            throw new InvalidOperationException("There is no home folder to keep progress in (HOME is unset or not an absolute path); start with --data-dir DIR");
        }

        if (File.Exists(data))
        {
            throw new InvalidOperationException("The data folder " + data + " is a file, not a folder; remove it or start with --data-dir DIR");
        }

        try
        {
            Directory.CreateDirectory(data);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new InvalidOperationException("The data folder " + data + " could not be created: " + e.Message + "; start with --data-dir DIR", e);
        }

        return data;
    }

    /// <summary>
    /// Takes the data folder's lock for the whole run. <paramref name="heldElsewhere"/> is true when
    /// another process holds it. A folder where no lock can be made at all (read-only) runs unlocked:
    /// its saves fail and the player is told so.
    /// </summary>
    internal static FileStream? LockDataFolder(string data, out bool heldElsewhere)
    {
        heldElsewhere = false;
        string path = Path.Combine(data, LockFileName);
        try
        {
            // The lock goes with the process, even when it is killed, so a stale file never blocks a start.
            return new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
        }
        catch (IOException e) when (IsHeldElsewhere(e))
        {
            heldElsewhere = true;
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            try
            {
                return new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.None);
            }
            catch (IOException again) when (IsHeldElsewhere(again))
            {
                heldElsewhere = true;
                return null;
            }
            catch (Exception again) when (again is IOException or UnauthorizedAccessException)
            {
                Log.Warning("The data folder " + data + " could not be locked (" + e.Message + "); a second game on it would not be noticed");
                return null;
            }
        }
    }

    private static bool IsHeldElsewhere(IOException e)
    {
        const int EWOULDBLOCK_LINUX = 11;
        const int EWOULDBLOCK_MAC = 35;
        const int ERROR_SHARING_VIOLATION = unchecked((int)0x80070020);
        const int ERROR_LOCK_VIOLATION = unchecked((int)0x80070021);
        return e.HResult switch
        {
            ERROR_SHARING_VIOLATION or ERROR_LOCK_VIOLATION => true,
            EWOULDBLOCK_LINUX => OperatingSystem.IsLinux(),
            EWOULDBLOCK_MAC => OperatingSystem.IsMacOS(),
            _ => false,
        };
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
        if (isSecondInstance && (options.headless || !HasScene(SecondInstanceScene)))
        {
            // Nobody to show the notice to; the log and the exit code say it.
            return SecondInstanceExitCode;
        }

        if (!LoadStartScene())
        {
            return 2;
        }

        StartupMarks.Stage(Application.info, "scene-built");

        if (options.screenshot is not null)
        {
            rt.AddSystem(FramePhase.PreRender, new ScreenshotOnQuit(options.screenshot));
        }

        StartupMarks? marks = StartupMarks.FromEnvironment(Application.info);

        // The line a run waits for may be logged from any thread; the loop acts on it between frames.
        string? until = options.until;
        int reached = 0;
        void Watch(LogLevel level, string message)
        {
            if (string.Equals(message, until, StringComparison.Ordinal))
            {
                Volatile.Write(ref reached, 1);
            }
        }

        if (until is not null)
        {
            Log.Written += Watch;
        }

        var clock = System.Diagnostics.Stopwatch.StartNew();
        int frame = 0;
        bool limitHit = false;
        try
        {
            while (!rt.hasQuit)
            {
                for (int i = 0; i < options.captures.Count; i++)
                {
                    if (options.captures[i].frame == frame)
                    {
                        rt.backend.RequestScreenshot(options.captures[i].file);
                    }
                }

                if (until is not null && Volatile.Read(ref reached) == 1)
                {
                    rt.RequestQuit();
                }
                else if (options.frames is int n && frame >= n - 1 && !rt.quitRequested)
                {
                    limitHit = until is not null;
                    rt.RequestQuit();
                }

                rt.Tick();
                marks?.AfterFrame();
                frame++;
            }
        }
        finally
        {
            if (until is not null)
            {
                Log.Written -= Watch;
            }
        }

        // The game saves at its own moments; a normal quit also keeps whatever changed since then,
        // after any save still being written.
        Store.Current.Save();
        double seconds = clock.Elapsed.TotalSeconds;
        Log.Info("Quit after " + frame + " frames");
        marks?.AtExit();
        Log.Info("frames: " + frame + ", fps: " + (seconds > 0 ? frame / seconds : 0).ToString("0.0", CultureInfo.InvariantCulture));
        if (limitHit && Volatile.Read(ref reached) == 0)
        {
            Log.Error("The run stopped at its limit of " + frame + " frames before the line it waits for: " + until);
            return 3;
        }

        return isSecondInstance ? SecondInstanceExitCode : 0;
    }

    private bool HasScene(string name)
    {
        foreach (SceneEntry e in runtime.buildList)
        {
            if (e.name == name)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// A terminate, interrupt or hang-up from the system ends the run as a quit from the game does
    /// (quit handlers, the quit save). A second one of the same signal is not caught, so a stuck
    /// game can still be stopped.
    /// </summary>
    private void CatchQuitSignals()
    {
        if (OperatingSystem.IsWindows() || OperatingSystem.IsBrowser())
        {
            return;
        }

        foreach (var signal in new[] { PosixSignal.SIGTERM, PosixSignal.SIGINT, PosixSignal.SIGHUP })
        {
            _signals.Add(PosixSignalRegistration.Create(signal, context =>
            {
                if (!runtime.quitRequested)
                {
                    context.Cancel = true;
                    Log.Info("Quitting on " + context.Signal);
                    runtime.RequestQuit();
                }
            }));
        }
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
            if (isSecondInstance ? e.name == SecondInstanceScene : options.scene is null ? e.buildIndex == 0 : e.name == options.scene)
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
        Log.Info("Started in scene " + start.name);
        return true;
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        foreach (var signal in _signals)
        {
            signal.Dispose();
        }

        Application.QuitRequested -= _quit;
        Store.Current.WaitForWrites();
        runtime.Dispose();
        runtime.backend.Dispose();
        Log.CloseFile();
        _folderLock?.Dispose();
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
