using Game;
using Letterwood.Engine;

/// <summary>
/// The settings screen: sound effects and music on or off, and a way back. The about screen and the
/// feedback mail join it later.
/// </summary>
public class ScreenSettings : GUIScreen
{
    public Button? closeButton;
    public Button? aboutButton;
    public Button? supportButton;
    public Button? soundButton;
    public Button? musicButton;
    public Button? restorePurchase;
    public GameObject? soundOn;
    public GameObject? soundOff;
    public GameObject? musicOn;
    public GameObject? musicOff;
    public bool isOnSound;
    public bool isOnMusic;

    public override void OnShow() => Refresh();

    protected override void Start()
    {
        closeButton?.onClick.AddListener(Close);
        soundButton?.onClick.AddListener(ToggleSound);
        musicButton?.onClick.AddListener(ToggleMusic);
        Refresh();
    }

    private void Close()
    {
        SoundManager.instance?.Play("click");
        if (GUIController.IsAwake)
        {
            GUIController.Instance.HideScreen<ScreenSettings>();
        }
    }

    private void ToggleSound()
    {
        SoundManager? sm = SoundManager.instance;
        if (sm is null)
        {
            return;
        }

        sm.SetEnabledSound(!sm.IsEnabledSound());
        sm.Play("click");
        Refresh();
    }

    private void ToggleMusic()
    {
        SoundManager? sm = SoundManager.instance;
        if (sm is null)
        {
            return;
        }

        sm.SetEnabledMusic(!sm.IsEnabledMusic());
        sm.Play("click");
        Refresh();
    }

    private void Refresh()
    {
        SoundManager? sm = SoundManager.instance;
        isOnSound = sm?.IsEnabledSound() ?? true;
        isOnMusic = sm?.IsEnabledMusic() ?? true;
        soundOn?.SetActive(isOnSound);
        soundOff?.SetActive(!isOnSound);
        musicOn?.SetActive(isOnMusic);
        musicOff?.SetActive(!isOnMusic);
    }
}
