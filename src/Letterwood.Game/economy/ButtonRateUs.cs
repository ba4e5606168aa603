using Letterwood.Engine;

/// <summary>The rate-us window's store button.</summary>
public class ButtonRateUs : Component
{
    public void OnClicked() => RateUsManager.self?.OpenRateUsURL();

    // Bound on waking, once: the button may stay hidden long after the window starts.
    protected override void Awake() => GetComponent<Button>()?.onClick.AddListener(OnClicked);
}
