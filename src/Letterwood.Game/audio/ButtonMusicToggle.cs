/// <summary>The framework music player's switch as a two-state button.</summary>
public class ButtonMusicToggle : TButton
{
    protected override void Start()
    {
        IsOn = Music.instance?.IsEnabled() ?? CPlayerPrefs.GetBool(SoundManager.MUSIC_ENABLED_KEY, true);
        base.Start();
    }

    // The running track follows the switch at once, not only on its next change-over.
    protected override void OnToggled(bool on) => Music.instance?.SetEnabled(on, updateMusic: true);
}
