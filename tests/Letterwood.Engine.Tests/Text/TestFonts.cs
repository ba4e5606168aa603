
/*
 * Locates the repository's assets/fonts folder once and hands out one cached FontAsset per file
 * name. Callers share the instance and the glyphs already rasterised in it.
 */
namespace Letterwood.Engine.Tests;

/// <summary>The shipped fonts, loaded once for all text tests.</summary>
internal static class TestFonts
{
    public const string Display = "Comfortaa-Bold.ttf";
    public const string Body = "PTSans-Regular.ttf";
    public const string BodyBold = "PTSans-Bold.ttf";
    public const string Fallback = "DejaVuSans-Bold.ttf";

    private static readonly Dictionary<string, FontAsset> Loaded = new();

    public static string FontsFolder { get; } = FindFontsFolder();

    /// <summary>
    /// The lock lets test classes running in parallel share the cache without loading a font twice.
    /// A failed load throws and stores nothing.
    /// </summary>
    public static FontAsset Get(string file)
    {
        lock (Loaded)
        {
            if (!Loaded.TryGetValue(file, out var font))
            {
                font = FontAsset.Load(Path.Combine(FontsFolder, file))
                    ?? throw new InvalidOperationException("shipped font failed to load: " + file);
                Loaded[file] = font;
            }

            return font;
        }
    }

    /// <summary>
    /// Climbs from the test output folder towards the drive root and takes the first assets/fonts
    /// that holds the Display font, so an empty folder of that name is passed over.
    /// </summary>
    private static string FindFontsFolder()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            string candidate = Path.Combine(dir.FullName, "assets", "fonts");
            if (File.Exists(Path.Combine(candidate, Display)))
            {
                return candidate;
            }
        }

        throw new DirectoryNotFoundException("assets/fonts not found above " + AppContext.BaseDirectory);
    }
}
