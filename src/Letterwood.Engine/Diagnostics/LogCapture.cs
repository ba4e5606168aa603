namespace Letterwood.Engine;

/// <summary>
/// Records what is logged from the logical flow that opened it (and tasks or threads started from
/// there), so tests running side by side do not see each other's lines.
/// </summary>
public sealed class LogCapture : IDisposable
{
    private readonly List<LogEntry> _entries = new();
    private bool _disposed;

    internal LogCapture(LogCapture? parent)
    {
        Parent = parent;
    }

    internal LogCapture? Parent { get; }

    /// <summary>A snapshot of the captured lines, in the order they were logged.</summary>
    public IReadOnlyList<LogEntry> Entries
    {
        get
        {
            lock (_entries)
            {
                return _entries.ToArray();
            }
        }
    }

    /// <summary>Whether a line with exactly this level and text was logged.</summary>
    public bool Has(LogLevel level, string message) => Count(level, message) > 0;

    /// <summary>How many lines with exactly this level and text were logged.</summary>
    public int Count(LogLevel level, string message)
    {
        lock (_entries)
        {
            int n = 0;
            foreach (var e in _entries)
            {
                if (e.Level == level && string.Equals(e.Message, message, StringComparison.Ordinal))
                {
                    n++;
                }
            }

            return n;
        }
    }

    /// <summary>How many lines of this level were logged.</summary>
    public int Count(LogLevel level)
    {
        lock (_entries)
        {
            int n = 0;
            foreach (var e in _entries)
            {
                if (e.Level == level)
                {
                    n++;
                }
            }

            return n;
        }
    }

    internal void Add(LogEntry entry)
    {
        if (_disposed)
        {
            return;
        }

        lock (_entries)
        {
            _entries.Add(entry);
        }
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        Log.EndCapture(this);
    }
}
