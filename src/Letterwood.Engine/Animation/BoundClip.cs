/*
 * Resolves a clip's curve paths and event names against one object on construction, so playing it
 * needs no further lookups. Animator builds one for each state that has a clip, calls Sample to
 * write a pose, and invokes the entries of events itself as their times are passed. The object
 * keeps no playback time, so looping and clamping are settled by the caller before Sample.
 */
namespace Letterwood.Engine;

/// <summary>A clip bound to one object: its curves' targets and its events' handlers, resolved once.</summary>
internal sealed class BoundClip
{
    internal readonly AnimationClip clip;
    /// <summary>
    /// Runs parallel to curves: entry i of one belongs to entry i of the other. Curves that fail to
    /// bind are left out of both, so these indexes can differ from those of clip.curves.
    /// </summary>
    internal readonly CurveTarget[] targets;
    internal readonly AnimationCurve[] curves;
    /// <summary>
    /// Shares its indexes with clip.events, so an event without a receiver keeps its place as null,
    /// which Animator.Fire skips.
    /// </summary>
    internal readonly Action?[] events;

    internal BoundClip(AnimationClip clip, Transform root, IAnimationEventReceiver[] receivers, string ownerName)
    {
        this.clip = clip;
        var t = new List<CurveTarget>();
        var c = new List<AnimationCurve>();
        foreach (ClipCurve curve in clip.curves)
        {
            string? problem = CurveTarget.TryBind(root, curve.path, curve.property, searchByName: false, out CurveTarget target);
            if (problem is not null)
            {
                // A curve on a missing object animates nothing; say so once, here.
                Log.Warning("Clip '" + clip.name + "' on '" + ownerName + "': " + curve.property + " " + problem);
                continue;
            }
            t.Add(target);
            c.Add(curve.curve);
        }
        targets = t.ToArray();
        curves = c.ToArray();

        events = new Action?[clip.events.Count];
        for (int i = 0; i < events.Length; i++)
        {
            string fn = clip.events[i].functionName;
            Action? handler = null;
            foreach (IAnimationEventReceiver r in receivers)
            {
                if (r.TryGetAnimationEvent(fn, out Action? a))
                {
                    // Delegates combine, so when two receivers know the name, one event calls
                    // both, in the order of receivers.
                    handler += a;
                }
            }

            if (handler is null)
            {
                string message = "Animation event '" + fn + "' of clip '" + clip.name + "' has no receiver on '" + ownerName + "'";
                Log.Error(message);
                if (EngineRuntime.rethrowComponentExceptions)
                {
                    throw new InvalidOperationException(message);
                }
            }
            events[i] = handler;
        }
    }

    /// <summary>
    /// Writes in clip order, so if two curves drive the same property, the later one decides the
    /// value.
    /// </summary>
    internal void Sample(float time)
    {
        for (int i = 0; i < targets.Length; i++)
        {
            targets[i].Write(curves[i].Evaluate(time));
        }
    }
}
