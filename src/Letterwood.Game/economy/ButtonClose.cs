using System.Numerics;
using Letterwood.Engine;

/// <summary>The rate-us window's close button.</summary>
public class ButtonClose : Component
{
    public void OnClickedClose()
    {
        RateUsManager.HideRateUsWindows();
        gameObject.SetActive(false);
        transform.localScale = Vector3.Zero;
    }

    // Bound on waking, once: the button may stay hidden long after the window starts.
    protected override void Awake() => GetComponent<Button>()?.onClick.AddListener(OnClickedClose);
}
