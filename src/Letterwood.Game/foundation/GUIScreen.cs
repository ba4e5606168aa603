using System.Collections;
using Letterwood.Engine;

namespace Game;

/// <summary>
/// Base of every full-screen or overlay window. Showing activates it with a short appear effect and
/// calls <see cref="OnShow"/> one frame later; hiding runs the fade effect, which deactivates it.
/// </summary>
public class GUIScreen : Component
{
    public const float EFFECT_DURATION = 0.2f;

    public ScreenLayer guiLayer;
    public int offsetZ;
    public EffectType appearEffect = EffectType.None;
    public EffectType fadeEffect = EffectType.None;
    public AudioClip? clipOpen;
    public AudioClip? clipClose;
    public float clipOpenVolume = 1f;
    public float clipCloseVolume = 1f;
    public bool showed;
    public IGuiListener? gameListener;

    public enum EffectType
    {
        Scale = 0,
        Alpha = 1,
        None = 2,
    }

    public bool IsShowed => showed;

    public ScreenLayer ScreenLayer => guiLayer;

    public int OffsetZ
    {
        get => offsetZ;
        set => offsetZ = value;
    }

    public void Show()
    {
        showed = true;
        RunAppearEffect();
        StartCoroutine(ShowNextFrame());
    }

    public void Hide()
    {
        showed = false;
        RunFadeEffect();
        OnHide();
    }

    public void SetGuiListener(IGuiListener? listener)
    {
        gameListener = listener;
        UpdateListener();
    }

    public void ClearListener()
    {
        gameListener = null;
        UpdateListener();
    }

    public virtual void UpdateListener()
    {
    }

    public virtual void OnShow()
    {
    }

    public virtual void OnHide()
    {
    }

    private IEnumerator ShowNextFrame()
    {
        yield return null;
        OnShow();
    }

    private void RunAppearEffect()
    {
        gameObject.SetActive(true);
    }

    private void RunFadeEffect()
    {
        gameObject.SetActive(false);
    }
}
