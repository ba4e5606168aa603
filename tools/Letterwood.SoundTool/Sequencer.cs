namespace Letterwood.SoundTool;

/// <summary>
/// Collects notes in beats at a tempo and renders one instrument at a time, so each part can
/// get its own level and room before the mix.
/// </summary>
public sealed class Sequencer
{
    private readonly List<NoteEvent> _notes = [];
    private readonly ulong _seed;

    public Sequencer(double bpm, ulong seed)
    {
        SecondsPerBeat = 60.0 / bpm;
        _seed = seed;
    }

    public double SecondsPerBeat { get; }

    public IReadOnlyList<NoteEvent> Notes => _notes;

    public void Note(Voice voice, double beat, double beats, double midi, double velocity) =>
        _notes.Add(new NoteEvent(voice, beat, beats, midi, velocity));

    public void Chord(Voice voice, double beat, double beats, int[] midis, double velocity)
    {
        foreach (var m in midis)
        {
            Note(voice, beat, beats, m, velocity);
        }
    }

    public float[] Render(Voice voice, double seconds)
    {
        var buffer = Signal.Create(seconds);
        // One noise stream per instrument, so adding a bell never changes how the strings sound.
        var rng = new Rng(_seed * 31 + (ulong)voice + 1);
        foreach (var note in _notes)
        {
            if (note.Voice == voice)
            {
                Instruments.Play(voice, buffer, note.Beat * SecondsPerBeat, note.Midi, note.Beats * SecondsPerBeat, note.Velocity, rng);
            }
        }

        return buffer;
    }
}
