namespace Letterwood.Engine;

/// <summary>One play of a rig animation on a track: how many passes, how far it has come.</summary>
public sealed class RigTrackEntry
{
    internal RigTrackEntry(RigAnimation animation, int track, int playCount, float delay, int[] channels)
    {
        this.animation = animation;
        this.track = track;
        this.playCount = playCount;
        delayLeft = delay;
        this.channels = channels;
    }

    public RigAnimation animation { get; }
    public string animationName => animation.name;
    public int track { get; }

    /// <summary>Passes to play; 0 = without end.</summary>
    public int playCount { get; }

    public bool loop => playCount == 0;

    /// <summary>Passes finished so far.</summary>
    public int passesDone { get; internal set; }

    /// <summary>Seconds into the current pass.</summary>
    public float time { get; internal set; }

    /// <summary>Speed of this play alone (the rig's <see cref="RigAnimator.timeScale"/> applies on top).</summary>
    public float timeScale { get; set; } = 1f;

    /// <summary>True once every pass has been played; the last pose is held.</summary>
    public bool isComplete { get; internal set; }

    internal float delayLeft;
    internal readonly int[] channels;
    internal RigTrackEntry? previous;
}
