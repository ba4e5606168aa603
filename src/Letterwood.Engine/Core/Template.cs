namespace Letterwood.Engine;

/// <summary>
/// A named builder of object trees ("prefab"). Each instantiation runs the builder afresh, so no
/// live object is ever cloned; wake runs on the new active objects once the whole tree is built,
/// in execution order, so fields wired by the builder are in place when Awake runs.
/// </summary>
public sealed class Template
{
    private readonly Func<Transform?, GameObject> _build;

    public Template(string name, Func<Transform?, GameObject> build)
    {
        this.name = name;
        _build = build;
    }

    public string name { get; }

    public GameObject Instantiate(Transform? parent = null)
    {
        EngineRuntime rt = EngineRuntime.Require();
        rt.SuspendWake();
        GameObject root;
        try
        {
            root = _build(parent);
            if (parent is not null && root.transform.parent != parent)
            {
                root.transform.SetParent(parent);
            }
        }
        finally
        {
            rt.ResumeWake();
        }
        return root;
    }

    /// <summary>Instantiates and returns the named component of the new root.</summary>
    public T Instantiate<T>(Transform? parent = null) where T : Component
        => Instantiate(parent).GetComponent<T>()
           ?? throw new InvalidOperationException("template " + name + " has no " + typeof(T).Name + " on its root");

    public override string ToString() => name;
}
