namespace Letterwood.Engine;

/// <summary>
/// The readers of pack scenes, by the file suffix of their entries (".scene.json"). The game
/// registers its reader at start-up; a scene entry with no reader loads as an empty scene and says so.
/// </summary>
public static class PackSceneReaders
{
    private static readonly object Gate = new();
    private static readonly List<(string suffix, IPackSceneReader reader)> Readers = new();

    /// <summary>Makes <paramref name="reader"/> the reader of entries ending in <paramref name="suffix"/>; a later call replaces it.</summary>
    public static void Register(string suffix, IPackSceneReader reader)
    {
        ArgumentException.ThrowIfNullOrEmpty(suffix);
        ArgumentNullException.ThrowIfNull(reader);
        lock (Gate)
        {
            Readers.RemoveAll(r => string.Equals(r.suffix, suffix, StringComparison.OrdinalIgnoreCase));
            Readers.Add((suffix, reader));
        }
    }

    public static void Unregister(string suffix)
    {
        lock (Gate)
        {
            Readers.RemoveAll(r => string.Equals(r.suffix, suffix, StringComparison.OrdinalIgnoreCase));
        }
    }

    /// <summary>The reader for an entry name, or null.</summary>
    public static IPackSceneReader? Find(string entryName)
    {
        lock (Gate)
        {
            foreach ((string suffix, IPackSceneReader reader) in Readers)
            {
                if (entryName.EndsWith(suffix, StringComparison.OrdinalIgnoreCase))
                {
                    return reader;
                }
            }

            return null;
        }
    }
}
