/*
 * Names the social network when shown, and wires one button to close through the hide clip and the
 * other to open the configured page.
 */
using Game;
using Letterwood.Engine;

/// <summary>Invites the player to our social page.</summary>
public class ScreenPromo : AnimatedScreen
{
    public const string HIDE_ANIMATION = "PromoScreenHide";

    public Button? backButton;
    public Button? shareButton;
    public Text? title;
    /// <summary>
    /// Serves only as the liked key in Share.OpenSocialPage, which takes the page to open from the
    /// configuration; when empty, nothing is recorded.
    /// </summary>
    public string facebookPageID = string.Empty;

    protected override string HideState => HIDE_ANIMATION;

    public override void OnShow()
    {
        base.OnShow();
        SoundManager.instance?.Play(SoundIds.WINDOW_OPEN);
        if (title is not null)
        {
            title.text = BufferScreens.Social != 0 ? "Instagram" : "Facebook";
        }
    }

    public void Back() => CloseWithClip();

    public void SharePage()
    {
        SoundManager.instance?.Play(SoundIds.CLICK);
        Share.OpenSocialPage(facebookPageID);
    }

    protected override void Start()
    {
        backButton?.onClick.AddListener(Back);
        shareButton?.onClick.AddListener(SharePage);
    }
}
