using Letterwood.Engine;

/// <summary>
/// Tells the player, once per run, that progress cannot be saved and why (a full disk, a
/// read-only folder), in the current language. The store keeps the old file and tries again at the
/// next save point; this only makes the failure visible. Lives on the persistent root.
/// </summary>
public sealed class SaveFailureNotice : Component
{
    public const float TOAST_SECONDS = 6f;

    /// <summary>Gives the scene's toast (made when missing); wired by the scene builder.</summary>
    public Func<Toast>? toast;

    // Once per run, whatever scene or root this notice lives on.
    private static bool _told;
    private int _seen;

    /// <summary>Starts a fresh run as far as the notice is concerned (tests).</summary>
    public static void ResetForTests() => _told = false;

    /// <summary>The localisation term for a failure of the given kind.</summary>
    public static string TermFor(SaveFailureKind kind) => kind switch
    {
        SaveFailureKind.DiskFull => "notice.save.full",
        SaveFailureKind.ReadOnly => "notice.save.readonly",
        _ => "notice.save.other",
    };

    protected override void Awake() => _seen = Store.Current.FailedSaves;

    protected override void Update()
    {
        int failed = Store.Current.FailedSaves;
        if (failed == _seen)
        {
            return;
        }

        _seen = failed;
        if (_told || Store.Current.LastSaveFailure is not { } failure)
        {
            return;
        }

        _told = true;
        string message = Localization.GetTranslation(TermFor(failure.Kind));
        Log.Warning("Told the player: " + message + " (" + failure.Message + ")");
        (toast?.Invoke() ?? Toast.instance)?.ShowMessage(message, TOAST_SECONDS);
    }
}
