/*
 * Checks that Texture.DecodeAhead starts work only when the backend has a window, and that the
 * decoder runs once however often the pixels are asked for. The decoder given to the texture
 * counts its calls and notes its thread, and a small backend wrapper switches hasWindow on or off.
 * The runtime is never ticked; it only has to exist while the texture is used.
 */
namespace Letterwood.Engine.Tests;

public sealed class TextureDecodeAheadTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_picture_decoded_ahead_is_decoded_once_and_only_where_a_window_draws_it(bool window)
    {
        int decodes = 0, decodedOn = -1;
        byte[] decoded = [1, 2, 3, 4];
        using var rt = new EngineRuntime(new WindowStandIn(window));
        var texture = new Texture("t", 1, 1, () =>
        {
            // With a window the decoder may run on another thread, hence the atomic count here and
            // the volatile read below.
            Interlocked.Increment(ref decodes);
            decodedOn = Environment.CurrentManagedThreadId;
            return decoded;
        });

        texture.DecodeAhead();
        texture.DecodeAhead();
        // The getter must hand out the decoder's own array, even if the decode started ahead has
        // not finished yet.
        Assert.Same(decoded, texture.pixels);
        Assert.Same(decoded, texture.pixels);
        Assert.Equal(1, Volatile.Read(ref decodes));
        if (!window)
        {
            // Nothing draws it: no work was started ahead; it was decoded when asked for, here.
            Assert.Equal(Environment.CurrentManagedThreadId, decodedOn);
        }

        // Once let go after the upload, a late decode cannot bring the pixels back.
        texture.pixels = null;
        // Reading after the release must not call the decoder again.
        Assert.Null(texture.pixels);
    }

    /// <summary>The headless backend, saying whether it has a window.</summary>
    private sealed class WindowStandIn(bool window) : IPlatformBackend
    {
        private readonly HeadlessBackend _inner = new();

        public string name => _inner.name;
        /// <summary>
        /// The one answer the test varies; the rest forwards to the headless backend, is fixed or
        /// does nothing.
        /// </summary>
        public bool hasWindow => window;
        public int width => _inner.width;
        public int height => _inner.height;
        public bool closeRequested => false;
        public bool focused => true;
        public IRenderer renderer => _inner.renderer;
        public IAudioDevice audio => _inner.audio;

        public void Open(BackendOptions options) => _inner.Open(options);
        public double NextFrameDelta() => _inner.NextFrameDelta();
        public void PollEvents(InputState input) { }
        public void BeginDraw(Color clear) => _inner.BeginDraw(clear);
        public void EndDraw() => _inner.EndDraw();
        public void RequestScreenshot(string path) { }
        public void Dispose() => _inner.Dispose();
    }
}
