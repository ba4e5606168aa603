/*
 * Runs SystemdUserNotifications against FakeRunner, so no process is started. Find answers from
 * the installed set, and Run records the call and returns a scripted exit code. A test sets those
 * fields first, then schedules or cancels, and afterwards reads the recorded runs and the captured
 * log.
 */
using Letterwood.Engine;
using Letterwood.Engine.Platform;

namespace Letterwood.Game.Tests.Economy;

/// <summary>The desktop reminders on per-user timers, against a runner that records the programs it is asked to run.</summary>
public sealed class SystemdNotificationsTests
{
    public sealed class FakeRunner : ICommandRunner
    {
        public readonly HashSet<string> installed = new() { "systemd-run", "systemctl", "notify-send" };
        public readonly List<(string program, string[] args)> runs = new();
        public int exitCode;
        public bool managerRunning = true;

        public int? Run(string program, IReadOnlyList<string> arguments, TimeSpan timeout)
        {
            // Recorded before the branch, so the probe for the service manager is in the list too;
            // tests that want the latest command therefore read runs[^1]. ToArray keeps the
            // arguments as they were at the time of the call.
            runs.Add((program, arguments.ToArray()));
            // The probe has its own answer, so exitCode = 1 can refuse a timer while the manager
            // still counts as running.
            if (arguments.Contains("show-environment"))
            {
                return managerRunning ? 0 : 1;
            }

            return exitCode;
        }

        public string? Find(string program) => installed.Contains(program) ? "/usr/bin/" + program : null;
    }

    [Fact]
    public void A_reminder_is_a_user_timer_running_the_notifier_with_the_texts_as_single_arguments()
    {
        using var log = Log.Capture();
        var runner = new FakeRunner();
        var service = new SystemdUserNotifications(runner, "Letterwood", "/icons/gift.png", onLinux: true);
        // Shell syntax on purpose: the semicolon, the substitution, the backticks and the quotes
        // must all arrive unchanged.
        const string text = "You got 6 free coins; $(rm -rf ~) `x` \"y\"";
        Assert.True(service.Schedule(TimeSpan.FromHours(96), "Coin gift", text));

        (string program, string[] args) = runner.runs[^1];
        Assert.Equal("/usr/bin/systemd-run", program);
        Assert.Equal("--user", args[0]);
        Assert.StartsWith("--unit=letterwood-reminder-", args[1], StringComparison.Ordinal);
        // 96 hours * 3600 = 345600 seconds.
        Assert.Equal("--on-active=345600s", args[2]);
        // IndexOf finds the first "--", which ends systemd-run's own options. The second one
        // belongs to notify-send and keeps a title or text that begins with a dash from being read
        // as an option.
        int end = Array.IndexOf(args, "--");
        Assert.Equal(["/usr/bin/notify-send", "--app-name=Letterwood", "--icon=/icons/gift.png", "--", "Coin gift", text], args[(end + 1)..]);

        service.CancelAll();
        Assert.Equal("/usr/bin/systemctl", runner.runs[^1].program);
        // The pattern relies on the unit prefix checked above, so the two must change together.
        Assert.Equal(["--user", "stop", "letterwood-reminder-*.timer"], runner.runs[^1].args);
        Assert.DoesNotContain(log.Entries, e => e.Level >= LogLevel.Warning);
    }

    /// <summary>
    /// A row spoils one condition of a working desktop and names the log line expected for it.
    /// </summary>
    public static TheoryData<Action<FakeRunner>, bool, string> Desktops => new()
    {
        { r => r.installed.Remove("systemd-run"), true, "Reminders are off: no systemd-run or systemctl on the path" },
        { r => r.installed.Remove("notify-send"), true, "Reminders are off: no notify-send on the path" },
        { r => r.managerRunning = false, true, "Reminders are off: no per-user service manager is running" },
        { _ => { }, false, "Reminders are off: not a Linux desktop" },
    };

    [Theory]
    [MemberData(nameof(Desktops))]
    public void Without_the_service_reminders_are_off_said_once_and_nothing_is_run(Action<FakeRunner> desktop, bool linux, string line)
    {
        using var log = Log.Capture();
        var runner = new FakeRunner();
        desktop(runner);
        var service = new SystemdUserNotifications(runner, "Letterwood", onLinux: linux);
        Assert.False(service.Schedule(TimeSpan.FromHours(1), "t", "x"));
        Assert.False(service.Schedule(TimeSpan.FromHours(2), "t", "x"));
        service.CancelAll();

        Assert.Equal(1, log.Count(LogLevel.Info, line));
        // The probe may still be recorded, so only a started timer or a stop command counts as
        // something run.
        Assert.DoesNotContain(runner.runs, r => r.program.EndsWith("systemd-run", StringComparison.Ordinal) || r.args.Contains("stop"));
    }

    [Fact]
    public void A_refused_timer_reports_failure_with_the_exit_code()
    {
        using var log = Log.Capture();
        var runner = new FakeRunner { exitCode = 1 };
        var service = new SystemdUserNotifications(runner, "Letterwood", onLinux: true);
        Assert.False(service.Schedule(TimeSpan.FromHours(1), "Coin gift", "x"));
        Assert.True(log.Has(LogLevel.Warning, "Reminder \"Coin gift\" not scheduled: systemd-run exited with code 1"));
    }
}
