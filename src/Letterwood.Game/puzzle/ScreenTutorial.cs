using Game;
using Letterwood.Engine;

/// <summary>
/// The tutorial overlay of the gameplay scene: one panel per step. It blocks nothing itself; the
/// board's answer check asks <see cref="isFirstStep"/> so only the first panel's word counts at first.
/// </summary>
public class ScreenTutorial : GUIScreen
{
    private const string TutorialStepKey = "tutorial_step";

    public GameObject? firstStep;
    public GameObject? secondStep;
    public GameObject? shuffleStep;
    public GameObject? hintStep;
    public GameObject? keyStep;
    public GameObject? extrawordStep;
    public Button? shuffleTutorialButton;
    public Button? hintTutorialButton;
    public bool isFirstStep;

    public void ShowFirstStep()
    {
        isFirstStep = true;
        Only(firstStep);
        CountStep();
    }

    public void ShowSecondStep()
    {
        isFirstStep = false;
        Only(secondStep);
        CountStep();
    }

    public void ShowShuffleStep()
    {
        isFirstStep = false;
        Only(shuffleStep);
        CountStep();
    }

    public void ShowHintStep()
    {
        isFirstStep = false;
        if (Pan.instance.IsAlive())
        {
            Pan.instance.Shuffle();
        }

        Only(hintStep);
        CountStep();
    }

    public void UseTutorialHint()
    {
        if (WordRegion.instance.IsAlive())
        {
            WordRegion.instance.HintClick();
        }

        CloseTutorial();
    }

    public void ShowKeyStep()
    {
        isFirstStep = false;
        Only(keyStep);
        CountStep();
    }

    public void ShowExtrawordStep()
    {
        isFirstStep = false;
        Only(null);
        extrawordStep?.SetActive(true);
        CountStep();
    }

    public void CloseTutorial()
    {
        if (GUIController.IsAwake)
        {
            GUIController.Instance.HideScreen<ScreenTutorial>();
        }
    }

    protected override void Start()
    {
        shuffleTutorialButton?.onClick.AddListener(ShowHintStep);
        hintTutorialButton?.onClick.AddListener(UseTutorialHint);
    }

    // The extra-word panel is left as it is by every other step.
    private void Only(GameObject? shown)
    {
        Set(firstStep, shown);
        Set(secondStep, shown);
        Set(shuffleStep, shown);
        Set(hintStep, shown);
        Set(keyStep, shown);
    }

    private static void Set(GameObject? panel, GameObject? shown) => panel?.SetActive(panel == shown);

    private static void CountStep()
    {
        int step = Prefs.TutorialStep + 1;
        Prefs.TutorialStep = step;
        Log.Info("Tutorial step = " + step);
    }
}
