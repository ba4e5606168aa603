/// <summary>The sound-effects switch as a two-state button; the state lives in the stored setting.</summary>
public class ButtonSoundToggle : TButton
{
    protected override void Start()
    {
        IsOn = SoundManager.instance?.IsEnabledSound() ?? CPlayerPrefs.GetBool(SoundManager.SOUND_ENABLED_KEY, true);
        base.Start();
    }

    protected override void OnToggled(bool on) => SoundManager.instance?.SetEnabledSound(on);
}
