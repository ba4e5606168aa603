using Letterwood.Engine;

namespace Letterwood.Game.Scenes.Menu;

/// <summary>
/// The animator clips of the title, chapter and loading screens. Show clips fade the screen in with
/// a small rise; hide clips fade it out and end with the event that leads on.
/// </summary>
public static class MenuClips
{
    public const float SHOW_LENGTH = 0.35f;
    public const float HIDE_LENGTH = 0.35f;

    /// <summary>Fades the object at <paramref name="path"/> (a canvas group) and lifts <paramref name="rise"/> units from below.</summary>
    public static AnimationClip Show(string name, string path, float rise, float length = SHOW_LENGTH)
    {
        var clip = new AnimationClip(name, length);
        clip.Curve(path, ClipProperty.Alpha).Key(0f, 0f, Interpolation.Ease).Key(length, 1f);
        if (rise != 0f)
        {
            clip.Curve(path, ClipProperty.AnchoredPositionY).Key(0f, -rise, Interpolation.Ease).Key(length, 0f);
        }

        return clip;
    }

    /// <summary>Fades the object at <paramref name="path"/> out, sinking a little, and calls <paramref name="endEvent"/> at the end.</summary>
    public static AnimationClip Hide(string name, string path, float sink, string? endEvent, float length = HIDE_LENGTH)
    {
        var clip = new AnimationClip(name, length);
        clip.Curve(path, ClipProperty.Alpha).Key(0f, 1f, Interpolation.Ease).Key(length, 0f);
        if (sink != 0f)
        {
            clip.Curve(path, ClipProperty.AnchoredPositionY).Key(0f, 0f, Interpolation.Ease).Key(length, -sink);
        }

        if (endEvent is not null)
        {
            clip.AddEvent(length, endEvent);
        }

        return clip;
    }

    /// <summary>A still state holding the object at <paramref name="path"/> at one opacity.</summary>
    public static AnimationClip Hold(string name, string path, float alpha)
    {
        var clip = new AnimationClip(name, 0.01f);
        clip.Curve(path, ClipProperty.Alpha).Key(0f, alpha).Key(0.01f, alpha);
        return clip;
    }
}
