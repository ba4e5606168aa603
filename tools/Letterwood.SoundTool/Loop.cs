namespace Letterwood.SoundTool;

/// <summary>Ways to make a rendered passage loop without a seam.</summary>
public static class Loop
{
    /// <summary>
    /// Notes and echoes that ring past the loop's end are added back onto its start, exactly as
    /// they would sound when the loop comes round again.
    /// </summary>
    public static float[] FoldTail(float[] rendered, int loopLength)
    {
        var loop = new float[loopLength];
        for (var i = 0; i < rendered.Length; i++)
        {
            loop[i % loopLength] += rendered[i];
        }

        return loop;
    }

    /// <summary>
    /// For steady beds (wind, water): the passage runs on past the loop's end, and that overrun is
    /// cross-faded in over the loop's start with equal power, so the end leads straight into the start.
    /// </summary>
    public static float[] Crossfade(float[] rendered, int loopLength)
    {
        var overlap = rendered.Length - loopLength;
        if (overlap <= 0)
        {
            throw new ArgumentException("the passage must run past the loop length", nameof(rendered));
        }

        var loop = new float[loopLength];
        Array.Copy(rendered, loop, loopLength);
        for (var i = 0; i < Math.Min(overlap, loopLength); i++)
        {
            var t = (double)i / overlap;
            var fadeIn = Math.Sin(t * Math.PI / 2);
            var fadeOut = Math.Cos(t * Math.PI / 2);
            loop[i] = (float)(rendered[i] * fadeIn + rendered[loopLength + i] * fadeOut);
        }

        return loop;
    }
}
