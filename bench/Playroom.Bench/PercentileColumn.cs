/*
 * Adds a BenchmarkDotNet summary column that takes one percentile from a benchmark's result
 * statistics and prints it as a plain number of milliseconds, with the unit carried in the header.
 */
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Reports;
using BenchmarkDotNet.Running;

namespace Playroom.Bench;

/// <summary>A percentile of the iterations in milliseconds (BenchmarkDotNet's own columns stop at P95 and P100).</summary>
internal sealed class PercentileColumn(int percentile) : IColumn
{
    public string Id => "P" + percentile + "ms";
    public string ColumnName => $"P{percentile} (ms)";
    public bool AlwaysShow => true;
    public ColumnCategory Category => ColumnCategory.Statistics;
    public int PriorityInCategory => percentile;
    public bool IsNumeric => true;
    public UnitType UnitType => UnitType.Dimensionless;
    public string Legend => $"{percentile}th percentile of the iterations, in milliseconds";
    public bool IsDefault(Summary summary, BenchmarkCase benchmarkCase) => false;
    public bool IsAvailable(Summary summary) => true;

    public string GetValue(Summary summary, BenchmarkCase benchmarkCase) => GetValue(summary, benchmarkCase, SummaryStyle.Default);

    public string GetValue(Summary summary, BenchmarkCase benchmarkCase, SummaryStyle style)
    {
        var stats = summary[benchmarkCase]?.ResultStatistics;
        // BenchmarkDotNet keeps times in nanoseconds, so dividing by 1e6 gives milliseconds:
        // 7,250,000 becomes "7.25". A benchmark without a report or statistics shows "-" instead.
        // The style argument is not consulted.
        return stats == null ? "-" : (stats.Percentiles.Percentile(percentile) / 1e6).ToString("F2", System.Globalization.CultureInfo.InvariantCulture);
    }
}
