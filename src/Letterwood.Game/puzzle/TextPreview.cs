using System.Text;
using Letterwood.Engine;

/// <summary>
/// The word being formed, shown above the wheel on a coloured pill that grows with the word.
/// Its colour tells the verdict on release; it then fades away.
/// </summary>
public class TextPreview : Component
{
    public const float FADE_OUT_DURATION = 0.4f;
    public const float BACKGROUND_PADDING = 50f;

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

    public void SetAnswerColor() => SetColor(answerColor);

    public void SetValidColor() => SetColor(validColor);

    public void SetWrongColor() => SetColor(wrongColor);

    public void SetExistColor() => SetColor(existColor);

    public void SetDefaultColor() => SetColor(defaultColor);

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
            image.color = c;
        }
    }
}
