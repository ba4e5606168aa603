using Letterwood.Engine;

/// <summary>
/// A shown number that rolls towards its target over several updates: a share of the remaining
/// distance per update (fast start, slow end), never less than a floor, snapping at the end.
/// </summary>
public class SmoothInt64Changer
{
    private const float MIN_STEP_DIVISOR = 2000f;

    public long curValue;
    public long newValue;
    public long addValue;

    public long CurValue => curValue;

    public void Init(long newValue)
    {
        curValue = newValue;
        this.newValue = newValue;
        addValue = 1;
    }

    public void SetNewValue(long newValue)
    {
        this.newValue = newValue;
        float distance = Math.Abs(newValue - curValue);
        addValue = Math.Max(1L, (long)MathF.Round(distance / MIN_STEP_DIVISOR));
    }

    /// <summary>One update step; false once the target is shown.</summary>
    public bool UpdateValue(float timeAdd)
    {
        if (curValue == newValue)
        {
            return false;
        }

        long diff = newValue - curValue;
        float step = MathF.Max(Time.deltaTime * Math.Abs(diff) * timeAdd, addValue);
        curValue += (long)(step * Math.Sign(diff));
        long left = Math.Abs(curValue - newValue);
        if (left < addValue || left < 2)
        {
            curValue = newValue;
        }

        return true;
    }
}
