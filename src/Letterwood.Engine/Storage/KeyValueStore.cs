using System.Globalization;
using System.Security.Cryptography;
using System.Text;

namespace Letterwood.Engine;

/// <summary>
/// The persistent key → int | float | string map. Changes stay in memory until a save, which
/// replaces the file atomically (temporary file, flush, rename, flush of the folder), so a crash or
/// a power cut leaves either the previous or the new file. <see cref="SaveInBackground"/> copies the
/// entries and writes them on a worker, one write at a time, so a save never holds up a frame;
/// <see cref="Save"/> writes at once and waits. A file that cannot be read back is moved aside into
/// the damaged-files folder, reported and replaced by an empty store.
/// </summary>
public sealed class KeyValueStore
{
    // File layout: a header line, one escaped entry per line ("i", "f" or "s", a tab, the key, a tab,
    // the value), then a trailer line with the entry count and the SHA-256 of everything before it.
    // A torn or edited file fails the trailer check.
    internal const string Header = "letterwood-store 1";
    internal const string TrailerPrefix = "end ";

    /// <summary>Name of the folder beside the store where damaged files and unreadable values are kept.</summary>
    public const string DamagedFolderName = "damaged";

    /// <summary>
    /// The largest store file that is read. Real progress is a few hundred kilobytes at most; a file
    /// beyond this is set aside unread rather than pulled into memory whole.
    /// </summary>
    public const long MaxFileBytes = 16L * 1024 * 1024;

    private const string TempInfix = ".tmp";

    private static int _tempCounter;

    private readonly Dictionary<string, Entry> _entries = new(StringComparer.Ordinal);

    // Held for the whole of one write, so writes never overlap; guards writtenGeneration.
    private readonly object _writeGate = new();

    // Guards the worker and the snapshot waiting for it.
    private readonly object _queueGate = new();

    private bool _setAsidePending;
    private volatile bool _dirty;
    private long _snapshotGeneration;
    private long _writtenGeneration;
    private Task? _worker;
    private Snapshot? _queued;
    private int _failedSaves;
    private SaveFailure? _lastFailure;

    /// <summary>An in-memory store; saving it does nothing until it has a path.</summary>
    public KeyValueStore()
    {
    }

    private KeyValueStore(string path)
    {
        Path = path;
    }

    /// <summary>The file this store is saved to, or null for an in-memory store.</summary>
    public string? Path { get; }

    /// <summary>The folder damaged store files and unreadable values are put in, or null in memory.</summary>
    public string? DamagedFolder =>
        Path == null ? null : System.IO.Path.Combine(System.IO.Path.GetDirectoryName(Path) ?? ".", DamagedFolderName);

    public int Count => _entries.Count;

    /// <summary>Whether there are changes not yet written (a failed write counts as not written).</summary>
    public bool IsDirty => _dirty;

    public IEnumerable<string> Keys => _entries.Keys;

    /// <summary>How many writes have failed in this run; a watcher compares it with the count it last saw.</summary>
    public int FailedSaves => Volatile.Read(ref _failedSaves);

    /// <summary>The most recent failed write, or null when none has failed.</summary>
    public SaveFailure? LastSaveFailure => Volatile.Read(ref _lastFailure);

    /// <summary>Opens the store kept at <paramref name="path"/>; an absent file gives an empty store.</summary>
    public static KeyValueStore Load(string path)
    {
        var store = new KeyValueStore(System.IO.Path.GetFullPath(path));
        store.ReadFromDisk();
        return store;
    }

    public bool HasKey(string key) => _entries.ContainsKey(key);

    public StoreValueKind KindOf(string key) => _entries.TryGetValue(key, out var e) ? e.Kind : StoreValueKind.None;

    public void DeleteKey(string key)
    {
        if (_entries.Remove(key))
        {
            _dirty = true;
        }
    }

    public void DeleteAll()
    {
        if (_entries.Count > 0)
        {
            _entries.Clear();
            _dirty = true;
        }
    }

    public int GetInt(string key, int defaultValue = 0) => TryGetInt(key, out var v) ? v : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) => TryGetFloat(key, out var v) ? v : defaultValue;

    public string GetString(string key, string defaultValue = "") => TryGetString(key, out var v) ? v : defaultValue;

    public bool TryGetInt(string key, out int value)
    {
        if (_entries.TryGetValue(key, out var e) && e.Kind == StoreValueKind.Int)
        {
            value = e.Int;
            return true;
        }

        value = 0;
        return false;
    }

    public bool TryGetFloat(string key, out float value)
    {
        if (_entries.TryGetValue(key, out var e) && e.Kind == StoreValueKind.Float)
        {
            value = e.Float;
            return true;
        }

        value = 0f;
        return false;
    }

    public bool TryGetString(string key, out string value)
    {
        if (_entries.TryGetValue(key, out var e) && e.Kind == StoreValueKind.String)
        {
            value = e.String!;
            return true;
        }

        value = string.Empty;
        return false;
    }

    public void SetInt(string key, int value) => Put(key, new Entry(StoreValueKind.Int, value, 0f, null));

    public void SetFloat(string key, float value) => Put(key, new Entry(StoreValueKind.Float, 0, value, null));

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Put(key, new Entry(StoreValueKind.String, 0, 0f, value));
    }

    /// <summary>
    /// Writes the store to its file now and waits for it (after any write already under way).
    /// Nothing is written when nothing changed since the last write. Returns false (and logs) when
    /// the disk refuses; the file on disk is then the previous one and the next save tries again.
    /// </summary>
    public bool Save()
    {
        if (Path == null)
        {
            _dirty = false;
            return true;
        }

        WaitForWrites();
        if (!_dirty)
        {
            return true;
        }

        if (!SetAsideBeforeWrite())
        {
            return false;
        }

        return Write(TakeSnapshot());
    }

    /// <summary>
    /// Copies the entries and writes them on a worker, so the frame that saves does no file work.
    /// Writes run one at a time; saves asked for while one runs fold into one more write of the
    /// latest state. Failures are logged and counted in <see cref="FailedSaves"/>.
    /// </summary>
    public void SaveInBackground()
    {
        if (Path == null)
        {
            _dirty = false;
            return;
        }

        if (!_dirty || !SetAsideBeforeWrite())
        {
            return;
        }

        var snapshot = TakeSnapshot();
        lock (_queueGate)
        {
            if (_worker != null)
            {
                _queued = snapshot;
                return;
            }

            _worker = Task.Run(() => WriteQueue(snapshot));
        }
    }

    /// <summary>Blocks until no background write is under way or waiting (quit, tests).</summary>
    public void WaitForWrites()
    {
        lock (_queueGate)
        {
            while (_worker != null)
            {
                Monitor.Wait(_queueGate);
            }
        }
    }

    /// <summary>
    /// Keeps <paramref name="content"/> in a new file of the damaged-files folder, named after
    /// <paramref name="label"/>, so something about to be lost can still be looked at. Returns the
    /// file's path, or null when it could not be written (or the store lives in memory).
    /// </summary>
    public string? KeepAside(string label, string content)
    {
        ArgumentNullException.ThrowIfNull(label);
        ArgumentNullException.ThrowIfNull(content);
        string? folder = DamagedFolder;
        if (folder == null)
        {
            return null;
        }

        var name = new StringBuilder(label.Length);
        foreach (char c in label)
        {
            name.Append(char.IsAsciiLetterOrDigit(c) || c == '_' || c == '-' ? c : '_');
        }

        if (name.Length > 80)
        {
            name.Length = 80;
        }

        try
        {
            Directory.CreateDirectory(folder);
            string file = UniqueName(System.IO.Path.Combine(folder, name + "-" + Stamp()), ".txt");
            File.WriteAllText(file, content, new UTF8Encoding(false));
            return file;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    private void Put(string key, Entry entry)
    {
        ArgumentNullException.ThrowIfNull(key);

        // Writing a value the store already holds is not a change: an idle run must not save.
        if (_entries.TryGetValue(key, out var old) && old == entry)
        {
            return;
        }

        _entries[key] = entry;
        _dirty = true;
    }

    private bool SetAsideBeforeWrite()
    {
        if (_setAsidePending && !SetAsideDamaged(out _, out Exception? why))
        {
            // The damaged file is still the only copy of whatever it held; do not write over it. The
            // save has failed all the same, so it is counted and the player can be told.
            _dirty = true;
            Volatile.Write(ref _lastFailure, why is null ? new SaveFailure(SaveFailureKind.Other, "the damaged store file could not be moved aside") : SaveFailure.From(why));
            Interlocked.Increment(ref _failedSaves);
            Log.Error("Store not saved: the damaged file " + Path + " could not be moved aside" + (why is null ? string.Empty : " (" + why.Message + ")"));
            return false;
        }

        return true;
    }

    private Snapshot TakeSnapshot()
    {
        var items = new KeyValuePair<string, Entry>[_entries.Count];
        int i = 0;
        foreach (var kv in _entries)
        {
            items[i++] = kv;
        }

        _dirty = false;
        return new Snapshot(++_snapshotGeneration, items);
    }

    private void WriteQueue(Snapshot first)
    {
        var next = first;
        while (true)
        {
            Write(next);
            lock (_queueGate)
            {
                if (_queued == null)
                {
                    _worker = null;
                    Monitor.PulseAll(_queueGate);
                    return;
                }

                next = _queued;
                _queued = null;
            }
        }
    }

    private bool Write(Snapshot snapshot)
    {
        string path = Path!;
        lock (_writeGate)
        {
            if (snapshot.Generation <= _writtenGeneration)
            {
                // A newer state is on disk already.
                return true;
            }

            string tmp = path + TempInfix + "." + Environment.ProcessId.ToString(CultureInfo.InvariantCulture)
                         + "." + Interlocked.Increment(ref _tempCounter).ToString(CultureInfo.InvariantCulture);
            try
            {
                string folder = System.IO.Path.GetDirectoryName(path) ?? ".";
                Directory.CreateDirectory(folder);
                byte[] bytes = Serialize(snapshot.Items);
                if (bytes.Length > MaxFileBytes)
                {
                    // A file the next start would set aside unread: keep the one on disk instead.
                    throw new IOException("the store would be " + bytes.Length.ToString(CultureInfo.InvariantCulture)
                                          + " bytes, more than the " + MaxFileBytes.ToString(CultureInfo.InvariantCulture) + " that are read back");
                }

                using (var fs = new FileStream(tmp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
                {
                    fs.Write(bytes, 0, bytes.Length);
                    fs.Flush(true);
                }

                File.Move(tmp, path, overwrite: true);
                if (!FolderSync.Flush(folder))
                {
                    Log.Warning("Store saved to " + path + " but its folder could not be flushed to disk");
                }

                _writtenGeneration = snapshot.Generation;
                return true;
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                // The old file is untouched; keep the changes and try again at the next save.
                _dirty = true;
                Volatile.Write(ref _lastFailure, SaveFailure.From(ex));
                Interlocked.Increment(ref _failedSaves);
                Log.Error("Store could not be saved to " + path + ": " + ex.Message);
                TryDelete(tmp);
                return false;
            }
        }
    }

    private void ReadFromDisk()
    {
        string path = Path!;
        bool isFolder = Directory.Exists(path);
        bool exists = isFolder || File.Exists(path);
        Dictionary<string, Entry>? main = null;
        string reason = "a directory stands where the file should be";
        if (exists && !isFolder && TryReadFile(path, out var parsed, out reason))
        {
            main = parsed;
        }

        // A crash between the write of the temporary file and its rename leaves a complete file
        // that is newer than the store; it holds the last save, so it wins when it checks out.
        DateTime mainTime = main != null ? File.GetLastWriteTimeUtc(path) : DateTime.MinValue;
        string? recovered = null;
        Dictionary<string, Entry>? fromTemp = null;
        foreach (string tmp in TempFiles(path))
        {
            DateTime tmpTime = File.GetLastWriteTimeUtc(tmp);
            if (tmpTime > mainTime && TryReadFile(tmp, out var candidate, out _)
                && (recovered == null || tmpTime > File.GetLastWriteTimeUtc(recovered)))
            {
                recovered = tmp;
                fromTemp = candidate;
            }
        }

        if (exists && main == null)
        {
            Damaged(reason);
        }

        if (fromTemp != null)
        {
            Adopt(fromTemp);
            PromoteTemp(recovered!);
        }
        else if (main != null)
        {
            Adopt(main);
        }

        // Whatever temporary files are left belong to writes that never finished.
        foreach (string tmp in TempFiles(path))
        {
            TryDelete(tmp);
        }
    }

    private void PromoteTemp(string tmp)
    {
        string path = Path!;
        if (_setAsidePending)
        {
            _dirty = true;
            return;
        }

        try
        {
            File.Move(tmp, path, overwrite: true);
            _ = FolderSync.Flush(System.IO.Path.GetDirectoryName(path) ?? ".");
            Log.Info("Store recovered from " + tmp + ", a save that was not finished");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Keep what it held in memory; the next save writes it out.
            _dirty = true;
            Log.Warning("Store recovered from " + tmp + " but it could not be put in place: " + ex.Message);
        }
    }

    private static string[] TempFiles(string path)
    {
        string folder = System.IO.Path.GetDirectoryName(path) ?? ".";
        string pattern = System.IO.Path.GetFileName(path) + TempInfix + "*";
        try
        {
            return Directory.Exists(folder) ? Directory.GetFiles(folder, pattern) : Array.Empty<string>();
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return Array.Empty<string>();
        }
    }

    private void Adopt(Dictionary<string, Entry> parsed)
    {
        foreach (var kv in parsed)
        {
            _entries[kv.Key] = kv.Value;
        }
    }

    private void Damaged(string reason)
    {
        _entries.Clear();
        _setAsidePending = true;
        if (SetAsideDamaged(out var movedTo, out _))
        {
            Log.Error("Store file " + Path + " is damaged (" + reason + "); moved aside to " + movedTo + ", starting empty");
        }
        else
        {
            Log.Error("Store file " + Path + " is damaged (" + reason + ") and could not be moved aside; starting empty and not saving over it");
        }
    }

    private bool SetAsideDamaged(out string movedTo, out Exception? error)
    {
        string path = Path!;
        movedTo = string.Empty;
        error = null;
        try
        {
            string folder = DamagedFolder!;
            Directory.CreateDirectory(folder);
            movedTo = UniqueName(System.IO.Path.Combine(folder, System.IO.Path.GetFileName(path) + ".corrupt-" + Stamp()), string.Empty);
            if (Directory.Exists(path))
            {
                Directory.Move(path, movedTo);
            }
            else if (File.Exists(path))
            {
                File.Move(path, movedTo);
            }

            _setAsidePending = false;
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            error = ex;
            return false;
        }
    }

    private static string Stamp() => DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);

    private static string UniqueName(string stem, string extension)
    {
        string name = stem + extension;
        for (int n = 1; File.Exists(name) || Directory.Exists(name); n++)
        {
            name = stem + "-" + n.ToString(CultureInfo.InvariantCulture) + extension;
        }

        return name;
    }

    private static bool TryReadFile(string path, out Dictionary<string, Entry> parsed, out string reason)
    {
        parsed = new Dictionary<string, Entry>(StringComparer.Ordinal);
        byte[] bytes;
        try
        {
            using var fs = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
            if (fs.Length > MaxFileBytes)
            {
                reason = "larger than " + MaxFileBytes.ToString(CultureInfo.InvariantCulture) + " bytes";
                return false;
            }

            // Read no further than the cap even if the file grows while it is read.
            bytes = new byte[fs.Length];
            int read = 0;
            while (read < bytes.Length)
            {
                int n = fs.Read(bytes, read, bytes.Length - read);
                if (n == 0)
                {
                    break;
                }

                read += n;
            }

            if (read < bytes.Length)
            {
                Array.Resize(ref bytes, read);
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            reason = "unreadable: " + ex.Message;
            return false;
        }

        return TryParseSafely(bytes, parsed, out reason);
    }

    /// <summary>Parses a file's bytes; whatever goes wrong in parsing is a damaged file, never a crash.</summary>
    internal static bool TryParseSafely(byte[] bytes, Dictionary<string, Entry> parsed, out string reason)
    {
        try
        {
            return TryParse(bytes, parsed, out reason);
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            parsed.Clear();
            reason = "unreadable (" + ex.GetType().Name + ")";
            return false;
        }
    }

    internal static bool TryParse(byte[] bytes, Dictionary<string, Entry> parsed, out string reason)
    {
        // The trailer is the last line; the checksum covers every byte before it.
        int end = bytes.Length;
        if (end < 2 || bytes[end - 1] != (byte)'\n')
        {
            reason = "truncated";
            return false;
        }

        int trailerStart = Array.LastIndexOf(bytes, (byte)'\n', end - 2) + 1;
        string trailer;
        string text;
        try
        {
            var utf8 = new UTF8Encoding(false, true);
            trailer = utf8.GetString(bytes, trailerStart, end - 1 - trailerStart);
            text = utf8.GetString(bytes, 0, trailerStart);
        }
        catch (DecoderFallbackException)
        {
            reason = "not UTF-8 text";
            return false;
        }

        if (!trailer.StartsWith(TrailerPrefix, StringComparison.Ordinal))
        {
            reason = "truncated";
            return false;
        }

        var parts = trailer.Substring(TrailerPrefix.Length).Split(' ');
        if (parts.Length != 2 || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int count))
        {
            reason = "bad trailer";
            return false;
        }

        string hash = Convert.ToHexString(SHA256.HashData(bytes.AsSpan(0, trailerStart)));
        if (!string.Equals(hash, parts[1], StringComparison.OrdinalIgnoreCase))
        {
            reason = "checksum mismatch";
            return false;
        }

        var lines = text.Split('\n');
        if (lines.Length < 2 || lines[0] != Header)
        {
            reason = "unknown format";
            return false;
        }

        // lines[^1] is the empty piece after the last newline before the trailer.
        for (int i = 1; i < lines.Length - 1; i++)
        {
            if (!TryParseLine(lines[i], out var key, out var entry))
            {
                reason = "bad entry on line " + (i + 1).ToString(CultureInfo.InvariantCulture);
                return false;
            }

            parsed[key] = entry;
        }

        if (parsed.Count != count || lines.Length - 2 != count)
        {
            reason = "entry count mismatch";
            return false;
        }

        reason = string.Empty;
        return true;
    }

    private static bool TryParseLine(string line, out string key, out Entry entry)
    {
        key = string.Empty;
        entry = default;
        int t1 = line.IndexOf('\t');
        int t2 = t1 < 0 ? -1 : line.IndexOf('\t', t1 + 1);
        if (t1 != 1 || t2 < 0 || line.IndexOf('\t', t2 + 1) >= 0)
        {
            return false;
        }

        if (!TryUnescape(line.AsSpan(2, t2 - 2), out key) || !TryUnescape(line.AsSpan(t2 + 1), out var value))
        {
            return false;
        }

        switch (line[0])
        {
            case 'i':
                if (!int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int i))
                {
                    return false;
                }

                entry = new Entry(StoreValueKind.Int, i, 0f, null);
                return true;
            case 'f':
                if (!float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out float f))
                {
                    return false;
                }

                entry = new Entry(StoreValueKind.Float, 0, f, null);
                return true;
            case 's':
                entry = new Entry(StoreValueKind.String, 0, 0f, value);
                return true;
            default:
                return false;
        }
    }

    private static byte[] Serialize(KeyValuePair<string, Entry>[] items)
    {
        // Sorted so the same state always gives the same bytes.
        Array.Sort(items, static (x, y) => string.CompareOrdinal(x.Key, y.Key));
        var sb = new StringBuilder(64 + (items.Length * 32));
        sb.Append(Header).Append('\n');
        foreach (var (key, e) in items)
        {
            switch (e.Kind)
            {
                case StoreValueKind.Int:
                    sb.Append('i').Append('\t');
                    Escape(sb, key);
                    sb.Append('\t').Append(e.Int.ToString(CultureInfo.InvariantCulture));
                    break;
                case StoreValueKind.Float:
                    sb.Append('f').Append('\t');
                    Escape(sb, key);
                    sb.Append('\t').Append(e.Float.ToString("R", CultureInfo.InvariantCulture));
                    break;
                default:
                    sb.Append('s').Append('\t');
                    Escape(sb, key);
                    sb.Append('\t');
                    Escape(sb, e.String!);
                    break;
            }

            sb.Append('\n');
        }

        byte[] body = new UTF8Encoding(false).GetBytes(sb.ToString());
        string trailer = TrailerPrefix + items.Length.ToString(CultureInfo.InvariantCulture) + " " + Convert.ToHexString(SHA256.HashData(body)) + "\n";
        byte[] tail = Encoding.ASCII.GetBytes(trailer);
        byte[] all = new byte[body.Length + tail.Length];
        body.CopyTo(all, 0);
        tail.CopyTo(all, body.Length);
        return all;
    }

    private static void Escape(StringBuilder sb, string s)
    {
        foreach (char c in s)
        {
            switch (c)
            {
                case '\\': sb.Append("\\\\"); break;
                case '\t': sb.Append("\\t"); break;
                case '\n': sb.Append("\\n"); break;
                case '\r': sb.Append("\\r"); break;
                default:
                    if (char.IsSurrogate(c))
                    {
                        // Lone surrogates cannot go through UTF-8; keep them as code units.
                        sb.Append("\\u").Append(((int)c).ToString("X4", CultureInfo.InvariantCulture));
                    }
                    else
                    {
                        sb.Append(c);
                    }

                    break;
            }
        }
    }

    private static bool TryUnescape(ReadOnlySpan<char> s, out string result)
    {
        if (s.IndexOf('\\') < 0)
        {
            result = s.ToString();
            return true;
        }

        var sb = new StringBuilder(s.Length);
        for (int i = 0; i < s.Length; i++)
        {
            char c = s[i];
            if (c != '\\')
            {
                sb.Append(c);
                continue;
            }

            if (++i >= s.Length)
            {
                result = string.Empty;
                return false;
            }

            switch (s[i])
            {
                case '\\': sb.Append('\\'); break;
                case 't': sb.Append('\t'); break;
                case 'n': sb.Append('\n'); break;
                case 'r': sb.Append('\r'); break;
                case 'u':
                    if (i + 5 > s.Length)
                    {
                        result = string.Empty;
                        return false;
                    }

                    if (!int.TryParse(s.Slice(i + 1, 4), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out int code))
                    {
                        result = string.Empty;
                        return false;
                    }

                    sb.Append((char)code);
                    i += 4;
                    break;
                default:
                    result = string.Empty;
                    return false;
            }
        }

        result = sb.ToString();
        return true;
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
        }
    }

    internal readonly record struct Entry(StoreValueKind Kind, int Int, float Float, string? String);

    private sealed record Snapshot(long Generation, KeyValuePair<string, Entry>[] Items);
}
