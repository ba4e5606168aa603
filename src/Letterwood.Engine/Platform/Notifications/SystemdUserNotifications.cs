using System.Globalization;
using System.Text;

namespace Letterwood.Engine.Platform;

/// <summary>
/// Reminders on a Linux desktop: each notification is a transient per-user timer of the service
/// manager (<c>systemd-run --user --on-active=…</c>) that runs <c>notify-send</c> when it fires, so it
/// reaches a player whose game is closed. Every timer is named with one prefix, so cancelling stops
/// them all by that pattern, also those left by an earlier run. Programs get their arguments as a
/// list; nothing passes through a shell. Where the service manager or the notifier is missing, the
/// service says once that reminders are off and refuses quietly from then on.
/// </summary>
public sealed class SystemdUserNotifications : ILocalNotifications
{
    public const string SYSTEMD_RUN = "systemd-run";
    public const string SYSTEMCTL = "systemctl";
    public const string NOTIFY_SEND = "notify-send";

    /// <summary>Each call to the service manager may take this long before it counts as failed.</summary>
    public static readonly TimeSpan CallTimeout = TimeSpan.FromSeconds(3);

    private static readonly string[] ShowEnvironment = { "--user", "show-environment" };

    private readonly ICommandRunner _runner;
    private readonly string _appName;
    private readonly string? _iconPath;
    private readonly bool _onLinux;
    private bool? _available;
    private string? _systemdRun;
    private string? _systemctl;
    private string? _notifySend;
    private int _counter;

    public SystemdUserNotifications(ICommandRunner runner, string appName, string? iconPath = null, bool? onLinux = null)
    {
        _runner = runner ?? throw new ArgumentNullException(nameof(runner));
        ArgumentException.ThrowIfNullOrWhiteSpace(appName);
        _appName = appName;
        _iconPath = iconPath;
        _onLinux = onLinux ?? OperatingSystem.IsLinux();
        unitPrefix = UnitName(appName) + "-reminder";
    }

    /// <summary>Every timer this game makes is called this, a dash and a number.</summary>
    public string unitPrefix { get; }

    public bool isAvailable => _available ??= Probe();

    public bool Schedule(TimeSpan delay, string title, string text)
    {
        ArgumentNullException.ThrowIfNull(title);
        ArgumentNullException.ThrowIfNull(text);
        if (!isAvailable)
        {
            return false;
        }

        long seconds = Math.Max(1L, (long)Math.Ceiling(delay.TotalSeconds));
        // The moment and a counter keep names apart across runs and within one.
        string unit = unitPrefix + "-" + Clock.UtcNow.Ticks.ToString(CultureInfo.InvariantCulture) + "-" + (++_counter).ToString(CultureInfo.InvariantCulture);
        var args = new List<string>
        {
            "--user",
            "--unit=" + unit,
            "--on-active=" + seconds.ToString(CultureInfo.InvariantCulture) + "s",
            "--timer-property=AccuracySec=1min",
            "--collect",
            "--quiet",
            "--",
            _notifySend!,
            "--app-name=" + _appName,
        };
        if (!string.IsNullOrEmpty(_iconPath))
        {
            args.Add("--icon=" + _iconPath);
        }

        // Whatever the texts hold, they stay the title and the body.
        args.Add("--");
        args.Add(title);
        args.Add(text);
        int? code = _runner.Run(_systemdRun!, args, CallTimeout);
        if (code != 0)
        {
            Log.Warning("Reminder \"" + title + "\" not scheduled: " + Describe(SYSTEMD_RUN, code));
            return false;
        }

        return true;
    }

    public void CancelAll()
    {
        if (!isAvailable)
        {
            return;
        }

        // The pattern goes to systemctl as it is; systemctl matches it against its loaded units.
        int? code = _runner.Run(_systemctl!, new[] { "--user", "stop", unitPrefix + "-*.timer" }, CallTimeout);
        if (code != 0)
        {
            Log.Warning("Pending reminders not cancelled: " + Describe(SYSTEMCTL, code));
        }
    }

    /// <summary>A name the service manager accepts: lower-case letters, digits and dashes.</summary>
    public static string UnitName(string name)
    {
        var sb = new StringBuilder(name.Length);
        foreach (char c in name.ToLowerInvariant())
        {
            sb.Append(c is (>= 'a' and <= 'z') or (>= '0' and <= '9') ? c : '-');
        }

        return sb.Length > 0 ? sb.ToString() : "app";
    }

    private bool Probe()
    {
        string? reason = null;
        if (!_onLinux)
        {
            reason = "not a Linux desktop";
        }
        else if ((_systemdRun = _runner.Find(SYSTEMD_RUN)) is null || (_systemctl = _runner.Find(SYSTEMCTL)) is null)
        {
            reason = "no " + SYSTEMD_RUN + " or " + SYSTEMCTL + " on the path";
        }
        else if ((_notifySend = _runner.Find(NOTIFY_SEND)) is null)
        {
            reason = "no " + NOTIFY_SEND + " on the path";
        }
        else if (_runner.Run(_systemctl, ShowEnvironment, CallTimeout) != 0)
        {
            reason = "no per-user service manager is running";
        }

        if (reason is not null)
        {
            Log.Info("Reminders are off: " + reason);
            return false;
        }

        return true;
    }

    private static string Describe(string program, int? code) =>
        code is { } c ? program + " exited with code " + c.ToString(CultureInfo.InvariantCulture) : program + " could not be run or did not finish";
}
