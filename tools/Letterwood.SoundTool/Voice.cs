namespace Letterwood.SoundTool;

/// <summary>The soft instruments the sequencer can play.</summary>
public enum Voice
{
    Pluck,
    Pad,
    Mallet,
    Flute,
    Bell,
    Bass,
}
