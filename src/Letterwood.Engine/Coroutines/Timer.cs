using System.Collections;

namespace Letterwood.Engine;

/// <summary>The one-shot delay timer: runs a task after some game seconds, as a sequence of its owner.</summary>
public static class Timer
{
    public static Coroutine? Schedule(Component owner, float delay, Action task)
    {
        if (!owner.IsAlive())
        {
            return null;
        }

        return owner.StartCoroutine(Run(delay, task));
    }

    private static IEnumerator Run(float delay, Action task)
    {
        if (delay > 0f)
        {
            yield return new WaitForSeconds(delay);
        }
        else
        {
            yield return null;
        }

        task();
    }
}
