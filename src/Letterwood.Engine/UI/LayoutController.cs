namespace Letterwood.Engine;

/// <summary>
/// A component that sets rectangles (layout groups, size fitters). It re-runs only when a stamp of
/// its inputs (its own rectangle, its settings, its children's activity, sizes and layout inputs)
/// differs from the one taken after its last run.
/// </summary>
public abstract class LayoutController : UIBehaviour
{
    private int _stamp;
    private bool _hasStamp;
    private int _settingsVersion;

    private protected LayoutController() : base(Kind.None) { }

    internal int sortKey;
    internal virtual bool runsBeforeGroups => false;

    protected override void OnEnable()
    {
        _hasStamp = false;
        UISystem.Register(this);
    }

    protected override void OnDisable() => UISystem.Unregister(this);

    /// <summary>Call from every setting's setter.</summary>
    private protected void SettingsChanged()
    {
        _settingsVersion++;
    }

    internal void RebuildIfDirty()
    {
        int stamp = unchecked(ComputeStamp() * 31 + _settingsVersion);
        if (_hasStamp && stamp == _stamp)
        {
            return;
        }

        Rebuild();
        _stamp = unchecked(ComputeStamp() * 31 + _settingsVersion);
        _hasStamp = true;
    }

    private protected abstract int ComputeStamp();
    private protected abstract void Rebuild();

    /// <summary>A stamp of a rect's own layout inputs (text, sprite, layout element, nested group).</summary>
    internal static int InputStamp(GameObject go)
    {
        int h = 17;
        List<Component> comps = go.components;
        for (int i = 0; i < comps.Count; i++)
        {
            Component c = comps[i];
            if (c is ILayoutElement e && !c.destroyed)
            {
                h = unchecked(h * 31 + e.layoutInputVersion + (c.enabled ? 1 : 0));
            }
        }
        return h;
    }
}
