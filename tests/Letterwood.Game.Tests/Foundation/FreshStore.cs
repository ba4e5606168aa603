using Letterwood.Engine;

namespace Letterwood.Game.Tests;

/// <summary>Gives the test its own empty store for as long as it runs.</summary>
public abstract class FreshStore : IDisposable
{
    private readonly IDisposable _scope;

    protected FreshStore()
    {
        Raw = new KeyValueStore();
        _scope = Store.Scope(Raw);
    }

    /// <summary>The engine store under the preferences, read directly.</summary>
    protected KeyValueStore Raw { get; }

    public virtual void Dispose()
    {
        _scope.Dispose();
        GC.SuppressFinalize(this);
    }
}
