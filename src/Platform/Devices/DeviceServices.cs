using System.Globalization;
using Velmora.Platform.Timing;

namespace Velmora.Platform.Devices;

/// <summary>Everything the engine asks of the device, passed in as one bundle so tests swap each piece for a double.</summary>
public sealed record DeviceServices
{
    public required IClock Clock { get; init; }

    public required ICalendar Calendar { get; init; }

    public required IRandomSource Random { get; init; }

    public required ISystemInfo SystemInfo { get; init; }

    public required INetwork Network { get; init; }

    public required IUrlOpener UrlOpener { get; init; }

    public required IQualitySettings Quality { get; init; }

    public required IDeviceLog Log { get; init; }

    /// <summary>Doubles for every device service: a manual clock, a fixed calendar, a seeded random source, an offline network, a capturing log.</summary>
    public static DeviceServices ForTests(ulong seed = 1, DateTime? localNow = null, CultureInfo? culture = null)
    {
        var log = new CapturingLog();
        return new DeviceServices
        {
            Clock = new ManualClock(),
            Calendar = new FixedCalendar(localNow ?? new DateTime(2026, 1, 1, 12, 0, 0, DateTimeKind.Local), culture),
            Random = new SeededRandom(seed),
            SystemInfo = new FixedSystemInfo(4096),
            Network = new FakeNetwork(),
            UrlOpener = Devices.UrlOpener.Recording(log),
            Quality = QualitySettings.Default(),
            Log = log,
        };
    }
}
