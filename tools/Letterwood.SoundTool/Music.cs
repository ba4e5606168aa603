namespace Letterwood.SoundTool;

/// <summary>
/// The music loops. Each is written as whole bars whose last chord leads back to the first, and
/// is rendered a few seconds past its end so ringing notes and the room fold back onto the start.
/// </summary>
public static class Music
{
    private const double Tail = 5.0;

    /// <summary>Calm and focused: a soft pad, a round bass and an unhurried plucked arpeggio, 78 bpm in C.</summary>
    public static float[] GameTrack()
    {
        var seq = new Sequencer(78, 201);
        // Two bars per chord: pad voicing, bass root, arpeggio tones from low to high.
        (int[] Pad, int Bass, int[] Arp)[] chords =
        [
            ([52, 55, 59, 64], 36, [60, 64, 67, 71, 72, 76]),
            ([52, 55, 60, 64], 45, [57, 60, 64, 67, 69, 72]),
            ([53, 57, 60, 64], 41, [57, 60, 65, 69, 72, 76]),
            ([50, 55, 59, 64], 43, [59, 62, 67, 71, 74, 76]),
            ([52, 55, 59, 64], 36, [60, 64, 67, 71, 72, 76]),
            ([50, 55, 59, 62], 40, [59, 62, 64, 67, 71, 74]),
            ([53, 57, 60, 64], 41, [57, 60, 65, 69, 72, 77]),
            ([50, 55, 60, 62], 43, [59, 62, 67, 72, 74, 79]),
        ];
        int[] up = [0, 2, 1, 3, 2, 4, 3, 5];
        int[] down = [5, 3, 4, 2, 3, 1, 2, 0];
        for (var c = 0; c < chords.Length; c++)
        {
            var bar = c * 2;
            var (pad, bass, arp) = chords[c];
            seq.Chord(Voice.Pad, bar * 4, c == chords.Length - 1 ? 3.6 : 7.6, pad, 0.5);
            seq.Note(Voice.Bass, bar * 4, 3.5, bass, 0.55);
            seq.Note(Voice.Bass, bar * 4 + 4, 3.5, bass + (c % 2 == 0 ? 7 : 0), 0.45);
            for (var half = 0; half < 2; half++)
            {
                var pattern = half == 0 ? up : down;
                for (var i = 0; i < 8; i++)
                {
                    // The second half of the loop breathes: the last eighth of each bar rests.
                    if (c >= 4 && i == 7 && half == 1)
                    {
                        continue;
                    }

                    var accent = i % 4 == 0 ? 0.55 : i % 2 == 0 ? 0.42 : 0.34;
                    seq.Note(Voice.Pluck, (bar + half) * 4 + i * 0.5, 0.9, arp[pattern[i]], accent);
                }
            }
        }

        // The sus chord resolves: its last bar turns into a plain G.
        seq.Chord(Voice.Pad, 60, 3.6, [50, 55, 59, 62], 0.5);
        var loopSeconds = 64 * seq.SecondsPerBeat;
        var length = loopSeconds + Tail;
        var mix = Signal.Create(length);
        Signal.MixInto(mix, seq.Render(Voice.Pad, length), 0.8);
        Signal.MixInto(mix, seq.Render(Voice.Bass, length), 0.55);
        var pluck = seq.Render(Voice.Pluck, length);
        OnePole.LowPass(pluck, 4000);
        Signal.MixInto(mix, pluck, 0.7);
        new Reverb(0.75, 0.5).Apply(mix, 0.35);
        return Mastering.Loop(mix, loopSeconds, Mastering.MusicLufs);
    }

    /// <summary>Warm and hopeful: a music-box theme over a string-like pad, 96 bpm in F.</summary>
    public static float[] MenuTrack()
    {
        var seq = new Sequencer(96, 202);
        // One bar per chord: pad voicing and bass root.
        (int[] Pad, int Bass)[] chords =
        [
            ([53, 57, 60, 65], 41), ([52, 55, 60, 64], 40), ([50, 53, 57, 62], 38), ([50, 53, 58, 62], 34),
            ([53, 57, 60, 65], 45), ([50, 53, 58, 62], 43), ([53, 55, 60, 65], 36), ([52, 55, 58, 64], 36),
            ([53, 57, 60, 65], 41), ([52, 55, 60, 64], 40), ([50, 53, 57, 62], 38), ([50, 53, 58, 62], 34),
            ([50, 55, 58, 62], 43), ([53, 57, 60, 65], 45), ([50, 53, 58, 62], 34), ([52, 55, 60, 64], 36),
        ];
        // The theme as (beat in bar, length in beats, note), bar by bar.
        (double Beat, double Beats, int Midi)[][] theme =
        [
            [(0, 1, 72), (1, 1, 77), (2, 2, 81)],
            [(0, 1.5, 79), (1.5, 0.5, 77), (2, 2, 76)],
            [(0, 1, 74), (1, 1, 77), (2, 1, 81), (3, 1, 79)],
            [(0, 3, 77), (3, 1, 74)],
            [(0, 1, 72), (1, 1, 77), (2, 1, 81), (3, 1, 84)],
            [(0, 1.5, 82), (1.5, 0.5, 81), (2, 2, 79)],
            [(0, 1, 76), (1, 1, 79), (2, 1, 84), (3, 1, 82)],
            [(0, 4, 79)],
            [(0, 1, 72), (1, 1, 77), (2, 2, 81)],
            [(0, 1.5, 79), (1.5, 0.5, 77), (2, 1, 76), (3, 1, 72)],
            [(0, 1, 74), (1, 1, 77), (2, 1, 81), (3, 1, 86)],
            [(0, 2, 84), (2, 1, 82), (3, 1, 81)],
            [(0, 1, 79), (1, 1, 82), (2, 2, 86)],
            [(0, 1.5, 84), (1.5, 0.5, 81), (2, 2, 77)],
            [(0, 1, 74), (1, 1, 77), (2, 1, 79), (3, 1, 81)],
            [(0, 3, 79), (3, 1, 76)],
        ];
        for (var bar = 0; bar < chords.Length; bar++)
        {
            var (pad, bass) = chords[bar];
            seq.Chord(Voice.Pad, bar * 4, 3.9, pad, 0.45);
            seq.Note(Voice.Bass, bar * 4, 1.8, bass, 0.5);
            seq.Note(Voice.Bass, bar * 4 + 2, 1.8, bass + 12, 0.3);
            foreach (var (beat, beats, midi) in theme[bar])
            {
                seq.Note(Voice.Bell, bar * 4 + beat, beats, midi, 0.8);
            }

            // A lighter second music box answers on the off-beats, an octave under the tune.
            seq.Note(Voice.Mallet, bar * 4 + 1.5, 0.5, pad[2] + 12, 0.22);
            seq.Note(Voice.Mallet, bar * 4 + 3.5, 0.5, pad[3] + 12, 0.2);
        }

        var loopSeconds = 64 * seq.SecondsPerBeat;
        var length = loopSeconds + Tail;
        var mix = Signal.Create(length);
        var strings = seq.Render(Voice.Pad, length);
        Signal.MixInto(mix, strings, 0.85);
        Signal.MixInto(mix, seq.Render(Voice.Bass, length), 0.45);
        var box = seq.Render(Voice.Bell, length);
        Echo.Apply(box, seq.SecondsPerBeat * 0.75, 0.25, 0.18, 3000);
        Signal.MixInto(mix, box, 0.55);
        Signal.MixInto(mix, seq.Render(Voice.Mallet, length), 0.5);
        new Reverb(0.8, 0.45).Apply(mix, 0.4);
        return Mastering.Loop(mix, loopSeconds, Mastering.MusicLufs);
    }

    /// <summary>Gentle and glad: a flute tune over rolling mallets and a bright pad, 100 bpm in G.</summary>
    public static float[] LevelCompleteTrack()
    {
        var seq = new Sequencer(100, 203);
        (int[] Pad, int Bass, int[] Arp)[] chords =
        [
            ([55, 59, 62, 67], 43, [67, 71, 74, 79]),
            ([54, 57, 62, 66], 42, [66, 69, 74, 78]),
            ([55, 59, 64, 67], 40, [64, 67, 71, 76]),
            ([55, 60, 64, 67], 36, [64, 67, 72, 76]),
            ([55, 59, 62, 67], 47, [67, 71, 74, 79]),
            ([55, 60, 64, 67], 36, [64, 67, 72, 76]),
            ([54, 57, 62, 66], 38, [66, 69, 74, 78]),
            ([55, 57, 62, 66], 38, [62, 66, 69, 74]),
        ];
        (double Beat, double Beats, int Midi)[][] tune =
        [
            [(0, 1, 74), (1, 1, 79), (2, 1, 78), (3, 1, 79)],
            [(0, 2, 81), (2, 2, 78)],
            [(0, 1, 76), (1, 1, 79), (2, 1, 83), (3, 1, 81)],
            [(0, 3, 79), (3, 1, 76)],
            [(0, 1, 74), (1, 1, 79), (2, 1, 83), (3, 1, 86)],
            [(0, 1.5, 84), (1.5, 0.5, 83), (2, 2, 81)],
            [(0, 1, 78), (1, 1, 81), (2, 1, 86), (3, 1, 84)],
            [(0, 3, 81), (3, 1, 78)],
        ];
        int[] roll = [0, 1, 2, 3, 2, 1, 2, 3];
        for (var bar = 0; bar < chords.Length; bar++)
        {
            var (pad, bass, arp) = chords[bar];
            seq.Chord(Voice.Pad, bar * 4, 3.9, pad, 0.4);
            seq.Note(Voice.Bass, bar * 4, 1.8, bass, 0.5);
            seq.Note(Voice.Bass, bar * 4 + 2, 1.8, bass + 7, 0.4);
            for (var i = 0; i < 8; i++)
            {
                seq.Note(Voice.Mallet, bar * 4 + i * 0.5, 0.5, arp[roll[i]] - 12, i % 2 == 0 ? 0.4 : 0.3);
            }

            foreach (var (beat, beats, midi) in tune[bar])
            {
                seq.Note(Voice.Flute, bar * 4 + beat, beats * 0.92, midi, 0.7);
            }

            seq.Note(Voice.Bell, bar * 4, 1, arp[3] + 12, 0.25);
        }

        var loopSeconds = 32 * seq.SecondsPerBeat;
        var length = loopSeconds + Tail;
        var mix = Signal.Create(length);
        Signal.MixInto(mix, seq.Render(Voice.Pad, length), 0.7);
        Signal.MixInto(mix, seq.Render(Voice.Bass, length), 0.5);
        Signal.MixInto(mix, seq.Render(Voice.Mallet, length), 0.55);
        Signal.MixInto(mix, seq.Render(Voice.Flute, length), 0.6);
        Signal.MixInto(mix, seq.Render(Voice.Bell, length), 0.35);
        new Reverb(0.7, 0.5).Apply(mix, 0.35);
        return Mastering.Loop(mix, loopSeconds, Mastering.MusicLufs);
    }
}
