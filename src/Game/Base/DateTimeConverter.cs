using System.Globalization;

namespace Base;

/// <summary>Date parsing and countdown text.</summary>
public static class DateTimeConverter
{
    /// <summary>The date in <paramref name="time"/> read with the device culture; 1999-01-01 00:00:00 when it does not parse.</summary>
    public static DateTime ToDateTime(this string? time) =>
        DateTime.TryParse(time, CultureInfo.CurrentCulture, DateTimeStyles.None, out var parsed) ? parsed : new DateTime(1999, 1, 1);

    /// <summary>The time left until <paramref name="pointTime"/> from the local clock; see the other form.</summary>
    public static string ToCountDown(this DateTime pointTime) => pointTime.ToCountDown(DateTime.Now);

    /// <summary>
    /// The time left until <paramref name="pointTime"/>: "" when it is up, "MM:SS" under an hour, else "HH:MM:SS"
    /// with all the hours, whole days included (a day and two hours read 26:00:00).
    /// </summary>
    public static string ToCountDown(this DateTime pointTime, DateTime now)
    {
        var left = pointTime - now;
        if (left.TotalSeconds <= 0) return "";
        var hours = (long)Math.Floor(left.TotalHours);
        return hours == 0
            ? string.Create(CultureInfo.InvariantCulture, $"{left.Minutes:00}:{left.Seconds:00}")
            : string.Create(CultureInfo.InvariantCulture, $"{hours:00}:{left.Minutes:00}:{left.Seconds:00}");
    }
}
