namespace Letterwood.Engine;

/// <summary>
/// Fades, disables and un-blocks a whole subtree: alpha multiplies down the tree, and the
/// subtree is interactable and blocks the pointer only when every group above allows it,
/// up to the first group that ignores its parents.
/// </summary>
public sealed class CanvasGroup : UIBehaviour, IFadeTarget
{
    private float _alpha = 1f;

    public CanvasGroup() : base(Kind.Group) { }

    public float alpha
    {
        get => _alpha;
        set => _alpha = Math.Clamp(value, 0f, 1f);
    }

    public bool interactable { get; set; } = true;
    public bool blocksRaycasts { get; set; } = true;
    public bool ignoreParentGroups { get; set; }

    /// <summary>Whether the groups on and above <paramref name="t"/> let the pointer and widgets act.</summary>
    internal static void Inherited(Transform? t, out float alpha, out bool interactable, out bool blocks)
    {
        alpha = 1f;
        interactable = true;
        blocks = true;
        for (; t is not null; t = t.parent)
        {
            List<Component> comps = t.gameObject.components;
            bool stop = false;
            for (int i = 0; i < comps.Count; i++)
            {
                if (comps[i] is not CanvasGroup g || !g.liveAndEnabled)
                {
                    continue;
                }

                alpha *= g._alpha;
                interactable &= g.interactable;
                blocks &= g.blocksRaycasts;
                if (g.ignoreParentGroups)
                {
                    stop = true;
                }
            }
            if (stop)
            {
                return;
            }
        }
    }
}
