namespace Letterwood.Engine;

/// <summary>
/// Keeps the <see cref="Text"/> on its object showing the translation of <see cref="term"/>:
/// set when enabled and again whenever the language changes, then passed through
/// <see cref="Localization.LocalizeTextHook"/>.
/// </summary>
public sealed class LocalizedText : Component
{
    private string _term = "";
    private Action? _onLanguageChanged;
    private bool _subscribed;

    public string term
    {
        get => _term;
        set
        {
            _term = value ?? "";
            if (isActiveAndEnabled)
            {
                Apply();
            }
        }
    }

    /// <summary>The text it drives; the one on the same object unless set.</summary>
    public Text? target { get; set; }

    protected override void OnEnable()
    {
        _onLanguageChanged ??= Apply;
        if (!_subscribed)
        {
            Localization.LanguageChanged += _onLanguageChanged;
            _subscribed = true;
        }
        Apply();
    }

    protected override void OnDisable() => Unsubscribe();
    protected override void OnDestroy() => Unsubscribe();

    private void Unsubscribe()
    {
        if (!_subscribed)
        {
            return;
        }

        Localization.LanguageChanged -= _onLanguageChanged;
        _subscribed = false;
    }

    /// <summary>Re-reads the translation now (after the term table was replaced, say).</summary>
    public void Apply()
    {
        Text? t = target ??= GetComponent<Text>();
        if (t is null || _term.Length == 0)
        {
            return;
        }

        t.text = Localization.LocalizeText(t, _term);
    }
}
