using System.Collections.Concurrent;

/// <summary>
/// The resources shipped inside the game itself, by path: templates and configuration records that
/// scene builders and static holders register in code. A path nobody registered loads as nothing.
/// </summary>
public static class BuiltInResources
{
    private static readonly ConcurrentDictionary<string, Func<object?>> Loaders = new(StringComparer.Ordinal);
    private static readonly ConcurrentDictionary<string, int> LoadCounts = new(StringComparer.Ordinal);

    // The game's own level list is there from the first look-up, whoever makes it; scene data is
    // registered by the scenes when they are put in the build list.
    static BuiltInResources()
    {
        Register(GeneralLevelConfig.ResourceName, static () => GeneralLevelConfig.LoadBuiltIn());
    }

    /// <summary>Makes <paramref name="load"/> the source of <paramref name="path"/>; a later registration replaces it.</summary>
    public static void Register(string path, Func<object?> load)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(load);
        Loaders[path] = load;
    }

    public static void Unregister(string path) => Loaders.TryRemove(path, out _);

    /// <summary>The resource at <paramref name="path"/> when it exists and is a <typeparamref name="T"/>; otherwise null.</summary>
    public static T? Load<T>(string path)
        where T : class
    {
        if (!Loaders.TryGetValue(path, out var load))
        {
            return null;
        }

        LoadCounts.AddOrUpdate(path, 1, static (_, n) => n + 1);
        return load() as T;
    }

    /// <summary>How many times <paramref name="path"/> has been loaded in this process (for tests of caching).</summary>
    public static int LoadCount(string path) => LoadCounts.TryGetValue(path, out int n) ? n : 0;
}
