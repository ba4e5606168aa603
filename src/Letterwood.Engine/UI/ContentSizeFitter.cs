namespace Letterwood.Engine;

/// <summary>Sizes its own rectangle to the minimum or preferred size of its content (a text, a layout group).</summary>
public sealed class ContentSizeFitter : LayoutController
{
    private FitMode _horizontal, _vertical;

    public FitMode horizontalFit { get => _horizontal; set { _horizontal = value; SettingsChanged(); } }
    public FitMode verticalFit { get => _vertical; set { _vertical = value; SettingsChanged(); } }

    internal override bool runsBeforeGroups => true;

    private protected override int ComputeStamp()
        => unchecked(rectTransform.layoutVersion * 31 + InputStamp(gameObject));

    private protected override void Rebuild()
    {
        // Width first: a wrapped text's preferred height depends on it.
        Fit(0, _horizontal);
        Fit(1, _vertical);
    }

    private void Fit(int axis, FitMode mode)
    {
        if (mode == FitMode.Unconstrained)
        {
            return;
        }

        RectTransform rt = rectTransform;
        float want = mode == FitMode.MinSize ? LayoutUtility.GetMinSize(rt, axis) : LayoutUtility.GetPreferredSize(rt, axis);
        float have = axis == 0 ? rt.size.X : rt.size.Y;
        if (MathF.Abs(want - have) > 0.001f)
        {
            rt.SetSizeWithCurrentAnchors(axis, want);
        }
    }
}
