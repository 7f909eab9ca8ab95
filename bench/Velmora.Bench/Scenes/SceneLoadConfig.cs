using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Engines;
using BenchmarkDotNet.Jobs;
using BenchmarkDotNet.Toolchains.InProcess.Emit;
using Velmora.Bench.Rendering;

namespace Velmora.Bench.Scenes;

/// <summary>
/// How a scene change is timed: one change per iteration, in the benchmark's own process (a window cannot move to
/// a child process), with the scene to leave set up again before each one; the tail beside the mean.
/// </summary>
public sealed class SceneLoadConfig : ManualConfig
{
    public SceneLoadConfig()
    {
        AddJob(Job.Default
            .WithStrategy(RunStrategy.Monitoring)
            .WithToolchain(InProcessEmitToolchain.Instance)
            .WithWarmupCount(3)
            .WithIterationCount(30)
            .WithInvocationCount(1)
            .WithUnrollFactor(1));
        AddColumn(StatisticColumn.Median, StatisticColumn.Max, new PercentileColumn(99));
        WithOptions(ConfigOptions.DisableOptimizationsValidator);
    }
}
