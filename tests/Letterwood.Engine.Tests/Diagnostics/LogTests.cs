/*
 * Checks the static Log through its two outlets, in-memory captures and the log file. A capture
 * collects entries from the moment it is made until it is disposed, can be nested, and follows the
 * execution flow into worker tasks. The file test opens a log, reads it back while it is still
 * open, and closes it again.
 */
namespace Letterwood.Engine.Tests;

public sealed class LogTests
{
    [Fact]
    public void A_capture_records_levels_and_exact_messages_in_order()
    {
        using var capture = Log.Capture();
        Log.Info("Current Level equals 0");
        Log.Warning("careful");
        Log.Error("Corrupt preference file for extra_words_0_0_1");

        Assert.Equal(
            new[]
            {
                new LogEntry(LogLevel.Info, "Current Level equals 0"),
                new LogEntry(LogLevel.Warning, "careful"),
                new LogEntry(LogLevel.Error, "Corrupt preference file for extra_words_0_0_1"),
            },
            capture.Entries);
        // Has matches level and whole message together: the right text at the wrong level fails,
        // and so does a mere beginning of a message.
        Assert.True(capture.Has(LogLevel.Error, "Corrupt preference file for extra_words_0_0_1"));
        Assert.False(capture.Has(LogLevel.Info, "Corrupt preference file for extra_words_0_0_1"));
        Assert.False(capture.Has(LogLevel.Info, "Current Level equals"));
    }

    [Fact]
    public void Nested_captures_both_see_lines_and_a_disposed_one_stops()
    {
        using var outer = Log.Capture();
        using (var inner = Log.Capture())
        {
            Log.Info("both");
            Assert.Single(inner.Entries);
        }

        Log.Info("outer only");
        Assert.Equal(2, outer.Entries.Count);
    }

    [Fact]
    public async Task Lines_from_worker_threads_of_the_same_flow_are_all_captured_and_others_are_not()
    {
        using var capture = Log.Capture();
        var workers = new Task[8];
        for (int w = 0; w < workers.Length; w++)
        {
            // The loop variable of a for statement is shared by the lambdas, so each worker needs
            // its own copy to log the right number.
            int id = w;
            workers[w] = Task.Run(() =>
            {
                for (int i = 0; i < 250; i++)
                {
                    Log.Info("worker " + id + " line " + i);
                }
            });
        }

        Task stranger;
        // With the flow suppressed, the task starts without this test's execution context, so the
        // capture must not see its line even though it is still open.
        using (ExecutionContext.SuppressFlow())
        {
            stranger = Task.Run(() => Log.Info("not ours"));
        }

        await Task.WhenAll(workers);
        await stranger;
        // 8 workers with 250 lines each make 2000; a smaller count would mean lines lost to
        // concurrent writes.
        Assert.Equal(2000, capture.Count(LogLevel.Info));
        Assert.True(capture.Has(LogLevel.Info, "worker 7 line 249"));
        Assert.False(capture.Has(LogLevel.Info, "not ours"));
    }

    [Fact]
    [Trait("Uses", "log file")]
    public void The_log_file_gets_each_line_as_it_is_written()
    {
        using var dir = new TempFolder();
        string path = dir.File("logs/letterwood.log");
        // The open file is state of the static Log, so it is opened, used and closed under one
        // lock.
        lock (LogFileGate)
        {
            Assert.True(Log.OpenFile(path));
            try
            {
                Log.Error("first line");
                Log.Info("second line");

                // Still open: the lines must already be on disk.
                using var reader = new StreamReader(new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite));
                // The stream is opened with FileShare.ReadWrite because the log still holds the
                // file for writing; a stricter mode can be refused on Windows.
                string text = reader.ReadToEnd();
                Assert.Contains("[error] first line", text, StringComparison.Ordinal);
                Assert.Contains("[info] second line", text, StringComparison.Ordinal);
            }
            finally
            {
                // Closing in finally releases the file even when an assertion fails, before the
                // temporary folder is disposed.
                Log.CloseFile();
            }
        }

        Assert.Null(Log.FilePath);
        Log.Info("after close");
        Assert.DoesNotContain("after close", File.ReadAllText(path), StringComparison.Ordinal);
    }

    private static readonly object LogFileGate = new();
}
