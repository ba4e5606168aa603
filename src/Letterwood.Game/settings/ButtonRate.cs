using Letterwood.Engine;

/// <summary>A button that opens the game's store page.</summary>
public class ButtonRate : Component
{
    public void OnClick()
    {
        SoundManager.instance?.Play(SoundIds.CLICK);
        Share.RateGame();
    }

    protected override void Start() => GetComponent<Button>()?.onClick.AddListener(OnClick);
}
