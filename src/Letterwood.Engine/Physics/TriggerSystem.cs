/*
 * Remembers contacts between frames as 64-bit keys made of two volume ids. Step copies the live
 * volumes, puts the key of each overlapping pair in Seen, and announces an enter when the key is
 * new to Touching; keys left in Touching but not in Seen are then removed and announced as exits.
 * The collections are static, so instances share them, and Install empties Touching before adding
 * a system. Forget, called when a volume is disabled, drops its keys without announcing an exit.
 */
namespace Letterwood.Engine;

/// <summary>
/// Finds trigger contacts once a frame, after tweens have moved things: every pair of enabled
/// volumes where one is a trigger is tested, and a pair that overlaps now but did not last frame
/// is an enter (one that no longer does, an exit). Both objects' listeners hear it.
/// </summary>
public sealed class TriggerSystem : IFrameSystem
{
    private static readonly HashSet<long> Touching = new();
    private static readonly HashSet<long> Seen = new();
    private static readonly List<long> Gone = new();
    private static readonly List<Collider> Snapshot = new();

    public static void Install(EngineRuntime rt)
    {
        Touching.Clear();
        rt.AddSystem(FramePhase.Animation, new TriggerSystem());
    }

    internal static void Forget(Collider c)
    {
        Gone.Clear();
        // Matching keys are gathered first and removed afterwards, so Touching is not changed
        // while it is being enumerated.
        foreach (long key in Touching)
        {
            if ((int)(key >> 32) == c.id || (int)key == c.id)
            {
                Gone.Add(key);
            }
        }

        foreach (long key in Gone)
        {
            Touching.Remove(key);
        }

        Gone.Clear();
    }

    public void Step(EngineRuntime runtime)
    {
        Snapshot.Clear();
        // Listeners may enable or disable volumes, which changes the live list, so the loops run
        // over a copy.
        Snapshot.AddRange(Collider.all);
        Seen.Clear();
        for (int i = 0; i < Snapshot.Count; i++)
        {
            Collider a = Snapshot[i];
            for (int j = i + 1; j < Snapshot.Count; j++)
            {
                Collider b = Snapshot[j];
                if (!a.isTrigger && !b.isTrigger)
                {
                    continue;
                }

                // Checked for each pair, because a listener called earlier in this pass may have
                // destroyed or disabled either volume.
                if (a.destroyed || b.destroyed || !a.isActiveAndEnabled || !b.isActiveAndEnabled)
                {
                    continue;
                }

                if (a.gameObject == b.gameObject || !a.Overlaps(b))
                {
                    continue;
                }

                long key = Key(a, b);
                Seen.Add(key);
                // Add returns false for a pair already touching, so a lasting contact is announced
                // once.
                if (Touching.Add(key))
                {
                    Notify(a, b, enter: true);
                    Notify(b, a, enter: true);
                }
            }
        }

        Gone.Clear();
        foreach (long key in Touching)
        {
            if (!Seen.Contains(key))
            {
                Gone.Add(key);
            }
        }

        foreach (long key in Gone)
        {
            Touching.Remove(key);
            Collider? a = Find((int)(key >> 32)), b = Find((int)key);
            if (a is null || b is null)
            {
                continue;
            }

            Notify(a, b, enter: false);
            Notify(b, a, enter: false);
        }

        Gone.Clear();
        Snapshot.Clear();
    }

    private static Collider? Find(int id)
    {
        foreach (Collider c in Snapshot)
        {
            if (c.id == id)
            {
                return c;
            }
        }

        return null;
    }

    private static long Key(Collider a, Collider b)
    {
        // Ordering the ids gives one key per pair: 3 and 7, in either order, put 7 in the high
        // half and 3 in the low half.
        int lo = Math.Min(a.id, b.id), hi = Math.Max(a.id, b.id);
        return ((long)hi << 32) | (uint)lo;
    }

    private static void Notify(Collider self, Collider other, bool enter)
    {
        List<Component> comps = self.gameObject.components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not ITriggerListener listener || !comps[i].isActiveAndEnabled)
            {
                continue;
            }

            // An exception from one listener is logged and the rest still hear the contact, unless
            // rethrowComponentExceptions makes the filter let it through.
            try
            {
                if (enter)
                {
                    listener.OnTriggerEnter(other);
                }
                else
                {
                    listener.OnTriggerExit(other);
                }
            }
            catch (Exception e) when (!EngineRuntime.rethrowComponentExceptions)
            {
                Log.Error("Exception in " + comps[i].GetType().Name + " on '" + self.gameObject.name + "' during a trigger contact: " + e);
            }
        }
    }
}
