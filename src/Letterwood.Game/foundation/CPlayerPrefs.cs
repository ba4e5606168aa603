using System.Buffers;
using System.Collections.Concurrent;
using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using Letterwood.Engine;

/// <summary>
/// Typed access to the progress store that keeps each value enciphered under its own key name.
/// Every value is turned into text and sealed with AES-GCM under a key derived from the key name
/// and <see cref="salt"/>; the store only sees the key and an opaque Base64 string. A value that
/// does not open (edited by hand, or written under another salt or on another machine) reads as the
/// caller's default, so the game goes on; the first time per key it is logged and its raw text is
/// kept in the damaged-files folder, since the next write of that key replaces it.
/// Reads are cached per key against the stored string, so reading an unchanged value every frame
/// costs two dictionary look-ups and allocates nothing.
/// </summary>
public static class CPlayerPrefs
{
    private const int NonceSize = 12;
    private const int TagSize = 16;
    private const int StringArrayType = 3;
    private static readonly byte[] DerivationInfo = Encoding.ASCII.GetBytes("letterwood.prefs.v1");

    // The one place the salt's value is chosen; changing it makes every enciphered value unreadable.
    private static int _saltSetting = 0x4C57_2D17;
    private static ConcurrentDictionary<string, KeySlot> _slots = new(StringComparer.Ordinal);
    private static readonly ConcurrentDictionary<string, bool> ReportedUnreadable = new(StringComparer.Ordinal);

    /// <summary>The salt mixed into every per-key cipher key.</summary>
    public static int salt
    {
        get => _saltSetting;
        set
        {
            if (value != _saltSetting)
            {
                _saltSetting = value;
                var old = Interlocked.Exchange(ref _slots, new ConcurrentDictionary<string, KeySlot>(StringComparer.Ordinal));
                foreach (var slot in old.Values)
                {
                    slot.Dispose();
                }
            }
        }
    }

    /// <summary>When off, values go to the store as they are (used to read the plain configuration key).</summary>
    public static bool useCipher { get; set; } = true;

    public static bool HasKey(string key) => Store.Current.HasKey(key);

    public static void DeleteKey(string key) => Store.Current.DeleteKey(key);

    public static void DeleteAll() => Store.Current.DeleteAll();

    /// <summary>Writes the store out on a worker: the save points of the game never wait for the disk.</summary>
    public static void Save() => Store.Current.SaveInBackground();

    public static void SetInt(string key, int val)
    {
        if (!useCipher)
        {
            Store.Current.SetInt(key, val);
            return;
        }

        Seal(key, val.ToString(CultureInfo.InvariantCulture));
    }

    public static int GetInt(string key, int defaultValue = 0) => TryGetInt(key, out int v) ? v : defaultValue;

    public static void SetBool(string key, bool value) => SetInt(key, value ? 1 : 0);

    public static bool GetBool(string key, bool defaultValue) => TryGetInt(key, out int v) ? v == 1 : defaultValue;

    /// <summary>
    /// Stores <paramref name="val"/> under <paramref name="key"/>. A null is refused like the array
    /// writes are: logged, and the previous value stays.
    /// </summary>
    public static void SetString(string key, string? val)
    {
        if (val == null)
        {
            Log.Error("Can't save a null string when setting " + key);
            return;
        }

        if (!useCipher)
        {
            Store.Current.SetString(key, val);
            return;
        }

        Seal(key, val);
    }

    public static string GetString(string key, string defaultValue = "") => TryGetString(key, out var v) ? v : defaultValue;

    public static void SetLong(string key, long val) => SetString(key, val.ToString(CultureInfo.InvariantCulture));

    public static long GetLong(string key, long defaultValue = 0) =>
        TryGetString(key, out var text) && long.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out long v) ? v : defaultValue;

    public static void SetFloat(string key, float val) => SetString(key, val.ToString("R", CultureInfo.InvariantCulture));

    public static float GetFloat(string key, float defaultValue = 0f) =>
        TryGetString(key, out var text) && float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out float v) ? v : defaultValue;

    /// <summary>Stored plain, as text that reads back to the same value.</summary>
    public static void SetDouble(string key, double value) =>
        Store.Current.SetString(key, value.ToString("R", CultureInfo.InvariantCulture));

    public static double GetDouble(string key, double defaultValue = 0)
    {
        if (!Store.Current.TryGetString(key, out var text))
        {
            return defaultValue;
        }

        if (text.Length == 0)
        {
            return 0;
        }

        return double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out double v) ? v : defaultValue;
    }

    /// <summary>
    /// Stores a string array under one key: Base64 of a header (type byte 3, then each element's
    /// length), "|", then the elements end to end. Refused (and logged) for an empty array, a missing
    /// element or an element longer than 255 characters; the stored value is then left as it was.
    /// </summary>
    public static bool SetStringArray(string key, string[]? value)
    {
        if (value == null || value.Length == 0)
        {
            Log.Error("The string array cannot have 0 entries when setting " + key);
            return false;
        }

        var header = new byte[value.Length + 1];
        header[0] = StringArrayType;
        int total = 0;
        for (int i = 0; i < value.Length; i++)
        {
            string? s = value[i];
            if (s == null)
            {
                Log.Error("Can't save null entries in the string array when setting " + key);
                return false;
            }

            if (s.Length > 255)
            {
                Log.Error("Strings cannot be longer than 255 characters when setting " + key);
                return false;
            }

            header[i + 1] = (byte)s.Length;
            total += s.Length;
        }

        var sb = new StringBuilder(((header.Length + 2) / 3 * 4) + 1 + total);
        sb.Append(Convert.ToBase64String(header)).Append('|');
        foreach (var s in value)
        {
            sb.Append(s);
        }

        SetString(key, sb.ToString());
        return true;
    }

    /// <summary>The array stored under <paramref name="key"/>; empty when absent or damaged (damage is logged).</summary>
    public static string[] GetStringArray(string key)
    {
        if (!HasKey(key) || !TryGetString(key, out var text))
        {
            return Array.Empty<string>();
        }

        return DecodeStringArray(key, text);
    }

    internal static string[] DecodeStringArray(string key, string text)
    {
        int bar = text.IndexOf('|');
        if (bar < 4)
        {
            Log.Error("Corrupt preference file for " + key);
            return Array.Empty<string>();
        }

        byte[] header;
        try
        {
            header = Convert.FromBase64String(text.Substring(0, bar));
        }
        catch (FormatException)
        {
            Log.Error("Corrupt preference file for " + key);
            return Array.Empty<string>();
        }

        if (header.Length == 0 || header[0] != StringArrayType)
        {
            Log.Error(key + " is not a string array");
            return Array.Empty<string>();
        }

        var result = new string[header.Length - 1];
        int pos = bar + 1;
        for (int i = 0; i < result.Length; i++)
        {
            int length = header[i + 1];
            if (pos + length > text.Length)
            {
                Log.Error("Corrupt preference file for " + key);
                return Array.Empty<string>();
            }

            result[i] = text.Substring(pos, length);
            pos += length;
        }

        return result;
    }

    private static bool TryGetInt(string key, out int value)
    {
        if (!useCipher)
        {
            return Store.Current.TryGetInt(key, out value);
        }

        var opened = Open(key);
        if (opened != null && opened.IntOk)
        {
            value = opened.IntValue;
            return true;
        }

        value = 0;
        return false;
    }

    private static bool TryGetString(string key, out string value)
    {
        if (!useCipher)
        {
            return Store.Current.TryGetString(key, out value);
        }

        var opened = Open(key);
        if (opened != null)
        {
            value = opened.Text;
            return true;
        }

        value = string.Empty;
        return false;
    }

    /// <summary>The deciphered value under <paramref name="key"/>, or null when absent or unreadable.</summary>
    private static Opened? Open(string key)
    {
        if (!Store.Current.TryGetString(key, out var sealedText))
        {
            return null;
        }

        var slot = Slot(key);
        var cached = slot.Last;
        if (cached != null && string.Equals(cached.Sealed, sealedText, StringComparison.Ordinal))
        {
            return cached.Valid ? cached : null;
        }

        var fresh = slot.Unseal(sealedText);
        slot.Last = fresh;
        if (!fresh.Valid)
        {
            ReportUnreadable(key, sealedText);
        }

        return fresh.Valid ? fresh : null;
    }

    private static void ReportUnreadable(string key, string sealedText)
    {
        if (!ReportedUnreadable.TryAdd(key, true))
        {
            return;
        }

        string? kept = Store.Current.KeepAside("value-" + key, key + "\n" + sealedText + "\n");
        Log.Warning("The stored value of " + key + " cannot be read (written under another salt or on another machine); "
                    + (kept is null ? "it could not be kept aside" : "kept aside in " + kept) + "; reading the default");
    }

    private static void Seal(string key, string text)
    {
        var slot = Slot(key);
        string sealedText = slot.Seal(text);
        Store.Current.SetString(key, sealedText);
        slot.Last = new Opened(sealedText, text, true);
    }

    private static KeySlot Slot(string key)
    {
        var map = _slots;
        if (map.TryGetValue(key, out var slot))
        {
            return slot;
        }

        var made = new KeySlot(key, _saltSetting);
        var kept = map.GetOrAdd(key, made);
        if (!ReferenceEquals(kept, made))
        {
            made.Dispose();
        }

        return kept;
    }

    /// <summary>One deciphered value, remembered together with the stored string it came from.</summary>
    private sealed class Opened
    {
        public Opened(string sealedText, string text, bool valid)
        {
            Sealed = sealedText;
            Text = text;
            Valid = valid;
            IntOk = valid && int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out IntValue);
        }

        public readonly string Sealed;
        public readonly string Text;
        public readonly bool Valid;
        public readonly bool IntOk;
        public readonly int IntValue;
    }

    /// <summary>
    /// The cipher of one key name, derived once, and its last deciphered value. A slot let go when the
    /// salt changes hands any late caller on to the slot made with the new salt.
    /// </summary>
    private sealed class KeySlot : IDisposable
    {
        private readonly AesGcm _aes;
        private readonly object _gate = new();
        private readonly string _keyName;
        private bool _disposed;

        public KeySlot(string keyName, int saltValue)
        {
            _keyName = keyName;
            byte[] saltBytes = new byte[4];
            System.Buffers.Binary.BinaryPrimitives.WriteInt32LittleEndian(saltBytes, saltValue);
            byte[] cipherKey = HKDF.DeriveKey(HashAlgorithmName.SHA256, Encoding.UTF8.GetBytes(keyName), 32, saltBytes, DerivationInfo);
            _aes = new AesGcm(cipherKey, TagSize);
        }

        // Swapped as a whole so a reader never sees one value's text with another's stored string.
        public volatile Opened? Last;

        public string Seal(string text)
        {
            int plainLength = Encoding.UTF8.GetByteCount(text);
            byte[] packed = new byte[NonceSize + TagSize + plainLength];
            var nonce = packed.AsSpan(0, NonceSize);
            var tag = packed.AsSpan(NonceSize, TagSize);
            var cipher = packed.AsSpan(NonceSize + TagSize);
            RandomNumberGenerator.Fill(nonce);
            byte[] plain = ArrayPool<byte>.Shared.Rent(Math.Max(plainLength, 1));
            try
            {
                Encoding.UTF8.GetBytes(text, plain);
                lock (_gate)
                {
                    if (_disposed)
                    {
                        return Slot(_keyName).Seal(text);
                    }

                    _aes.Encrypt(nonce, plain.AsSpan(0, plainLength), cipher, tag);
                }
            }
            finally
            {
                ArrayPool<byte>.Shared.Return(plain, clearArray: true);
            }

            return Convert.ToBase64String(packed);
        }

        public Opened Unseal(string sealedText)
        {
            byte[] packed;
            try
            {
                packed = Convert.FromBase64String(sealedText);
            }
            catch (FormatException)
            {
                return new Opened(sealedText, string.Empty, false);
            }

            if (packed.Length < NonceSize + TagSize)
            {
                return new Opened(sealedText, string.Empty, false);
            }

            byte[] plain = new byte[packed.Length - NonceSize - TagSize];
            try
            {
                lock (_gate)
                {
                    if (_disposed)
                    {
                        return Slot(_keyName).Unseal(sealedText);
                    }

                    _aes.Decrypt(packed.AsSpan(0, NonceSize), packed.AsSpan(NonceSize + TagSize), packed.AsSpan(NonceSize, TagSize), plain);
                }

                return new Opened(sealedText, new UTF8Encoding(false, true).GetString(plain), true);
            }
            catch (Exception ex) when (ex is AuthenticationTagMismatchException or CryptographicException or DecoderFallbackException)
            {
                return new Opened(sealedText, string.Empty, false);
            }
        }

        public void Dispose()
        {
            lock (_gate)
            {
                if (!_disposed)
                {
                    _disposed = true;
                    _aes.Dispose();
                }
            }
        }
    }
}
