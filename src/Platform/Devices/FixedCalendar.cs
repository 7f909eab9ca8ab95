/*
 * Supplies a settable local time through LocalNow, while formatting and parsing come from
 * CultureCalendar, invariant unless given a culture.
 */
using System.Globalization;

namespace Velmora.Platform.Devices;

/// <summary>The calendar double: time stands still until a test moves it.</summary>
public sealed class FixedCalendar : CultureCalendar
{
    private DateTime _now;

    public FixedCalendar(DateTime now, CultureInfo? culture = null)
        : base(culture ?? CultureInfo.InvariantCulture)
    {
        // Relabels the kind without converting: 12:00 UTC becomes 12:00 local.
        _now = DateTime.SpecifyKind(now, DateTimeKind.Local);
    }

    public override DateTime LocalNow => _now;

    public void Set(DateTime now) => _now = DateTime.SpecifyKind(now, DateTimeKind.Local);

    public void Advance(TimeSpan by) => _now = _now.Add(by);
}
