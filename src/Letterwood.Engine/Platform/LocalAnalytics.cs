using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Letterwood.Engine.Platform;

/// <summary>
/// Our own analytics back end: each event is one JSON line in a file of the data folder (when a file
/// is given), and the latest events are kept in memory for a look from the game or a test.
/// A file that cannot be written is reported once and the game goes on.
/// </summary>
public sealed class LocalAnalytics : IAnalytics
{
    public const string FileName = "analytics.log";

    /// <summary>How many recent events stay in memory.</summary>
    public const int RecentCapacity = 256;

    private static IAnalytics? _current;

    private readonly Queue<string> _recent = new();
    private readonly object _gate = new();
    private bool _writeFailed;

    public LocalAnalytics(string? filePath = null)
    {
        this.filePath = filePath;
    }

    /// <summary>The back end the game reports to; an in-memory one until the host names a file.</summary>
    public static IAnalytics Current
    {
        get => _current ??= new LocalAnalytics();
        set => _current = value ?? throw new ArgumentNullException(nameof(value));
    }

    public string? filePath { get; }

    /// <summary>The latest events as written, oldest first.</summary>
    public IReadOnlyList<string> RecentLines()
    {
        lock (_gate)
        {
            return _recent.ToArray();
        }
    }

    public void LogEvent(string eventName, IReadOnlyList<KeyValuePair<string, object?>>? parameters = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(eventName);
        string line = Format(DateTime.UtcNow, eventName, parameters);
        lock (_gate)
        {
            _recent.Enqueue(line);
            while (_recent.Count > RecentCapacity)
            {
                _recent.Dequeue();
            }

            Append(line);
        }
    }

    /// <summary>One event as a JSON object: time, event name, then the parameters in order.</summary>
    public static string Format(DateTime utc, string eventName, IReadOnlyList<KeyValuePair<string, object?>>? parameters)
    {
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            w.WriteString("time", utc.ToString("O", CultureInfo.InvariantCulture));
            w.WriteString("event", eventName);
            if (parameters is not null)
            {
                for (int i = 0; i < parameters.Count; i++)
                {
                    WriteValue(w, parameters[i].Key, parameters[i].Value);
                }
            }

            w.WriteEndObject();
        }

        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    private static void WriteValue(Utf8JsonWriter w, string key, object? value)
    {
        switch (value)
        {
            case null:
                w.WriteNull(key);
                break;
            case bool b:
                w.WriteBoolean(key, b);
                break;
            case int i:
                w.WriteNumber(key, i);
                break;
            case long l:
                w.WriteNumber(key, l);
                break;
            case float f when float.IsFinite(f):
                w.WriteNumber(key, f);
                break;
            case double d when double.IsFinite(d):
                w.WriteNumber(key, d);
                break;
            case decimal m:
                w.WriteNumber(key, m);
                break;
            default:
                w.WriteString(key, Convert.ToString(value, CultureInfo.InvariantCulture));
                break;
        }
    }

    private void Append(string line)
    {
        if (filePath is null || _writeFailed)
        {
            return;
        }

        try
        {
            File.AppendAllText(filePath, line + "\n");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _writeFailed = true;
            Log.Warning("Analytics file could not be written: " + filePath + " (" + e.Message + ")");
        }
    }
}
