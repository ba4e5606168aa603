using Letterwood.Engine;

/// <summary>
/// Base of the managers that exist once. The slot is per concrete type; an instance whose object
/// was destroyed counts as absent, so the next read finds the new scene's one or makes a fresh one.
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Design", "CA1000:Do not declare static members on generic types", Justification = "Each manager is reached as its own type's Instance; the slot per concrete type is what the generic base is for.")]
public abstract class Singleton<T> : Component
    where T : Singleton<T>, new()
{
    private static Action<bool, Type>? _onActivated;
    private static Action<bool>? _onActivatedPlain;
    private static T? _instance;

    /// <summary>Raised with (enabled, typeof(T)) when the instance is enabled or disabled.</summary>
    public static event Action<bool, Type>? onActivated
    {
        add => Combine(ref _onActivated, value);
        remove => Reduce(ref _onActivated, value);
    }

    /// <summary>Raised after <see cref="onActivated"/>, at the same moments.</summary>
    public static event Action<bool>? OnActivated
    {
        add => Combine(ref _onActivatedPlain, value);
        remove => Reduce(ref _onActivatedPlain, value);
    }

    /// <summary>The one instance: the live one, else the first active one in the loaded scenes, else a new one.</summary>
    public static T Instance
    {
        get
        {
            if (_instance.IsAlive())
            {
                return _instance;
            }

            _instance = EngineObject.FindObjectOfType<T>();
            if (_instance is not null)
            {
                int count = EngineObject.FindObjectsOfType<T>().Count;
                if (count > 1)
                {
                    string shortName = typeof(T).Name;
                    Log.Error("Singleton: there are " + count + " of " + shortName);
                    throw new InvalidOperationException("Too many (" + count + ") prefab singletons of type: " + shortName);
                }

                return _instance;
            }

            string fullName = typeof(T).FullName ?? typeof(T).Name;
            GameObject? go = GameObject.Find(fullName) ?? GameObject.Find(fullName + "(Clone)");
            if (go is null)
            {
                go = FromPrefab(fullName);
            }

            go ??= new GameObject(fullName);
            _instance = go.GetComponent<T>() ?? go.AddComponent<T>();
            return _instance;
        }

        set => _instance = value;
    }

    /// <summary>True when the slot holds a live instance; never searches or creates.</summary>
    public static bool IsAwake => _instance.IsAlive();

    /// <summary>Gets (or makes) the instance, activates its object and, given a parent, moves it there keeping its world place.</summary>
    public static T Activate(GameObject? parent)
    {
        T inst = Instance;
        inst.gameObject.SetActive(true);
        if (parent is not null)
        {
            inst.transform.SetParent(parent.transform, worldPositionStays: true);
        }

        return inst;
    }

    /// <summary>Moves this instance under the active object named <paramref name="parentName"/>, made at the root when missing.</summary>
    public void SetParent(string? parentName)
    {
        if (parentName is null)
        {
            return;
        }

        GameObject parentObject = GameObject.Find(parentName) ?? new GameObject(parentName);
        transform.SetParent(parentObject.transform, worldPositionStays: false);
    }

    public void CloseWindowAndDestroy() => EngineObject.Destroy(gameObject);

    protected override void OnEnable() => Raise(true);

    protected override void OnDisable() => Raise(false);

    protected override void OnApplicationQuit() => _instance = null;

    private static void Raise(bool enable)
    {
        _onActivated?.Invoke(enable, typeof(T));
        _onActivatedPlain?.Invoke(enable);
    }

    private static GameObject? FromPrefab(string fullName)
    {
        if (Attribute.GetCustomAttribute(typeof(T), typeof(PrefabAttribute)) is not PrefabAttribute prefab)
        {
            return null;
        }

        try
        {
            string path = prefab.Name.Length == 0 ? fullName : prefab.Name;
            Template? template = BuiltInResources.Load<Template>(path);
            return template?.Instantiate();
        }
        catch (Exception e)
        {
            Log.Error("could not instantiate prefab even though prefab attribute was set: " + e.Message + "\n" + e.StackTrace);
            return null;
        }
    }

    // Listener lists may be changed from any thread: build the new list and swap it in only if
    // nobody else swapped meanwhile, otherwise try again on what they left.
    private static void Combine<TDelegate>(ref TDelegate? field, TDelegate? value)
        where TDelegate : Delegate
    {
        TDelegate? seen = Volatile.Read(ref field);
        while (true)
        {
            var combined = (TDelegate?)Delegate.Combine(seen, value);
            TDelegate? found = Interlocked.CompareExchange(ref field, combined, seen);
            if (ReferenceEquals(found, seen))
            {
                return;
            }

            seen = found;
        }
    }

    private static void Reduce<TDelegate>(ref TDelegate? field, TDelegate? value)
        where TDelegate : Delegate
    {
        TDelegate? seen = Volatile.Read(ref field);
        while (true)
        {
            var reduced = (TDelegate?)Delegate.Remove(seen, value);
            TDelegate? found = Interlocked.CompareExchange(ref field, reduced, seen);
            if (ReferenceEquals(found, seen))
            {
                return;
            }

            seen = found;
        }
    }
}
