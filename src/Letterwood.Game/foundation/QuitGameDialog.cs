using Letterwood.Engine;

/// <summary>"Leave the game?" — yes quits the application.</summary>
public class QuitGameDialog : YesNoDialog
{
    protected override void Start()
    {
        base.Start();
        onYesClick = Application.Quit;
    }
}
