using System.Collections;
using Letterwood.Engine;

/// <summary>
/// One flying coin: glides to its target, plays its vanishing animation there, then reports the end
/// of the flight and asks to be removed.
/// </summary>
public class FlyObject : Component
{
    public const string DESTROY_TRIGGER = "DestroyMoney";
    public const string SORTING_LAYER = "UI2";

    public Animator? FlyAnimator;
    public Image? flyObjectParticle;
    public Action? flyingEndAction;
    public Action<GameObject>? destroyObjectAction;

    private bool _finished;

    public void SetFlyMaterial(FlyMaterial? material, bool hard)
    {
        _ = hard;
        if (material is null || flyObjectParticle is null)
        {
            return;
        }

        if (material.mainTexture is not null)
        {
            flyObjectParticle.sprite = material.mainTexture;
        }

        flyObjectParticle.color = material.color;
    }

    public void PlayFlying(float fly_time, Transform? target, Action? flyAction, Action<GameObject>? destroyObjectAction)
    {
        Canvas? canvas = GetComponent<Canvas>();
        if (canvas is not null)
        {
            canvas.sortingLayerName = SORTING_LAYER;
        }

        flyingEndAction = flyAction;
        this.destroyObjectAction = destroyObjectAction;
        // Shorter for a player who asked for less motion.
        StartCoroutine(Flying(fly_time * AccessibilitySettings.FlightShare, target));
    }

    private IEnumerator Flying(float flyTime, Transform? target)
    {
        if (Alive(target))
        {
            Tween.Move(transform, target.position, flyTime).SetEase(Ease.InOutSine);
        }

        yield return new WaitForSeconds(flyTime);
        FlyAnimator?.SetTrigger(DESTROY_TRIGGER);
        yield return new WaitForSeconds(flyTime);
        End();
    }

    /// <summary>Whether the flight has reported its end.</summary>
    public bool isFinished => _finished;

    /// <summary>Ends the flight now, reporting it once: a coin cleared early still hands on its end action.</summary>
    public void FinishNow()
    {
        StopAllCoroutines();
        End();
    }

    private void End()
    {
        if (_finished)
        {
            return;
        }

        _finished = true;
        flyingEndAction?.Invoke();
        destroyObjectAction?.Invoke(gameObject);
    }

    private static bool Alive([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] Transform? t) => t is not null && t.gameObject.IsAlive();
}
