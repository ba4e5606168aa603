using System.Text;
using Letterwood.Engine;

/// <summary>
/// The word being formed, shown above the wheel on a coloured pill that grows with the word.
/// Its colour tells the verdict on release; it then fades away. With the high-contrast look the
/// verdict is told by shape and motion too: a tick and a hop for a right word, a cross and a shake
/// for a wrong one (a small sink instead of the shake when the player asked for less motion).
/// </summary>
public class TextPreview : Component
{
    public const float FADE_OUT_DURATION = 0.4f;
    public const float BACKGROUND_PADDING = 50f;
    public const float VERDICT_MOTION_TIME = 0.35f;
    public const float SHAKE_AMPLITUDE = 22f;
    public const float HOP_HEIGHT = 28f;
    public const float SINK_DEPTH = 22f;
    public const float MARK_GAP = 46f;

    public static TextPreview? instance;

    public GameObject? content;
    public RectTransform? backgroundRT;
    public RectTransform? textRT;
    public string word = string.Empty;
    public Text? text;
    public Color answerColor = Color.Hex("#6BAF5B");
    public Color validColor = Color.Hex("#4FA3A5");
    public Color wrongColor = Color.Hex("#D9534F");
    public Color existColor = Color.Hex("#F6C142");
    public Color defaultColor = Color.Hex("#F28C28");
    public List<int> tempSelectedChars = new();

    /// <summary>Shown beside the pill for a right word (an answer or a valid extra word) with high contrast.</summary>
    public RectTransform? rightMark;

    /// <summary>Shown beside the pill for a wrong word with high contrast.</summary>
    public RectTransform? wrongMark;

    private int _verdict;
    private float _verdictElapsed = VERDICT_MOTION_TIME;

    private readonly StringBuilder _builder = new(16);

    /// <summary>The image on the background that carries the verdict colour.</summary>
    public Image? backgroundImage => backgroundRT is null ? null : backgroundRT.gameObject.GetComponent<Image>();

    /// <summary>The group that fades the whole preview.</summary>
    public CanvasGroup? group => content is null ? null : content.GetComponent<CanvasGroup>();

    protected override void Awake() => instance = this;

    /// <summary>Shows the letters of the given wheel slots, in order (reversed for right-to-left words).</summary>
    public void SetIndexes(List<int> indexes)
    {
        _builder.Clear();
        bool rtl = MonoUtils.Config.isWordRightToLeft;
        for (int i = 0; i < indexes.Count; i++)
        {
            int slot = indexes[rtl ? indexes.Count - 1 - i : i];
            if (slot >= 0 && slot < word.Length)
            {
                _builder.Append(word[slot]);
            }
        }

        SetText(_builder.ToString());
    }

    public void SetText(string textStr)
    {
        if (text is null)
        {
            return;
        }

        text.text = textStr;
        if (backgroundRT is not null)
        {
            // The pill hugs the word; its height is the scene's.
            backgroundRT.sizeDelta = new System.Numerics.Vector2(text.preferredWidth + BACKGROUND_PADDING, backgroundRT.sizeDelta.Y);
        }
    }

    public string GetText() => text?.text ?? string.Empty;

    public void ClearText() => SetText(string.Empty);

    /// <summary>The preview is visible only while asked to be and while it has something to show.</summary>
    public void SetActive(bool isActive)
    {
        if (content is null)
        {
            return;
        }

        bool show = isActive && GetText().Length > 0;
        if (content.activeSelf != show)
        {
            content.SetActive(show);
        }
    }

    public void SetAnswerColor()
    {
        SetColor(answerColor);
        Verdict(1);
    }

    public void SetValidColor()
    {
        SetColor(validColor);
        Verdict(1);
    }

    public void SetWrongColor()
    {
        SetColor(wrongColor);
        Verdict(-1);
    }

    public void SetExistColor()
    {
        SetColor(existColor);
        Verdict(0);
    }

    public void SetDefaultColor()
    {
        SetColor(defaultColor);
        Verdict(0);
    }

    /// <summary>Where the verdict's motion has the pill now, from its resting place (reference units).</summary>
    public System.Numerics.Vector2 VerdictOffset()
    {
        if (_verdict == 0 || _verdictElapsed >= VERDICT_MOTION_TIME)
        {
            return System.Numerics.Vector2.Zero;
        }

        float p = _verdictElapsed / VERDICT_MOTION_TIME;
        if (_verdict > 0)
        {
            float hop = AccessibilitySettings.ReducedMotion ? HOP_HEIGHT * 0.5f : HOP_HEIGHT;
            return new System.Numerics.Vector2(0f, hop * MathF.Sin(p * MathF.PI));
        }

        if (AccessibilitySettings.ReducedMotion)
        {
            return new System.Numerics.Vector2(0f, -SINK_DEPTH * Easing.Evaluate(Ease.OutQuad, p));
        }

        return new System.Numerics.Vector2(SHAKE_AMPLITUDE * MathF.Sin(p * MathF.PI * 6f) * (1f - p), 0f);
    }

    protected override void Update()
    {
        if (_verdict == 0 || content is null || _verdictElapsed >= VERDICT_MOTION_TIME)
        {
            return;
        }

        _verdictElapsed = MathF.Min(VERDICT_MOTION_TIME, _verdictElapsed + Time.deltaTime);
        content.rectTransform.anchoredPosition = VerdictOffset();
    }

    /// <summary>+1 right, -1 wrong, 0 neither: marks and motion only with the high-contrast look.</summary>
    private void Verdict(int verdict)
    {
        bool high = AccessibilitySettings.HighContrast;
        _verdict = high ? verdict : 0;
        _verdictElapsed = 0f;
        if (content is not null)
        {
            content.rectTransform.anchoredPosition = System.Numerics.Vector2.Zero;
        }

        float x = backgroundRT is null ? 0f : (backgroundRT.sizeDelta.X * 0.5f) + MARK_GAP;
        Mark(rightMark, high && verdict > 0, x);
        Mark(wrongMark, high && verdict < 0, x);
    }

    private static void Mark(RectTransform? mark, bool show, float x)
    {
        if (mark is null)
        {
            return;
        }

        mark.gameObject.SetActive(show);
        if (show)
        {
            mark.anchoredPosition = new System.Numerics.Vector2(x, 0f);
        }
    }

    public void FadeOut()
    {
        CanvasGroup? g = group;
        if (g is null)
        {
            return;
        }

        Tween.Kill(g);
        g.alpha = 1f;
        Tween.Fade(g, 0f, FADE_OUT_DURATION);
    }

    public void FadeIn()
    {
        CanvasGroup? g = group;
        if (g is not null)
        {
            Tween.Kill(g);
        }

        SetDefaultColor();
        if (g is not null)
        {
            g.alpha = 1f;
        }
    }

    public void ClearSelectedSymbols() => tempSelectedChars.Clear();

    private void SetColor(Color c)
    {
        Image? image = backgroundImage;
        if (image is not null)
        {
            // Deepened with high contrast, so the white letters read on every verdict colour.
            image.color = AccessibilitySettings.HighContrast ? new Color(c.r * 0.6f, c.g * 0.6f, c.b * 0.6f, c.a) : c;
        }
    }
}
