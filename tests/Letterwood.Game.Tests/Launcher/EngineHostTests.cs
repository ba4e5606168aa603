/*
 * Runs EngineHost inside the test process on a headless backend and checks start-up, the frame
 * loop and the quit path. Each test creates a host with a temporary data folder, adds scenes,
 * calls Run and then looks at the exit code and at what the Probe component counted. Host, store,
 * log, application identity and culture all touch static state, so tests reset the Probe before
 * use and put changed globals back afterwards.
 */
using System.Globalization;
using Letterwood.Engine;

namespace Letterwood.Game.Tests;

public sealed class EngineHostTests : IDisposable
{
    private readonly TempDir _tmp = new();

    public void Dispose()
    {
        // The host makes the store in its data folder the current one. An empty store in memory
        // replaces it before the folder is deleted, so later tests do not work on this test's
        // data.
        Store.Use(new KeyValueStore());
        _tmp.Dispose();
    }

    /// <summary>
    /// Creates a host with two scenes, added after Create and before Run. Scene 0 is the one that
    /// starts when the options name none, and it carries the Probe. The caller disposes the host.
    /// </summary>
    private static EngineHost Host(LaunchOptions options)
    {
        var host = EngineHost.Create(new HeadlessBackend(), Letterwood.LetterwoodApp.Info, options);
        host.runtime.AddScene(0, "Start", static scene => new GameObject("probe").AddComponent<Probe>());
        host.runtime.AddScene(1, "Other", static scene => _ = new GameObject("other"));
        return host;
    }

    [Fact]
    public void Frames_run_that_many_frames_then_quit_through_the_quit_path_once()
    {
        // The counters are static and keep their values from earlier tests, so they are cleared
        // before the host runs.
        Probe.Reset();
        using var host = Host(new LaunchOptions { frames = 3, dataDir = _tmp.File("data") });

        Assert.Equal(0, host.Run());

        Assert.True(host.runtime.hasQuit);
        Assert.Equal(3, Time.frameCount);
        Assert.Equal(3, Probe.updates);
        // Reaching the frame limit must send the quit message exactly once, as a quit asked for by
        // the game does.
        Assert.Equal(1, Probe.quits);
    }

    [Fact]
    public void Application_quit_from_the_game_ends_the_run_at_the_end_of_that_frame()
    {
        Probe.Reset();
        // Set after Reset, which would put it back to 0.
        Probe.quitOnUpdate = 2;
        using var host = Host(new LaunchOptions { frames = 100, dataDir = _tmp.File("data") });

        Assert.Equal(0, host.Run());

        // The limit of 100 is only a backstop; the quit asked for in the second update lets that
        // frame finish and starts no third.
        Assert.Equal(2, Time.frameCount);
        Assert.Equal(1, Probe.quits);
    }

    [Fact]
    public void The_store_in_the_data_folder_is_loaded_before_the_first_object_wakes()
    {
        string data = _tmp.File("data");
        Directory.CreateDirectory(data);
        // No file exists yet, so this starts an empty store bound to the path where the host will
        // look for it.
        var saved = KeyValueStore.Load(Path.Combine(data, Letterwood.LetterwoodApp.Info.storeFileName));
        saved.SetInt("coins", 42);
        Assert.True(saved.Save());
        Probe.Reset();

        using var host = Host(new LaunchOptions { frames = 1, dataDir = data });
        host.Run();

        // Awake copies the value, so this would be 0 if the store were loaded after the scene's
        // objects were built.
        Assert.Equal(42, Probe.coinsAtAwake);
        Assert.Equal(Path.Combine(data, Letterwood.LetterwoodApp.Info.logFileName), Log.FilePath);
    }

    [Fact]
    public void The_identity_given_at_start_names_the_log_the_store_and_the_application()
    {
        string data = _tmp.File("data");
        var app = new AppInfo("org.example.sample", "Sample", "Sample window", "sample.log", "sample.dat");
        try
        {
            using (var host = EngineHost.Create(new HeadlessBackend(), app, new LaunchOptions { frames = 1, dataDir = data }))
            {
                // Something to keep: a store with no change is not written at quit.
                host.runtime.AddScene(0, "Start", static scene => Store.Current.SetInt("started", 1));
                Assert.Equal(Path.Combine(data, "sample.log"), Log.FilePath);
                Assert.Equal("org.example.sample", Application.identifier);
                Assert.Equal(0, host.Run());
            }

            // Checked after the host is disposed; the store file exists because the scene changed
            // a value and the quit saved it.
            Assert.True(File.Exists(Path.Combine(data, "sample.dat")));
            Assert.Contains("Sample " + Application.version + " on the headless backend", File.ReadAllText(Path.Combine(data, "sample.log")));
        }
        finally
        {
            // The identity is static, so the game's own is put back even when an assertion fails.
            Application.Use(Letterwood.LetterwoodApp.Info);
        }
    }

    [Fact]
    public void The_named_start_scene_is_loaded_and_an_unknown_one_fails_the_run()
    {
        using (var host = Host(new LaunchOptions { frames = 1, scene = "Other", dataDir = _tmp.File("data") }))
        {
            Assert.Equal(0, host.Run());
            // Looked up while the host is still alive, as the object belongs to its runtime.
            Assert.NotNull(GameObject.Find("other"));
        }

        using (var host = Host(new LaunchOptions { frames = 1, scene = "Missing", dataDir = _tmp.File("data") }))
        using (var log = Log.Capture())
        {
            // An unknown scene ends Run with code 2 and an error listing the scenes in build
            // order.
            Assert.Equal(2, host.Run());
            Assert.Contains(log.Entries, e => e.Level == LogLevel.Error && e.Message == "No scene named 'Missing' in the build list; scenes: Start, Other");
        }
    }

    [Theory]
    [InlineData(4, 0, 3)] // --frames 4: the fourth frame (frame index 3)
    [InlineData(100, 2, 1)] // the game quits in its second frame
    public void The_screenshot_is_taken_once_of_the_last_frame_drawn(int frames, int quitOnUpdate, int expectedFrame)
    {
        Probe.Reset();
        Probe.quitOnUpdate = quitOnUpdate;
        // Host() builds its own backend, so this test creates the host itself to keep hold of the
        // one that records requests.
        var backend = new ScreenshotBackend();
        using var host = EngineHost.Create(backend, Letterwood.LetterwoodApp.Info, new LaunchOptions { frames = frames, screenshot = "last.png", dataDir = _tmp.File("data") });
        host.runtime.AddScene(0, "Start", static scene => new GameObject("probe").AddComponent<Probe>());

        host.Run();

        // Comparing the whole list also proves there was just one request. During a frame
        // frameCount is its zero-based index, so the fourth frame gives 3.
        Assert.Equal([("last.png", expectedFrame)], backend.requests);
    }

    [Fact]
    public void Formatting_is_invariant_after_start_up()
    {
        var before = System.Globalization.CultureInfo.CurrentCulture;
        try
        {
            // Russian formatting uses a decimal comma, so 1.5 would print as "1,5" if start-up
            // left the culture alone.
            System.Globalization.CultureInfo.CurrentCulture = new System.Globalization.CultureInfo("ru-RU");
            using var host = Host(new LaunchOptions { frames = 1, dataDir = _tmp.File("data") });

            // Run is not called, so it is creating the host that has to switch the culture.
            Assert.Equal("1.5", 1.5f.ToString(CultureInfo.CurrentCulture));
        }
        finally
        {
            System.Globalization.CultureInfo.CurrentCulture = before;
        }
    }

    /// <summary>
    /// Records what the engine calls on a component. The fields are static because the scene
    /// builder creates the instance and the tests hold no reference to it.
    /// </summary>
    private sealed class Probe : Component
    {
        public static int updates, quits, coinsAtAwake, quitOnUpdate;

        public static void Reset() => updates = quits = coinsAtAwake = quitOnUpdate = 0;

        protected override void Awake() => coinsAtAwake = Store.Current.GetInt("coins");

        protected override void Update()
        {
            updates++;
            // The count is raised first, so quitOnUpdate counts from 1; 0 never matches and means
            // that the Probe does not quit.
            if (updates == quitOnUpdate)
            {
                Application.Quit();
            }
        }

        protected override void OnApplicationQuit() => quits++;
    }

    /// <summary>The headless backend, noting in which frame each screenshot is asked for.</summary>
    private sealed class ScreenshotBackend : IPlatformBackend
    {
        private readonly HeadlessBackend _inner = new();

        /// <summary>
        /// Holds the requests in call order, each with the frame index at the time.
        /// </summary>
        public List<(string path, int frame)> requests { get; } = new();

        public string name => _inner.name;
        public bool hasWindow => false;
        public int width => _inner.width;
        public int height => _inner.height;
        /// <summary>
        /// The window never asks to close, so a run ends only by its frame limit or by
        /// Application.Quit.
        /// </summary>
        public bool closeRequested => false;
        public bool focused => true;
        public IRenderer renderer => _inner.renderer;
        public IAudioDevice audio => _inner.audio;

        public void Open(BackendOptions options) => _inner.Open(options);
        public double NextFrameDelta() => _inner.NextFrameDelta();
        public void PollEvents(InputState input) { }
        public void BeginDraw(Color clear) => _inner.BeginDraw(clear);
        public void EndDraw() => _inner.EndDraw();
        /// <summary>
        /// Only notes the request and writes no picture, so the path need not be valid.
        /// </summary>
        public void RequestScreenshot(string path) => requests.Add((path, Time.frameCount));
        public void Dispose() => _inner.Dispose();
    }
}
