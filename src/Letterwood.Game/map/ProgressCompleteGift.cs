using Letterwood.Engine;

/// <summary>
/// The map's gift bar: four quarters, one per won level, full after every fourth level of a
/// chapter. It glides towards its target with a smoothstep each physics step.
/// </summary>
public class ProgressCompleteGift : Component
{
    public static ProgressCompleteGift? instance;

    public Slider? slider;
    public float speedFill = 10f;

    /// <summary>Filled quarters, 0..4.</summary>
    public float endValue;

    /// <summary>Size of one quarter of the bar.</summary>
    public float endValue2;

    /// <summary>Set once the bar has passed 0.95 since the last step.</summary>
    public bool isShow;

    /// <summary>Sets the bar from the index of the level just won, without gliding.</summary>
    public void SetProgress(int level)
    {
        endValue = Math.Max(level, 0) % 4;
        float value = endValue * endValue2;
        if (slider is not null)
        {
            slider.value = value >= 0.8f ? 0f : value;
        }
    }

    /// <summary>One quarter further; after a full bar the next step starts again at one quarter.</summary>
    public void SetProgress()
    {
        isShow = false;
        endValue += 1f;
        if (endValue > 4f)
        {
            endValue = 1f;
        }
    }

    protected override void Start()
    {
        if (instance.IsAlive() && instance != this)
        {
            EngineObject.Destroy(this);
            return;
        }

        instance = this;
        if (slider is not null)
        {
            slider.value = 0f;
        }

        endValue2 = 0.25f;
    }

    protected override void FixedUpdate()
    {
        if (slider is null)
        {
            return;
        }

        float target = endValue * endValue2;
        float t = Math.Clamp(speedFill * Time.fixedDeltaTime, 0f, 1f);
        float s = (3f * t * t) - (2f * t * t * t);
        slider.value = (target * s) + (slider.value * (1f - s));
        if (slider.value > 0.95f && !isShow)
        {
            isShow = true;
        }
    }

    protected override void OnDestroy()
    {
        if (instance == this)
        {
            instance = null;
        }
    }
}
