using System.Globalization;
using System.Text;

namespace Corvane.Core.Runtime.Utils;

/// <summary>
/// Date-time helpers on one whole-second scale counted from 1 January 2015, local time, with an
/// optional correction towards a server's clock. Main thread only: <see cref="FormatTime"/>
/// reuses one buffer.
/// </summary>
public static class TimeUtils
{
    public static readonly DateTime Jan1st2015 = new(2015, 1, 1, 0, 0, 0, DateTimeKind.Local);
    public static readonly string dateFormat = "dd/MMM/yyyy";
    public static readonly string timeFormat = "HH:mm:ss";
    public static readonly int secondsPerDay = 86400;
    public static readonly int secondsPerMinute = 60;
    public static readonly int secondsPerHour = 3600;
    public static readonly int secondPerWeek = 604800;
    static readonly StringBuilder strBuilder = new(16);
    static int _deltaSecondsWithServer;

    static Func<DateTime> deviceClock = () => DateTime.Now;

    /// <summary>Server time minus device time, in seconds; 0 until <see cref="Setup"/>.</summary>
    public static int deltaSecondsWithServer
    {
        get => _deltaSecondsWithServer;
        set => _deltaSecondsWithServer = value;
    }

    /// <summary>The device's local clock (the system time, not the unbiased clock). Tests put a fixed clock here.</summary>
    public static Func<DateTime> DeviceClock
    {
        get => deviceClock;
        set => deviceClock = value ?? (() => DateTime.Now);
    }

    public static void Setup(int currentTimeServer) =>
        _deltaSecondsWithServer = currentTimeServer - (int)ConvertToTimeInSecond(deviceClock());

    /// <summary>Whole seconds from the epoch, truncated; dates before the epoch give 0.</summary>
    public static ulong ConvertToTimeInSecond(DateTime time)
    {
        long seconds = ConvertToTimeInSecondLong(time);
        return seconds < 0 ? 0UL : (ulong)seconds;
    }

    public static long ConvertToTimeInSecondLong(DateTime time) => (time - Jan1st2015).Ticks / TimeSpan.TicksPerSecond;

    public static DateTime ConvertToDateTime(int timeSecond) => Jan1st2015.AddSeconds(timeSecond);

    public static DateTime ConvertToDateTimeLong(long timeSecond) => Jan1st2015.AddTicks(timeSecond * TimeSpan.TicksPerSecond);

    public static int GetCurrentTimeInSecond() => (int)ConvertToTimeInSecond(deviceClock()) + deltaSecondsWithServer;

    public static long GetCurrentTimeInMilisecond() =>
        (deviceClock() - Jan1st2015).Ticks / TimeSpan.TicksPerMillisecond + deltaSecondsWithServer * 1000L;

    public static DateTime GetCurrentDateTime() => deviceClock().AddSeconds(deltaSecondsWithServer);

    public static ulong GetTodayMidnightTimeInSecond() => ConvertToTimeInSecond(GetCurrentDateTime().Date);

    public static ulong GetMidnightTimeOfDate(DateTime date) => ConvertToTimeInSecond(date.Date);

    public static string GetDateTimeFormat() => dateFormat + " " + timeFormat;

    /// <summary>The first date strictly after <paramref name="from"/> on that weekday: a date already on it moves a week on.</summary>
    public static DateTime NextDayOfWeek(DateTime from, DayOfWeek dayOfWeek)
    {
        int d = (int)from.DayOfWeek, target = (int)dayOfWeek;
        return from.AddDays(d < target ? target - d : target + 7 - d);
    }

    public static string GetDayOfWeekName(int day) => day switch
    {
        0 => "Sunday",
        1 => "Monday",
        2 => "Tuesday",
        3 => "Wednesday",
        4 => "Thursday",
        5 => "Friday",
        6 => "Saturday",
        _ => "",
    };

    /// <summary>
    /// A short duration: "1d:1h", "1h:1m", "1m 1s", "59s"; at most two parts, "0s" for nothing.
    /// </summary>
    public static string FormatTime(long timeInSeconds)
    {
        var sb = strBuilder;
        sb.Clear();
        if (timeInSeconds <= 0) return "0s";
        long days = timeInSeconds / secondsPerDay;
        long hours = timeInSeconds % secondsPerDay / secondsPerHour;
        long minutes = timeInSeconds % secondsPerHour / secondsPerMinute;
        long seconds = timeInSeconds % secondsPerMinute;
        var inv = CultureInfo.InvariantCulture;
        bool twoParts = false;
        if (days > 0)
        {
            sb.AppendFormat(inv, "{0:0}d:", days);
            twoParts = true;
        }
        if (hours > 0)
        {
            sb.AppendFormat(inv, "{0:0}h", hours);
            if (days > 0) return sb.ToString();
            sb.Append(':');
            twoParts = true;
        }
        if (minutes > 0)
        {
            sb.AppendFormat(inv, "{0:0}m", minutes);
            if (twoParts) return sb.ToString();
            sb.Append(' ');
        }
        if (seconds > 0) sb.AppendFormat(inv, "{0}s", seconds);
        return sb.ToString();
    }

    /// <summary>Day <paramref name="dow"/> (Monday 1 … Sunday 7) of the Monday-to-Sunday week of the date, time of day kept.</summary>
    public static DateTime GetThisWeekDay(DateTime currentDate, int dow)
    {
        int a = currentDate.DayOfWeek == DayOfWeek.Sunday ? 7 : (int)currentDate.DayOfWeek;
        return currentDate.AddDays(dow - a);
    }

    public static DateTime GetNextWeekDay(DateTime currentDate, int dow) => GetThisWeekDay(currentDate, dow).AddDays(7);

    public static DateTime GetPreviousWeekDay(DateTime currentDate, int dow) => GetThisWeekDay(currentDate, dow).AddDays(-7);

    /// <summary>Midnight of the latest date on or before <paramref name="dt"/> that falls on <paramref name="startOfWeek"/>.</summary>
    public static DateTime StartOfWeek(DateTime dt, DayOfWeek startOfWeek)
    {
        int diff = (7 + (dt.DayOfWeek - startOfWeek)) % 7;
        return dt.AddDays(-diff).Date;
    }
}
