using Letterwood.Engine;

/// <summary>
/// One-line messages near the bottom of the screen. Messages queue up and show one after another,
/// each for its own time and then a one-second fade.
/// </summary>
public class Toast : Component
{
    public const float FADE_SECONDS = 1f;

    public static Toast? instance;

    /// <summary>The pill that is shown; hidden while nothing is queued.</summary>
    public GameObject? panel;
    public Text? text;
    public CanvasGroup? group;

    private readonly Queue<(string message, float time)> _queue = new();
    private bool _showing;
    private float _shownFor;
    private float _showTime;

    /// <summary>The message on screen now, or null.</summary>
    public string? currentMessage => _showing ? text?.text : null;

    public void ShowMessage(string message, float time)
    {
        _queue.Enqueue((message ?? string.Empty, time));
        if (!_showing)
        {
            ShowNext();
        }
    }

    protected override void Awake()
    {
        instance = this;
        panel?.SetActive(false);
    }

    protected override void OnDestroy()
    {
        if (instance == this)
        {
            instance = null;
        }
    }

    protected override void Update()
    {
        if (!_showing)
        {
            return;
        }

        _shownFor += Time.deltaTime;
        if (group is not null)
        {
            group.alpha = _shownFor <= _showTime ? 1f : Math.Clamp(1f - ((_shownFor - _showTime) / FADE_SECONDS), 0f, 1f);
        }

        if (_shownFor >= _showTime + FADE_SECONDS)
        {
            ShowNext();
        }
    }

    private void ShowNext()
    {
        if (!_queue.TryDequeue(out var next))
        {
            _showing = false;
            panel?.SetActive(false);
            return;
        }

        _showing = true;
        _shownFor = 0f;
        _showTime = Math.Max(0f, next.time);
        if (text is not null)
        {
            text.text = next.message;
        }

        if (group is not null)
        {
            group.alpha = 1f;
        }

        panel?.SetActive(true);
    }
}
