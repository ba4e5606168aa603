namespace Letterwood.Engine;

/// <summary>A named state of an animator: a clip (or none, for a still state), its speed, and where to go when a one-shot clip ends.</summary>
public sealed class AnimatorState
{
    internal AnimatorState(string name, AnimationClip? clip, string? next, int index)
    {
        this.name = name;
        this.clip = clip;
        this.next = next;
        this.index = index;
    }

    public string name { get; }
    public AnimationClip? clip { get; }

    /// <summary>State entered when this state's clip, not looping, reaches its end.</summary>
    public string? next { get; set; }

    public float speed { get; set; } = 1f;

    internal int index { get; }
}
