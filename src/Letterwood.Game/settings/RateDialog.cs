/// <summary>"Would you rate the game?" — yes opens the store page.</summary>
public class RateDialog : YesNoDialog
{
    public override void OnYesClick()
    {
        base.OnYesClick();
        Share.RateGame();
    }
}
