/*
 * Turns time spent away from the game into coins and revealed letters. OutGame schedules the
 * reminders, stores each promise in Prefs and stamps the departure under OUT_GAME; InGame compares
 * that stamp with the present, pays what has fallen due and calls FinishReturn to wipe stamp,
 * promises and flags. Start and resuming lead to InGame, pausing and quitting to OutGame.
 * Reminders are numbered 1 to 7: 1 and 2 concern letters, 3 to 7 coins.
 */
using System.Globalization;
using System.Text;
using Letterwood.Engine;
using Letterwood.Engine.Platform;

/// <summary>
/// Reminders while the player is away. Leaving the game schedules desktop notifications that
/// promise a few coins after 4, 7, 10, 15 and 30 days (and, where a level's revealed cells are
/// saved, a letter after one and two days); coming back credits every promise whose time has
/// passed, says so in a toast, and cancels what is still pending.
/// </summary>
public class NotificationController : Component
{
    /// <summary>
    /// The delays are in hours, counted from the moment of leaving.
    /// </summary>
    public const double NOTI_DELAY_1 = 24;
    public const double NOTI_DELAY_2 = 48;
    public const double NOTI_DELAY_3 = 96;
    public const double NOTI_DELAY_4 = 168;
    public const double NOTI_DELAY_5 = 240;
    public const double NOTI_DELAY_6 = 360;
    public const double NOTI_DELAY_7 = 720;

    public const string OUT_GAME = "out_game";
    public const int MIN_GIFT = 5;
    public const int MAX_GIFT = 7;
    public const float TOAST_SECONDS = 1.5f;

    public const string TERM_LETTER_TITLE = "notification.letter.title";
    public const string TERM_LETTER_TEXT = "notification.letter.text";
    public const string TERM_COINS_TITLE = "notification.coins.title";
    public const string TERM_COINS_TEXT = "notification.coins.text";
    public const string TERM_COINS_TOAST = "toast.coins";

    /// <summary>
    /// Indexed by reminder number minus 3, so reminder 3 waits 96 hours and reminder 7 waits 720.
    /// </summary>
    private static readonly double[] CoinDelays = { NOTI_DELAY_3, NOTI_DELAY_4, NOTI_DELAY_5, NOTI_DELAY_6, NOTI_DELAY_7 };

    /// <summary>
    /// True between a return and the next departure; it keeps a second InGame call, such as a
    /// resume after Start, from doing the work again.
    /// </summary>
    public bool ingame;

    /// <summary>The coins promised by reminder <paramref name="k"/> (3 to 7).</summary>
    public static int GetPromise(int k) => k switch
    {
        3 => Prefs.noti3Ruby,
        4 => Prefs.noti4Ruby,
        5 => Prefs.noti5Ruby,
        6 => Prefs.noti6Ruby,
        7 => Prefs.noti7Ruby,
        _ => 0,
    };

    /// <summary>
    /// Numbers outside 3 to 7 are ignored, matching GetPromise, which answers 0 for them.
    /// </summary>
    public static void SetPromise(int k, int coins)
    {
        switch (k)
        {
            case 3: Prefs.noti3Ruby = coins; break;
            case 4: Prefs.noti4Ruby = coins; break;
            case 5: Prefs.noti5Ruby = coins; break;
            case 6: Prefs.noti6Ruby = coins; break;
            case 7: Prefs.noti7Ruby = coins; break;
        }
    }

    /// <summary>
    /// Can run twice in a row, for instance on pause and then on quit: the later call cancels the
    /// earlier reminders, rolls new amounts and restamps the departure.
    /// </summary>
    public void OutGame()
    {
        ingame = false;
        ILocalNotifications service = LocalNotifications.Current;
        // Leaving again replaces the promises, so the old reminders go first.
        service.CancelAll();
        int refused = 0;
        if (HasSavedReveal() && SavedReveal() is { } saved)
        {
            // Pass 0 announces the first hidden letter after a day, pass 1 the second after two
            // days. The flags record which reminders were due a letter, so InGame reveals no more
            // than was announced.
            for (int pass = 0; pass < 2; pass++)
            {
                if (FindUnlockLetter(saved.rows, saved.answers, pass, out int row, out int cell))
                {
                    string letter = char.ToUpperInvariant(saved.answers[row][cell]).ToString();
                    string text = string.Format(CultureInfo.InvariantCulture, Localization.GetTranslation(TERM_LETTER_TEXT), letter);
                    refused += Schedule(service, pass == 0 ? NOTI_DELAY_1 : NOTI_DELAY_2, Localization.GetTranslation(TERM_LETTER_TITLE), text);
                    if (pass == 0)
                    {
                        Prefs.isNoti1Enabled = true;
                    }
                    else
                    {
                        Prefs.isNoti2Enabled = true;
                    }
                }
            }
        }

        for (int k = 3; k <= 7; k++)
        {
            // One roll serves both the reminder text and the stored promise, so the player is paid
            // the number the text named.
            int amount = EngineRandom.Range(MIN_GIFT, MAX_GIFT + 1);
            string text = string.Format(CultureInfo.InvariantCulture, Localization.GetTranslation(TERM_COINS_TEXT), amount);
            refused += Schedule(service, CoinDelays[k - 3], Localization.GetTranslation(TERM_COINS_TITLE), text);
            // Promised even when the desktop would not show the reminder: the coins wait for the player.
            SetPromise(k, amount);
        }

        // Refusals are reported only if the service says it is available; where there is none they
        // are expected.
        if (refused > 0 && service.isAvailable)
        {
            Log.Warning("The notification service refused " + refused.ToString(CultureInfo.InvariantCulture) + " reminders; their coins are kept for the player's return");
        }

        ActionTime.SetActionTime(OUT_GAME);
        CPlayerPrefs.Save();
    }

    public void InGame()
    {
        if (ingame)
        {
            return;
        }

        ingame = true;
        // No stamp means there is no departure to settle, as on a first launch.
        if (!ActionTime.HasActionTime(OUT_GAME))
        {
            return;
        }

        // An unreadable stamp pays nothing but is still settled, otherwise it would be met again
        // at the next return.
        if (!ActionTime.TryGetActionTime(OUT_GAME, out double outTime))
        {
            Log.Warning(ActionTime.Key(OUT_GAME) + " is not a number; no reminder coins this time");
            FinishReturn();
            return;
        }

        double h = (ActionTime.Now() - outTime) / 3600.0;
        if (h < 0)
        {
            Log.Warning(ActionTime.Key(OUT_GAME) + " is in the future (the clock was set back); no reminder coins this time");
            FinishReturn();
            return;
        }

        // Letters must be revealed before FinishReturn, which clears both flags.
        if (HasSavedReveal() && SavedReveal() is { } saved)
        {
            if (h > NOTI_DELAY_1 && Prefs.isNoti1Enabled)
            {
                RevealUnlockLetter(saved.rows, saved.answers);
            }

            // The first reveal has already changed saved.rows in place, so the same search now
            // finds the next hidden cell, the one pass 1 announced.
            if (h > NOTI_DELAY_2 && Prefs.isNoti2Enabled)
            {
                RevealUnlockLetter(saved.rows, saved.answers);
            }
        }

        int total = 0;
        for (int k = 3; k <= 7; k++)
        {
            // Every delay that has passed pays, not just the latest. After 200 hours reminders 3
            // (96) and 4 (168) are due: promises of 5 and 7 credit 12 coins, while reminder 5
            // (240) lapses.
            if (h > CoinDelays[k - 3])
            {
                // A negative stored promise counts as 0, so a return can't take coins away.
                int coins = Math.Max(0, GetPromise(k));
                CurrencyController.CreditBalance(coins);
                total += coins;
            }
        }

        if (total >= 1)
        {
            string message = string.Format(CultureInfo.InvariantCulture, Localization.GetTranslation(TERM_COINS_TOAST), total);
            if (Toast.instance.IsAlive())
            {
                Toast.instance.ShowMessage(message, TOAST_SECONDS);
            }

            Log.Info("Reminder coins credited: " + total.ToString(CultureInfo.InvariantCulture));
        }

        FinishReturn();
    }

    /// <summary>
    /// The hidden cell that pass <paramref name="pass"/> unlocks: rows in order, cells from the left,
    /// the hidden cell after <paramref name="pass"/> others; none when fewer than pass + 2 cells are hidden.
    /// </summary>
    public static bool FindUnlockLetter(IReadOnlyList<string> rows, IReadOnlyList<string> answers, int pass, out int row, out int cell)
    {
        row = -1;
        cell = -1;
        int hidden = 0;
        for (int r = 0; r < rows.Count; r++)
        {
            for (int c = 0; c < rows[r].Length; c++)
            {
                if (rows[r][c] == '0')
                {
                    // The match is noted but counting goes on, because the total of hidden cells
                    // decides below whether it may be used. Rows "010" and "00" hide four cells;
                    // pass 1 picks row 0, cell 2.
                    if (hidden == pass)
                    {
                        row = r;
                        cell = c;
                    }

                    hidden++;
                }
            }
        }

        // Asking for pass + 2 hidden cells leaves at least one for the player to find, so a
        // reminder never completes the level. The bounds tests let the caller index answers with
        // the result.
        if (hidden < pass + 2 || row < 0 || row >= answers.Count || cell >= answers[row].Length)
        {
            row = -1;
            cell = -1;
            return false;
        }

        return true;
    }

    protected override void Start() => InGame();

    protected override void OnApplicationPause(bool paused)
    {
        if (paused)
        {
            OutGame();
        }
        else
        {
            InGame();
        }
    }

    protected override void OnApplicationQuit() => OutGame();

    // Returns 1 when the service refused.
    private static int Schedule(ILocalNotifications service, double hours, string title, string text) =>
        service.Schedule(TimeSpan.FromHours(hours), title, text) ? 0 : 1;

    // The visit has begun: what was promised is settled, so nothing can be credited again, and the
    // reminders still pending are taken back.
    private static void FinishReturn()
    {
        // Flags, promises and stamp are cleared together and then saved; a stamp or promise left
        // behind could be paid again at the next return.
        Prefs.isNoti1Enabled = false;
        Prefs.isNoti2Enabled = false;
        for (int k = 3; k <= 7; k++)
        {
            SetPromise(k, 0);
        }

        ActionTime.ClearActionTime(OUT_GAME);
        CPlayerPrefs.Save();
        LocalNotifications.Current.CancelAll();
    }

    /// <summary>
    /// Tested before SavedReveal, so that without saved progress neither the rows nor the level are
    /// loaded.
    /// </summary>
    private static bool HasSavedReveal() => CPlayerPrefs.HasKey("level_progress");

    /// <summary>The saved rows with the answers of the level they belong to; null when they do not fit that level.</summary>
    private static (string[] rows, List<string> answers)? SavedReveal()
    {
        string[] rows = Prefs.levelProgress;
        if (rows.Length == 0)
        {
            return null;
        }

        // The level in play takes precedence; before one has been set, the stored level counter
        // names it.
        int level = GameState.currentLevel > 0 ? GameState.currentLevel : Prefs.levelCount;
        List<string> answers = LevelText.SplitWords(Kestrow.Utils.Load(level).GetAnswers);
        // Rows and answers must pair up one to one, and below also in length, since a cell's
        // position in its row is used as the letter's position in the answer.
        if (answers.Count != rows.Length)
        {
            Log.Warning("The saved revealed cells do not fit level " + level.ToString(CultureInfo.InvariantCulture) + "; no letter reminders");
            return null;
        }

        for (int i = 0; i < rows.Length; i++)
        {
            if (rows[i].Length != answers[i].Length)
            {
                Log.Warning("The saved revealed cells do not fit level " + level.ToString(CultureInfo.InvariantCulture) + "; no letter reminders");
                return null;
            }
        }

        return (rows, answers);
    }

    /// <summary>
    /// Marks the first hidden cell as revealed and stores the rows. It does nothing when fewer than
    /// two cells are hidden.
    /// </summary>
    private static void RevealUnlockLetter(string[] rows, List<string> answers)
    {
        if (!FindUnlockLetter(rows, answers, 0, out int row, out int cell))
        {
            return;
        }

        var sb = new StringBuilder(rows[row]);
        sb[cell] = '1';
        // Written back into the caller's array, which the second reveal in InGame relies on.
        rows[row] = sb.ToString();
        Prefs.levelProgress = rows;
    }
}
