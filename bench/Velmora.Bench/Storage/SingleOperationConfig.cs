using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Engines;
using BenchmarkDotNet.Jobs;
using Perfolizer.Mathematics.OutlierDetection;

namespace Velmora.Bench.Storage;

/// <summary>
/// Times every operation on its own (one invocation per iteration, no outliers dropped, no forced collections
/// between iterations), so the median and the tail are those of single calls as the game makes them, not of
/// averages over thousands. Keep the iteration count in the low thousands: the summary's statistics grow with
/// the square of the sample count (20,000 samples took the summary past 20 GB of memory).
/// </summary>
internal sealed class SingleOperationConfig : ManualConfig
{
    public SingleOperationConfig(int iterations)
    {
        AddJob(Job.Default
            .WithStrategy(RunStrategy.Monitoring)
            .WithLaunchCount(1)
            .WithWarmupCount(200)
            .WithIterationCount(iterations)
            .WithInvocationCount(1)
            .WithUnrollFactor(1)
            .WithGcForce(false)
            .WithOutlierMode(OutlierMode.DontRemove));
        AddColumn(StatisticColumn.Median, StatisticColumn.P95, new PercentileColumn(99), StatisticColumn.Max);
    }
}
