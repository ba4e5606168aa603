using System.Collections.Concurrent;
using System.Diagnostics;

namespace Letterwood.Engine;

/// <summary>
/// Plays a video into <see cref="texture"/>. A worker thread opens the file and decodes frames
/// ahead into a few buffers; every frame the player shows the next decoded frame once its time
/// has come and hands the buffer back. A frame that is not decoded yet is simply shown later:
/// the main thread never waits for the decoder. A file that cannot be decoded stops the player
/// and raises <see cref="errorReceived"/> with the reason.
/// </summary>
public sealed class VideoPlayer : Component, IDisposable
{
    public const int BufferedFrames = 3;

    private readonly ConcurrentQueue<(int slot, int frame, double duration)> _ready = new();
    private readonly ConcurrentQueue<string> _errors = new();
    private byte[][]? _slots;
    private SemaphoreSlim? _free;
    private CancellationTokenSource? _cancel;
    private Thread? _worker;
    private int _shownSlot = -1;
    private double _clock;
    private double _nextAt;
    private volatile int _width;
    private volatile bool _opaque;
    private volatile int _height;
    private long _decodeTicks;
    private int _decoded;

    /// <summary>What the video is called in log lines.</summary>
    public string sourceName { get; private set; } = string.Empty;

    public bool isLooping { get; set; } = true;
    public bool isPlaying { get; private set; }

    /// <summary>The picture of the frame shown now; null until the first frame is decoded.</summary>
    public Texture? texture { get; private set; }

    public int framesShown { get; private set; }

    /// <summary>Frames whose time came before the decoder had them ready.</summary>
    public int framesLate { get; private set; }

    public int framesDecoded => Volatile.Read(ref _decoded);

    /// <summary>Mean time the worker spent decoding one frame, in milliseconds.</summary>
    public double decodeMillisecondsPerFrame
    {
        get
        {
            int n = framesDecoded;
            return n == 0 ? 0 : Interlocked.Read(ref _decodeTicks) * 1000.0 / Stopwatch.Frequency / n;
        }
    }

    /// <summary>Raised on the main thread when the video cannot be opened or a frame cannot be decoded.</summary>
    public event Action<VideoPlayer, string>? errorReceived;

    /// <summary>Makes the decoder for the file's bytes; replaceable so other formats can plug in.</summary>
    public static Func<byte[], (IVideoDecoder? decoder, string? error)> openDecoder { get; set; } = static bytes =>
    {
        IVideoDecoder? d = AnimatedWebPDecoder.Open(bytes, out string? error);
        return (d, error);
    };

    /// <summary>Starts playing <paramref name="bytes"/> from its first frame (stopping what played before).</summary>
    public void Play(string name, byte[] bytes)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        Stop();
        sourceName = name ?? string.Empty;
        isPlaying = true;
        _clock = 0;
        _nextAt = 0;
        framesShown = 0;
        framesLate = 0;
        _cancel = new CancellationTokenSource();
        _free = new SemaphoreSlim(BufferedFrames, BufferedFrames);
        CancellationToken token = _cancel.Token;
        SemaphoreSlim free = _free;
        bool loop = isLooping;
        _worker = new Thread(() => Decode(bytes, loop, free, token)) { IsBackground = true, Name = "Video " + sourceName };
        _worker.Start();
    }

    public void Stop()
    {
        isPlaying = false;
        _cancel?.Cancel();
        _worker?.Join(TimeSpan.FromSeconds(2));
        _worker = null;
        _cancel?.Dispose();
        _cancel = null;
        _free?.Dispose();
        _free = null;
        _shownSlot = -1;
        while (_ready.TryDequeue(out _)) { }
        while (_errors.TryDequeue(out _)) { }
    }

    private void Decode(byte[] bytes, bool loop, SemaphoreSlim free, CancellationToken token)
    {
        IVideoDecoder? decoder = null;
        try
        {
            (decoder, string? error) = openDecoder(bytes);
            if (decoder is null)
            {
                _errors.Enqueue(error ?? "unknown format");
                return;
            }

            _width = decoder.width;
            _opaque = decoder.opaque;
            _height = decoder.height;
            var slots = new byte[BufferedFrames + 1][];
            for (int i = 0; i < slots.Length; i++)
            {
                slots[i] = new byte[decoder.width * decoder.height * 4];
            }

            Volatile.Write(ref _slots, slots);
            int frame = 0, slot = 0;
            while (!token.IsCancellationRequested)
            {
                free.Wait(token);
                long t0 = Stopwatch.GetTimestamp();
                if (!decoder.DecodeFrame(frame, slots[slot], out string? why))
                {
                    _errors.Enqueue(why ?? "frame " + frame + " could not be decoded");
                    return;
                }

                Interlocked.Add(ref _decodeTicks, Stopwatch.GetTimestamp() - t0);
                Interlocked.Increment(ref _decoded);
                _ready.Enqueue((slot, frame, decoder.FrameDuration(frame)));
                slot = (slot + 1) % slots.Length;
                frame++;
                if (frame >= decoder.frameCount)
                {
                    if (!loop)
                    {
                        return;
                    }

                    frame = 0;
                }
            }
        }
        catch (OperationCanceledException)
        {
        }
        catch (ObjectDisposedException)
        {
        }
        catch (Exception e)
        {
            _errors.Enqueue(e.GetType().Name + ": " + e.Message);
        }
        finally
        {
            decoder?.Dispose();
        }
    }

    protected override void Update()
    {
        if (!isPlaying)
        {
            return;
        }

        if (_errors.TryDequeue(out string? error))
        {
            Log.Error("Video " + sourceName + " cannot be played: " + error);
            Stop();
            errorReceived?.Invoke(this, error);
            return;
        }

        _clock += Time.unscaledDeltaTime;
        if (_clock < _nextAt)
        {
            return;
        }

        if (!_ready.TryDequeue(out (int slot, int frame, double duration) next))
        {
            if (framesShown > 0)
            {
                framesLate++;
            }

            // A worker that has ended either played the whole file or left an error to report
            // (it may have done so after the check above): only the first is the end.
            if (_worker is { IsAlive: false } && _ready.IsEmpty && _errors.IsEmpty)
            {
                isPlaying = false;
            }

            return;
        }

        Show(next.slot);
        // Keep to the video's own pace; after a stall start counting again from now.
        _nextAt = _clock - _nextAt > next.duration ? _clock + next.duration : _nextAt + next.duration;
    }

    private void Show(int slot)
    {
        byte[][]? slots = Volatile.Read(ref _slots);
        if (slots is null)
        {
            return;
        }

        byte[] pixels = slots[slot];
        if (texture is null || texture.width != _width || texture.height != _height)
        {
            texture = new Texture("video:" + sourceName, _width, _height, (byte[]?)null) { opaque = _opaque };
        }

        IRenderer3D? device = EngineRuntime.Current?.backend.renderer3D;
        if (device is not null)
        {
            device.UpdateTexture(texture, pixels);
        }
        else
        {
            texture.pixels ??= new byte[pixels.Length];
            pixels.AsSpan().CopyTo(texture.pixels);
        }

        framesShown++;
        if (_shownSlot >= 0)
        {
            _free?.Release();
        }

        _shownSlot = slot;
    }

    /// <summary>Stops the worker and frees its buffers (as disabling or destroying the player does).</summary>
    public void Dispose() => Stop();

    protected override void OnDisable() => Stop();

    protected override void OnDestroy() => Stop();
}
