using Raylib_cs;
using RlImage = Raylib_cs.Image;

namespace Letterwood.Engine;

/// <summary>
/// The shipped <c>assets/</c> folder and the pictures and fonts loaded from it. Loads are cached by
/// relative path, misses too, so a missing file is reported once and the caller gets null every time.
/// Pictures are decoded on the CPU, so the headless backend sees the same sizes as the window.
/// </summary>
public static class Assets
{
    /// <summary>
    /// The font every text falls back to when its own font is missing or broken, so letters never
    /// go invisible: a wide-coverage face (Latin and Cyrillic) kept in the assets folder for that alone.
    /// </summary>
    public const string FallbackFontPath = "fonts/DejaVuSans-Bold.ttf";

    private const string FolderName = "assets";

    /// <summary>The folder of the art tool's sprites; its manifest says which are packed on sheets.</summary>
    public const string SpriteFolder = "sprites/";

    private const string SpriteManifestName = "sprites.json";

    private static readonly object Gate = new();
    private static readonly Dictionary<string, Texture?> Textures = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, FontAsset?> Fonts = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, Sprite?> Sprites = new(StringComparer.Ordinal);
    private static SpriteManifest? _manifest;
    private static string? _root;

    /// <summary>The assets folder (full path); null when none can be found.</summary>
    public static string? Root
    {
        get
        {
            lock (Gate)
            {
                return _root ??= FindRoot(AppContext.BaseDirectory, Application.info.repositoryMarker, Directory.GetCurrentDirectory());
            }
        }
    }

    /// <summary>Points the loader at another folder (tests, tools) and forgets everything cached.</summary>
    public static void SetRoot(string? folder)
    {
        lock (Gate)
        {
            _root = folder is null ? null : System.IO.Path.GetFullPath(folder);
            Textures.Clear();
            Fonts.Clear();
            Sprites.Clear();
            _manifest = null;
        }
    }

    /// <summary>Full path of a file under the assets folder (it may not exist).</summary>
    public static string Path(string relativePath)
    {
        string? folder = Root;
        if (folder is null)
        {
            return relativePath;
        }

        return System.IO.Path.GetFullPath(System.IO.Path.Combine(folder, relativePath));
    }

    /// <summary>
    /// The assets folder beside the executable (the launcher copies it there), else the one at the
    /// root of the source tree (the folder holding <paramref name="repositoryMarker"/>, a file name
    /// or pattern), found by walking up from the start folders.
    /// </summary>
    public static string? FindRoot(string baseDirectory, string repositoryMarker, params string[] walkStarts)
    {
        string beside = System.IO.Path.Combine(baseDirectory, FolderName);
        if (Directory.Exists(beside))
        {
            return System.IO.Path.GetFullPath(beside);
        }

        foreach (string start in walkStarts.Prepend(baseDirectory))
        {
            for (var dir = new DirectoryInfo(start); dir != null; dir = dir.Parent)
            {
                string candidate = System.IO.Path.Combine(dir.FullName, FolderName);
                if (Directory.Exists(candidate) && Directory.EnumerateFiles(dir.FullName, repositoryMarker).Any())
                {
                    return candidate;
                }
            }
        }

        return null;
    }

    /// <summary>
    /// A PNG under the assets folder as an RGBA8 texture; null (and one error) when missing or not a
    /// PNG. Only its header is read now: the pixels are decoded when first needed (when the
    /// picture is first drawn), so building a scene costs nothing for pictures not yet on screen.
    /// </summary>
    public static Texture? LoadTexture(string relativePath) =>
        OpenOnce(Textures, relativePath, static path => OpenPng(Path(path), path));

    /// <summary>
    /// A sprite under the assets folder by its path (<c>sprites/ui/wheel.png</c>): a region of the
    /// sheet the art tool packed it on, or the whole of a picture of its own, with the border and
    /// pivot the sprites manifest gives it. Cached, misses too; null (and one error) when missing.
    /// </summary>
    public static Sprite? LoadSprite(string relativePath) => OpenOnce(Sprites, relativePath, OpenSprite);

    /// <summary>
    /// The cached value for a path, opened outside the lock on a miss (misses are cached too).
    /// When two threads open the same path at once, the first to finish wins, so everyone shares one.
    /// </summary>
    private static T? OpenOnce<T>(Dictionary<string, T?> cache, string relativePath, Func<string, T?> open)
        where T : class
    {
        lock (Gate)
        {
            if (cache.TryGetValue(relativePath, out T? cached))
            {
                return cached;
            }
        }

        T? opened = open(relativePath);
        lock (Gate)
        {
            if (cache.TryGetValue(relativePath, out T? cached))
            {
                return cached;
            }

            cache[relativePath] = opened;
            return opened;
        }
    }

    private static Sprite? OpenSprite(string relativePath)
    {
        SpriteManifestEntry entry = default;
        SpriteManifest manifest = SpriteManifest.Empty;
        bool listed = relativePath.StartsWith(SpriteFolder, StringComparison.Ordinal)
            && (manifest = Manifest()).TryGet(relativePath[SpriteFolder.Length..], out entry);
        if (!listed)
        {
            Texture? own = LoadTexture(relativePath);
            return own is null ? null : Sprite.Create(own);
        }

        if (entry.sheet is not { } sheet)
        {
            Texture? own = LoadTexture(relativePath);
            return own is null ? null : new Sprite(own, new Rect(0, 0, own.width, own.height), entry.border, relativePath, entry.pivot);
        }

        Texture? texture = LoadTexture(SpriteFolder + sheet);
        if (texture is null)
        {
            return null;
        }

        Rect r = entry.rect;
        if (r.xMax > texture.width || r.yMax > texture.height)
        {
            Log.Error("Sprite " + relativePath + " lies outside its sheet " + sheet);
            return null;
        }

        lock (Gate)
        {
            // The renderer needs every sprite's place on the sheet when it uploads it (mipmaps, clear corners).
            texture.regions ??= manifest.RegionsOn(sheet);
        }

        return new Sprite(texture, r, entry.border, relativePath, entry.pivot);
    }

    /// <summary>The sprites manifest, read once; empty (and one error) when it is missing or damaged.</summary>
    private static SpriteManifest Manifest()
    {
        lock (Gate)
        {
            if (_manifest is { } known)
            {
                return known;
            }
        }

        string path = Path(SpriteFolder + SpriteManifestName);
        SpriteManifest manifest = SpriteManifest.Empty;
        if (File.Exists(path))
        {
            try
            {
                manifest = SpriteManifest.Parse(File.ReadAllText(path));
            }
            catch (Exception e) when (e is FormatException or IOException or UnauthorizedAccessException)
            {
                Log.Error("Sprite manifest could not be read: " + SpriteFolder + SpriteManifestName + " (" + e.Message + ")");
            }
        }

        lock (Gate)
        {
            return _manifest ??= manifest;
        }
    }

    /// <summary>
    /// A font under the assets folder, rasterised once. A missing or broken font is logged once and
    /// the fallback font (<see cref="FallbackFontPath"/>) is given instead; null only when that fails too.
    /// </summary>
    public static FontAsset? LoadFont(string relativePath)
    {
        FontAsset? font = LoadFontFile(relativePath);
        if (font is not null || relativePath == FallbackFontPath)
        {
            return font;
        }

        font = LoadFontFile(FallbackFontPath);
        lock (Gate)
        {
            // Remembered under the asked name, so the miss is reported once and later loads are quick.
            Fonts[relativePath] = font;
        }

        if (font is not null)
        {
            Log.Warning("Font " + relativePath + " could not be used; texts in it are drawn in the fallback font " + FallbackFontPath);
        }

        return font;
    }

    /// <summary>
    /// Loads every font of the assets' fonts folder that is not loaded yet. Loading needs no window,
    /// so the host does it on a worker thread while the window opens, and the first scene finds
    /// its fonts ready. Errors are logged as a load would log them.
    /// </summary>
    public static void PreloadFonts()
    {
        string? folder = Root;
        if (folder is null || !Directory.Exists(System.IO.Path.Combine(folder, "fonts")))
        {
            return;
        }

        string[] files;
        try
        {
            files = Directory.GetFiles(System.IO.Path.Combine(folder, "fonts"));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Nothing is lost: each font is loaded when first asked for, as without preloading.
            return;
        }

        foreach (string file in files)
        {
            string name = System.IO.Path.GetFileName(file);
            if (name.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || name.EndsWith(".otf", StringComparison.OrdinalIgnoreCase))
            {
                LoadFontFile("fonts/" + name);
            }
        }
    }

    private static FontAsset? LoadFontFile(string relativePath)
    {
        lock (Gate)
        {
            if (Fonts.TryGetValue(relativePath, out var cached))
            {
                return cached;
            }
        }

        string full = Path(relativePath);
        FontAsset? font = null;
        if (!File.Exists(full))
        {
            Log.Error("Font not found: " + relativePath + " (looked in " + full + ")");
        }
        else
        {
            font = FontAsset.Load(full);
        }

        lock (Gate)
        {
            if (Fonts.TryGetValue(relativePath, out var cached))
            {
                return cached;
            }

            Fonts[relativePath] = font;
            return font;
        }
    }

    /// <summary>A texture of the PNG file's size that decodes the file when its pixels are first asked for.</summary>
    private static Texture? OpenPng(string fullPath, string name)
    {
        if (!File.Exists(fullPath))
        {
            Log.Error("Texture not found: " + name + " (looked in " + fullPath + ")");
            return null;
        }

        if (PngHeader.Read(fullPath) is not { } header)
        {
            Log.Error("Texture could not be decoded: " + name);
            return null;
        }

        var texture = new Texture(name, header.width, header.height, () => DecodeSameSize(fullPath, name, header));
        texture.opaque = header.opaque;
        return texture;
    }

    private static byte[]? DecodeSameSize(string fullPath, string name, PngHeader header)
    {
        Texture? decoded = DecodePng(fullPath, name);
        if (decoded is null)
        {
            return null;
        }

        if (decoded.width != header.width || decoded.height != header.height)
        {
            // The file changed under us; drawing it at the size promised would stretch it.
            Log.Error("Texture changed size since it was loaded: " + name);
            return null;
        }

        return decoded.pixels;
    }

    /// <summary>Decodes a PNG file to RGBA8 on the CPU now; needs no window.</summary>
    public static unsafe Texture? DecodePng(string fullPath, string name)
    {
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(fullPath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error("Texture not found: " + name + " (" + e.Message + ")");
            return null;
        }

        return DecodeImage(bytes, name);
    }

    /// <summary>Decodes PNG (or JPEG) bytes to RGBA8 on the CPU; null (and one error) when they are not a picture.</summary>
    public static unsafe Texture? DecodeImage(byte[] bytes, string name)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        bool jpeg = bytes.Length > 2 && bytes[0] == 0xFF && bytes[1] == 0xD8;
        RaylibQuiet.Apply();
        RlImage image;
        fixed (byte* data = bytes)
        {
            sbyte* ext = stackalloc sbyte[] { (sbyte)'.', (sbyte)(jpeg ? 'j' : 'p'), (sbyte)(jpeg ? 'p' : 'n'), (sbyte)'g', 0 };
            image = Raylib.LoadImageFromMemory(ext, data, bytes.Length);
        }

        if (image.Data == null || image.Width <= 0 || image.Height <= 0)
        {
            Log.Error("Texture could not be decoded: " + name);
            return null;
        }

        try
        {
            // Decoded without an alpha channel: every pixel is opaque (the renderer skips clearing under it).
            bool opaque = image.Format is PixelFormat.UncompressedR8G8B8 or PixelFormat.UncompressedGrayscale;
            if (image.Format != PixelFormat.UncompressedR8G8B8A8)
            {
                Raylib.ImageFormat(&image, PixelFormat.UncompressedR8G8B8A8);
            }

            var pixels = new byte[image.Width * image.Height * 4];
            new ReadOnlySpan<byte>(image.Data, pixels.Length).CopyTo(pixels);
            return new Texture(name, image.Width, image.Height, pixels) { opaque = opaque };
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
