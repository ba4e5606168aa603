/*
 * Builds the scene tree and keeps each node's components and active state in step with the engine
 * runtime, which must be running before a node can be created. A new node joins either its
 * parent's tree or a scene's roots, and components added to it are bound first and then announced
 * to the runtime. Activation changes flow from SetActive through the subtree, which updates cached
 * flags and gathers the affected components before the runtime handles them. Destruction walks the
 * same tree from the leaves up and ends by unlinking the node.
 */
namespace Letterwood.Engine;

/// <summary>
/// A node of a scene: name, tag, active flag, transform (a <see cref="RectTransform"/> for UI),
/// children through the transform, and components.
/// </summary>
public sealed class GameObject : EngineObject
{
    private readonly List<Component> _components = new();
    private bool _activeSelf = true;
    /// <summary>
    /// Caches whether this object and its ancestors are switched on, so reads need no walk up the
    /// tree; SetHierarchyActive carries changes down to the children.
    /// </summary>
    private bool _activeInHierarchy;

    /// <summary>Creates a root object in the scene being built, or the active scene.</summary>
    public GameObject(string name = "GameObject", bool ui = false, Transform? parent = null)
    {
        this.name = name;
        transform = ui ? new RectTransform(this) : new Transform(this);
        EngineRuntime rt = EngineRuntime.Require();
        // A child takes its parent's scene, so one tree stays within one scene.
        scene = parent?.gameObject.scene ?? rt.SceneForNewObjects;
        if (parent is null)
        {
            scene.AddRoot(this);
            _activeInHierarchy = true;
        }
        else
        {
            // Join the parent's tree without going through activation: a fresh object has no components yet.
            transform.AttachOnCreate(parent);
            _activeInHierarchy = parent.gameObject.activeInHierarchy;
        }
    }

    /// <summary>Convenience for UI builders: a child object with a rect transform.</summary>
    public static GameObject CreateUI(string name, Transform parent) => new(name, ui: true, parent: parent);

    public Transform transform { get; }
    /// <summary>
    /// The transform kind is fixed in the constructor, so an object created without ui set will
    /// throw here for its whole life.
    /// </summary>
    public RectTransform rectTransform => transform as RectTransform
        ?? throw new InvalidOperationException(name + " has no rect transform");

    public string tag { get; set; } = "Untagged";
    public int layer { get; set; }
    public Scene scene { get; private set; }
    public bool activeSelf => _activeSelf;
    public bool activeInHierarchy => _activeInHierarchy && !destroyed;

    internal List<Component> components => _components;

    public bool CompareTag(string t) => tag == t;

    public T AddComponent<T>() where T : Component, new()
    {
        var c = new T();
        Attach(c);
        return c;
    }

    /// <summary>Adds a component built elsewhere (for components that need constructor arguments).</summary>
    public T AddComponent<T>(T component) where T : Component
    {
        Attach(component);
        return component;
    }

    private void Attach(Component c)
    {
        if (destroyed)
        {
            throw new InvalidOperationException("cannot add a component to a destroyed object " + name);
        }

        // A destroyed component keeps its gameObject reference, so this also refuses to reuse one;
        // a new instance is needed.
        if (c.gameObject is not null)
        {
            throw new InvalidOperationException("component already attached");
        }

        // Bind sets the owner, type info and execution order, so it has to come before the runtime
        // is told about the component.
        c.Bind(this);
        _components.Add(c);
        EngineRuntime.Require().OnComponentAdded(c);
    }

    /// <summary>
    /// T may be an interface as well as a component type; the earliest attached match wins, whether
    /// or not it is enabled.
    /// </summary>
    public T? GetComponent<T>() where T : class
    {
        for (int i = 0; i < _components.Count; i++)
        {
            if (_components[i] is T t && !_components[i].destroyed)
            {
                return t;
            }
        }

        return null;
    }

    public bool TryGetComponent<T>(out T? component) where T : class
    {
        component = GetComponent<T>();
        return component is not null;
    }

    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        for (int i = 0; i < _components.Count; i++)
        {
            if (_components[i] is T t && !_components[i].destroyed)
            {
                list.Add(t);
            }
        }

        return list.ToArray();
    }

    /// <summary>
    /// Searches depth first, starting with this object. Without includeInactive, an inactive node
    /// ends the search of its whole branch.
    /// </summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy)
        {
            return null;
        }

        T? own = GetComponent<T>();
        if (own is not null)
        {
            return own;
        }

        for (int i = 0; i < transform.childCount; i++)
        {
            T? found = transform.GetChild(i).gameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
            {
                return found;
            }
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list.ToArray();
    }

    /// <summary>
    /// Fills one list shared by the whole recursion, adding an object's components before those of
    /// its children.
    /// </summary>
    internal void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        if (!includeInactive && !activeInHierarchy)
        {
            return;
        }

        for (int i = 0; i < _components.Count; i++)
        {
            if (_components[i] is T t && !_components[i].destroyed)
            {
                list.Add(t);
            }
        }

        for (int i = 0; i < transform.childCount; i++)
        {
            transform.GetChild(i).gameObject.CollectInChildren(list, includeInactive);
        }
    }

    /// <summary>
    /// Starts at this object, not its parent, and ignores active state on the way up.
    /// </summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (Transform? t = transform; t is not null; t = t.parent)
        {
            T? c = t.gameObject.GetComponent<T>();
            if (c is not null)
            {
                return c;
            }
        }
        return null;
    }

    /// <summary>Activates or deactivates the object; wake/enable or disable run for the affected tree.</summary>
    public void SetActive(bool value)
    {
        if (_activeSelf == value || destroyed)
        {
            return;
        }

        bool was = activeInHierarchy;
        _activeSelf = value;
        OnHierarchyActiveMaybeChanged(was);
    }

    internal void OnHierarchyActiveMaybeChanged(bool wasActive)
    {
        // Switching on a child under an inactive parent gives now false and wasActive false, so no
        // callbacks run; the child wakes later, when the parent is activated.
        bool parentActive = transform.parent is null || transform.parent.gameObject.activeInHierarchy;
        bool now = _activeSelf && parentActive;
        if (now == wasActive)
        {
            _activeInHierarchy = now;
            return;
        }
        EngineRuntime rt = EngineRuntime.Require();
        if (now)
        {
            // The flags of the whole branch are updated before the runtime gets the list, so
            // callbacks see the final active state of the tree and not a half-changed one.
            var activated = rt.RentComponentList();
            SetHierarchyActive(true, activated);
            rt.ActivateComponents(activated);
            rt.ReturnComponentList(activated);
        }
        else
        {
            var deactivated = rt.RentComponentList();
            SetHierarchyActive(false, deactivated);
            rt.DeactivateComponents(deactivated);
            rt.ReturnComponentList(deactivated);
        }
    }

    private void SetHierarchyActive(bool active, List<Component> affected)
    {
        // Going active stops at nodes switched off themselves; going inactive stops at nodes
        // already inactive. With parent P off, child A on and child B off, activating P gathers
        // the components of P and A but leaves B and its children alone.
        if (active ? (!_activeSelf || _activeInHierarchy) : !_activeInHierarchy)
        {
            return;
        }

        _activeInHierarchy = active;
        affected.AddRange(_components);
        for (int i = 0; i < transform.childCount; i++)
        {
            transform.GetChild(i).gameObject.SetHierarchyActive(active, affected);
        }
    }

    /// <summary>
    /// Each node stores its own scene, so the whole branch must be updated; the scenes' root lists
    /// are not touched here.
    /// </summary>
    internal void SetSceneRecursive(Scene s)
    {
        scene = s;
        for (int i = 0; i < transform.childCount; i++)
        {
            transform.GetChild(i).gameObject.SetSceneRecursive(s);
        }
    }

    internal override void DestroyInternal()
    {
        if (destroyed)
        {
            return;
        }
        // Children first, so every OnDestroy still sees a live parent.
        for (int i = transform.childCount - 1; i >= 0; i--)
        {
            transform.GetChild(i).gameObject.DestroyInternal();
        }

        // Runs backwards because each component removes itself from this list as it is destroyed;
        // a forward loop would skip the next one.
        for (int i = _components.Count - 1; i >= 0; i--)
        {
            _components[i].DestroyInternal();
        }

        // Set only after the components are gone, so their OnDisable and OnDestroy still find an
        // owner that is not marked destroyed.
        destroyed = true;
        _activeInHierarchy = false;
        if (transform.parent is not null)
        {
            transform.parent.children.Remove(transform);
        }
        else
        {
            scene.RemoveRoot(this);
        }
    }

    /// <summary>Finds an active object by name among the roots and their trees of every loaded scene.</summary>
    public static GameObject? Find(string name) => EngineRuntime.Require().FindByName(name);

    public static GameObject? FindWithTag(string tag) => EngineRuntime.Require().FindByTag(tag);
}
