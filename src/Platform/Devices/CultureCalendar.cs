using System.Globalization;

namespace Velmora.Platform.Devices;

/// <summary>Formatting and parsing in a culture's conventions; the clock itself is supplied by the subclass.</summary>
public abstract class CultureCalendar : ICalendar
{
    protected CultureCalendar(CultureInfo culture)
    {
        Culture = culture;
    }

    public abstract DateTime LocalNow { get; }

    public CultureInfo Culture { get; }

    public string Format(DateTime value) => value.ToString("G", Culture);

    public bool TryParse(string text, out DateTime value) =>
        DateTime.TryParse(text, Culture, DateTimeStyles.AllowWhiteSpaces, out value);
}
