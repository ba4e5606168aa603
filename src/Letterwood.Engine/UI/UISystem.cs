namespace Letterwood.Engine;

/// <summary>
/// The UI's frame work: pointer routing at <see cref="FramePhase.Input"/>, layout at
/// <see cref="FramePhase.PreRender"/> and drawing at <see cref="FramePhase.Render"/>. Canvases and
/// layout components register themselves while enabled.
/// </summary>
public static class UISystem
{
    private static readonly List<Canvas> Canvases = new();
    private static readonly List<LayoutController> Layouts = new();

    public const string DefaultSortingLayer = "Default";

    private static string[] _sortingLayers = { DefaultSortingLayer };

    internal static int sortingLayerVersion { get; private set; }

    /// <summary>Names the sorting layers, first drawn first; "Default" is added first when not listed.</summary>
    public static void SetSortingLayers(params string[] names)
    {
        ArgumentNullException.ThrowIfNull(names);
        _sortingLayers = Array.IndexOf(names, DefaultSortingLayer) >= 0 ? (string[])names.Clone() : [DefaultSortingLayer, .. names];
        sortingLayerVersion++;
    }

    internal static int SortingLayerIndex(string name)
    {
        int i = Array.IndexOf(_sortingLayers, name);
        return i >= 0 ? i : Array.IndexOf(_sortingLayers, DefaultSortingLayer);
    }

    /// <summary>Canvases that draw as batches of their own, in drawing order; refreshed every frame.</summary>
    internal static readonly List<Canvas> drawOrder = new();

    /// <summary>Adds the UI systems to a runtime (once; a second call does nothing).</summary>
    public static void Install(EngineRuntime rt)
    {
        ArgumentNullException.ThrowIfNull(rt);
        if (rt.GetSystem<EventSystem>() is not null)
        {
            return;
        }

        Canvases.RemoveAll(static c => c.destroyed);
        Layouts.RemoveAll(static l => l.destroyed);
        Selectable.enabledSelectables.RemoveAll(static s => s.destroyed);
        var events = new EventSystem();
        rt.AddSystem(FramePhase.Input, events);
        var focus = new KeyboardFocus();
        rt.AddSystem(FramePhase.Input, focus);
        KeyboardFocus.current = focus;
        rt.AddSystem(FramePhase.PreRender, new UILayoutSystem());
        rt.AddSystem(FramePhase.Render, new UIRenderSystem());
        EventSystem.current = events;
    }

    internal static void Register(Canvas c)
    {
        if (!Canvases.Contains(c))
        {
            Canvases.Add(c);
        }
    }

    internal static void Unregister(Canvas c) => Canvases.Remove(c);

    internal static void Register(LayoutController l)
    {
        if (!Layouts.Contains(l))
        {
            Layouts.Add(l);
        }
    }

    internal static void Unregister(LayoutController l) => Layouts.Remove(l);

    /// <summary>
    /// Brings the tree up to date: canvas nesting and order, root canvas scale, layout. Run before
    /// pointer routing and before drawing, so both see the same rectangles; cheap when nothing changed.
    /// </summary>
    internal static void PrepareFrame()
    {
        int screenHeight = Screen.height;
        drawOrder.Clear();
        for (int i = 0; i < Canvases.Count; i++)
        {
            Canvas c = Canvases[i];
            c.parentCanvas = c.FindParentCanvas();
            if (c.parentCanvas is null)
            {
                c.FitToScreen(screenHeight);
            }

            if (c.drawsOnItsOwn)
            {
                InsertSorted(c);
            }
        }
        RunLayout();
    }

    private static void InsertSorted(Canvas c)
    {
        int i = drawOrder.Count;
        drawOrder.Add(c);
        while (i > 0 && Before(c, drawOrder[i - 1]))
        {
            drawOrder[i] = drawOrder[i - 1];
            i--;
        }
        drawOrder[i] = c;
    }

    private static bool Before(Canvas a, Canvas b)
    {
        int la = a.sortingLayerIndex, lb = b.sortingLayerIndex;
        if (la != lb)
        {
            return la < lb;
        }

        return a.sortingOrder != b.sortingOrder ? a.sortingOrder < b.sortingOrder : a.creationIndex < b.creationIndex;
    }

    private static void RunLayout()
    {
        // Parents first, and on one object the size fitter before the group that fills it.
        for (int i = 0; i < Layouts.Count; i++)
        {
            Layouts[i].sortKey = Depth(Layouts[i].transform) * 2 + (Layouts[i].runsBeforeGroups ? 0 : 1);
        }

        for (int i = 1; i < Layouts.Count; i++)
        {
            LayoutController l = Layouts[i];
            int j = i;
            while (j > 0 && Layouts[j - 1].sortKey > l.sortKey)
            {
                Layouts[j] = Layouts[j - 1];
                j--;
            }
            Layouts[j] = l;
        }
        for (int i = 0; i < Layouts.Count; i++)
        {
            Layouts[i].RebuildIfDirty();
        }
    }

    private static int Depth(Transform t)
    {
        int d = 0;
        for (Transform? p = t.parent; p is not null; p = p.parent)
        {
            d++;
        }

        return d;
    }
}
