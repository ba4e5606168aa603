/*
 * Lets the game run in its real window while its draw calls pass through a RecordingRenderer;
 * nearly everything else is forwarded to the inner backend.
 */
using System.Numerics;
using Letterwood.Engine;

namespace Letterwood.WindowBench;

/// <summary>The window backend with a recording renderer in front of its own.</summary>
internal sealed class RecordingBackend : IPlatformBackend
{
    private readonly RaylibBackend _inner = new();

    /// <summary>
    /// The size is passed as a function because the window isn't open yet; the recorder asks for it
    /// at each measured call.
    /// </summary>
    public RecordingBackend() => recorder = new RecordingRenderer(_inner.renderer, () => new Vector2(_inner.width, _inner.height));

    public RecordingRenderer recorder { get; }
    public RaylibBackend window => _inner;
    public string name => _inner.name;
    public bool hasWindow => _inner.hasWindow;
    public int width => _inner.width;
    public int height => _inner.height;
    public bool closeRequested => _inner.closeRequested;
    /// <summary>
    /// Reports focus whatever the window's real state, so the game sees no loss of focus during a
    /// run.
    /// </summary>
    public bool focused => true;
    public IRenderer renderer => recorder;
    public IAudioDevice audio => _inner.audio;

    public void Open(BackendOptions options) => _inner.Open(options);
    /// <summary>
    /// A fixed step, independent of real time, so animation advances equally per frame on any
    /// machine.
    /// </summary>
    public double NextFrameDelta() => 1.0 / 60.0;
    public void PollEvents(InputState input) => _inner.PollEvents(input);
    public void BeginDraw(Color clear) => _inner.BeginDraw(clear);
    public void EndDraw() => _inner.EndDraw();
    public void RequestScreenshot(string path) => _inner.RequestScreenshot(path);
    public void Dispose() => _inner.Dispose();
}
