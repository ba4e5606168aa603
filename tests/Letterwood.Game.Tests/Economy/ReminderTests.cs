/*
 * Checks the reminders that are scheduled when the player leaves and the coins or letters granted
 * on return. Leaving stores the moment and a promise for each reminder; returning compares the
 * time away with each delay, pays what is due and cancels what is pending. The tests replace the
 * clock and the notification service, so they can advance hours at once and read what was
 * scheduled. Leave and return are driven either by the controller's own methods or by a simulated
 * pause of the runtime, and promises live in the preferences between the two.
 */
using System.Globalization;
using Letterwood.Engine;
using Letterwood.Engine.Platform;

namespace Letterwood.Game.Tests.Economy;

/// <summary>Return reminders: what leaving schedules and promises, what coming back credits and cancels.</summary>
public sealed class ReminderTests : IDisposable
{
    private readonly ManualClockSource _clock = new(new DateTime(2026, 3, 1, 12, 0, 0, DateTimeKind.Utc), TimeSpan.FromHours(3));
    private readonly IDisposable _clockScope;
    private readonly RecordingNotifications _service = new();
    private readonly IDisposable _serviceScope;

    /// <summary>
    /// The test framework creates a new instance for each test, so the constructor and Dispose
    /// bracket every one. The scopes are closed in the reverse of the order they were opened.
    /// </summary>
    public ReminderTests()
    {
        _clockScope = Clock.Use(_clock);
        _serviceScope = LocalNotifications.Use(_service);
    }

    public void Dispose()
    {
        _serviceScope.Dispose();
        _clockScope.Dispose();
    }

    /// <summary>A scene with the toast and the controller, started: the first return step has run.</summary>
    private static NotificationController Scene(GameTestHost host)
    {
        NotificationController? made = null;
        host.LoadScene("Reminders", _ =>
        {
            // The toast is put in the scene first because the controller announces paid coins
            // through it.
            ToastTemplate.Ensure();
            made = new GameObject("NotificationController").AddComponent<NotificationController>();
        });
        host.Step(2);
        return made!;
    }

    /// <summary>
    /// The order matches that of the scheduled coin reminders: promise 3 belongs to the first and
    /// promise 7 to the fifth.
    /// </summary>
    private static int[] Promises() => [NotificationController.GetPromise(3), NotificationController.GetPromise(4), NotificationController.GetPromise(5), NotificationController.GetPromise(6), NotificationController.GetPromise(7)];

    [Fact]
    public void The_shipped_menu_leaves_reminders_when_the_window_loses_focus_and_takes_them_back_on_return()
    {
        using GameTestHost host = MenuHost.Start();
        Assert.NotNull(EngineObject.FindObjectOfType<NotificationController>());
        host.runtime.SimulatePause(true);
        // No revealed letters are saved here, so only the five coin reminders are expected.
        Assert.Equal(5, _service.pending.Count);
        host.runtime.SimulatePause(false);
        Assert.Empty(_service.pending);
    }

    [Fact]
    public void Leaving_schedules_five_coin_reminders_with_their_delays_and_promises_five_to_seven_coins_each()
    {
        using var host = new GameTestHost();
        NotificationController c = Scene(host);
        // The seed is set just before leaving, when the promised amounts are drawn.
        EngineRandom.Seed(7);
        c.OutGame();

        // The delays are 4, 7, 10, 15 and 30 days.
        Assert.Equal([96.0, 168, 240, 360, 720], _service.pending.Select(n => n.delay.TotalHours));
        int[] promised = Promises();
        Assert.All(promised, p => Assert.InRange(p, 5, 7));
        for (int k = 0; k < 5; k++)
        {
            ScheduledNotification n = _service.pending[k];
            Assert.Equal("Coin gift", n.title);
            // The number in the text must equal the stored promise, since that is what the return
            // pays.
            Assert.Equal("You got " + promised[k].ToString(CultureInfo.InvariantCulture) + " free coins. Let’s play and challenge yourself", n.text);
        }

        // The preferences speak of rubies, but the amounts are paid in coins, so the texts must
        // not mention the other name.
        Assert.DoesNotContain(_service.pending, n => n.text.Contains("rub", StringComparison.OrdinalIgnoreCase));
        Assert.Equal(ActionTime.Now(), CPlayerPrefs.GetDouble("out_game_time"), 3);
        Assert.True(host.store.HasKey("out_game_time"));
    }

    [Fact]
    public void The_russian_texts_name_coins_too()
    {
        using var host = new GameTestHost();
        Localization.CurrentLanguage = Localization.Russian;
        NotificationController c = Scene(host);
        c.OutGame();
        Assert.All(_service.pending, n => Assert.Contains("Монет", n.text + n.title, StringComparison.Ordinal));
        Assert.DoesNotContain(_service.pending, n => n.text.Contains("Рубин", StringComparison.Ordinal));
    }

    /// <summary>
    /// The delays are 96, 168, 240, 360 and 720 hours. So 50 hours reach none, 100 reach the first,
    /// 200 the first two and 800 all five.
    /// </summary>
    public static TheoryData<double, int> Away => new()
    {
        { 50, 0 },
        { 100, 1 },
        { 200, 2 },
        { 800, 5 },
    };

    [Theory]
    [MemberData(nameof(Away))]
    public void Coming_back_credits_every_promise_whose_delay_has_passed_says_so_and_cancels_the_rest(double hours, int paid)
    {
        using var host = new GameTestHost();
        NotificationController c = Scene(host);
        c.OutGame();
        // The amounts are copied before the return, so the expected sum does not depend on what
        // the return does to the stored promises.
        int[] promised = Promises();
        int expected = promised.Take(paid).Sum();
        int coins = CurrencyController.GetBalance();
        int cancelled = _service.cancelCount;

        _clock.Advance(TimeSpan.FromHours(hours));
        host.runtime.SimulatePause(false);
        host.Step();

        Assert.Equal(coins + expected, CurrencyController.GetBalance());
        // When nothing is due, no toast may appear, so its message stays null.
        Assert.Equal(paid == 0 ? null : "You got " + expected.ToString(CultureInfo.InvariantCulture) + " free coins", Toast.instance!.currentMessage);
        if (paid == 5)
        {
            // Five promises of 5 to 7 coins each add up to between 25 and 35.
            Assert.InRange(expected, 25, 35);
        }

        Assert.Empty(_service.pending);
        // The pending reminders go in one cancel call, whatever number of them was paid.
        Assert.Equal(cancelled + 1, _service.cancelCount);

        // A second return in the same visit, or after a crash before the next leave, pays nothing.
        host.runtime.SimulatePause(false);
        // A new controller runs its own first return step on the same preferences, as a restarted
        // game would, and must find nothing left to pay.
        var again = new GameObject("Later").AddComponent<NotificationController>();
        host.Step(2);
        _ = again;
        Assert.Equal(coins + expected, CurrencyController.GetBalance());
    }

    [Fact]
    public void A_first_launch_credits_and_cancels_nothing_and_a_resume_after_the_start_pays_nothing_twice()
    {
        using var host = new GameTestHost();
        int coins = CurrencyController.GetBalance();
        NotificationController c = Scene(host);
        Assert.True(c.ingame);
        // With no stored leave moment there is nothing to come back from, so the service is not
        // asked to cancel.
        Assert.Equal(0, _service.cancelCount);

        // A leave stored by an earlier visit, then a resume without a pause in between.
        host.store.SetString("out_game_time", (ActionTime.Now() - (800 * 3600)).ToString("R", CultureInfo.InvariantCulture));
        Prefs.noti3Ruby = 6;
        host.runtime.SimulatePause(false);
        host.Step();
        Assert.Equal(coins, CurrencyController.GetBalance());
        Assert.Equal(0, _service.cancelCount);
    }

    /// <summary>
    /// The first text of each row is also the wording expected in the logged warning.
    /// </summary>
    public static TheoryData<string, string> BadLeaveMoments => new()
    {
        { "in the future", (1e12).ToString("R", CultureInfo.InvariantCulture) },
        { "not a number", "yesterday" },
    };

    [Theory]
    [MemberData(nameof(BadLeaveMoments))]
    public void A_stored_leave_moment_in_the_future_or_not_a_number_credits_nothing_logs_and_cancels(string what, string stored)
    {
        using var host = new GameTestHost();
        // The bad value is stored before the scene is built, because the controller's first return
        // step reads it at the start.
        host.store.SetString("out_game_time", stored);
        Prefs.noti3Ruby = 6;
        Prefs.noti7Ruby = 6;
        int coins = CurrencyController.GetBalance();
        Scene(host);

        Assert.Equal(coins, CurrencyController.GetBalance());
        Assert.Contains(host.log.Entries, e => e.Level == LogLevel.Warning && e.Message.StartsWith("out_game_time is " + what, StringComparison.Ordinal));
        Assert.Equal(1, _service.cancelCount);
        // The leave moment and all promises are wiped along with the reminders, so the bad value
        // cannot lead to a payment later.
        Assert.False(host.store.HasKey("out_game_time"));
        Assert.Equal([0, 0, 0, 0, 0], Promises());
    }

    [Fact]
    public void A_service_that_refuses_is_logged_the_coins_still_wait_and_the_game_goes_on()
    {
        using var host = new GameTestHost();
        NotificationController c = Scene(host);
        _service.refuse = true;
        c.OutGame();
        Assert.True(host.log.Has(LogLevel.Warning, "The notification service refused 5 reminders; their coins are kept for the player's return"));
        int promised = NotificationController.GetPromise(3);
        Assert.InRange(promised, 5, 7);

        int coins = CurrencyController.GetBalance();
        // 100 hours pass only the first delay of 96, so just the first promise is paid even though
        // its reminder was refused.
        _clock.Advance(TimeSpan.FromHours(100));
        c.InGame();
        Assert.Equal(coins + promised, CurrencyController.GetBalance());
    }

    [Fact]
    public void With_saved_revealed_cells_leaving_promises_two_letters_and_a_return_after_two_days_reveals_them()
    {
        using var host = new GameTestHost();
        GameState.currentLevel = 1;
        List<string> answers = LevelText.SplitWords(Kestrow.Utils.Load(1).GetAnswers);
        // The first row all shown, the others hidden.
        string[] rows = answers.Select((a, i) => i == 0 ? new string('1', a.Length) : new string('0', a.Length)).ToArray();
        // Two letters are unlocked and one cell must stay hidden, which makes three the least that
        // works.
        Assert.True(rows.Skip(1).Sum(r => r.Length) >= 3, "the fixture needs three hidden cells");
        Prefs.levelProgress = rows;
        NotificationController c = Scene(host);
        c.OutGame();

        ScheduledNotification[] letters = _service.pending.Where(n => n.title == "Unlock letter").ToArray();
        Assert.Equal([24.0, 48], letters.Select(n => n.delay.TotalHours));
        // The first row is fully shown, so the first two hidden cells are the first two letters of
        // the second answer.
        Assert.Equal("We unlocked a letter " + char.ToUpperInvariant(answers[1][0]) + " for you. Open the game and continue :)", letters[0].text);
        Assert.Equal("We unlocked a letter " + char.ToUpperInvariant(answers[1][1]) + " for you. Open the game and continue :)", letters[1].text);
        Assert.True(Prefs.isNoti1Enabled && Prefs.isNoti2Enabled);

        // 50 hours pass both letter delays, 24 and 48, but not the first coin delay of 96.
        _clock.Advance(TimeSpan.FromHours(50));
        c.InGame();
        string[] after = Prefs.levelProgress;
        Assert.Equal("11", after[1][..2]);
        // The total of hidden cells falls by exactly two, so no cell beyond the promised ones was
        // revealed.
        Assert.Equal(rows.Skip(1).Sum(r => r.Length) - 2, after.Sum(r => r.Count(ch => ch == '0')));
        Assert.False(Prefs.isNoti1Enabled || Prefs.isNoti2Enabled);
    }

    /// <summary>
    /// Cells are searched row by row. In the second case the hidden ones are (0,1), (1,0) and
    /// (1,1); passing over one gives (1,0) and leaves another hidden.
    /// </summary>
    public static TheoryData<string[], int, int, int> UnlockCases => new()
    {
        { ["10", "01"], 0, 0, 1 },
        { ["10", "00"], 1, 1, 0 },
        // Fewer than pass + 2 hidden cells: none, one must stay hidden.
        { ["11", "10"], 0, -1, -1 },
        { ["10", "01"], 1, -1, -1 },
    };

    [Theory]
    [MemberData(nameof(UnlockCases))]
    public void The_unlock_letter_is_the_hidden_cell_after_pass_others_and_always_leaves_one_hidden(string[] rows, int pass, int row, int cell)
    {
        bool found = NotificationController.FindUnlockLetter(rows, ["ab", "cd"], pass, out int r, out int c);
        // A row of -1 marks the cases where nothing may be unlocked; the method then returns false
        // and sets both positions to -1.
        Assert.Equal(row >= 0, found);
        Assert.Equal((row, cell), (r, c));
    }
}
