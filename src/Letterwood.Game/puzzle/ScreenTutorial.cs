using Game;
using Letterwood.Engine;
using Letterwood.Engine.Platform;

/// <summary>
/// The tutorial overlay of the gameplay scene: one panel per step. It blocks nothing itself; the
/// board's answer check asks <see cref="isFirstStep"/> so only the first panel's word counts at first.
/// </summary>
public class ScreenTutorial : GUIScreen
{
    public const string TUTORIAL_EVENT = "tutorial_progress";
    public const string TUTORIAL_EVENT_STEP = "step";

    /// <summary>What the first step reports: the start of the tutorial.</summary>
    public const int TUTORIAL_START = -1;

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
        CountStep(true);
    }

    public void ShowSecondStep()
    {
        isFirstStep = false;
        Only(secondStep);
        CountStep(false);
    }

    public void ShowShuffleStep()
    {
        isFirstStep = false;
        Only(shuffleStep);
        CountStep(false);
    }

    public void ShowHintStep()
    {
        isFirstStep = false;
        if (Pan.instance.IsAlive())
        {
            Pan.instance.Shuffle();
        }

        Only(hintStep);
        CountStep(false);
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
        CountStep(false);
    }

    public void ShowExtrawordStep()
    {
        isFirstStep = false;
        Only(null);
        extrawordStep?.SetActive(true);
        CountStep(false);
    }

    /// <summary>
    /// Only the panels with a "Got it" button close on the back key. The guided steps stay: the
    /// first one holds back every other answer, so closing it would leave the level unplayable.
    /// </summary>
    public override bool CloseByBackKey()
    {
        if (!IsOpen(keyStep) && !IsOpen(extrawordStep))
        {
            return false;
        }

        CloseTutorial();
        return true;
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

    /// <summary>Counts a shown step and reports it: the first step as the start marker (-1), any other by its new count.</summary>
    private static void CountStep(bool first)
    {
        int step = Prefs.TutorialStep + 1;
        Prefs.TutorialStep = step;
        LocalAnalytics.Current.LogEvent(TUTORIAL_EVENT, new[] { new KeyValuePair<string, object?>(TUTORIAL_EVENT_STEP, first ? TUTORIAL_START : step) });
        Log.Info("Tutorial step = " + step);
    }

    private static bool IsOpen(GameObject? panel) => panel.IsAlive() && panel.activeSelf;
}
