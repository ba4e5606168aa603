using Letterwood.Engine;

/// <summary>The settings button that switches "Live backgrounds" and says which way it is.</summary>
public class LiveBackgroundToggle : Component
{
    public const string TERM_ON = "settings.live.on";
    public const string TERM_OFF = "settings.live.off";

    public Button? button;
    public Text? label;

    protected override void Start()
    {
        button?.onClick.AddListener(Toggle);
        Refresh();
    }

    public void Toggle()
    {
        LiveBackgroundSetting.enabled = !LiveBackgroundSetting.enabled;
        SoundManager.instance?.Play("click");
        Refresh();
    }

    public void Refresh()
    {
        string term = LiveBackgroundSetting.enabled ? TERM_ON : TERM_OFF;
        // The label follows the language through its localised term; the term follows the switch.
        LocalizedText? localized = label.IsAlive() ? label.GetComponent<LocalizedText>() : null;
        if (localized is not null)
        {
            localized.term = term;
            localized.Apply();
        }
        else if (label.IsAlive())
        {
            label.text = Localization.GetTranslation(term);
        }
    }
}
