using Letterwood.Engine;

/// <summary>
/// Where bought and rewarded coins are sent flying. The coin stream itself is not drawn yet, so
/// for now nothing shows and the end action runs on the next frame: callers never wait on it,
/// and the balance never depends on it (it was credited before the flight).
/// </summary>
public static class CoinFlight
{
    public static void Fly(Component owner, Action? onFinished, Transform? from, Transform? to, Transform? parent, int count)
    {
        if (onFinished is null)
        {
            return;
        }

        if (owner.IsAlive())
        {
            Letterwood.Engine.Timer.Schedule(owner, 0f, onFinished);
        }
        else
        {
            onFinished();
        }
    }
}
