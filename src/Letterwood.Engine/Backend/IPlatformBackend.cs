namespace Letterwood.Engine;

/// <summary>
/// What the runtime needs from the platform: a drawing area, frame timing, input and devices.
/// Two implementations exist: the Raylib window and the headless backend for tests and benchmarks.
/// Further devices (video decoding, 3D drawing with a camera, render passes through shader
/// programs) are added as members here by the features that first need them.
/// </summary>
public interface IPlatformBackend : IDisposable
{
    string name { get; }
    bool hasWindow { get; }

    void Open(BackendOptions options);

    /// <summary>Size of the game area in pixels (9:16; letterboxed inside a window).</summary>
    int width { get; }
    int height { get; }

    /// <summary>Real seconds since the previous frame (the headless backend returns its fixed step).</summary>
    double NextFrameDelta();

    /// <summary>Polls window events and fills this frame's input.</summary>
    void PollEvents(InputState input);

    bool closeRequested { get; }
    bool focused { get; }

    IRenderer renderer { get; }
    IAudioDevice audio { get; }

    /// <summary>Cameras, meshes, programs and render images; null where the backend has no 3D device.</summary>
    IRenderer3D? renderer3D => null;

    void BeginDraw(Color clear);
    void EndDraw();

    /// <summary>Asks for the frame being drawn to be written to a PNG file when it ends.</summary>
    void RequestScreenshot(string path);
}
