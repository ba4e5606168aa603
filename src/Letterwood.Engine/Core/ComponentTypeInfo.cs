using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace Letterwood.Engine;

/// <summary>
/// What the runtime needs to know about a component type, worked out once per type: its execution
/// order and which per-frame calls it overrides (so idle components cost nothing per frame).
/// The methods looked up here are kept by the trimmer: <see cref="Component"/> asks for them on
/// every type derived from it, so a trimmed, ahead-of-time compiled game finds them too.
/// </summary>
internal sealed class ComponentTypeInfo
{
    private static readonly ConcurrentDictionary<Type, ComponentTypeInfo> Cache = new();

    public int order;
    public bool hasUpdate;
    public bool hasFixedUpdate;
    public bool hasLateUpdate;

    public static ComponentTypeInfo Get([DynamicallyAccessedMembers(Lookups)] Type t) => Cache.TryGetValue(t, out ComponentTypeInfo? info) ? info : Cache.GetOrAdd(t, Build(t));

    internal const DynamicallyAccessedMemberTypes Lookups = DynamicallyAccessedMemberTypes.PublicMethods | DynamicallyAccessedMemberTypes.NonPublicMethods;

    private static ComponentTypeInfo Build([DynamicallyAccessedMembers(Lookups)] Type t)
    {
        var info = new ComponentTypeInfo
        {
            order = t.GetCustomAttribute<ExecutionOrderAttribute>(inherit: true)?.Order ?? 0,
            hasUpdate = Overrides(t, "Update"),
            hasFixedUpdate = Overrides(t, "FixedUpdate"),
            hasLateUpdate = Overrides(t, "LateUpdate"),
        };
        return info;
    }

    private static bool Overrides([DynamicallyAccessedMembers(Lookups)] Type t, string method)
    {
        MethodInfo? m = t.GetMethod(method, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes);
        return m is not null && m.DeclaringType != typeof(Component);
    }
}
