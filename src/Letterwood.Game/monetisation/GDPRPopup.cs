using Letterwood.Engine;

namespace TarnUnified;

/// <summary>
/// The consent popup. The player may agree or decline; declining still lets them play, with adverts
/// that are not personalised, and the popup asks again at the next start, as consent is asked for
/// until it is given.
/// </summary>
public class GDPRPopup : Component, IAutoplayTarget
{
    public Button? buttonAgree;
    public Button? buttonDecline;
    public Button? termsButton;
    public Button? privacyButton;

    /// <summary>The privacy-policy page, opened by the terms and privacy buttons.</summary>
    public string url = SocialLinks.Default.privacyUrl;

    public Action<bool, bool>? onAccept;

    public Button? NextAutoplayButton() => buttonAgree;

    public void Init(Action<bool, bool>? onAccept, string gdprUrl) => this.onAccept = onAccept;

    protected override void Start()
    {
        if (buttonAgree is not null)
        {
            buttonAgree.onClick.RemoveAllListeners();
            buttonAgree.onClick.AddListener(Agree);
            buttonAgree.onClick.AddListener(PlayClick);
        }

        if (buttonDecline is not null)
        {
            buttonDecline.onClick.RemoveAllListeners();
            buttonDecline.onClick.AddListener(Decline);
            buttonDecline.onClick.AddListener(PlayClick);
        }

        termsButton?.onClick.AddListener(OpenPolicy);
        privacyButton?.onClick.AddListener(OpenPolicy);
    }

    private void Agree()
    {
        EngineObject.Destroy(gameObject);
        onAccept?.Invoke(true, true);
    }

    private void Decline()
    {
        EngineObject.Destroy(gameObject);
        onAccept?.Invoke(true, false);
    }

    private static void PlayClick() => SoundManager.instance?.Play(SoundIds.CLICK);

    private void OpenPolicy() => Application.OpenURL(url);
}
