namespace Letterwood.Engine;

/// <summary>
/// Overrides the sizes a layout group reads for this object (values below 0 leave the other
/// components' values in force), or takes the object out of layout altogether.
/// </summary>
public sealed class LayoutElement : UIBehaviour, ILayoutElement
{
    private float _minWidth = -1f, _minHeight = -1f;
    private float _preferredWidth = -1f, _preferredHeight = -1f;
    private float _flexibleWidth = -1f, _flexibleHeight = -1f;
    private bool _ignoreLayout;
    private int _version;

    public LayoutElement() : base(Kind.None) { }

    public bool ignoreLayout { get => _ignoreLayout; set { _ignoreLayout = value; _version++; } }
    public float minWidth { get => _minWidth; set { _minWidth = value; _version++; } }
    public float minHeight { get => _minHeight; set { _minHeight = value; _version++; } }
    public float preferredWidth { get => _preferredWidth; set { _preferredWidth = value; _version++; } }
    public float preferredHeight { get => _preferredHeight; set { _preferredHeight = value; _version++; } }
    public float flexibleWidth { get => _flexibleWidth; set { _flexibleWidth = value; _version++; } }
    public float flexibleHeight { get => _flexibleHeight; set { _flexibleHeight = value; _version++; } }
    public int layoutInputVersion => _version;
}
