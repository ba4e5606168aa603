using System.Numerics;

namespace Letterwood.Engine;

/// <summary>
/// The root of a UI tree drawn over the game area. A root canvas is sized to its reference
/// resolution and scaled so its units map onto game-area pixels (y up, origin bottom-left).
/// Root canvases draw by sorting layer, then <see cref="sortingOrder"/>, then creation; a nested canvas with
/// <see cref="overrideSorting"/> draws in that order too, instead of with its parent's tree.
/// </summary>
public sealed class Canvas : UIBehaviour
{
    private static int _nextCreation;
    private int _sortingOrder;
    private bool _overrideSorting;

    public Canvas() : base(Kind.Canvas) { }

    internal int creationIndex;
    internal Canvas? parentCanvas;

    public Vector2 referenceResolution { get; set; } = new(1080f, 1920f);

    /// <summary>Pixels per reference unit (root canvases; nested ones report their root's).</summary>
    public float scaleFactor => parentCanvas is null ? _scale : rootCanvas.scaleFactor;

    internal float _scale = 1f;

    public int sortingOrder
    {
        get => _sortingOrder;
        set => _sortingOrder = value;
    }

    public bool overrideSorting
    {
        get => _overrideSorting;
        set => _overrideSorting = value;
    }

    /// <summary>Layer drawn before or after others as <see cref="UISystem.SetSortingLayers"/> orders them; unknown names sort with "Default".</summary>
    public string sortingLayerName
    {
        get => _layerName;
        set
        {
            _layerName = value ?? UISystem.DefaultSortingLayer;
            _layerTableVersion = -1;
        }
    }

    private string _layerName = UISystem.DefaultSortingLayer;
    private int _layerIndex;
    private int _layerTableVersion = -1;

    /// <summary>Position of the layer in the layer order, re-read only when the name or the order changes.</summary>
    internal int sortingLayerIndex
    {
        get
        {
            if (_layerTableVersion != UISystem.sortingLayerVersion)
            {
                _layerIndex = UISystem.SortingLayerIndex(_layerName);
                _layerTableVersion = UISystem.sortingLayerVersion;
            }
            return _layerIndex;
        }
    }

    public bool isRootCanvas => FindParentCanvas() is null;

    public Canvas rootCanvas
    {
        get
        {
            Canvas c = this;
            for (Canvas? p = c.FindParentCanvas(); p is not null; p = p.FindParentCanvas())
            {
                c = p;
            }

            return c;
        }
    }

    /// <summary>Draws as a batch of its own: a root, or a nested canvas that sorts itself.</summary>
    internal bool drawsOnItsOwn => parentCanvas is null || _overrideSorting;

    protected override void Awake() => creationIndex = _nextCreation++;
    protected override void OnEnable() => UISystem.Register(this);
    protected override void OnDisable() => UISystem.Unregister(this);

    internal Canvas? FindParentCanvas()
    {
        for (Transform? t = transform.parent; t is not null; t = t.parent)
        {
            List<Component> comps = t.gameObject.components;
            for (int i = 0; i < comps.Count; i++)
            {
                if (comps[i] is Canvas c && c.liveAndEnabled)
                {
                    return c;
                }
            }
        }
        return null;
    }

    /// <summary>Sizes a root canvas to the reference resolution and scales it to the game area.</summary>
    internal void FitToScreen(int screenHeight)
    {
        RectTransform rt = rectTransform;
        float s = referenceResolution.Y > 0 ? screenHeight / referenceResolution.Y : 1f;
        _scale = s;
        // Only write what differs: every write re-lays out the whole tree below.
        if (rt.anchorMin != Vector2.Zero)
        {
            rt.anchorMin = Vector2.Zero;
        }

        if (rt.anchorMax != Vector2.Zero)
        {
            rt.anchorMax = Vector2.Zero;
        }

        if (rt.pivot != Vector2.Zero)
        {
            rt.pivot = Vector2.Zero;
        }

        if (rt.sizeDelta != referenceResolution)
        {
            rt.sizeDelta = referenceResolution;
        }

        if (rt.anchoredPosition != Vector2.Zero)
        {
            rt.anchoredPosition = Vector2.Zero;
        }

        var scale = new Vector3(s, s, 1f);
        if (rt.localScale != scale)
        {
            rt.localScale = scale;
        }

        if (rt.localRotation != Quaternion.Identity)
        {
            rt.localRotation = Quaternion.Identity;
        }
    }
}
