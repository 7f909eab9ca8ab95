/*
 * Turns a benchmark's mean time into a speed against real time for the summary table. Both
 * GetValue overloads end in the one that takes a style, which ignores it and prints a whole number
 * followed by "x".
 */
using System.Globalization;
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Reports;
using BenchmarkDotNet.Running;

namespace Velmora.Bench.Speed;

/// <summary>How many times faster than real time a headless run goes: the game time one frame covers over the mean real time it took.</summary>
public sealed class RealTimeRatioColumn(double frameSeconds) : IColumn
{
    public string Id => "RealTimeRatio";

    public string ColumnName => "x real time";

    public bool AlwaysShow => true;

    public ColumnCategory Category => ColumnCategory.Custom;

    public int PriorityInCategory => 0;

    public bool IsNumeric => true;

    public UnitType UnitType => UnitType.Dimensionless;

    public string Legend => $"game time of a frame ({frameSeconds * 1000:0.##} ms) over the mean real time of one";

    public string GetValue(Summary summary, BenchmarkCase benchmarkCase) => GetValue(summary, benchmarkCase, SummaryStyle.Default);

    public string GetValue(Summary summary, BenchmarkCase benchmarkCase, SummaryStyle style)
    {
        var stats = summary[benchmarkCase]?.ResultStatistics;
        // The mean is in nanoseconds, hence the 1e9: a frame of 1/60 s is 16,666,667 ns, so a mean
        // of 500,000 ns gives "33x". Missing results or a mean of zero give "NA" instead of a
        // division.
        return stats == null || stats.Mean <= 0
            ? "NA"
            : (frameSeconds * 1e9 / stats.Mean).ToString("0", CultureInfo.InvariantCulture) + "x";
    }

    public bool IsAvailable(Summary summary) => true;

    public bool IsDefault(Summary summary, BenchmarkCase benchmarkCase) => false;
}
