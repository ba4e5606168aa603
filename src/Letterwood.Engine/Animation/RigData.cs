/*
 * Holds rig animations under unique names; RigAnimator maps their curves to bones once, when it
 * binds, so add them all before then.
 */
namespace Letterwood.Engine;

/// <summary>The animations of one kind of rig (a chest, a character), shared by all its instances.</summary>
public sealed class RigData
{
    private readonly List<RigAnimation> _animations = new();

    public IReadOnlyList<RigAnimation> animations => _animations;

    public RigData Add(RigAnimation animation)
    {
        ArgumentNullException.ThrowIfNull(animation);
        // Find stops at the first match, so a second animation with this name could never be
        // reached by name.
        if (Find(animation.name) is not null)
        {
            throw new InvalidOperationException("rig animation '" + animation.name + "' already exists");
        }

        _animations.Add(animation);
        return this;
    }

    /// <summary>
    /// Compares names exactly, case included; on null RigAnimator warns and plays nothing.
    /// </summary>
    public RigAnimation? Find(string name)
    {
        for (int i = 0; i < _animations.Count; i++)
        {
            if (_animations[i].name == name)
            {
                return _animations[i];
            }
        }

        return null;
    }
}
