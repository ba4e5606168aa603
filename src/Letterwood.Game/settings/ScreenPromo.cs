using System.Diagnostics.CodeAnalysis;
using Game;
using Letterwood.Engine;

/// <summary>Invites the player to our social page.</summary>
public class ScreenPromo : GUIScreen, IAnimationEventReceiver
{
    public const string HIDE_ANIMATION = "PromoScreenHide";
    public const string HIDDEN_EVENT = "Deactivate";

    public Button? backButton;
    public Button? shareButton;
    public Text? title;
    public string facebookPageID = string.Empty;
    public Animator? animator;

    private Action? _hidden;

    public override void OnShow()
    {
        base.OnShow();
        SoundManager.instance?.Play("window_open");
        if (title is not null)
        {
            title.text = BufferScreens.Social != 0 ? "Instagram" : "Facebook";
        }
    }

    public bool TryGetAnimationEvent(string name, [NotNullWhen(true)] out Action? action)
    {
        action = name == HIDDEN_EVENT ? (_hidden ??= Hidden) : null;
        return action is not null;
    }

    public void Back()
    {
        SoundManager.instance?.Play("click");
        SoundManager.instance?.Play("window_open");
        if (animator is not null && animator.controller?.FindState(HIDE_ANIMATION) is not null)
        {
            animator.Play(HIDE_ANIMATION);
            return;
        }

        Hidden();
    }

    public void SharePage()
    {
        SoundManager.instance?.Play("click");
        Share.OpenSocialPage(facebookPageID);
    }

    // A window opened again starts from its shown pose, not where its hide clip left it.
    protected override void OnEnable()
    {
        if (animator?.controller?.FindState("Shown") is not null)
        {
            animator.Play("Shown");
        }
    }

    protected override void Start()
    {
        backButton?.onClick.AddListener(Back);
        shareButton?.onClick.AddListener(SharePage);
    }

    private void Hidden()
    {
        showed = false;
        gameObject.SetActive(false);
    }
}
