/*
 * Checks that Store.Scope swaps Store.Current for the calling async flow and the tasks started
 * from it, and that disposal brings the earlier store back.
 */
namespace Letterwood.Engine.Tests;

public sealed class StoreTests
{
    [Fact]
    public async Task A_scoped_store_is_seen_only_by_its_own_flow()
    {
        var mine = new KeyValueStore();
        var outside = Store.Current;
        using (Store.Scope(mine))
        {
            Assert.Same(mine, Store.Current);
            Assert.Same(mine, await Task.Run(() => Store.Current));

            Task<KeyValueStore> elsewhere;
            // A task started here does not inherit the execution context that normally carries the
            // scope.
            using (ExecutionContext.SuppressFlow())
            {
                elsewhere = Task.Run(() => Store.Current);
            }

            Assert.NotSame(mine, await elsewhere);
        }

        Assert.Same(outside, Store.Current);
    }
}
