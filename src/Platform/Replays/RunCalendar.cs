using System.Globalization;
using Velmora.Platform.Devices;
using Velmora.Platform.Timing;

namespace Velmora.Platform.Replays;

/// <summary>
/// A calendar that starts at a given local time and moves on with the engine's clock, so a recorded run and its
/// replay see the same dates and times to the tick: the desktop reads the machine's calendar once, at start.
/// </summary>
public sealed class RunCalendar : CultureCalendar
{
    private readonly IClock _clock;
    private readonly double _clockStart;

    public RunCalendar(DateTime start, CultureInfo culture, IClock clock)
        : base(culture)
    {
        ArgumentNullException.ThrowIfNull(clock);
        Start = DateTime.SpecifyKind(start, DateTimeKind.Local);
        _clock = clock;
        _clockStart = clock.Seconds;
    }

    public DateTime Start { get; }

    public override DateTime LocalNow => Start.AddTicks((long)Math.Floor((_clock.Seconds - _clockStart) * TimeSpan.TicksPerSecond));

    /// <summary>The culture of this name, or the invariant one when this machine does not know it.</summary>
    public static CultureInfo CultureNamed(string name)
    {
        try
        {
            return string.IsNullOrEmpty(name) ? CultureInfo.InvariantCulture : CultureInfo.GetCultureInfo(name);
        }
        catch (CultureNotFoundException)
        {
            return CultureInfo.InvariantCulture;
        }
    }
}
