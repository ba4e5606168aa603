namespace Letterwood.SoundTool;

/// <summary>One note of a sequence, placed in beats.</summary>
public readonly record struct NoteEvent(Voice Voice, double Beat, double Beats, double Midi, double Velocity);
