/*
 * Checks the process-wide services of Application and Clock: opening addresses and folders, data
 * paths, quitting, the replaceable clock and the development switches. The constructor swaps in a
 * launcher that records start requests instead of starting programs, and Dispose puts the previous
 * one back. Since this state is shared by the whole process, the class belongs to the collection
 * that does not run in parallel, and tests that change paths, the clock or the environment restore
 * them themselves.
 */
using System.Diagnostics;

namespace Letterwood.Engine.Tests;

[Collection(GlobalStateCollection.Name)]
public sealed class ApplicationTests : IDisposable
{
    private readonly RecordingLauncher _launcher = new();
    private readonly IProcessLauncher _previous;

    public ApplicationTests()
    {
        // The swap returns the launcher that was in place. The test framework makes a new instance
        // per test, so swap and restore surround each one.
        _previous = Application.UseProcessLauncher(_launcher);
    }

    public void Dispose() => Application.UseProcessLauncher(_previous);

    /// <summary>
    /// The rows cover other schemes, addresses without a scheme, blanks and line breaks inside the
    /// text, a web address without a host, mail without a recipient, and empty text.
    /// </summary>
    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("ftp://example.org/file")]
    [InlineData("data:text/html,<b>hi</b>")]
    [InlineData("/relative/path")]
    [InlineData("www.example.org")]
    [InlineData("http://x; rm -rf ~")]
    [InlineData("https://example.org/a b")]
    [InlineData("https://example.org/\n--help")]
    [InlineData("http:///nohost")]
    [InlineData("mailto:")]
    [InlineData("")]
    public void Addresses_other_than_web_and_mail_are_refused_without_launching(string url)
    {
        using var capture = Log.Capture();
        Assert.False(Application.OpenURL(url));
        Assert.Empty(_launcher.Started);
        // The warning carries the address exactly as given, line break included.
        Assert.True(capture.Has(LogLevel.Warning, "Refused to open address: " + url));
    }

    /// <summary>
    /// The opener gets the normalised address: scheme and host in lower case, "/" added to a bare
    /// host, and a non-ASCII path percent-encoded as UTF-8, so "П" becomes %D0%9F. The mail address
    /// passes unchanged.
    /// </summary>
    [Theory]
    [InlineData("https://example.org/game?id=1&x=2", "https://example.org/game?id=1&x=2")]
    [InlineData("http://example.org", "http://example.org/")]
    [InlineData("mailto:support@example.org?subject=Letterwood", "mailto:support@example.org?subject=Letterwood")]
    [InlineData("HTTPS://Example.org/Путь", "https://example.org/%D0%9F%D1%83%D1%82%D1%8C")]
    public void Web_and_mail_addresses_go_to_the_opener_as_one_argument(string url, string passed)
    {
        Assert.True(Application.OpenURL(url));
        var info = Assert.Single(_launcher.Started);
        // On Windows the shell opens the address as if it were a file name. Elsewhere a program is
        // started and the address is its one ArgumentList entry, which needs no quoting; Arguments
        // stays empty because ProcessStartInfo does not accept both.
        if (OperatingSystem.IsWindows())
        {
            Assert.Equal(passed, info.FileName);
            Assert.True(info.UseShellExecute);
        }
        else
        {
            Assert.Equal(OperatingSystem.IsMacOS() ? "open" : "xdg-open", info.FileName);
            Assert.False(info.UseShellExecute);
            Assert.Equal(new[] { passed }, info.ArgumentList);
            Assert.Equal(string.Empty, info.Arguments);
        }
    }

    [Fact]
    public void A_failing_opener_is_reported_as_failure()
    {
        // The launcher still records the request but reports failure, and OpenURL has to pass that
        // on.
        _launcher.Result = false;
        Assert.False(Application.OpenURL("https://example.org"));
    }

    [Fact]
    public void Only_an_existing_absolute_folder_is_shown_and_it_goes_to_the_opener_as_one_argument()
    {
        string folder = Directory.CreateTempSubdirectory("letterwood-show-").FullName;
        try
        {
            // The last case begins with a folder that does exist, so the line break and the text
            // after it must not be cut off before the check. The refused path doubles as the
            // failure message.
            foreach (string refused in new[] { "", "relative/folder", Path.Combine(folder, "missing"), folder + "\n--help" })
            {
                Assert.False(Application.ShowFolder(refused), refused);
            }

            // Checked before the accepted call, so that the single start found afterwards belongs
            // to that call.
            Assert.Empty(_launcher.Started);
            Assert.True(Application.ShowFolder(folder));
            var info = Assert.Single(_launcher.Started);
            if (!OperatingSystem.IsWindows())
            {
                Assert.False(info.UseShellExecute);
                Assert.Equal(new[] { folder }, info.ArgumentList);
            }
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    [Fact]
    public void The_data_folder_can_be_moved_and_the_cache_follows_it()
    {
        // Kept for the finally block, since the path outlives this test.
        string before = Application.persistentDataPath;
        Assert.EndsWith(Application.productName, before, StringComparison.Ordinal);
        using var dir = new TempFolder();
        try
        {
            Application.SetDataPath(dir.File("data"));
            Assert.Equal(dir.File("data"), Application.persistentDataPath);
            // Only the data path was set; the cache path is derived from it.
            Assert.Equal(Path.Combine(dir.File("data"), "cache"), Application.temporaryCachePath);
        }
        finally
        {
            Application.SetDataPath(before);
        }
    }

    [Fact]
    public void Quit_asks_the_runtime_to_stop()
    {
        int asked = 0;
        void OnQuit() => asked++;
        Application.QuitRequested += OnQuit;
        Application.Quit();
        // The event is static, so a handler left behind would stay attached after the test. Both
        // delegates come from the same local function and compare equal, so this removes the one
        // added above.
        Application.QuitRequested -= OnQuit;
        Assert.Equal(1, asked);
    }

    [Fact]
    public void The_clock_can_be_replaced_and_put_back()
    {
        // 23:30 UTC on 31 December plus three hours is 02:30 on 1 January, so the local day, month
        // and year all differ from the UTC ones.
        var manual = new ManualClockSource(new DateTime(2024, 12, 31, 23, 30, 0, DateTimeKind.Utc), TimeSpan.FromHours(3));
        using (Clock.Use(manual))
        {
            Assert.Equal(new DateTime(2025, 1, 1, 2, 30, 0), Clock.Now);
            // DateTime equality ignores the kind, so it needs a check of its own.
            Assert.Equal(DateTimeKind.Local, Clock.Now.Kind);
            manual.Advance(TimeSpan.FromDays(1));
            Assert.Equal(new DateTime(2025, 1, 1, 23, 30, 0, DateTimeKind.Utc), Clock.UtcNow);
        }

        // Leaving the using block must bring back the system clock.
        Assert.Same(SystemClockSource.Instance, Clock.Source);
    }

    private sealed class RecordingLauncher : IProcessLauncher
    {
        public List<ProcessStartInfo> Started { get; } = new();

        public bool Result { get; set; } = true;

        /// <summary>
        /// Notes the request first and then answers with Result, so refused starts are recorded
        /// too.
        /// </summary>
        public bool Start(ProcessStartInfo startInfo)
        {
            Started.Add(startInfo);
            return Result;
        }
    }

    [Theory]
    [InlineData(true, false, true)]
    [InlineData(false, false, false)]
    [InlineData(false, true, true)]
    public void Development_helpers_need_a_debug_build_or_the_dev_flag(bool debugBuild, bool devFlag, bool on)
    {
        // The environment switch that once turned them on in a release build is gone for good.
        string? before = Environment.GetEnvironmentVariable("LETTERWOOD_DEV");
        // Set for all three rows, so the row with neither debug build nor flag shows that the
        // variable has no effect.
        Environment.SetEnvironmentVariable("LETTERWOOD_DEV", "1");
        try
        {
            Assert.Equal(on, Application.DevelopmentSwitches(debugBuild, new LaunchOptions { dev = devFlag }));
        }
        finally
        {
            // If the variable did not exist before, the saved null removes it again.
            Environment.SetEnvironmentVariable("LETTERWOOD_DEV", before);
        }
    }
}
