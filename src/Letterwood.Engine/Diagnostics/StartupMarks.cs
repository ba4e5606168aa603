using System.Diagnostics;
using System.Numerics;

namespace Letterwood.Engine;

/// <summary>
/// Lines on standard output that let the start-up benchmark time a launch from outside the process:
/// "startup-mark first-frame" after the first frame is shown, "startup-mark interactive" after the
/// first frame on which a press would reach a button (some interactable button is the top-most
/// target at its own centre), and "startup-mark peak-bytes N" at exit; on the way, "startup-mark
/// window-open" once the window is up (and the store and term tables read) and "startup-mark
/// scene-built" once the first scene is, which split a start into its stages. Only on when the
/// environment variable <see cref="VariableFor"/> names is "1" (PRODUCT_STARTUP_MARKS, after
/// the application's product name), so players never pay for the button search.
/// </summary>
public sealed class StartupMarks
{
    public const string Prefix = "startup-mark ";

    private bool _firstFrame;
    private bool _interactive;

    /// <summary>The switch for an application: its product name in capitals (other characters as '_'), then "_STARTUP_MARKS".</summary>
    public static string VariableFor(AppInfo app)
    {
        ArgumentNullException.ThrowIfNull(app);
        var name = new System.Text.StringBuilder(app.productName.Length + 14);
        foreach (char c in app.productName)
        {
            name.Append(char.IsAsciiLetterOrDigit(c) ? char.ToUpperInvariant(c) : '_');
        }

        return name.Append("_STARTUP_MARKS").ToString();
    }

    public static StartupMarks? FromEnvironment(AppInfo app) =>
        Environment.GetEnvironmentVariable(VariableFor(app)) == "1" ? new StartupMarks() : null;

    /// <summary>Writes the mark of a stage of the start, when the marks are on for the application.</summary>
    public static void Stage(AppInfo app, string mark)
    {
        if (Environment.GetEnvironmentVariable(VariableFor(app)) == "1")
        {
            Emit(mark);
        }
    }

    /// <summary>Call after each frame has been drawn and shown.</summary>
    public void AfterFrame()
    {
        if (!_firstFrame)
        {
            _firstFrame = true;
            Emit("first-frame");
        }

        if (!_interactive && AnyButtonReachable())
        {
            _interactive = true;
            Emit("interactive");
        }
    }

    public void AtExit() => Emit("peak-bytes " + PeakBytes());

    /// <summary>The most memory the process has held resident so far.</summary>
    public static long PeakBytes()
    {
        using Process self = Process.GetCurrentProcess();
        return self.PeakWorkingSet64;
    }

    public static void Emit(string mark)
    {
        Console.Out.WriteLine(Prefix + mark);
        Console.Out.Flush();
    }

    private static bool AnyButtonReachable()
    {
        EventSystem? events = EventSystem.current;
        if (events is null)
        {
            return false;
        }

        foreach (Selectable s in EngineObject.FindObjectsOfType<Selectable>())
        {
            if (!s.isActiveAndEnabled || !s.IsInteractable())
            {
                continue;
            }

            Rect r = s.rectTransform.worldRect;
            GameObject? hit = events.Raycast(new Vector2(r.x + (r.width / 2f), r.y + (r.height / 2f))).gameObject;
            if (hit is not null && EventSystem.GetEventHandler<IPointerClickHandler>(hit) == s.gameObject)
            {
                return true;
            }
        }

        return false;
    }
}
