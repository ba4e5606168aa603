using System.Numerics;
using Letterwood.Engine;

namespace Letterwood.Game.Tests;

/// <summary>
/// A headless game for one test: its own runtime at a fixed frame delta, an empty in-memory store,
/// a log capture, the localisation tables of the repo and the engine's frame systems. The launch
/// state the game keeps in statics is put back to a fresh start, so each test is a new launch.
/// </summary>
public sealed class GameTestHost : IDisposable
{
    public const double DefaultFrameDelta = 1.0 / 60.0;

    private static bool _localizationLoaded;
    private readonly IDisposable _storeScope;
    private readonly IDisposable _dataScope;
    private readonly bool _previousRethrow;

    public GameTestHost(double frameDelta = DefaultFrameDelta, bool rethrowComponentExceptions = true, int width = 1080, int height = 1920)
    {
        store = new KeyValueStore();
        _storeScope = Store.Scope(store);
        // Downloaded packs go to a folder of this test's own, never the player's data folder.
        dataRoot = Path.Combine(Path.GetTempPath(), "lw-data-" + Guid.NewGuid().ToString("N"));
        _dataScope = DLCSystem.DLCManager.UseDataRoot(dataRoot);
        log = Log.Capture();
        // The game runs as the product the launcher names (its identifier picks the privacy page).
        Application.Use(Letterwood.LetterwoodApp.Info);
        LoadLocalizationOnce();
        // Every test starts in English, whatever the machine's language; a test may switch.
        Localization.CurrentLanguage = Localization.English;
        GameStatics.Reset();
        // What the launcher registers before the first frame: the shipped records.
        BuiltInData.Register();
        backend = new HeadlessBackend(frameDelta, width, height);
        runtime = new EngineRuntime(backend);
        _previousRethrow = EngineRuntime.rethrowComponentExceptions;
        EngineRuntime.rethrowComponentExceptions = rethrowComponentExceptions;
        AudioSystem.Install(runtime);
        TweenSystem.Install(runtime);
        UISystem.Install(runtime);
        AnimationSystem.Install(runtime);
    }

    public EngineRuntime runtime { get; }

    public HeadlessBackend backend { get; }

    /// <summary>The store the game reads and writes during this test.</summary>
    public KeyValueStore store { get; }

    /// <summary>The data folder of this test's pack manager (its packs are in "dlc" under it).</summary>
    public string dataRoot { get; }

    /// <summary>Everything logged from this test's flow.</summary>
    public LogCapture log { get; }

    public double frameDelta => backend.frameDelta;

    /// <summary>Adds a scene built by <paramref name="build"/> and loads it at once.</summary>
    public Scene LoadScene(string name, Action<Scene> build, int buildIndex = 0)
    {
        runtime.AddScene(buildIndex, name, build);
        return runtime.LoadSceneNow(name);
    }

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            runtime.Tick();
        }
    }

    /// <summary>Runs whole frames until at least <paramref name="seconds"/> of game time have passed.</summary>
    public void StepSeconds(double seconds)
    {
        int frames = (int)Math.Ceiling((seconds / frameDelta) - 1e-6);
        Step(Math.Max(frames, 0));
    }

    public void TapKey(KeyCode key) => runtime.pointer.TapKey(key);

    /// <summary>Presses the simulated finger at a point of the game area (pixels, y up).</summary>
    public void Press(Vector2 at) => runtime.pointer.Press(at);

    public void MoveTo(Vector2 at) => runtime.pointer.MoveTo(at);

    public void Release() => runtime.pointer.Release();

    /// <summary>Presses and releases at <paramref name="at"/> over two frames, as a click.</summary>
    public void Click(Vector2 at)
    {
        Press(at);
        Step();
        Release();
        Step();
    }

    /// <summary>The centre of a UI object in game-area pixels, as laid out in the last frame.</summary>
    public static Vector2 CentreOf(GameObject ui)
    {
        Rect r = ui.rectTransform.worldRect;
        return new Vector2(r.x + (r.width / 2f), r.y + (r.height / 2f));
    }

    /// <summary>Clicks the middle of a UI object (lays the frame out first, so a fresh object has its place).</summary>
    public void ClickOn(GameObject ui)
    {
        if (runtime.pointer.held)
        {
            Release();
        }

        Step();
        Click(CentreOf(ui));
    }

    public void Dispose()
    {
        runtime.Dispose();
        EngineRuntime.rethrowComponentExceptions = _previousRethrow;
        log.Dispose();
        _storeScope.Dispose();
        _dataScope.Dispose();
        if (Directory.Exists(dataRoot))
        {
            Directory.Delete(dataRoot, recursive: true);
        }
    }

    private static void LoadLocalizationOnce()
    {
        if (_localizationLoaded || Assets.Root is null)
        {
            return;
        }

        Localization.LoadFolder(Assets.Path("localization"));
        _localizationLoaded = true;
    }
}
