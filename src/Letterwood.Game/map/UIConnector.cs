using System.Numerics;
using Letterwood.Engine;

/// <summary>
/// A four-point line between two UI rectangles, leaving each from a chosen side and running a short
/// straight piece out of it before joining the other; redrawn every frame so it follows the nodes.
/// </summary>
public class UIConnector : Component
{
    public RectTransform? NodeStart;
    public RectTransform? NodeEnd;
    public ConnectorType TypeStart;
    public ConnectorType TypeEnd;

    /// <summary>Where along the side the line attaches, -1 .. 1.</summary>
    public float DisplacementStart;
    public float DisplacementEnd;

    /// <summary>Length of the straight piece out of the side.</summary>
    public float SeccondPointStart = 50f;
    public float SeccondPointEnd = 50f;

    public UILineRenderer? line;

    private readonly Vector2[] _points = new Vector2[4];

    protected override void Awake() => line ??= GetComponent<UILineRenderer>();

    protected override void Update() => RedrawLine();

    public void RedrawLine()
    {
        line ??= GetComponent<UILineRenderer>();
        if (line is null)
        {
            return;
        }

        // A missing node gives its two points as zero; the connector then sits on the node it has
        // (or stays where it is with none), so the line still shows where something is unwired.
        RectTransform rt = rectTransform;
        rt.anchorMin = new Vector2(0.5f, 0.5f);
        rt.anchorMax = new Vector2(0.5f, 0.5f);
        rt.sizeDelta = Vector2.Zero;
        if (NodeStart is not null && NodeEnd is not null)
        {
            rt.position = (NodeStart.position + NodeEnd.position) * 0.5f;
        }
        else if ((NodeStart ?? NodeEnd) is { } only)
        {
            rt.position = only.position;
        }

        Vector2 a = rt.anchoredPosition;
        (Vector2 s0, Vector2 s1) = PositionStart(a);
        (Vector2 e0, Vector2 e1) = PositionEnd(a);
        _points[0] = s0;
        _points[1] = s1;
        _points[2] = e1;
        _points[3] = e0;
        line.SetPoints(_points);
    }

    public (Vector2, Vector2) PositionStart(Vector2 parentAnchor) =>
        Position(NodeStart, TypeStart, DisplacementStart, SeccondPointStart, parentAnchor);

    public (Vector2, Vector2) PositionEnd(Vector2 parentAnchor) =>
        Position(NodeEnd, TypeEnd, DisplacementEnd, SeccondPointEnd, parentAnchor);

    private static (Vector2, Vector2) Position(RectTransform? node, ConnectorType type, float r, float m, Vector2 a)
    {
        if (node is null)
        {
            return (Vector2.Zero, Vector2.Zero);
        }

        float w = node.sizeDelta.X;
        float h = node.sizeDelta.Y;
        Vector2 p;
        Vector2 q;
        switch (type)
        {
            case ConnectorType.Left:
                p = new Vector2(-w / 2f, h * r / 2f);
                q = new Vector2(p.X - m, p.Y);
                break;
            case ConnectorType.Right:
                p = new Vector2(w / 2f, h * r / 2f);
                q = new Vector2(p.X + m, p.Y);
                break;
            case ConnectorType.Top:
                p = new Vector2(w * r / 2f, h / 2f);
                q = new Vector2(p.X, p.Y + m);
                break;
            case ConnectorType.Bottom:
                p = new Vector2(w * r / 2f, -h / 2f);
                q = new Vector2(p.X, p.Y - m);
                break;
            default:
                p = Vector2.Zero;
                q = Vector2.Zero;
                break;
        }

        Vector2 o = node.anchoredPosition - a;
        return (o + p, o + q);
    }
}
