/*
 * Adds fading repeats to a buffer in place through a ring of past samples, filtering each repeat
 * again on its way round; repeats past the buffer's end are lost.
 */
namespace Letterwood.SoundTool;

/// <summary>A feedback delay whose repeats grow darker, like a far wall answering.</summary>
public static class Echo
{
    public static void Apply(float[] buffer, double delaySeconds, double feedback, double wet, double toneHz)
    {
        // At least one sample, so the ring is never empty.
        var delay = Math.Max(1, (int)(delaySeconds * Signal.Rate));
        var line = new double[delay];
        var tone = new OnePole(toneHz);
        var pos = 0;
        for (var i = 0; i < buffer.Length; i++)
        {
            var delayed = line[pos];
            // Overwriting the slot just read makes the delay exactly one trip round the ring.
            line[pos] = tone.LowPass(buffer[i] + delayed * feedback);
            pos = pos + 1 == delay ? 0 : pos + 1;
            buffer[i] += (float)(delayed * wet);
        }
    }
}
