using Letterwood.Engine;

/// <summary>
/// A two-state button: a press clicks through the sound manager, then flips <see cref="IsOn"/> and
/// shows the matching picture. Subclasses read their starting state and act on the flip.
/// </summary>
public class TButton : Component
{
    public Button? button;
    public GameObject? onPicture;
    public GameObject? offPicture;

    private bool _isOn = true;

    public bool IsOn
    {
        get => _isOn;
        set
        {
            _isOn = value;
            ShowPicture();
        }
    }

    /// <summary>What a press does: the click first, then the flip and whatever the flip means.</summary>
    public void Press()
    {
        SoundManager.instance?.Play("click");
        IsOn = !IsOn;
        OnToggled(IsOn);
    }

    /// <summary>Called after every press with the state just taken.</summary>
    protected virtual void OnToggled(bool on)
    {
    }

    protected override void Awake()
    {
        button ??= GetComponent<Button>();
    }

    protected override void Start()
    {
        button?.onClick.AddListener(Press);
        ShowPicture();
    }

    protected override void OnDestroy()
    {
        button?.onClick.RemoveListener(Press);
    }

    private void ShowPicture()
    {
        onPicture?.SetActive(_isOn);
        offPicture?.SetActive(!_isOn);
    }
}
