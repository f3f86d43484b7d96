/*
 * Checks the clock arithmetic of TimeUtils: seconds counted from the start of 2015, a server
 * correction, weekday stepping and duration text. A fixed device time goes in through the static
 * DeviceClock, and the static deltaSecondsWithServer shifts the current readings made from it.
 * Both are shared by the whole process, so the constructor sets them for each test and Dispose
 * clears them.
 */
using Corvane.Core.Runtime.Utils;

namespace Chasefield.Core.Tests.Utils;

public sealed class TimeUtilsTests : IDisposable
{
    /// <summary>
    /// The 250 ms let a reading that drops the part of the second be told from one that keeps it.
    /// </summary>
    DateTime device = new(2026, 6, 17, 15, 30, 45, 250, DateTimeKind.Local);

    public TimeUtilsTests()
    {
        // The clock stands still for the whole test, so readings taken at different moments can be
        // compared exactly.
        TimeUtils.DeviceClock = () => device;
        TimeUtils.deltaSecondsWithServer = 0;
    }

    public void Dispose()
    {
        TimeUtils.DeviceClock = null!;
        TimeUtils.deltaSecondsWithServer = 0;
    }

    [Fact]
    public void Seconds_count_whole_seconds_from_the_2015_epoch_and_convert_back()
    {
        var day2 = new DateTime(2015, 1, 2, 0, 0, 0, DateTimeKind.Local);
        Assert.Equal(86400UL, TimeUtils.ConvertToTimeInSecond(day2));
        Assert.Equal(day2, TimeUtils.ConvertToDateTime(86400));
        Assert.Equal(day2, TimeUtils.ConvertToDateTimeLong(86400L));
        // Truncated, not rounded.
        Assert.Equal(86400L, TimeUtils.ConvertToTimeInSecondLong(day2.AddMilliseconds(999)));
        // One second before the epoch gives -1: the signed count runs on below zero.
        Assert.Equal(-1L, TimeUtils.ConvertToTimeInSecondLong(TimeUtils.Jan1st2015.AddSeconds(-1)));
    }

    [Theory]
    [InlineData(120)]
    [InlineData(-45)]
    [InlineData(30 * 86400)]
    public void A_server_correction_moves_every_current_reading_by_the_same_seconds(int ahead)
    {
        int plainSeconds = TimeUtils.GetCurrentTimeInSecond();
        long plainMs = TimeUtils.GetCurrentTimeInMilisecond();
        // Setup takes the server's time in seconds and keeps its distance from the device's. The
        // plain readings have to be taken before it, as later ones include the correction.
        TimeUtils.Setup(plainSeconds + ahead);
        Assert.Equal(ahead, TimeUtils.deltaSecondsWithServer);
        Assert.Equal(plainSeconds + ahead, TimeUtils.GetCurrentTimeInSecond());
        // The long factor matters: 30 days are 2,592,000 s, and that many milliseconds would
        // overflow an int.
        Assert.Equal(plainMs + ahead * 1000L, TimeUtils.GetCurrentTimeInMilisecond());
        Assert.Equal(device.AddSeconds(ahead), TimeUtils.GetCurrentDateTime());
        // The midnight belongs to the corrected date: 30 days ahead of 17 June it is that of 17
        // July.
        Assert.Equal(TimeUtils.ConvertToTimeInSecond(device.AddSeconds(ahead).Date), TimeUtils.GetTodayMidnightTimeInSecond());
    }

    [Fact]
    public void Milliseconds_keep_the_part_of_the_second()
    {
        long whole = (long)TimeUtils.ConvertToTimeInSecond(device);
        Assert.Equal(whole * 1000 + 250, TimeUtils.GetCurrentTimeInMilisecond());
    }

    /// <summary>
    /// The gap is target minus from, modulo 7, with 0 counted as 7. Wednesday (3) to Monday (1) is
    /// -2, so 5 days, and Wednesday to itself is a full week.
    /// </summary>
    [Theory]
    [InlineData(DayOfWeek.Wednesday, DayOfWeek.Wednesday, 7)]
    [InlineData(DayOfWeek.Wednesday, DayOfWeek.Friday, 2)]
    [InlineData(DayOfWeek.Wednesday, DayOfWeek.Monday, 5)]
    [InlineData(DayOfWeek.Saturday, DayOfWeek.Sunday, 1)]
    [InlineData(DayOfWeek.Sunday, DayOfWeek.Saturday, 6)]
    public void Next_day_of_week_is_strictly_later_and_keeps_the_time_of_day(DayOfWeek from, DayOfWeek target, int days)
    {
        var start = OnWeekday(from);
        Assert.Equal(start.AddDays(days), TimeUtils.NextDayOfWeek(start, target));
    }

    /// <summary>
    /// dow runs from Monday = 1 to Sunday = 7, so a Sunday closes its week: day 1 lies six days
    /// back and day 7 is the same day.
    /// </summary>
    [Theory]
    [InlineData(DayOfWeek.Sunday, 1, -6)]
    [InlineData(DayOfWeek.Sunday, 7, 0)]
    [InlineData(DayOfWeek.Monday, 7, 6)]
    [InlineData(DayOfWeek.Thursday, 2, -2)]
    public void Week_days_are_taken_from_the_Monday_to_Sunday_week(DayOfWeek from, int dow, int days)
    {
        var start = OnWeekday(from);
        Assert.Equal(start.AddDays(days), TimeUtils.GetThisWeekDay(start, dow));
        Assert.Equal(start.AddDays(days + 7), TimeUtils.GetNextWeekDay(start, dow));
        Assert.Equal(start.AddDays(days - 7), TimeUtils.GetPreviousWeekDay(start, dow));
    }

    /// <summary>
    /// Days back are from minus startOfWeek, modulo 7: Sunday (0) with a Monday start gives -1,
    /// hence 6.
    /// </summary>
    [Theory]
    [InlineData(DayOfWeek.Wednesday, DayOfWeek.Monday, 2)]
    [InlineData(DayOfWeek.Monday, DayOfWeek.Monday, 0)]
    [InlineData(DayOfWeek.Sunday, DayOfWeek.Monday, 6)]
    public void The_start_of_the_week_is_midnight_on_or_before(DayOfWeek from, DayOfWeek startOfWeek, int daysBack)
    {
        var start = OnWeekday(from);
        Assert.Equal(start.Date.AddDays(-daysBack), TimeUtils.StartOfWeek(start, startOfWeek));
    }

    [Theory]
    [InlineData(0, "Sunday")]
    [InlineData(3, "Wednesday")]
    [InlineData(6, "Saturday")]
    [InlineData(7, "")]
    [InlineData(-1, "")]
    public void Day_names_cover_zero_to_six_only(int day, string name) => Assert.Equal(name, TimeUtils.GetDayOfWeekName(day));

    /// <summary>
    /// The largest unit comes first, then only the next one that is not zero: 93784 s are 1 d 2 h 3
    /// min 4 s and read "1d:2h", while 86401 s skip the empty hours and minutes. With nothing left
    /// over the separator still stands, as in "1h:" and in "1m " with its trailing space.
    /// </summary>
    [Theory]
    [InlineData(0, "0s")]
    [InlineData(-5, "0s")]
    [InlineData(59, "59s")]
    [InlineData(61, "1m 1s")]
    [InlineData(60, "1m ")]
    [InlineData(3600, "1h:")]
    [InlineData(3661, "1h:1m")]
    [InlineData(3601, "1h:1s")]
    [InlineData(86400, "1d:")]
    [InlineData(90000, "1d:1h")]
    [InlineData(86460, "1d:1m")]
    [InlineData(86401, "1d:1s")]
    [InlineData(93784, "1d:2h")]
    public void Durations_read_in_at_most_two_parts(long seconds, string text) => Assert.Equal(text, TimeUtils.FormatTime(seconds));

    static DateTime OnWeekday(DayOfWeek day)
    {
        // 2026-06-14 is a Sunday; keep a time of day so dropping it shows.
        var sunday = new DateTime(2026, 6, 14, 9, 15, 0, DateTimeKind.Local);
        // DayOfWeek runs from Sunday = 0 to Saturday = 6, so its number is the count of days to
        // add.
        return sunday.AddDays((int)day);
    }
}
