using BenchmarkDotNet.Attributes;
using Velmora.Platform.Hosting;

namespace Velmora.Bench.Speed;

/// <summary>
/// Headless frames of the city while the bus drives through downtown, for 0 to 160 cars, against a frame of an
/// empty scene in the same run. The ratio column is how many times faster than real time the run goes.
/// </summary>
[Config(typeof(HeadlessCityConfig))]
public class HeadlessCityBench
{
    private HeadlessCity? _city;
    private HeadlessHost? _empty;

    /// <summary>Most cars the traffic keeps round the bus (40 is the High quality level's).</summary>
    [Params(0, 40, 80, 160)]
    public int Cars { get; set; }

    [GlobalSetup(Target = nameof(DrivingThroughDowntown))]
    public void OpenCity()
    {
        _city = new HeadlessCity(Cars);

        // Let the traffic fill the streets round the bus and the bus get up to speed before anything is measured.
        for (int i = 0; i < 300; i++)
        {
            _city.Frame();
        }

        Console.WriteLine($"// {_city.Spawner.Cars.Count} cars on the streets after the first 5 s");
    }

    [GlobalSetup(Target = nameof(EmptyScene))]
    public void OpenEmpty() => _empty = HeadlessCity.Empty();

    [GlobalCleanup]
    public void Close()
    {
        if (_city != null)
        {
            Console.WriteLine($"// {_city.Spawner.Cars.Count} cars on the streets at the end");
        }

        _city?.Dispose();
        _city = null;
        _empty?.Dispose();
        _empty = null;
    }

    [Benchmark(Description = "Empty scene")]
    public void EmptyScene() => _empty!.Frame();

    [Benchmark(Description = "Driving through downtown with traffic")]
    public void DrivingThroughDowntown() => _city!.Frame();
}
