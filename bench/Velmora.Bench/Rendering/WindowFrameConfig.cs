using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Engines;
using BenchmarkDotNet.Jobs;
using BenchmarkDotNet.Toolchains.InProcess.Emit;

namespace Velmora.Bench.Rendering;

/// <summary>
/// How frames in a real window are measured: one frame per iteration in the benchmark's own process (the window
/// and its OpenGL context cannot move to a child process), 60 warm-up and 600 measured frames, with the 99th
/// percentile beside the mean and the median and 99th percentile as multiples of the empty frame's median.
/// </summary>
public sealed class WindowFrameConfig : ManualConfig
{
    public WindowFrameConfig()
    {
        AddJob(Job.Default
            .WithStrategy(RunStrategy.Monitoring)
            .WithToolchain(InProcessEmitToolchain.Instance)
            .WithWarmupCount(60)
            .WithIterationCount(600)
            .WithInvocationCount(1)
            .WithUnrollFactor(1));
        AddColumn(new PercentileColumn(99));
        AddColumn(new EmptyFrameRatioColumn(null), new EmptyFrameRatioColumn(99));
        WithOptions(ConfigOptions.DisableOptimizationsValidator);
    }
}
