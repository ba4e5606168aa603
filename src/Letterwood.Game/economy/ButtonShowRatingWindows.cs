using Letterwood.Engine;

/// <summary>A test control that shows the rate-us window when hidden and hides it when shown.</summary>
public class ButtonShowRatingWindows : Component
{
    public Text? label;

    public void OnClicked()
    {
        if (RateUsManager.RateUsIsVisible())
        {
            RateUsManager.HideRateUsWindows();
        }
        else
        {
            RateUsManager.ShowRateUsWindows();
        }

        SetText();
    }

    public void SetText()
    {
        if (label is not null)
        {
            label.text = RateUsManager.RateUsIsVisible() ? "Hide Rating Windows" : "Show Rating Windows";
        }
    }

    protected override void Start()
    {
        GetComponent<Button>()?.onClick.AddListener(OnClicked);
        SetText();
    }
}
