using Letterwood.Engine;

namespace Letterwood.Game.Scenes.Menu;

/// <summary>Tells the player there is no connection; the game goes on once it is dismissed.</summary>
public sealed class NoInternetPopup : Component, IAutoplayTarget
{
    public Button? okButton;

    public Button? NextAutoplayButton() => okButton;

    protected override void Start() => okButton?.onClick.AddListener(Close);

    private void Close()
    {
        SoundManager.instance?.Play(SoundIds.CLICK);
        EngineObject.Destroy(gameObject);
    }
}
