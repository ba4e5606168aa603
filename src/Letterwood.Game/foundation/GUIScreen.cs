using System.Collections;
using System.Numerics;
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
    public List<Button> _ignoreForPlayClickSoundButtons = new();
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

    public List<Button> IgnoreForPlayClickSoundButtons => _ignoreForPlayClickSoundButtons;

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

    /// <summary>
    /// The back key reached this screen while it shows: a window the player can close closes (the
    /// way its own close button does) and returns true; a screen that is not a window returns false.
    /// </summary>
    public virtual bool CloseByBackKey() => false;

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
        // A new effect replaces one still running, so a fade cannot switch off a screen shown again.
        KillEffects();
        switch (appearEffect)
        {
            case EffectType.Alpha:
                CanvasGroup group = Group();
                group.alpha = 0f;
                Tween.Fade(group, 1f, EFFECT_DURATION).SetEase(Ease.Linear).SetTarget(this);
                break;
            case EffectType.Scale:
                transform.localScale = Vector3.Zero;
                Tween.Scale(transform, 1f, EFFECT_DURATION).SetEase(Ease.OutExpo).SetTarget(this)
                    .OnComplete(() => transform.localScale = Vector3.One);
                break;
        }
    }

    private void RunFadeEffect()
    {
        KillEffects();
        switch (fadeEffect)
        {
            case EffectType.Alpha:
                Tween.Fade(Group(), 0f, EFFECT_DURATION).SetEase(Ease.Linear).SetTarget(this).OnComplete(Deactivate);
                break;
            case EffectType.Scale:
                Tween.Scale(transform, 0f, EFFECT_DURATION).SetEase(Ease.OutExpo).SetTarget(this).OnComplete(Deactivate);
                break;
            default:
                gameObject.SetActive(false);
                break;
        }
    }

    private void KillEffects()
    {
        if (EngineRuntime.Current?.GetSystem<TweenSystem>() is not null)
        {
            Tween.Kill(this);
        }
    }

    private void Deactivate() => gameObject.SetActive(false);

    private CanvasGroup Group() => GetComponent<CanvasGroup>() ?? gameObject.AddComponent<CanvasGroup>();
}
