using Letterwood.Engine;

/// <summary>The rate-us window's feedback button.</summary>
public class ButtonSendEmail : Component
{
    public void OnClicked() => RateUsManager.self?.SendEmail();

    protected override void Start() => GetComponent<Button>()?.onClick.AddListener(OnClicked);
}
