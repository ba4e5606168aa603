/*
 * Turns coin amounts, plain numbers and times into display text, and reads short duration strings
 * back into seconds. The duration writers share Span, which rounds float seconds to whole
 * milliseconds before the parts are taken, so they split a given time alike. For reading,
 * GetSeconds splits at the colon, PartSeconds picks the unit and ParseWhole reads the number;
 * their format and overflow exceptions end in GetSeconds as -1. No state is kept, so calls need no
 * order.
 */
using System.Globalization;
using System.Text;
using Letterwood.Engine;

/// <summary>Text helpers for coin amounts, percentages and durations.</summary>
public static class StringParser
{
    public const string WRONG_TIME_FORMAT = "Неверный формат времени: ";

    private static readonly CompositeFormat MoneyPattern = CompositeFormat.Parse("{0:## ### ### ### ### ### ### ### ### ### ###}");

    /// <summary>Digits in groups of three with a space between groups: 1234567 is "1 234 567".</summary>
    public static string GetMoneyStringFormat(long money)
    {
        // The pattern holds only optional digits, so zero would come out with no digit at all.
        if (money == 0)
        {
            return "0";
        }

        // Groups the number does not reach still leave their spaces in front, which Trim removes.
        return string.Format(CultureInfo.InvariantCulture, MoneyPattern, money).Trim();
    }

    public static string GetPercentString(float f) => GetPercentString(3, f);

    /// <summary>The number cut to <paramref name="maxLenght"/> characters, without a dangling full stop.</summary>
    public static string GetPercentString(int maxLenght, float f)
    {
        string s = f.ToString("G7", CultureInfo.CurrentCulture);
        if (s.Length > maxLenght)
        {
            s = s[..Math.Max(0, maxLenght)];
        }

        // With a full stop as decimal sign, 12.5 cut to three characters is "12.", which becomes
        // "12".
        if (s.Length > 0 && s[^1] == '.')
        {
            s = s[..^1];
        }

        return s;
    }

    /// <summary>
    /// 3725 s gives "1h 02m 05s"; 65.25 s gives "01m 05s 25ms", or "01m 05s" without isNeedMilli.
    /// </summary>
    public static string GetTimeString(float t, bool isNeedMilli)
    {
        TimeSpan span = Span(t);
        if (span.Hours > 0)
        {
            return string.Format(CultureInfo.InvariantCulture, "{0:0}h {1:D2}m {2:D2}s", span.Hours, span.Minutes, span.Seconds);
        }

        return isNeedMilli
            ? string.Format(CultureInfo.InvariantCulture, "{0:D2}m {1:D2}s {2:D2}ms", span.Minutes, span.Seconds, span.Milliseconds / 10)
            : string.Format(CultureInfo.InvariantCulture, "{0:D2}m {1:D2}s", span.Minutes, span.Seconds);
    }

    /// <summary>
    /// The flag changes which fields are shown: 65.25 s gives "01:05:25" (minutes, seconds,
    /// hundredths) with it and "00:01:05" (hours first) without.
    /// </summary>
    public static string GetTimeStringNoUnit(float t, bool isNeedMilli)
    {
        TimeSpan span = Span(t);
        return isNeedMilli
            ? string.Format(CultureInfo.InvariantCulture, "{0:D2}:{1:D2}:{2:D2}", span.Minutes, span.Seconds, span.Milliseconds / 10)
            : string.Format(CultureInfo.InvariantCulture, "{0:D2}:{1:D2}:{2:D2}", span.Hours, span.Minutes, span.Seconds);
    }

    public static void GetTime(float t, out int hours, out int minutes, out int seconds)
    {
        TimeSpan span = Span(t);
        hours = span.Hours > 0 ? span.Hours : 0;
        minutes = span.Minutes;
        seconds = span.Seconds;
    }

    /// <summary>"2h", "45m" or "1h:30m" in seconds; anything else is logged and gives -1.</summary>
    public static int GetSeconds(string time)
    {
        try
        {
            string[] parts = (time ?? string.Empty).Split(':');
            if (parts.Length < 2)
            {
                return PartSeconds(time ?? string.Empty);
            }

            // "1h:30m" is 3600 + 1800 = 5400; checked makes an overflowing sum throw, so it ends
            // as -1 instead of wrapping.
            return checked(PartSeconds(parts[0]) + PartSeconds(parts[1]));
        }
        catch (Exception e) when (e is FormatException or OverflowException)
        {
            Log.Error(e.Message);
            return -1;
        }
    }

    private static int PartSeconds(string part)
    {
        if (part.EndsWith('h'))
        {
            return checked(ParseWhole(part.Trim('h')) * 3600);
        }

        if (part.EndsWith('m'))
        {
            return checked(ParseWhole(part.Trim('m')) * 60);
        }

        throw new FormatException(WRONG_TIME_FORMAT + part);
    }

    /// <summary>
    /// Takes a sign and surrounding spaces but no fraction, so "1.5h" throws FormatException.
    /// </summary>
    private static int ParseWhole(string s) => int.Parse(s, NumberStyles.Integer, CultureInfo.InvariantCulture);

    // Whole milliseconds, halves away from zero; whole days fall away in the hours component.
    private static TimeSpan Span(float t) => TimeSpan.FromMilliseconds(Math.Round((double)t * 1000.0, MidpointRounding.AwayFromZero));
}
