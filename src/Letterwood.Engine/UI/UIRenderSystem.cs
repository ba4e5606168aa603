/*
 * Each frame Step takes the canvases from UISystem.drawOrder, which layout has already refreshed,
 * and hands each to DrawNode. DrawNode settles an object's fade, interactability and clipping from
 * its components, refreshes its selectables, draws its graphics and then recurses into its
 * children. Alpha, interactability and the draw context are passed by value, so a change reaches
 * the node and its subtree but not its siblings.
 */
using System.Numerics;

namespace Letterwood.Engine;

/// <summary>
/// Draws every canvas batch in order, each tree depth-first in sibling order (later siblings on
/// top), skipping inactive and fully faded subtrees and clipping below masks.
/// </summary>
internal sealed class UIRenderSystem : IFrameSystem
{
    public void Step(EngineRuntime runtime)
    {
        IRenderer renderer = runtime.backend.renderer;
        float h = Screen.height;
        List<Canvas> order = UISystem.drawOrder;
        var ctx = new UIDrawContext(renderer, h, Matrix3x2.Identity, false);
        for (int i = 0; i < order.Count; i++)
        {
            Canvas c = order[i];
            if (c.destroyed || !c.gameObject.activeInHierarchy)
            {
                continue;
            }

            float alpha = 1f;
            bool interactable = true;
            if (c.parentCanvas is not null)
            {
                // Starts from the parent because DrawNode applies this canvas's own group;
                // starting at the canvas would count its alpha twice.
                CanvasGroup.Inherited(c.transform.parent, out alpha, out interactable, out _);
            }

            DrawNode(c.transform, alpha, interactable, ctx, true);
        }
        // Drawn after all canvases, so it lies over them.
        KeyboardFocus.current?.Draw(renderer, h);
        renderer.ResetTransform();
    }

    private static void DrawNode(Transform t, float alpha, bool interactable, UIDrawContext ctx, bool batchRoot)
    {
        GameObject go = t.gameObject;
        if (!go.activeSelf)
        {
            return;
        }

        List<Component> comps = go.components;
        bool clip = false, hideGraphics = false;
        UIBehaviour.Kind kinds = UIBehaviour.Kind.None;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not UIBehaviour ub || !ub.liveAndEnabled)
            {
                continue;
            }

            kinds |= ub.kind;
            switch (ub.kind)
            {
                case UIBehaviour.Kind.Canvas:
                    // Left to its own entry in the draw order, where it is the batch root;
                    // otherwise it would be drawn twice.
                    if (!batchRoot && ((Canvas)ub).overrideSorting)
                    {
                        return;
                    }

                    break;
                case UIBehaviour.Kind.Group:
                    var g = (CanvasGroup)ub;
                    if (g.ignoreParentGroups)
                    {
                        alpha = g.alpha;
                        interactable = g.interactable;
                    }
                    else
                    {
                        // Fades multiply: 0.5 above and 0.5 here give 0.25, while a group ignoring
                        // its parents keeps 0.5.
                        alpha *= g.alpha;
                        interactable &= g.interactable;
                    }
                    break;
                case UIBehaviour.Kind.Clipper:
                    clip = true;
                    if (ub is Mask m && !m.showMaskGraphic)
                    {
                        // Hides only this object's graphics; the children are still clipped and
                        // drawn.
                        hideGraphics = true;
                    }

                    break;
            }
        }
        if (alpha <= 0f)
        {
            return;
        }

        // Needs the final interactable value, so it waits for the loop above, and runs before the
        // graphics so that they draw with the refreshed state.
        if ((kinds & UIBehaviour.Kind.Selectable) != 0)
        {
            for (int i = 0; i < comps.Count; i++)
            {
                if (comps[i] is not Selectable s || !s.liveAndEnabled)
                {
                    continue;
                }

                s.RefreshVisual(interactable);
                if (s.pressScaleActive)
                {
                    Vector3 p = t.position;
                    float k = s.pressScale;
                    // Scales about the object's position, flipped to y-down pixels: at height
                    // 1080, y 200 becomes 880. With k 0.9, a point 100 pixels from there lands 90
                    // away.
                    ctx = ctx.WithPost(Matrix3x2.CreateScale(k, k, new Vector2(p.X, ctx.screenHeight - p.Y)));
                }
            }
        }

        if ((kinds & UIBehaviour.Kind.Graphic) != 0 && !hideGraphics)
        {
            for (int i = 0; i < comps.Count; i++)
            {
                if (comps[i] is Graphic gr && gr.liveAndEnabled)
                {
                    gr.Draw(ctx, alpha);
                }
            }
        }

        int n = t.childCount;
        if (n == 0)
        {
            return;
        }

        if (clip && t is RectTransform rt)
        {
            // Pushed after the object's own graphics, so the clip cuts only the children.
            ctx.renderer.PushClip(UIMath.PixelRect(rt, ctx.screenHeight));
        }
        else
        {
            // The flag now means "a clip was pushed", which keeps PopClip paired with PushClip.
            clip = false;
        }

        List<Transform> children = t.children;
        for (int i = 0; i < children.Count; i++)
        {
            DrawNode(children[i], alpha, interactable, ctx, false);
        }

        if (clip)
        {
            ctx.renderer.PopClip();
        }
    }
}
