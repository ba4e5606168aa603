using System.Diagnostics.CodeAnalysis;
using Game;
using Letterwood.Engine;

/// <summary>A few words about the game, and a way back.</summary>
public class ScreenAbout : GUIScreen, IAnimationEventReceiver
{
    public const string HIDE_ANIMATION = "AboutScreenHide";
    public const string HIDDEN_EVENT = "Deactivate";

    public Button? backBtn;
    public Animator? animator;

    private Action? _hidden;

    public override void OnShow() => SoundManager.instance?.Play("window_open");

    public bool TryGetAnimationEvent(string name, [NotNullWhen(true)] out Action? action)
    {
        action = name == HIDDEN_EVENT ? (_hidden ??= Hidden) : null;
        return action is not null;
    }

    public void Close()
    {
        SoundManager.instance?.Play("click");
        SoundManager.instance?.Play("window_open");
        if (animator is not null && animator.controller?.FindState(HIDE_ANIMATION) is not null)
        {
            animator.Play(HIDE_ANIMATION);
            return;
        }

        Hidden();
    }

    // A window opened again starts from its shown pose, not where its hide clip left it.
    protected override void OnEnable()
    {
        if (animator?.controller?.FindState("Shown") is not null)
        {
            animator.Play("Shown");
        }
    }

    protected override void Start() => backBtn?.onClick.AddListener(Close);

    private void Hidden()
    {
        showed = false;
        gameObject.SetActive(false);
    }
}
