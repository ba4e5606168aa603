using System.Numerics;
using Game;
using Letterwood.Engine;

/// <summary>
/// The collector of valid words that are not answers. A new one flies from the preview to the
/// extra-word button and counts towards the shared reward; one found again in this level brings up
/// the "already found" notice instead. A lasting glow on the button says a reward is ready.
/// </summary>
public class ExtraWord : Component
{
    public const float FLY_DURATION = 0.5f;
    public const float FLY_BOW_UNITS = 0.4f;
    public const float LATE_TIMER = 0.8f;
    public const float FLY_FONT_SIZE = 40f;
    public const float TEXT_FADE = 0.3f;
    public const float LIGHT_TURN = -60f;
    public const float LIGHT_DURATION = 0.4f;
    public const float MESSAGE_FADE = 0.3f;
    public const float MESSAGE_HOLD = 0.5f;
    public const string PRESSED_STATE = "Pressed";

    public static readonly Color FLY_TEXT_COLOR = Color.Hex("#FFF3DD");
    public static readonly Color FLY_SHADOW_COLOR = Color.Hex("#4A2C1A").WithAlpha(0.6f);

    public static ExtraWord? instance;

    public List<string> extraWords = new();
    public GameObject? existMessage;
    public Transform? beginPoint;
    public Transform? endPoint;
    public GameObject? lightEffect;
    public GameObject? lightOpenEffect;
    public int world;
    public int subWorld;
    public int level;
    public CanvasGroup? existMessageCG;
    public bool isMessageShowing;
    public Text? flyText;
    public bool isRunBlockCode;

    private readonly Vector3[] _path = new Vector3[2];

    protected override void Awake() => instance = this;

    protected override void Start()
    {
        world = GameState.currentWorld;
        subWorld = GameState.currentSubWorld;
        level = GameState.currentLevel;
        extraWords = new List<string>(Prefs.GetExtraWords(world, subWorld, level));
        existMessage?.SetActive(false);
        UpdateUI();
    }

    /// <summary>The lasting glow shows exactly while a reward is ready.</summary>
    public void UpdateUI()
    {
        bool ready = Prefs.extraProgress >= Prefs.extraTarget;
        if (lightOpenEffect is not null && lightOpenEffect.activeSelf != ready)
        {
            lightOpenEffect.SetActive(ready);
        }
    }

    public void OnClaimed() => UpdateUI();

    /// <summary>Takes a word from the board's answer check: in the level's valid words, not an answer (upper case).</summary>
    public void ProcessWorld(string word)
    {
        if (!extraWords.Contains(word))
        {
            Launch(word);
            extraWords.Add(word);
            Prefs.SetExtraWords(world, subWorld, level, extraWords.ToArray());
            Prefs.extraProgress += 1;
            SoundManager.instance?.Play(SoundIds.FLY);
            return;
        }

        if (!isMessageShowing && existMessage is not null)
        {
            isMessageShowing = true;
            ShowExistMessage();
        }
    }

    private void Launch(string word)
    {
        Text? text = MakeFlyText(word);
        flyText = text;

        // Each word keeps its own text, so a later word's flight is never cut short by an earlier timer.
        // The landing runs once, when the flight ends; the late timer only clears the text, and lands
        // the word itself only when its flight was stopped before arriving. Doing the landing twice
        // (at the end and again at the timer) would play its sound, the button's press and the short
        // glow twice for one word.
        bool landed = false;
        void Land()
        {
            if (landed)
            {
                return;
            }

            landed = true;
            isRunBlockCode = true;
            LandingWork();
            isRunBlockCode = false;
            if (text is not null && text.gameObject.IsAlive())
            {
                Tween.Fade(text, 0f, TEXT_FADE);
                EngineObject.Destroy(text.gameObject, TEXT_FADE);
            }
        }

        Letterwood.Engine.Timer.Schedule(this, LATE_TIMER, () =>
        {
            if (!landed)
            {
                Land();
            }

            if (text is not null && text.gameObject.IsAlive())
            {
                EngineObject.Destroy(text.gameObject);
            }
        });

        if (text is null || beginPoint is null || endPoint is null)
        {
            return;
        }

        Vector3 start = beginPoint.position;
        Vector3 end = endPoint.position;
        Vector2 travel = new(end.X - start.X, end.Y - start.Y);
        Vector2 left = travel.LengthSquared() > 0f ? Vector2.Normalize(new Vector2(-travel.Y, travel.X)) : Vector2.Zero;
        float bow = WorldUnits.ToPixels(FLY_BOW_UNITS);
        _path[0] = new Vector3(((start.X + end.X) * 0.5f) + (left.X * bow), ((start.Y + end.Y) * 0.5f) + (left.Y * bow), end.Z);
        _path[1] = end;
        text.transform.position = start;
        Tween.Path(text.transform, _path, FLY_DURATION * AccessibilitySettings.FlightShare, PathType.CatmullRom).OnComplete(Land);
    }

    /// <summary>A wheel letter showing the whole word, sized like the preview, on the flight layer.</summary>
    private static Text? MakeFlyText(string word)
    {
        MonoUtils? utils = MonoUtils.instance;
        if (!utils.IsAlive() || utils.letter is null)
        {
            return null;
        }

        Transform? fly = utils.textFlyTransform;
        GameObject go = utils.letter.Instantiate(fly);
        Text? text = go.GetComponent<Text>() ?? go.GetComponentInChildren<Text>();
        if (text is null)
        {
            EngineObject.Destroy(go);
            return null;
        }

        text.text = word;
        text.fontSize = FLY_FONT_SIZE;
        // Light with a soft shadow: the word crosses the dark sky between the preview and the button.
        text.color = FLY_TEXT_COLOR;
        text.shadowColor = FLY_SHADOW_COLOR;
        text.shadowOffset = new Vector2(0f, -3f);
        text.wrap = false;
        text.rectTransform.sizeDelta = new Vector2(MathF.Max(text.rectTransform.sizeDelta.X, text.preferredWidth + 20f), text.rectTransform.sizeDelta.Y);
        TextPreview? preview = TextPreview.instance;
        if (preview.IsAlive() && preview.text is not null)
        {
            float flyScale = fly is null ? 1f : fly.lossyScale.X;
            float s = flyScale > 0f ? preview.text.transform.lossyScale.X / flyScale : 1f;
            go.transform.localScale = new Vector3(s, s, 1f);
        }

        // The word flies as it is: the letter's own slant and hover looks are for the wheel.
        go.transform.localEulerAngles = Vector3.Zero;
        return text;
    }

    private void LandingWork()
    {
        UpdateUI();
        if (lightOpenEffect is null || !lightOpenEffect.activeSelf)
        {
            PlayShortGlow();
        }

        if (!Prefs.isFirstExtrawordOpen)
        {
            Prefs.isFirstExtrawordOpen = true;
            if (GUIController.IsAwake)
            {
                GUIController gui = GUIController.Instance;
                gui.ShowScreen<ScreenTutorial>(false);
                gui.FoundScreen<ScreenTutorial>()?.ShowExtrawordStep();
            }
        }

        Pan? pan = Pan.instance;
        if (pan.IsAlive() && pan.extraWordButton.IsAlive())
        {
            pan.extraWordButton.GetComponent<Animator>()?.Play(PRESSED_STATE);
        }

        SoundManager.instance?.Play(SoundIds.ALPHA);
    }

    private void PlayShortGlow()
    {
        if (lightEffect is null)
        {
            return;
        }

        Transform t = lightEffect.transform;
        Tween.Kill(t);
        t.localEulerAngles = Vector3.Zero;
        lightEffect.SetActive(true);
        GameObject glow = lightEffect;
        Tween.RotateZ(t, LIGHT_TURN, LIGHT_DURATION).OnComplete(() => glow.SetActive(false));
    }

    private void ShowExistMessage()
    {
        GameObject message = existMessage!;
        CanvasGroup? group = existMessageCG ?? message.GetComponent<CanvasGroup>();
        message.SetActive(true);
        if (group is null)
        {
            Letterwood.Engine.Timer.Schedule(this, (MESSAGE_FADE * 2f) + MESSAGE_HOLD, EndMessage);
            return;
        }

        Tween.Kill(group);
        group.alpha = 0f;
        TweenHandle seq = Tween.Sequence().SetTarget(group);
        seq.Append(Tween.Fade(group, 1f, MESSAGE_FADE));
        seq.AppendInterval(MESSAGE_HOLD);
        seq.Append(Tween.Fade(group, 0f, MESSAGE_FADE));
        seq.AppendCallback(EndMessage);
    }

    private void EndMessage()
    {
        isMessageShowing = false;
        existMessage?.SetActive(false);
    }
}
