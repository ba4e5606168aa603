using System.Numerics;
using Letterwood.Engine;

/// <summary>
/// A label that takes the width its siblings leave free in its parent: at <see cref="textSize"/>
/// when it fits, else cut to the free width with the size its best-fit layout picks.
/// </summary>
public class GetFreeSpaceInPanel : Component
{
    public bool sizeToParent = true;
    public int textSize = 30;
    public Text? text;

    protected override void Awake() => text = GetComponent<Text>();

    protected override void Update() => GetFreeSpace();

    public void GetFreeSpace()
    {
        if (transform.parent is not RectTransform parent || transform is not RectTransform own)
        {
            return;
        }

        float free = parent.rect.width;
        for (int i = 0; i < parent.childCount; i++)
        {
            if (parent.GetChild(i) is RectTransform other && other != own)
            {
                free -= other.rect.width;
            }
        }

        Text? label = text.IsAlive() ? text : GetComponent<Text>();
        if (label is null)
        {
            return;
        }

        label.fontSize = textSize;
        float w = label.preferredWidth;
        float h = sizeToParent ? parent.rect.height : label.preferredHeight;
        var size = new Vector2(MathF.Min(w, free), h);
        if (own.size != size)
        {
            own.SetSizeWithCurrentAnchors(0, size.X);
            own.SetSizeWithCurrentAnchors(1, size.Y);
        }

        if (w > free)
        {
            label.fontSize = label.resolvedFontSize;
        }
    }
}
