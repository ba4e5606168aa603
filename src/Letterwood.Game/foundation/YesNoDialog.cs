/// <summary>A question with two answers.</summary>
public class YesNoDialog : Dialog
{
    /// <summary>
    /// Optional, and run before the button sound and Close; a subclass may assign it in Start, as
    /// QuitGameDialog does with Application.Quit.
    /// </summary>
    public Action? onYesClick;
    public Action? onNoClick;

    public virtual void OnYesClick()
    {
        onYesClick?.Invoke();
        Sound.instance?.PlayButton(Sound.Button.Default);
        Close();
    }

    public virtual void OnNoClick()
    {
        onNoClick?.Invoke();
        Sound.instance?.PlayButton(Sound.Button.Default);
        Close();
    }
}
