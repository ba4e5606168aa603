using Letterwood.Engine;

/// <summary>A button that loads a scene by its build index.</summary>
public class ButtonPlay : Component
{
    public int gotoIndex = 1;

    public void OnClick()
    {
        SoundManager.instance?.Play(SoundIds.CLICK);
        SceneManager.LoadScene(gotoIndex);
    }

    protected override void Start() => GetComponent<Button>()?.onClick.AddListener(OnClick);
}
