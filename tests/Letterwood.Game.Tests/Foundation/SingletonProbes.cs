namespace Letterwood.Game.Tests.Foundation;

// Each test type has its own slot, so every kind of case gets a type of its own.
public sealed class LoneManager : Singleton<LoneManager>
{
}

public sealed class NamedManager : Singleton<NamedManager>
{
}

public sealed class CrowdedManager : Singleton<CrowdedManager>
{
}

public sealed class ListenedManager : Singleton<ListenedManager>
{
}

[Prefab("Tests/PrefabManager")]
public sealed class PrefabManager : Singleton<PrefabManager>
{
    public bool fromTemplate;
}
