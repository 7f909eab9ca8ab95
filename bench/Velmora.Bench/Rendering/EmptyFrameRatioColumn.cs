using System.Globalization;
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Reports;
using BenchmarkDotNet.Running;

namespace Velmora.Bench.Rendering;

/// <summary>
/// A statistic of a frame (its median or a percentile) divided by the median of the baseline (the empty frame) with
/// the same parameters in the same run: a machine shared with other work slows both alike, so the ratio holds where
/// the times themselves do not.
/// </summary>
public sealed class EmptyFrameRatioColumn(int? percentile) : IColumn
{
    public string Id => $"{ColumnName}";

    public string ColumnName => percentile is int p ? $"P{p}/empty median" : "median/empty median";

    public bool AlwaysShow => true;

    public ColumnCategory Category => ColumnCategory.Baseline;

    public int PriorityInCategory => 20 + (percentile ?? 0);

    public bool IsNumeric => true;

    public UnitType UnitType => UnitType.Dimensionless;

    public string Legend => $"The frame's {(percentile is int p ? $"{p}th percentile" : "median")} over the empty frame's median in the same run";

    public string GetValue(Summary summary, BenchmarkCase benchmarkCase) => GetValue(summary, benchmarkCase, SummaryStyle.Default);

    public string GetValue(Summary summary, BenchmarkCase benchmarkCase, SummaryStyle style)
    {
        var stats = summary[benchmarkCase]?.ResultStatistics;
        var baseline = Baseline(summary, benchmarkCase);
        var empty = baseline == null ? null : summary[baseline]?.ResultStatistics;
        if (stats == null || empty == null || empty.Median <= 0)
        {
            return "NA";
        }

        double value = percentile is int p ? stats.Percentiles.Percentile(p) : stats.Median;
        return (value / empty.Median).ToString("0.00", CultureInfo.InvariantCulture);
    }

    public bool IsAvailable(Summary summary) => true;

    public bool IsDefault(Summary summary, BenchmarkCase benchmarkCase) => false;

    /// <summary>The baseline case with the same parameter values.</summary>
    private static BenchmarkCase? Baseline(Summary summary, BenchmarkCase benchmarkCase) =>
        summary.BenchmarksCases.FirstOrDefault(c => c.Descriptor.Baseline && c.Parameters.ValueInfo == benchmarkCase.Parameters.ValueInfo);
}
