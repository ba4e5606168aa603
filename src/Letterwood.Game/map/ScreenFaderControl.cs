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

    protected override void Awake()
    {
        instance = this;
        colorTexture = new Texture("fader_black", 1, 1, new byte[] { 0, 0, 0, 255 });
        fadeBalance = fromInDelay + 1f;
    }

    protected override void Update()
    {
        fadeColor = fadeColor.WithAlpha(fadeBalance);
        if (fadeBalance > fromInDelay + 1f)
        {
            fadeBalance = fromInDelay + 1f;
            fadeState = FadeState.InEnd;
        }

        if (fadeBalance < -fromOutDelay)
        {
            fadeBalance = -fromOutDelay;
            fadeState = FadeState.OutEnd;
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
    }
}
