using Raylib_cs;
using RlImage = Raylib_cs.Image;

namespace Letterwood.Engine;

/// <summary>
/// The desktop window: resizable, portrait, with the game in the largest 9:16 area in the middle
/// and the scene's background carried on, dimmed, in the bars around it (<see cref="Letterbox"/>). Frames are paced by vsync and a 60 fps cap. Closing the window asks
/// the runtime to quit; losing focus or minimising pauses the game.
/// </summary>
public sealed class RaylibBackend : IPlatformBackend
{
    private readonly RaylibRenderer _renderer = new();
    private readonly List<BarTile> _barTiles = new();
    private readonly RaylibRenderer3D _renderer3D = new();
    private readonly Action _areaCovered;
    private IAudioDevice _audio = new SilentAudioDevice();
    private GameAreaLayout _area = new(0, 0, 540, 960);
    private string? _screenshotPath;
    private double? _fixedDelta;
    private bool _open;

    public RaylibBackend()
    {
        _areaCovered = _renderer.AreaCovered;
        _renderer3D.sendHeld2D = _renderer.SendQueued;
    }

    public string name => "raylib";
    public bool hasWindow => _open;
    public int width => _area.width;
    public int height => _area.height;
    public bool closeRequested { get; private set; }
    public bool focused { get; private set; } = true;
    public IRenderer renderer => _renderer;
    public IAudioDevice audio => _audio;
    public IRenderer3D renderer3D => _renderer3D;

    /// <summary>Where the game area sits in the window now.</summary>
    public GameAreaLayout area => _area;

    public void Open(BackendOptions options)
    {
        if (_open)
        {
            return;
        }

        // The native library crashes the process when it cannot reach a display, so look first.
        string? noDisplay = MissingDisplay();
        if (noDisplay is not null)
        {
            throw new InvalidOperationException("the window could not be opened: " + noDisplay + "; run under xvfb-run or with --headless");
        }

        _fixedDelta = options.fixedDelta;
        RaylibQuiet.Apply();
        // No multisampling: shapes draw their own smooth edges (see ShapeShader), and on software
        // GL every multisampled frame costs more than twice as much.
        ConfigFlags flags = ConfigFlags.ResizableWindow;
        if (options.vsync)
        {
            flags |= ConfigFlags.VSyncHint;
        }

        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(options.width, options.height, options.title);
        if (!Raylib.IsWindowReady())
        {
            throw new InvalidOperationException("the window could not be opened (is there a display?)");
        }

        _open = true;
        _renderer.LoadShaders();
        // Escape is the game's back key, not a way out.
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetTargetFPS(options.targetFps);
        Raylib.SetWindowMinSize(180, 320);
        FitToMonitor();
        _area = GameAreaLayout.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        _audio = RaylibAudioDevice.TryOpen() ?? (IAudioDevice)new SilentAudioDevice();
        Log.Info("Window " + Raylib.GetScreenWidth() + "x" + Raylib.GetScreenHeight() + ", game area " + _area.width + "x" + _area.height);
    }

    /// <summary>Why no X display can be reached here, or null when one can (or the system is not X-based).</summary>
    internal static string? MissingDisplay()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
        {
            return null;
        }

        string? display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            return "DISPLAY is not set";
        }

        // A local display ":N" (or ":N.S") listens on a socket named after N; a remote one is left to try.
        if (display[0] == ':')
        {
            string number = display[1..].Split('.')[0];
            if (number.Length > 0 && !File.Exists("/tmp/.X11-unix/X" + number))
            {
                return "no X server answers on DISPLAY " + display;
            }
        }

        return null;
    }

    private static void FitToMonitor()
    {
        int monitor = Raylib.GetCurrentMonitor();
        int mw = Raylib.GetMonitorWidth(monitor), mh = Raylib.GetMonitorHeight(monitor);
        if (mw <= 0 || mh <= 0)
        {
            return;
        }

        var (w, h) = GameAreaLayout.WindowFor(mw, mh);
        Raylib.SetWindowSize(w, h);
        System.Numerics.Vector2 at = Raylib.GetMonitorPosition(monitor);
        Raylib.SetWindowPosition((int)at.X + ((mw - w) / 2), (int)at.Y + ((mh - h) / 2));
    }

    // Frames are still paced by the 60 fps cap, so sound and the picture keep step with the wall
    // clock when the machine keeps up; when it does not, the game slows down instead of skipping.
    public double NextFrameDelta() => _fixedDelta ?? Raylib.GetFrameTime();

    public void PollEvents(InputState input)
    {
        // The library polls the system at the end of each drawn frame; here its state is read out.
        _area = GameAreaLayout.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        closeRequested |= Raylib.WindowShouldClose();
        focused = Raylib.IsWindowFocused() && !Raylib.IsWindowMinimized();

        System.Numerics.Vector2 mouse = Raylib.GetMousePosition();
        input.SetPointer(_area.ToGameArea(mouse.X, mouse.Y), Raylib.IsMouseButtonDown(MouseButton.Left));
        input.scrollDelta += Raylib.GetMouseWheelMove();

        foreach (var (code, key, alternative) in RaylibKeyMap.Keys)
        {
            bool held = Raylib.IsKeyDown(key) || (alternative != KeyboardKey.Null && Raylib.IsKeyDown(alternative));
            bool pressed = Raylib.IsKeyPressed(key) || (alternative != KeyboardKey.Null && Raylib.IsKeyPressed(alternative));
            input.SetKey(code, held);
            if (pressed && !held)
            {
                input.TapKey(code);
            }
        }

        for (int c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
        {
            input.AddChar(c);
        }
    }

    public void BeginDraw(Color clear)
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(new Raylib_cs.Color(0, 0, 0, 255));
        // Shapes arrive in either winding; none of them is ever seen from behind.
        Rlgl.DisableBackfaceCulling();
        if (Letterbox.active && (_area.x > 0 || _area.y > 0))
        {
            int ww = Raylib.GetScreenWidth();
            _area.SideBarTiles(ww, _barTiles);
            _renderer.DrawBars(_area, _barTiles, ww, Raylib.GetScreenHeight());
        }

        _renderer.BeginFrame(new System.Numerics.Vector2(_area.x, _area.y), _area.width, _area.height, clear);
        _renderer3D.SetGameArea(_area.x, _area.y, _area.width, _area.height, Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), _areaCovered);
    }

    public void EndDraw()
    {
        _renderer.EndFrame();
        if (_screenshotPath is not null)
        {
            string path = _screenshotPath;
            _screenshotPath = null;
            Rlgl.DrawRenderBatchActive();
            SaveGameArea(path);
        }

        Raylib.EndDrawing();
    }

    public void RequestScreenshot(string path) => _screenshotPath = path;

    /// <summary>Reads the frame just drawn (before it is shown) and writes the game area as PNG.</summary>
    private unsafe void SaveGameArea(string path)
    {
        try
        {
            string? dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(dir))
            {
                Directory.CreateDirectory(dir);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error("Screenshot not saved: " + path + " (" + e.Message + ")");
            return;
        }

        RlImage image = Raylib.LoadImageFromScreen();
        try
        {
            // The screen image is in render pixels, which differ from window pixels on scaled displays.
            float sx = image.Width / (float)Math.Max(1, Raylib.GetScreenWidth());
            float sy = image.Height / (float)Math.Max(1, Raylib.GetScreenHeight());
            Raylib.ImageCrop(&image, new Rectangle(_area.x * sx, _area.y * sy, _area.width * sx, _area.height * sy));
            if (Raylib.ExportImage(image, path))
            {
                Log.Info("Screenshot saved: " + path);
            }
            else
            {
                Log.Error("Screenshot not saved: " + path);
            }
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    public void Dispose()
    {
        if (!_open)
        {
            return;
        }

        _audio.Dispose();
        _audio = new SilentAudioDevice();
        _renderer.Unload();
        _renderer3D.Unload();
        Raylib.CloseWindow();
        _open = false;
    }
}
