/*
 * Checks the Downloader against a loopback HTTP server and local files. Transfers proceed in real
 * time outside the frame loop, while progress and completion are handed over during a runtime
 * tick, so tests call Download and then pump frames with RunUntilDone. After that they inspect the
 * request's error, the completion count and the disk. A transfer that fails must leave neither the
 * target nor a ".part" file beside it.
 */
using System.Diagnostics;

namespace Letterwood.Engine.Tests.Net;

public sealed class DownloaderTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so each gets its own folder and runtime.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "lw-dl-" + Guid.NewGuid().ToString("N"));
    private readonly EngineRuntime _rt = new(new HeadlessBackend(1 / 60.0));
    /// <summary>
    /// The thread that creates the instance also ticks the runtime, so callbacks are compared with
    /// this id.
    /// </summary>
    private readonly int _mainThread = Environment.CurrentManagedThreadId;

    public DownloaderTests() => Directory.CreateDirectory(_dir);

    /// <summary>
    /// The runtime is shut down before the folder its downloads write to is deleted.
    /// </summary>
    public void Dispose()
    {
        _rt.Dispose();
        Directory.Delete(_dir, recursive: true);
    }

    /// <summary>
    /// The pattern repeats after 251 bytes, which is no divisor of the usual power-of-two buffer
    /// sizes, so a block that is dropped, doubled or swapped changes the content. Byte 9, for
    /// example, is 279 % 251 = 28.
    /// </summary>
    private static byte[] Payload(int size)
    {
        var bytes = new byte[size];
        for (int i = 0; i < size; i++)
        {
            bytes[i] = (byte)(i * 31 % 251);
        }

        return bytes;
    }

    /// <summary>Runs frames until the request is handed back, with a real-time bound so a hang fails.</summary>
    private void RunUntilDone(DownloadRequest request, double maxSeconds = 10)
    {
        var clock = Stopwatch.StartNew();
        while (!request.isDone)
        {
            Assert.True(clock.Elapsed.TotalSeconds < maxSeconds, "download did not finish in " + maxSeconds + " s");
            _rt.Tick();
            // The pause gives the transfer real time to move on between frames; ticking alone
            // would only spin.
            Thread.Sleep(2);
        }
    }

    [Fact]
    public void Http_download_writes_the_file_and_reports_progress_and_completion_on_the_main_thread()
    {
        using var server = new LoopbackServer(Payload(300_000));
        // The "sub" folder is not created here, so the download has to make it.
        string target = Path.Combine(_dir, "sub", "pack.bin");
        var progress = new List<(long got, long total)>();
        int completions = 0;
        bool offThread = false;

        DownloadRequest req = Downloader.Install(_rt).Download(server.Url("/ok"), target,
            r =>
            {
                // The flag gathers the result over all callbacks and is asserted once the run is
                // over, on the test's own thread.
                offThread |= Environment.CurrentManagedThreadId != _mainThread;
                progress.Add((r.bytesReceived, r.totalBytes));
            },
            _ =>
            {
                offThread |= Environment.CurrentManagedThreadId != _mainThread;
                completions++;
            });
        RunUntilDone(req);
        // A few more frames after the end would bring out a second completion call.
        _rt.Run(3);

        Assert.Null(req.error);
        Assert.True(req.succeeded);
        Assert.Equal(1, completions);
        Assert.False(offThread);
        Assert.Equal(server.body, File.ReadAllBytes(target));
        Assert.False(File.Exists(target + ".part"));
        Assert.NotEmpty(progress);
        // The last report must show the full size, and the loop below checks that no report falls
        // behind the one before it.
        Assert.Equal((300_000L, 300_000L), progress[^1]);
        for (int i = 1; i < progress.Count; i++)
        {
            Assert.True(progress[i].got >= progress[i - 1].got);
        }

        Assert.Equal(1f, req.progress);
        // The finished transfer must also have left the downloader's count of running ones.
        Assert.Equal(0, Downloader.Current.running);
    }

    public static TheoryData<string, string> Failures => new()
    {
        { "missing", "HTTP 404" },
        { "slow", "Timed out" },
        { "refused", "" },
        { "ftp", "Unsupported address" },
        { "file-missing", "" },
        { "file-refused", "Refused a local file address" },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void A_failed_transfer_completes_once_with_an_error_and_leaves_no_file(string kind, string errorStart)
    {
        using var server = new LoopbackServer(Payload(10));
        // The file-refused case points at this test assembly, a file that does exist, so its error
        // can only come from the address being refused. The refused case uses a free port, where
        // nothing should be listening.
        string url = kind switch
        {
            "missing" => server.Url("/missing.txt"),
            "slow" => server.Url("/slow"),
            "refused" => "http://127.0.0.1:" + LoopbackServer.FreePort() + "/ping.txt",
            "ftp" => "ftp://127.0.0.1/ping.txt",
            "file-refused" => new Uri(typeof(DownloaderTests).Assembly.Location).AbsoluteUri,
            _ => new Uri(Path.Combine(_dir, "nothing-here.txt")).AbsoluteUri,
        };
        string target = Path.Combine(_dir, "ping.txt");
        int completions = 0;
        var clock = Stopwatch.StartNew();

        // Local files are allowed for file-missing alone, so that case gets past the address check
        // and fails on the absent file. The 0.5 s stall limit is what ends the slow case.
        var options = new DownloadOptions { stallTimeout = TimeSpan.FromSeconds(0.5), allowFile = kind == "file-missing" };
        DownloadRequest req = Downloader.Install(_rt).Download(url, target, options, onCompleted: _ => completions++);
        RunUntilDone(req);
        _rt.Run(3);

        Assert.NotNull(req.error);
        Assert.StartsWith(errorStart, req.error);
        Assert.False(req.succeeded);
        Assert.Equal(1, completions);
        Assert.False(File.Exists(target));
        Assert.False(File.Exists(target + ".part"));
        // The slow server would answer after 5 s; the stall limit ends it long before.
        Assert.True(clock.Elapsed.TotalSeconds < 4, "took " + clock.Elapsed.TotalSeconds + " s");
    }

    [Fact]
    public void File_address_copies_and_its_completion_waits_for_a_frame()
    {
        string source = Path.Combine(_dir, "source.txt");
        File.WriteAllText(source, "ready");
        string target = Path.Combine(_dir, "copy.txt");
        int completions = 0;

        DownloadRequest req = Downloader.Install(_rt).Download(new Uri(source).AbsoluteUri, target, new DownloadOptions { allowFile = true }, onCompleted: _ => completions++);
        // The copy itself is quick, but nothing reaches the game until the loop runs a frame.
        var clock = Stopwatch.StartNew();
        // No frame runs in this loop, so the file can appear only through work done outside the
        // game loop.
        while (!File.Exists(target) && clock.Elapsed.TotalSeconds < 5)
        {
            Thread.Sleep(5);
        }

        // The extra wait gives a completion raised from the wrong place time to show up before the
        // count is checked.
        Thread.Sleep(50);
        Assert.Equal(0, completions);
        // The file is already in place, but the request counts as done only after a tick has
        // handed it back.
        Assert.False(req.isDone);

        RunUntilDone(req);
        Assert.Equal(1, completions);
        Assert.True(req.succeeded);
        Assert.Equal("ready", File.ReadAllText(target));
    }

    [Fact]
    public void Cancel_ends_a_transfer_as_cancelled()
    {
        using var server = new LoopbackServer(Payload(10));
        string target = Path.Combine(_dir, "never.txt");
        // The 5 s timeout lies beyond the 3 s bound used below, so only Cancel can end the request
        // in time.
        DownloadRequest req = Downloader.Install(_rt).Download(server.Url("/slow"), target, timeout: TimeSpan.FromSeconds(5));
        _rt.Run(2);
        req.Cancel();
        RunUntilDone(req, maxSeconds: 3);

        Assert.Equal("Cancelled", req.error);
        Assert.False(File.Exists(target));
    }

    /// <summary>
    /// An expected size works in two ways against the 300000-byte body. At 300001 the announced
    /// size does not match; at 299999 it acts as a cap, and the message is the one for a file that
    /// is too large.
    /// </summary>
    public static TheoryData<string, string> Refusals => new()
    {
        { "cap", "The file is 300000 bytes, more than the 1000 allowed" },
        { "size", "The server announced 300000 bytes, 300001 were expected" },
        { "sizecap", "The file is 300000 bytes, more than the 299999 allowed" },
        { "hash", "The file's SHA-256 does not match" },
        { "zero", "The file grew past the 1000000 bytes allowed" },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void A_body_larger_than_allowed_or_not_what_was_expected_never_reaches_the_path(string kind, string error)
    {
        using var server = new LoopbackServer(Payload(300_000));
        string target = Path.Combine(_dir, "checked.bin");
        // The device exists on Unix-like systems only; elsewhere this case returns without
        // checking anything.
        if (kind == "zero" && !File.Exists("/dev/zero"))
        {
            return;
        }

        (string url, DownloadOptions options) = kind switch
        {
            "cap" => (server.Url("/ok"), new DownloadOptions { maxBytes = 1000 }),
            "size" => (server.Url("/ok"), new DownloadOptions { expectedSize = 300_001 }),
            "sizecap" => (server.Url("/ok"), new DownloadOptions { expectedSize = 299_999 }),
            "hash" => (server.Url("/ok"), new DownloadOptions { expectedSha256 = new string('0', 64) }),
            // An endless local device: only the cap ends it.
            _ => ("file:///dev/zero", new DownloadOptions { allowFile = true, maxBytes = 1_000_000 }),
        };
        // The limits differ in when they can act: an announced length can be refused up front,
        // while the endless device announces none and has to be stopped as bytes arrive.
        DownloadRequest req = Downloader.Install(_rt).Download(url, target, options);
        RunUntilDone(req);

        Assert.Equal(error, req.error);
        Assert.False(File.Exists(target));
        Assert.False(File.Exists(target + ".part"));
    }

    /// <summary>
    /// The rule is called directly, without a server. A change of host or port is allowed, and so
    /// is going from http to https. Going from https to http is refused even on the same host, and
    /// so is any scheme other than these two.
    /// </summary>
    [Theory]
    [InlineData("https://a.test/p", "https://b.test/p", null)]
    [InlineData("http://a.test/p", "https://a.test/p", null)]
    [InlineData("http://a.test/p", "http://b.test:8080/p", null)]
    [InlineData("https://a.test/p", "http://a.test/p", "The server redirected the download from https to plain http")]
    [InlineData("https://a.test/p", "file:///etc/passwd", "The server redirected the download to a file: address")]
    [InlineData("http://a.test/p", "ftp://a.test/p", "The server redirected the download to a ftp: address")]
    public void A_redirect_is_followed_only_to_http_and_never_down_from_https(string from, string to, string? refusal)
    {
        // A null result means the redirect may be followed; otherwise the string is the reason, of
        // which only the start is compared.
        string? got = Downloader.RedirectRefusal(new Uri(from), new Uri(to));
        if (refusal is null)
        {
            Assert.Null(got);
        }
        else
        {
            Assert.StartsWith(refusal, got);
        }
    }

    [Fact]
    public void A_transfer_that_keeps_trickling_ends_at_its_deadline()
    {
        using var server = new LoopbackServer(Payload(10));
        string target = Path.Combine(_dir, "late.bin");
        // The stall limit is ten times the deadline, so the deadline must be what ends the
        // transfer, and the error has to name its 0.5 s.
        var options = new DownloadOptions { stallTimeout = TimeSpan.FromSeconds(5), deadline = TimeSpan.FromSeconds(0.5) };
        DownloadRequest req = Downloader.Install(_rt).Download(server.Url("/slow"), target, options);
        RunUntilDone(req);
        Assert.Equal("Took longer than the 0.5 s allowed", req.error);
        Assert.False(File.Exists(target));
    }
}
