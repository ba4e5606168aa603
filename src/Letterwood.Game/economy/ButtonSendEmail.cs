using Letterwood.Engine;

/// <summary>The rate-us window's feedback button.</summary>
public class ButtonSendEmail : Component
{
    public void OnClicked() => RateUsManager.self?.SendEmail();

    // Bound on waking, once: the button may stay hidden long after the window starts.
    protected override void Awake() => GetComponent<Button>()?.onClick.AddListener(OnClicked);
}
