using Letterwood.Engine;

/// <summary>The extra-word progress bar: the slider on its object shows current of target.</summary>
public class ExtraProgress : Component
{
    public float target;
    private float _current;
    public Slider? rt;

    /// <summary>Progress so far; setting it refreshes the bar.</summary>
    public float current
    {
        get => _current;
        set
        {
            _current = value;
            UpdateUI();
        }
    }

    protected override void Awake()
    {
        rt ??= GetComponent<Slider>();
    }

    public void UpdateUI()
    {
        if (target != 0f && rt is not null)
        {
            rt.value = Math.Clamp(current / target, 0f, 1f);
        }
    }
}
