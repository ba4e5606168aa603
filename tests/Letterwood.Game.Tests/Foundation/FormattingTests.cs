/*
 * Pins the texts that StringParser makes from amounts, durations and percentages, the seconds it
 * reads from time texts, and the way SmoothInt64Changer rolls a number towards its target. The
 * parser tests compare inputs with expected results. The counter is used in a fixed order, Init,
 * SetNewValue, then UpdateValue until it returns false; its step depends on the frame time, so the
 * rolling tests step a host first.
 */
using Letterwood.Engine;

namespace Letterwood.Game.Tests;

public sealed class FormattingTests
{
    [Theory]
    [InlineData(0L, "0")]
    [InlineData(999L, "999")]
    [InlineData(1000L, "1 000")]
    [InlineData(1234567L, "1 234 567")]
    [InlineData(1000000L, "1 000 000")]
    public void Money_is_grouped_in_threes_with_no_outer_spaces(long money, string text)
    {
        Assert.Equal(text, StringParser.GetMoneyStringFormat(money));
    }

    /// <summary>
    /// 59.9996 rounds to 60.000 and carries into the minutes, while 90000 seconds is 25 hours and
    /// shows as 1. With milli set, the text without units changes to minutes, seconds and
    /// hundredths, so the hour of 3725 is not shown and 456 milliseconds is cut to 45.
    /// </summary>
    [Theory]
    [InlineData(3725f, false, "1h 02m 05s", "01:02:05")]
    [InlineData(125f, false, "02m 05s", "00:02:05")]
    [InlineData(125.456f, true, "02m 05s 45ms", "02:05:45")]
    [InlineData(59.9996f, false, "01m 00s", "00:01:00")]
    [InlineData(90000f, false, "1h 00m 00s", "01:00:00")]
    [InlineData(3725f, true, "1h 02m 05s", "02:05:00")]
    public void Durations_round_to_the_millisecond_and_drop_whole_days(float t, bool milli, string withUnits, string noUnits)
    {
        Assert.Equal(withUnits, StringParser.GetTimeString(t, milli));
        Assert.Equal(noUnits, StringParser.GetTimeStringNoUnit(t, milli));
    }

    [Fact]
    public void GetTime_splits_a_duration_into_hours_minutes_and_seconds()
    {
        StringParser.GetTime(90000f + 125f, out int h, out int m, out int s);
        Assert.Equal((1, 2, 5), (h, m, s));
    }

    /// <summary>
    /// The limit counts characters, the point included: 12.345 cut to three is "12.", whose point
    /// is then dropped, while 0.25 cut to three is "0.2".
    /// </summary>
    [Theory]
    [InlineData(3, 12.345f, "12")]
    [InlineData(3, 0.25f, "0.2")]
    [InlineData(3, 7f, "7")]
    [InlineData(5, 12.345f, "12.34")]
    public void Percent_text_is_cut_to_its_length_without_a_dangling_full_stop(int max, float f, string text)
    {
        Assert.Equal(text, StringParser.GetPercentString(max, f));
    }

    /// <summary>
    /// A third part is ignored even when its unit is unknown, as 99x shows, and spaces around the
    /// number are accepted.
    /// </summary>
    [Theory]
    [InlineData("2h", 7200)]
    [InlineData("1h:30m", 5400)]
    [InlineData("45m", 2700)]
    [InlineData(" 2 h", 7200)]
    [InlineData("1h:30m:99x", 5400)]
    public void Time_texts_in_hours_and_minutes_become_seconds(string time, int seconds)
    {
        Assert.Equal(seconds, StringParser.GetSeconds(time));
    }

    /// <summary>
    /// A null message marks a case where exactly one error is required but its wording is left
    /// open.
    /// </summary>
    [Theory]
    [InlineData("45", "Неверный формат времени: 45")]
    [InlineData("1h:30s", "Неверный формат времени: 30s")]
    [InlineData("xh", null)]
    public void A_time_text_in_no_known_unit_logs_an_error_and_gives_minus_one(string time, string? message)
    {
        using LogCapture log = Log.Capture();
        Assert.Equal(-1, StringParser.GetSeconds(time));
        LogEntry error = Assert.Single(log.Entries, e => e.Level == LogLevel.Error);
        if (message is not null)
        {
            Assert.Equal(message, error.Message);
        }
    }

    /// <summary>
    /// The distance is divided by 2000 and halves go to the even neighbour: 3000 gives 1.5 and so
    /// 2, 5000 gives 2.5 and also 2. The sign is dropped, and 1000, whose 0.5 would round to 0,
    /// gives 1.
    /// </summary>
    [Theory]
    [InlineData(3000L, 2L)]
    [InlineData(5000L, 2L)]
    [InlineData(1000L, 1L)]
    [InlineData(7000L, 4L)]
    [InlineData(-7000L, 4L)]
    public void A_new_target_sets_the_minimum_step_to_a_two_thousandth_of_the_distance_rounded_to_even(long distance, long step)
    {
        var c = new SmoothInt64Changer();
        c.Init(100);
        c.SetNewValue(100 + distance);
        Assert.Equal(step, c.addValue);
    }

    [Fact]
    public void The_counter_rolls_fast_then_slow_and_snaps_onto_its_target()
    {
        using var host = new GameTestHost();
        host.Step();
        var c = new SmoothInt64Changer();
        c.Init(5);
        Assert.False(c.UpdateValue(5f));
        Assert.Equal(5, c.CurValue);

        c.SetNewValue(6);
        // With one unit to go, a single call reaches the target; the next call returns false
        // because nothing is left to cover.
        Assert.True(c.UpdateValue(5f));
        Assert.Equal(6, c.CurValue);
        Assert.False(c.UpdateValue(5f));

        // From 0 to 10000 at 5 per second of distance: each step covers 1/12 of what is left at 60 fps.
        c.Init(0);
        c.SetNewValue(10000);
        var shown = new List<long>();
        while (c.UpdateValue(5f))
        {
            shown.Add(c.CurValue);
            Assert.True(shown.Count < 1000, "the counter never arrived");
        }

        Assert.Equal(833, shown[0]);
        Assert.Equal(10000, shown[^1]);
        Assert.True(shown[1] - shown[0] < shown[0], "the second step should be smaller than the first");
        for (int i = 1; i < shown.Count; i++)
        {
            Assert.True(shown[i] > shown[i - 1]);
        }
    }

    [Fact]
    public void The_counter_rolls_down_as_well()
    {
        using var host = new GameTestHost();
        host.Step();
        var c = new SmoothInt64Changer();
        c.Init(500);
        c.SetNewValue(0);
        var shown = new List<long>();
        while (c.UpdateValue(10f))
        {
            shown.Add(c.CurValue);
            Assert.True(shown.Count < 1000, "the counter never arrived");
        }

        // At 10 per second of distance and 60 fps each step takes a sixth of what is left.
        Assert.Equal(new long[] { 417, 348 }, shown.GetRange(0, 2));
        Assert.Equal(0, shown[^1]);
        for (int i = 1; i < shown.Count; i++)
        {
            Assert.True(shown[i] < shown[i - 1], "the counter must only go down");
            // The step onto zero is left out of the comparison because it may be a snap larger
            // than the step before it.
            if (i >= 2 && shown[i] != 0)
            {
                Assert.True(shown[i - 1] - shown[i] <= shown[i - 2] - shown[i - 1], "the steps must shrink on the way down");
            }
        }
    }
}
