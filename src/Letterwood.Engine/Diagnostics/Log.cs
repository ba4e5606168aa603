using System.Text;

namespace Letterwood.Engine;

/// <summary>
/// The engine log: info, warning and error lines to the console (errors to stderr), to the log
/// file in the data folder once it is opened, and to any capture open in the caller's flow.
/// Safe to call from any thread.
/// </summary>
public static class Log
{
    private static readonly object Gate = new();
    private static readonly AsyncLocal<LogCapture?> CurrentCapture = new();
    private static StreamWriter? _file;

    /// <summary>Console output can be switched off (tests, benchmarks); the file and captures still get every line.</summary>
    public static bool ConsoleEnabled { get; set; } = true;

    /// <summary>
    /// Raised after every line, on the thread that wrote it (the launcher watches for the line a run
    /// waits for). Handlers must be quick and must not log.
    /// </summary>
    public static event Action<LogLevel, string>? Written;

    /// <summary>The file the log is written to, or null when none is open.</summary>
    public static string? FilePath { get; private set; }

    public static void Info(string message) => Write(LogLevel.Info, message);

    public static void Warning(string message) => Write(LogLevel.Warning, message);

    public static void Error(string message) => Write(LogLevel.Error, message);

    public static void Write(LogLevel level, string message)
    {
        message ??= string.Empty;
        for (var c = CurrentCapture.Value; c != null; c = c.Parent)
        {
            c.Add(new LogEntry(level, message));
        }

        lock (Gate)
        {
            if (ConsoleEnabled)
            {
                var console = level == LogLevel.Error ? Console.Error : Console.Out;
                console.WriteLine(Decorate(level, message));
            }

            if (_file != null)
            {
                try
                {
                    _file.Write(DateTime.UtcNow.ToString("yyyy-MM-dd HH:mm:ss.fff", System.Globalization.CultureInfo.InvariantCulture));
                    _file.Write(' ');
                    _file.WriteLine(Decorate(level, message));
                    _file.Flush();
                }
                catch (IOException)
                {
                    // A full disk must not take the game down with it; the console still has the line.
                }
                catch (ObjectDisposedException)
                {
                }
            }
        }

        Written?.Invoke(level, message);
    }

    /// <summary>Starts appending to the log file at <paramref name="path"/>, replacing any file opened before.</summary>
    public static bool OpenFile(string path)
    {
        lock (Gate)
        {
            CloseFileLocked();
            try
            {
                var dir = Path.GetDirectoryName(Path.GetFullPath(path));
                if (!string.IsNullOrEmpty(dir))
                {
                    Directory.CreateDirectory(dir);
                }

                var stream = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
                _file = new StreamWriter(stream, new UTF8Encoding(false));
                FilePath = path;
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                _file = null;
                FilePath = null;
                if (ConsoleEnabled)
                {
                    Console.Error.WriteLine("[error] Cannot open log file " + path + ": " + ex.Message);
                }

                return false;
            }
        }

        return true;
    }

    /// <summary>Flushes and closes the log file (at quit).</summary>
    public static void CloseFile()
    {
        lock (Gate)
        {
            CloseFileLocked();
        }
    }

    /// <summary>Opens a capture for the current flow; dispose it to stop capturing.</summary>
    public static LogCapture Capture()
    {
        var capture = new LogCapture(CurrentCapture.Value);
        CurrentCapture.Value = capture;
        return capture;
    }

    internal static void EndCapture(LogCapture capture)
    {
        if (ReferenceEquals(CurrentCapture.Value, capture))
        {
            CurrentCapture.Value = capture.Parent;
        }
    }

    private static string Decorate(LogLevel level, string message) => level switch
    {
        LogLevel.Error => "[error] " + message,
        LogLevel.Warning => "[warning] " + message,
        _ => "[info] " + message,
    };

    private static void CloseFileLocked()
    {
        if (_file == null)
        {
            return;
        }

        try
        {
            _file.Flush();
            _file.Dispose();
        }
        catch (IOException)
        {
        }

        _file = null;
        FilePath = null;
    }
}
