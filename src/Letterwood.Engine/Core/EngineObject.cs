using System.Diagnostics.CodeAnalysis;

namespace Letterwood.Engine;

/// <summary>
/// Base of everything that lives in a scene. Destruction is queued and applied at the end of
/// the frame; afterwards the object tests as absent through <see cref="EngineObjectExtensions.IsAlive"/>.
/// </summary>
public abstract class EngineObject
{
    private static long _nextId;

    internal readonly long instanceId = Interlocked.Increment(ref _nextId);
    internal bool destroyed;
    internal bool destroyQueued;

    public string name { get; set; } = "";

    /// <summary>True once the object has really been destroyed (not merely queued).</summary>
    public bool IsDestroyed => destroyed;

    /// <summary>Destroys the object at the end of this frame, or after <paramref name="delay"/> game seconds.</summary>
    public static void Destroy(EngineObject? obj, float delay = 0f)
    {
        if (obj is null || obj.destroyed)
        {
            return;
        }

        EngineRuntime.Require().QueueDestroy(obj, delay);
    }

    /// <summary>Destroys at once; for teardown and tools, never from inside a frame's iteration.</summary>
    public static void DestroyImmediate(EngineObject? obj)
    {
        if (obj is null || obj.destroyed)
        {
            return;
        }

        EngineRuntime.Require().DestroyNow(obj);
    }

    /// <summary>Keeps a root object (and its tree) alive across scene changes.</summary>
    public static void DontDestroyOnLoad(EngineObject obj)
    {
        GameObject? go = obj switch { GameObject g => g, Component c => c.gameObject, _ => null };
        if (go is null)
        {
            return;
        }

        EngineRuntime.Require().MarkPersistent(go.transform.root.gameObject);
    }

    public static GameObject Instantiate(Template template, Transform? parent = null) => template.Instantiate(parent);

    public static T? FindObjectOfType<T>(bool includeInactive = false) where T : Component
        => EngineRuntime.Require().FindObjectOfType<T>(includeInactive);

    public static List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : Component
        => EngineRuntime.Require().FindObjectsOfType<T>(includeInactive);

    internal abstract void DestroyInternal();

    public override string ToString() => name;
}

public static class EngineObjectExtensions
{
    /// <summary>The game's "is this reference still there" test: null or destroyed both count as absent.</summary>
    public static bool IsAlive([NotNullWhen(true)] this EngineObject? obj) => obj is not null && !obj.destroyed;
}
