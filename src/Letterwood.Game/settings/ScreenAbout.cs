using Game;
using Letterwood.Engine;

/// <summary>A few words about the game, and a way back.</summary>
public class ScreenAbout : AnimatedScreen
{
    public const string HIDE_ANIMATION = "AboutScreenHide";

    public Button? backBtn;

    protected override string HideState => HIDE_ANIMATION;

    public override void OnShow() => SoundManager.instance?.Play(SoundIds.WINDOW_OPEN);

    public void Close() => CloseWithClip();

    protected override void Start() => backBtn?.onClick.AddListener(Close);
}
