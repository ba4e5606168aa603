namespace Letterwood.Engine;

/// <summary>
/// The process's key-value store. The runtime installs the one loaded from the data folder at
/// start-up; until then (and in tests) it is an in-memory store. A test can give its own flow a
/// private store with <see cref="Scope"/> so tests running side by side do not share progress.
/// </summary>
public static class Store
{
    private static readonly AsyncLocal<KeyValueStore?> Scoped = new();
    private static KeyValueStore _global = new();

    public static KeyValueStore Current => Scoped.Value ?? _global;

    /// <summary>Makes <paramref name="store"/> the process's store.</summary>
    public static void Use(KeyValueStore store)
    {
        ArgumentNullException.ThrowIfNull(store);
        _global = store;
    }

    /// <summary>Uses <paramref name="store"/> for the calling flow only, until the result is disposed.</summary>
    public static IDisposable Scope(KeyValueStore store)
    {
        ArgumentNullException.ThrowIfNull(store);
        var previous = Scoped.Value;
        Scoped.Value = store;
        return new Restore(previous);
    }

    private sealed class Restore(KeyValueStore? previous) : IDisposable
    {
        private bool _done;

        public void Dispose()
        {
            if (!_done)
            {
                _done = true;
                Scoped.Value = previous;
            }
        }
    }
}
