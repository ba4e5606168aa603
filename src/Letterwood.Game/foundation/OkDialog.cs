/// <summary>A message with one button.</summary>
public class OkDialog : Dialog
{
    /// <summary>
    /// Null means no extra action; a set handler runs before the dialog is closed.
    /// </summary>
    public Action? onOkClick;

    public virtual void OnOkClick()
    {
        SoundManager.instance?.Play(SoundIds.CLICK);
        onOkClick?.Invoke();
        Sound.instance?.PlayButton(Sound.Button.Default);
        Close();
    }
}
