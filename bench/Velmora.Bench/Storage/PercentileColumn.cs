/*
 * Reads one percentile from a benchmark's statistics and prints it in microseconds. The number
 * given to the constructor also shapes the column's id, heading, legend and position, so columns
 * for different percentiles can stand in one table.
 */
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Reports;
using BenchmarkDotNet.Running;

namespace Velmora.Bench.Storage;

/// <summary>A percentile of the measured iterations in microseconds (the built-in columns stop at P95 and P100).</summary>
internal sealed class PercentileColumn : IColumn
{
    private readonly int _percentile;

    public PercentileColumn(int percentile)
    {
        _percentile = percentile;
    }

    public string Id => $"{nameof(PercentileColumn)}.P{_percentile}";

    public string ColumnName => $"P{_percentile} [µs]";

    public bool AlwaysShow => true;

    public ColumnCategory Category => ColumnCategory.Statistics;

    /// <summary>
    /// Orders these columns by percentile, so P95 comes before P99.
    /// </summary>
    public int PriorityInCategory => _percentile;

    public bool IsNumeric => true;

    public UnitType UnitType => UnitType.Dimensionless;

    public string Legend => $"{_percentile}th percentile of single operations, in microseconds";

    public string GetValue(Summary summary, BenchmarkCase benchmarkCase)
    {
        var statistics = summary[benchmarkCase]?.ResultStatistics;
        // The statistics are in nanoseconds, so 2,500 becomes "2.500". A case without results
        // shows "NA".
        return statistics == null ? "NA" : (statistics.Percentiles.Percentile(_percentile) / 1000.0).ToString("0.000", System.Globalization.CultureInfo.InvariantCulture);
    }

    public string GetValue(Summary summary, BenchmarkCase benchmarkCase, SummaryStyle style) => GetValue(summary, benchmarkCase);

    public bool IsDefault(Summary summary, BenchmarkCase benchmarkCase) => false;

    public bool IsAvailable(Summary summary) => true;
}
