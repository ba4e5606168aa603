using Letterwood.Engine;

/// <summary>
/// The black cover over scene changes. Callers set <see cref="fadeState"/> (and at times
/// <see cref="fadeBalance"/>); the balance runs past 0 and 1 by the two delays so black and clear
/// are each held a while before the end state is reported.
/// </summary>
public class ScreenFaderControl : Component
{
    public static ScreenFaderControl? instance;

    public Texture? colorTexture;
    public Color fadeColor = Color.black;
    public float fadeBalance;
    public FadeState fadeState = FadeState.In;
    public float fadeSpeed = 2f;
    public float fromInDelay = 0.2f;
    public float fromOutDelay;

    /// <summary>Above every other canvas, dialogs included.</summary>
    public const int SORTING_ORDER = 30000;

    private Image? _cover;

    protected override void Awake()
    {
        instance = this;
        colorTexture = new Texture("fader_black", 1, 1, new byte[] { 0, 0, 0, 255 });
        fadeBalance = fromInDelay + 1f;
        fadeColor = fadeColor.WithAlpha(fadeBalance);
        BuildCover();
        ShowCover();
    }

    protected override void Update()
    {
        fadeColor = fadeColor.WithAlpha(fadeBalance);
        // The balance overshoots its bound by one frame's step before it is clamped. A caller that
        // turns round in that frame must win: reporting the old end would leave the screen black (or
        // clear) for good, with the caller waiting for an end that never comes.
        if (fadeBalance > fromInDelay + 1f)
        {
            fadeBalance = fromInDelay + 1f;
            if (fadeState != FadeState.Out)
            {
                fadeState = FadeState.InEnd;
            }
        }

        if (fadeBalance < -fromOutDelay)
        {
            fadeBalance = -fromOutDelay;
            if (fadeState != FadeState.In)
            {
                fadeState = FadeState.OutEnd;
            }

            ShowCover();
            return;
        }

        switch (fadeState)
        {
            case FadeState.In:
                fadeBalance += Time.deltaTime * fadeSpeed;
                break;
            case FadeState.Out:
                fadeBalance -= Time.deltaTime * fadeSpeed;
                break;
            case FadeState.InEnd:
                fadeBalance = fromInDelay + 1f;
                break;
            case FadeState.OutEnd:
                fadeBalance = -fromOutDelay;
                break;
        }

        ShowCover();
    }

    /// <summary>The black cover: a canvas of its own above everything with one full-screen image.</summary>
    private void BuildCover()
    {
        var canvasObject = new GameObject("FaderCanvas", ui: true, parent: transform);
        // Under another canvas it still covers that canvas's whole area and sorts on its own.
        canvasObject.rectTransform.Stretch();
        Canvas canvas = canvasObject.AddComponent<Canvas>();
        canvas.sortingOrder = SORTING_ORDER;
        canvas.overrideSorting = true;
        GameObject image = GameObject.CreateUI("FaderBlack", canvasObject.transform);
        image.rectTransform.Stretch();
        _cover = image.AddComponent<Image>();
        _cover.color = Color.black;
        // The cover only hides; input is the callers' business.
        _cover.raycastTarget = false;
    }

    private void ShowCover()
    {
        if (!_cover.IsAlive())
        {
            return;
        }

        float opacity = Math.Clamp(fadeColor.a, 0f, 1f);
        _cover.color = new Color(fadeColor.r, fadeColor.g, fadeColor.b, opacity);
        _cover.enabled = opacity > 0f;
    }
}
