using System.Globalization;

namespace Skystair.Game.Localization;

/// <summary>A day as the UI language writes a day and month ("2 January", "January 2", "1月2日"), on the Gregorian calendar.</summary>
public static class DayNames
{
    private static readonly Dictionary<string, string> Cultures = new(StringComparer.Ordinal)
    {
        ["cn"] = "zh-CN",
        ["iw"] = "he",
    };

    public static string MonthDay(DateOnly day, string languageCode)
    {
        var culture = CultureFor(languageCode);
        return day.ToDateTime(TimeOnly.MinValue).ToString(culture.DateTimeFormat.MonthDayPattern, culture);
    }

    private static CultureInfo CultureFor(string code)
    {
        CultureInfo culture;
        try
        {
            culture = (CultureInfo)CultureInfo.GetCultureInfo(Cultures.GetValueOrDefault(code, code)).Clone();
        }
        catch (CultureNotFoundException)
        {
            culture = (CultureInfo)CultureInfo.InvariantCulture.Clone();
        }
        // Some languages' own calendars count other months and years (Arabic's lunar one, Thai's Buddhist
        // era); the daily tower's day is the UTC Gregorian date everyone shares.
        if (culture.DateTimeFormat.Calendar is not GregorianCalendar)
        {
            var gregorian = culture.OptionalCalendars.OfType<GregorianCalendar>().FirstOrDefault();
            if (gregorian is not null) culture.DateTimeFormat.Calendar = gregorian;
            else culture = (CultureInfo)CultureInfo.InvariantCulture.Clone();
        }
        return culture;
    }
}
