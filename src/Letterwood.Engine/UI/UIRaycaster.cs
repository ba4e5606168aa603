/*
 * Hit testing walks the canvases of UISystem.drawOrder backwards and, within each, HitNode
 * recurses from the canvas transform down. A node first reads its components for groups, masks and
 * nested canvases, then tries its children, then its own graphics. With no list the first hit ends
 * the whole search; with a list each hit is appended and the walk runs on. The order must mirror
 * UIRenderSystem, or the pointer would pick something other than what is seen on top.
 */
using System.Numerics;

namespace Letterwood.Engine;

/// <summary>
/// Finds raycast targets under a point in reverse drawing order: batches last to first, and in a
/// tree the later siblings and children before their parent. Masks cut whole subtrees, and a
/// canvas group that does not block raycasts hides its subtree from the pointer.
/// </summary>
internal static class UIRaycaster
{
    /// <summary>
    /// Pass an empty list to collect: entry 0 is returned as the topmost hit, so older entries
    /// would win.
    /// </summary>
    public static Graphic? Raycast(Vector2 p, List<RaycastResult>? all)
    {
        List<Canvas> order = UISystem.drawOrder;
        for (int i = order.Count - 1; i >= 0; i--)
        {
            Canvas c = order[i];
            if (c.destroyed || !c.gameObject.activeInHierarchy)
            {
                continue;
            }

            bool blocks = true;
            if (c.parentCanvas is not null)
            {
                // The walk starts at this canvas, so groups above it must be gathered separately;
                // its own group is applied in HitNode.
                CanvasGroup.Inherited(c.transform.parent, out _, out _, out blocks);
            }

            Graphic? hit = HitNode(c.transform, p, blocks, true, all);
            if (hit is not null && all is null)
            {
                return hit;
            }
        }
        return all is { Count: > 0 } ? all[0].graphic : null;
    }

    private static Graphic? HitNode(Transform t, Vector2 p, bool blocks, bool batchRoot, List<RaycastResult>? all)
    {
        GameObject go = t.gameObject;
        if (!go.activeSelf)
        {
            return null;
        }

        List<Component> comps = go.components;
        bool clip = false, hasGraphic = false;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not UIBehaviour ub || !ub.liveAndEnabled)
            {
                continue;
            }

            switch (ub.kind)
            {
                case UIBehaviour.Kind.Canvas:
                    // Such a canvas has its own turn in the draw order; entering it here would
                    // test it twice and at the wrong depth.
                    if (!batchRoot && ((Canvas)ub).overrideSorting)
                    {
                        return null;
                    }

                    break;
                case UIBehaviour.Kind.Group:
                    var g = (CanvasGroup)ub;
                    // With blocking off above and on here, the result is off, unless this group
                    // ignores its parents.
                    blocks = g.ignoreParentGroups ? g.blocksRaycasts : blocks && g.blocksRaycasts;
                    break;
                case UIBehaviour.Kind.Clipper:
                    clip = true;
                    break;
                case UIBehaviour.Kind.Graphic:
                    hasGraphic = true;
                    break;
            }
        }
        if (clip && t is RectTransform rt && !RectTransformUtility.RectangleContainsScreenPoint(rt, p))
        {
            return null;
        }

        List<Transform> children = t.children;
        for (int i = children.Count - 1; i >= 0; i--)
        {
            Graphic? hit = HitNode(children[i], p, blocks, false, all);
            if (hit is not null && all is null)
            {
                return hit;
            }
        }

        // Checked only after the children, since a group below that ignores its parents can turn
        // blocking back on.
        if (!blocks || !hasGraphic)
        {
            return null;
        }

        // Components draw first to last, so the last one is on top and is tested first.
        for (int i = comps.Count - 1; i >= 0; i--)
        {
            if (comps[i] is not Graphic gr || !gr.liveAndEnabled || !gr.raycastTarget)
            {
                continue;
            }

            if (!gr.IsRaycastLocationValid(p))
            {
                continue;
            }

            if (all is null)
            {
                return gr;
            }

            all.Add(new RaycastResult(gr, p, all.Count));
        }
        return null;
    }
}
