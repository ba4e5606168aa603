namespace Letterwood.Engine;

/// <summary>Global volume and pause of all sound (adverts mute and pause the game through it).</summary>
public static class AudioListener
{
    private static float _volume = 1f;

    public static float volume
    {
        get => _volume;
        set
        {
            _volume = Math.Clamp(value, 0f, 1f);
            AudioSystem.current?.ApplyMaster();
        }
    }

    /// <summary>While true, every source is paused; they continue when it is cleared.</summary>
    public static bool pause
    {
        get => _pause;
        set
        {
            if (_pause == value)
            {
                return;
            }

            _pause = value;
            AudioSystem.current?.ApplyPause(value);
        }
    }

    private static bool _pause;

    internal static void Reset()
    {
        _volume = 1f;
        _pause = false;
    }
}
