namespace Letterwood.Engine;

/// <summary>
/// Orders wake, start and the per-frame calls across component types: lower runs first,
/// components without the attribute run at 0. Within one order, creation order decides.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true, AllowMultiple = false)]
public sealed class ExecutionOrderAttribute(int order) : Attribute
{
    public int Order { get; } = order;
}
