namespace Letterwood.Engine;

/// <summary>
/// No window and no device: frames step at a chosen fixed delta, drawing is counted, not shown.
/// Text metrics come from the same font code as the window, so layout is identical.
/// </summary>
public sealed class HeadlessBackend(double frameDelta = 1.0 / 60.0, int width = 1080, int height = 1920) : IPlatformBackend
{
    private readonly HeadlessRenderer _renderer = new();
    private readonly SilentAudioDevice _audio = new();
    private readonly HeadlessRenderer3D _renderer3D = new();

    public string name => "headless";
    public bool hasWindow => false;
    public int width { get; private set; } = width;
    public int height { get; private set; } = height;
    public double frameDelta { get; set; } = frameDelta;
    public bool closeRequested { get; set; }
    public bool focused { get; set; } = true;
    public IRenderer renderer => _renderer;
    public HeadlessRenderer headlessRenderer => _renderer;
    public IAudioDevice audio => _audio;
    public IRenderer3D renderer3D => _renderer3D;
    public HeadlessRenderer3D headlessRenderer3D => _renderer3D;

    public void Open(BackendOptions options)
    {
        width = options.width;
        height = options.height;
    }

    public double NextFrameDelta() => frameDelta;

    public void PollEvents(InputState input) { }

    public void BeginDraw(Color clear) => _renderer.BeginFrame();

    public void EndDraw() { }

    public void RequestScreenshot(string path) => Log.Warning("Screenshot skipped, the headless backend has no picture: " + path);

    public void Dispose() { }
}
