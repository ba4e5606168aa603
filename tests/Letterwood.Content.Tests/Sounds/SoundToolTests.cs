/*
 * Tests the sound tool's building blocks on synthetic signals: repeatable rendering, conversion to
 * 16-bit samples, two ways of closing a loop, the limiter and the loudness meter. Each test makes
 * its own buffer or renders a catalogue entry in memory, so no sound file is needed.
 */
using Letterwood.SoundTool;

namespace Letterwood.Content.Tests.Sounds;

public sealed class SoundToolTests
{
    [Fact]
    public void Rendering_a_sound_twice_gives_the_same_bytes()
    {
        // coins_fall draws its timing and pitches from seeded noise, and the room adds a long feedback path.
        var entry = SoundCatalogue.Find("coins_fall");
        var first = WavFile.Encode(entry.Render());
        var second = WavFile.Encode(entry.Render());
        Assert.Equal(first, second);
        // A different sound must give different bytes, or an encoder that ignored its input would
        // pass.
        Assert.NotEqual(WavFile.Encode(SoundCatalogue.Find("coin").Render()), first);
    }

    /// <summary>
    /// The limits are symmetric: -3.0 is held at -32767, not at the lowest 16-bit value. 1.0 and
    /// 1.7 both give 32767.
    /// </summary>
    [Theory]
    [InlineData(0.0f, 0)]
    [InlineData(0.5f, 16384)]
    [InlineData(-0.5f, -16384)]
    [InlineData(1.0f, 32767)]
    [InlineData(1.7f, 32767)]
    [InlineData(-3.0f, -32767)]
    public void Samples_past_full_scale_are_held_not_wrapped(float sample, short expected) =>
        Assert.Equal(expected, WavFile.ToPcm(sample));

    [Fact]
    public void Folded_tail_rings_on_over_the_loop_start()
    {
        // A note struck just before the loop's end keeps ringing after the wrap, as it would live.
        var rendered = new float[150];
        // The note falls from 1 at sample 90 to 0.025 at sample 129. With a loop of 100, samples
        // 100 to 129 fold onto 0 to 29, which were silent, so the sums equal the tail itself and
        // sample 30 stays zero.
        for (var i = 90; i < 130; i++)
        {
            rendered[i] = 1.0f - (i - 90) / 40f;
        }

        var loop = Loop.FoldTail(rendered, 100);
        Assert.Equal(100, loop.Length);
        Assert.Equal(rendered[99], loop[99]);
        Assert.Equal(rendered[100], loop[0]);
        Assert.Equal(rendered[129], loop[29]);
        Assert.Equal(0f, loop[30]);
    }

    [Fact]
    public void Crossfaded_bed_runs_from_its_end_into_its_start_without_a_jump()
    {
        // A slow wave that is far from its start value at the loop length: cut plainly, it would jump.
        var rendered = new float[3000];
        for (var i = 0; i < rendered.Length; i++)
        {
            // At sample 1999 the sine is near -0.87, while one step at the start is about 0.0021,
            // so a plain cut would jump by some 400 steps.
            rendered[i] = (float)Math.Sin(i * 0.0021);
        }

        var loop = Loop.Crossfade(rendered, 2000);
        var step = Math.Abs(rendered[1] - rendered[0]);
        Assert.True(Math.Abs(rendered[1999] - rendered[0]) > 50 * step, "fixture must jump when cut plainly");
        Assert.True(Math.Abs(loop[0] - loop[^1]) < 3 * step);
        Assert.Equal(rendered[1500], loop[1500]);
        // A loop as long as the whole rendering leaves nothing after its end to fade from, so it
        // is refused.
        Assert.Throws<ArgumentException>(() => Loop.Crossfade(rendered, 3000));
    }

    [Fact]
    public void Limiter_keeps_a_spike_under_the_ceiling_and_leaves_quiet_parts_alone()
    {
        var buffer = new float[Signal.Rate];
        for (var i = 0; i < buffer.Length; i++)
        {
            buffer[i] = (float)(0.1 * Math.Sin(i * 0.05));
        }

        // A hundred samples at 1.5 exceed the ceiling of -1 dB, which is about 0.891.
        for (var i = 20000; i < 20100; i++)
        {
            buffer[i] = 1.5f;
        }

        var quietBefore = buffer[5000];
        Limiter.Apply(buffer, -1.0);
        Assert.True(Signal.Peak(buffer) <= Signal.FromDb(-1.0) + 1e-6);
        // Exact equality: so far ahead of the spike the gain must be exactly 1.
        Assert.Equal(quietBefore, buffer[5000]);
        // The gain recovers after the spike instead of staying down.
        Assert.True(Math.Abs(buffer[40000]) > 0 || Math.Abs(buffer[40001]) > 0);
        // Well after the spike, the sine must be back at its own peak of 0.1, within one per cent.
        Assert.InRange(Signal.Peak(buffer[40000..]), 0.099, 0.101);
    }

    /// <summary>
    /// A full-scale sine has a mean square of 0.5, which is -3.01 dB; a tenth of the amplitude
    /// lowers that by 20 dB.
    /// </summary>
    [Theory]
    [InlineData(1.0, -3.01)]
    [InlineData(0.1, -23.01)]
    public void Loudness_of_a_1_kHz_tone_reads_as_the_broadcast_meter_would(double amplitude, double expectedLufs)
    {
        var tone = Signal.Create(3.0);
        for (var i = 0; i < tone.Length; i++)
        {
            tone[i] = (float)(amplitude * Math.Sin(2 * Math.PI * 997 * i / Signal.Rate));
        }

        Assert.InRange(Loudness.Integrated(tone), expectedLufs - 0.3, expectedLufs + 0.3);
    }
}
