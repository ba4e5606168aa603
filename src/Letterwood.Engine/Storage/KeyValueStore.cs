using System.Globalization;
using System.Security.Cryptography;
using System.Text;

namespace Letterwood.Engine;

/// <summary>
/// The persistent key → int | float | string map. Changes stay in memory until <see cref="Save"/>,
/// which replaces the file atomically, so a crash leaves either the previous or the new file.
/// A file that cannot be read back is moved aside, reported and replaced by an empty store.
/// </summary>
public sealed class KeyValueStore
{
    // File layout: a header line, one escaped entry per line ("i", "f" or "s", a tab, the key, a tab,
    // the value), then a trailer line with the entry count and the SHA-256 of everything before it.
    // A torn or edited file fails the trailer check.
    internal const string Header = "letterwood-store 1";
    internal const string TrailerPrefix = "end ";

    private readonly Dictionary<string, Entry> _entries = new(StringComparer.Ordinal);
    private bool _setAsidePending;

    /// <summary>An in-memory store; <see cref="Save"/> does nothing until it has a path.</summary>
    public KeyValueStore()
    {
    }

    private KeyValueStore(string path)
    {
        Path = path;
    }

    /// <summary>The file this store is saved to, or null for an in-memory store.</summary>
    public string? Path { get; }

    public int Count => _entries.Count;

    /// <summary>Whether there are changes not yet written by <see cref="Save"/>.</summary>
    public bool IsDirty { get; private set; }

    public IEnumerable<string> Keys => _entries.Keys;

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
            IsDirty = true;
        }
    }

    public void DeleteAll()
    {
        if (_entries.Count > 0)
        {
            _entries.Clear();
            IsDirty = true;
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
    /// Writes the store to its file: a temporary file beside it is written and flushed to disk,
    /// then moved over the old file in one step. Returns false (and logs) when the disk refuses.
    /// </summary>
    public bool Save()
    {
        if (Path == null)
        {
            IsDirty = false;
            return true;
        }

        if (_setAsidePending && !SetAsideDamaged())
        {
            // The damaged file is still the only copy of whatever it held; do not write over it.
            Log.Error("Store not saved: the damaged file " + Path + " could not be moved aside");
            return false;
        }

        string tmp = Path + ".tmp";
        try
        {
            var dir = System.IO.Path.GetDirectoryName(Path);
            if (!string.IsNullOrEmpty(dir))
            {
                Directory.CreateDirectory(dir);
            }

            byte[] bytes = Serialize();
            using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                fs.Write(bytes, 0, bytes.Length);
                fs.Flush(true);
            }

            File.Move(tmp, Path, overwrite: true);
            IsDirty = false;
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error("Store could not be saved to " + Path + ": " + ex.Message);
            TryDelete(tmp);
            return false;
        }
    }

    private void Put(string key, Entry entry)
    {
        ArgumentNullException.ThrowIfNull(key);
        _entries[key] = entry;
        IsDirty = true;
    }

    private void ReadFromDisk()
    {
        string path = Path!;
        string tmp = path + ".tmp";
        if (Directory.Exists(path))
        {
            Damaged("a directory stands where the file should be");
            return;
        }

        if (!File.Exists(path))
        {
            // A save killed before its first rename leaves a complete temporary file and no main file.
            if (File.Exists(tmp) && TryReadFile(tmp, out var fromTmp, out _))
            {
                Adopt(fromTmp);
                IsDirty = true;
            }

            return;
        }

        if (TryReadFile(path, out var parsed, out var reason))
        {
            Adopt(parsed);
            return;
        }

        Damaged(reason);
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
        if (SetAsideDamaged(out var movedTo))
        {
            Log.Error("Store file " + Path + " is damaged (" + reason + "); moved aside to " + movedTo + ", starting empty");
        }
        else
        {
            Log.Error("Store file " + Path + " is damaged (" + reason + ") and could not be moved aside; starting empty and not saving over it");
        }
    }

    private bool SetAsideDamaged() => SetAsideDamaged(out _);

    private bool SetAsideDamaged(out string movedTo)
    {
        string path = Path!;
        string stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        movedTo = path + ".corrupt-" + stamp;
        for (int n = 1; File.Exists(movedTo) || Directory.Exists(movedTo); n++)
        {
            movedTo = path + ".corrupt-" + stamp + "-" + n.ToString(CultureInfo.InvariantCulture);
        }

        try
        {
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
            return false;
        }
    }

    private static bool TryReadFile(string path, out Dictionary<string, Entry> parsed, out string reason)
    {
        parsed = new Dictionary<string, Entry>(StringComparer.Ordinal);
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            reason = "unreadable: " + ex.Message;
            return false;
        }

        return TryParse(bytes, parsed, out reason);
    }

    internal static bool TryParse(byte[] bytes, Dictionary<string, Entry> parsed, out string reason)
    {
        // The trailer is the last line; the checksum covers every byte before it.
        int end = bytes.Length;
        if (end == 0 || bytes[end - 1] != (byte)'\n')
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

    private byte[] Serialize()
    {
        var sb = new StringBuilder(64 + (_entries.Count * 32));
        sb.Append(Header).Append('\n');

        // Sorted so the same state always gives the same bytes.
        var keys = new List<string>(_entries.Keys);
        keys.Sort(StringComparer.Ordinal);
        foreach (var key in keys)
        {
            var e = _entries[key];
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
        string trailer = TrailerPrefix + keys.Count.ToString(CultureInfo.InvariantCulture) + " " + Convert.ToHexString(SHA256.HashData(body)) + "\n";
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
}
