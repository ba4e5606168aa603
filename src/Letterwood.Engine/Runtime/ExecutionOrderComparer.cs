namespace Letterwood.Engine;

/// <summary>Execution order first, then creation order.</summary>
internal sealed class ExecutionOrderComparer : IComparer<Component>
{
    public static readonly ExecutionOrderComparer Instance = new();

    /// <summary>For List.Sort: sorting through the interface makes a fresh delegate on every call.</summary>
    public static readonly Comparison<Component> Comparison = Instance.Compare;

    public int Compare(Component? x, Component? y)
    {
        if (ReferenceEquals(x, y))
        {
            return 0;
        }

        if (x is null)
        {
            return -1;
        }

        if (y is null)
        {
            return 1;
        }

        int c = x.executionOrder.CompareTo(y.executionOrder);
        return c != 0 ? c : x.instanceId.CompareTo(y.instanceId);
    }
}
