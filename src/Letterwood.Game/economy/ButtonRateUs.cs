using Letterwood.Engine;

/// <summary>The rate-us window's store button.</summary>
public class ButtonRateUs : Component
{
    public void OnClicked() => RateUsManager.self?.OpenRateUsURL();

    protected override void Start() => GetComponent<Button>()?.onClick.AddListener(OnClicked);
}
