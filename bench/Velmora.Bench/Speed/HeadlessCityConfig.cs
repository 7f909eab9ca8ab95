using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Engines;
using BenchmarkDotNet.Jobs;
using BenchmarkDotNet.Toolchains.InProcess.Emit;
using Velmora.Bench.Rendering;

namespace Velmora.Bench.Speed;

/// <summary>
/// One headless frame per iteration, in the benchmark's own process: 120 warm-up and 2,400 measured frames (40 s of
/// game time, the bus covers the whole of downtown more than once), with the worst frame, the 99th percentile and
/// the speed against real time beside the mean.
/// </summary>
public sealed class HeadlessCityConfig : ManualConfig
{
    public HeadlessCityConfig()
    {
        AddJob(Job.Default
            .WithStrategy(RunStrategy.Monitoring)
            .WithToolchain(InProcessEmitToolchain.Instance)
            .WithWarmupCount(120)
            .WithIterationCount(2400)
            .WithInvocationCount(1)
            .WithUnrollFactor(1));
        AddColumn(new PercentileColumn(99), StatisticColumn.Max, new RealTimeRatioColumn(HeadlessCity.FrameTime));
        WithOptions(ConfigOptions.DisableOptimizationsValidator);
    }
}
