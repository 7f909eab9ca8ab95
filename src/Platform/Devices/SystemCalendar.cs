/*
 * Reads the machine's clock on each LocalNow call, but takes the culture only once, when
 * constructed, and hands it to CultureCalendar.
 */
using System.Globalization;

namespace Velmora.Platform.Devices;

/// <summary>The machine's local time in the user's culture.</summary>
public sealed class SystemCalendar : CultureCalendar
{
    public SystemCalendar()
        : base(CultureInfo.CurrentCulture)
    {
    }

#pragma warning disable RS0030 // The one sanctioned reader of the machine's local time.
    public override DateTime LocalNow => DateTime.Now;
#pragma warning restore RS0030
}
