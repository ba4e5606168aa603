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

    protected override void Start() => GetComponent<Button>()?.onClick.AddListener(OnClickedClose);
}
