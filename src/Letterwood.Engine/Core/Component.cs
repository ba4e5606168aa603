using System.Collections;

namespace Letterwood.Engine;

/// <summary>
/// Behaviour attached to a scene object. The runtime calls, in this order over an object's life:
/// Awake (once, when first active), OnEnable, Start (once, before the first Update), then every
/// frame FixedUpdate / Update / LateUpdate while enabled and active, OnDisable, OnDestroy.
/// OnApplicationPause and OnApplicationQuit are broadcast to every live, enabled component.
/// </summary>
[System.Diagnostics.CodeAnalysis.DynamicallyAccessedMembers(ComponentTypeInfo.Lookups)]
public abstract class Component : EngineObject
{
    private bool _enabled = true;

    internal bool awoken;
    internal bool started;
    internal bool enabledRegistered;
    internal bool wakeQueued;
    internal int executionOrder;
    internal ComponentTypeInfo typeInfo = null!;

    public GameObject gameObject { get; private set; } = null!;
    public Transform transform => gameObject.transform;
    public RectTransform rectTransform => gameObject.rectTransform;
    public new string name { get => gameObject.name; set => gameObject.name = value; }
    public string tag { get => gameObject.tag; set => gameObject.tag = value; }

    public bool enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
            {
                return;
            }

            _enabled = value;
            if (destroyed || gameObject is null)
            {
                return;
            }

            EngineRuntime rt = EngineRuntime.Require();
            if (value)
            {
                rt.TryEnable(this);
            }
            else
            {
                rt.TryDisable(this);
            }
        }
    }

    public bool isActiveAndEnabled => _enabled && !destroyed && gameObject.activeInHierarchy && awoken;

    internal void Bind(GameObject go)
    {
        gameObject = go;
        typeInfo = ComponentTypeInfo.Get(GetType());
        executionOrder = typeInfo.order;
    }

    protected virtual void Awake() { }
    protected virtual void OnEnable() { }
    protected virtual void Start() { }
    protected virtual void Update() { }
    protected virtual void FixedUpdate() { }
    protected virtual void LateUpdate() { }
    protected virtual void OnDisable() { }
    protected virtual void OnDestroy() { }
    protected virtual void OnApplicationPause(bool paused) { }
    protected virtual void OnApplicationQuit() { }

    internal void InvokeAwake() => Guard(this, static c => c.Awake());
    internal void InvokeOnEnable() => Guard(this, static c => c.OnEnable());
    internal void InvokeStart() => Guard(this, static c => c.Start());
    internal void InvokeOnDisable() => Guard(this, static c => c.OnDisable());
    internal void InvokeOnDestroy() => Guard(this, static c => c.OnDestroy());
    internal void InvokeUpdate() { try { Update(); } catch (Exception e) { Report(e); } }
    internal void InvokeFixedUpdate() { try { FixedUpdate(); } catch (Exception e) { Report(e); } }
    internal void InvokeLateUpdate() { try { LateUpdate(); } catch (Exception e) { Report(e); } }
    internal void InvokePause(bool paused) { try { OnApplicationPause(paused); } catch (Exception e) { Report(e); } }
    internal void InvokeQuit() { try { OnApplicationQuit(); } catch (Exception e) { Report(e); } }

    // One faulty component must not take the frame down with it: report and carry on.
    private static void Guard(Component c, Action<Component> call)
    {
        try { call(c); }
        catch (Exception e) { c.Report(e); }
    }

    private void Report(Exception e) => EngineRuntime.ReportException(this, e);

    public T? GetComponent<T>() where T : class => gameObject.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentInChildren<T>(includeInactive);
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentsInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => gameObject.GetComponentInParent<T>();
    public bool CompareTag(string t) => gameObject.CompareTag(t);

    /// <summary>Starts a timed sequence owned by this component; it runs to its first wait at once.</summary>
    public Coroutine StartCoroutine(IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        return EngineRuntime.Require().Coroutines.Start(this, routine);
    }

    public void StopCoroutine(Coroutine? routine)
    {
        if (routine is not null)
        {
            // Stopping needs no scheduler, but like starting it is only allowed while the engine runs.
            EngineRuntime.Require();
            CoroutineScheduler.Stop(routine);
        }
    }

    public void StopAllCoroutines() => EngineRuntime.Require().Coroutines.StopAll(this);

    internal override void DestroyInternal()
    {
        if (destroyed)
        {
            return;
        }

        EngineRuntime rt = EngineRuntime.Require();
        if (enabledRegistered)
        {
            rt.TryDisable(this, force: true);
        }

        rt.Coroutines.StopAll(this);
        if (awoken)
        {
            InvokeOnDestroy();
        }

        destroyed = true;
        gameObject.components.Remove(this);
    }
}
