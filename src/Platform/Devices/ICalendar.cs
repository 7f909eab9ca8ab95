using System.Globalization;

namespace Velmora.Platform.Devices;

/// <summary>The device's local clock and calendar, with its culture's date-time text form.</summary>
public interface ICalendar
{
    DateTime LocalNow { get; }

    CultureInfo Culture { get; }

    /// <summary>The culture's general date-time text form (short date and long time).</summary>
    string Format(DateTime value);

    /// <summary>Parses text in the culture's conventions; false when it is not a date.</summary>
    bool TryParse(string text, out DateTime value);
}
