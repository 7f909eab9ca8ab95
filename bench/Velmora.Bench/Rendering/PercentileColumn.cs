/*
 * Adds a results column that reads one percentile from a benchmark's statistics and prints it in
 * milliseconds. The constructor's percentile sets the id, heading, legend and value together, so
 * columns for different percentiles stay distinct.
 */
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Reports;
using BenchmarkDotNet.Running;

namespace Velmora.Bench.Rendering;

/// <summary>A percentile of the measured iterations (BenchmarkDotNet has columns up to P95 only).</summary>
public sealed class PercentileColumn(int percentile) : IColumn
{
    public string Id => $"P{percentile}";

    public string ColumnName => $"P{percentile}";

    public bool AlwaysShow => true;

    public ColumnCategory Category => ColumnCategory.Statistics;

    public int PriorityInCategory => 10;

    public bool IsNumeric => true;

    public UnitType UnitType => UnitType.Time;

    public string Legend => $"{percentile}th percentile of the iterations";

    public string GetValue(Summary summary, BenchmarkCase benchmarkCase) => GetValue(summary, benchmarkCase, SummaryStyle.Default);

    public string GetValue(Summary summary, BenchmarkCase benchmarkCase, SummaryStyle style)
    {
        var stats = summary[benchmarkCase]?.ResultStatistics;
        // A case without statistics, such as one whose run failed, shows NA instead of throwing.
        if (stats == null)
        {
            return "NA";
        }

        double ns = stats.Percentiles.Percentile(percentile);
        // The statistics are in nanoseconds, so 16,700,000 prints as 16.700 ms; the invariant
        // culture keeps the decimal point whatever the machine's locale.
        return (ns / 1e6).ToString("0.000", System.Globalization.CultureInfo.InvariantCulture) + " ms";
    }

    public bool IsAvailable(Summary summary) => true;

    public bool IsDefault(Summary summary, BenchmarkCase benchmarkCase) => false;
}
