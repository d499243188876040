using System.Globalization;
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Jobs;
using BenchmarkDotNet.Reports;
using BenchmarkDotNet.Running;
using BenchmarkDotNet.Toolchains.InProcess.Emit;

namespace Pellmark.Bench.Server;

/// <summary>The 99th percentile of single request latencies, as the benchmark process recorded them.</summary>
internal sealed class P99Column : IColumn
{
    public static readonly string Folder = Path.Combine(Path.GetTempPath(), "pellmark-bench-p99");

    /// <summary>The file name one case leaves its P99 under; the benchmark process and the host agree on it.</summary>
    public static string Key(string method, object? clients) => $"{method}-Clients{clients}";

    public string Id => nameof(P99Column);
    public string ColumnName => "P99 request";
    public bool AlwaysShow => true;
    public ColumnCategory Category => ColumnCategory.Custom;
    public int PriorityInCategory => 0;
    public bool IsNumeric => true;
    public UnitType UnitType => UnitType.Dimensionless;
    public string Legend => "99th percentile of one request's latency under the given number of concurrent clients";
    public bool IsAvailable(Summary summary) => true;
    public bool IsDefault(Summary summary, BenchmarkCase benchmarkCase) => false;
    public string GetValue(Summary summary, BenchmarkCase benchmarkCase) => GetValue(summary, benchmarkCase, SummaryStyle.Default);

    public string GetValue(Summary summary, BenchmarkCase benchmarkCase, SummaryStyle style)
    {
        var file = Path.Combine(Folder, Key(benchmarkCase.Descriptor.WorkloadMethod.Name, benchmarkCase.Parameters["Clients"]));
        return File.Exists(file) && double.TryParse(File.ReadAllText(file), CultureInfo.InvariantCulture, out var us)
            ? $"{us:F0} us" : "-";
    }
}

/// <summary>
/// Adds the P99 and requests-per-second columns. Runs in-process: the server is a loopback service, and the
/// recorded latencies stay with the host that prints them.
/// </summary>
internal sealed class LatencyConfig : ManualConfig
{
    public LatencyConfig()
    {
        AddJob(Job.Default.WithWarmupCount(3).WithIterationCount(10).WithToolchain(InProcessEmitToolchain.Instance));
        AddColumn(new P99Column(), new RequestsPerSecondColumn());
    }
}

/// <summary>Requests per second across all clients: the inverse of the mean time per request.</summary>
internal sealed class RequestsPerSecondColumn : IColumn
{
    public string Id => nameof(RequestsPerSecondColumn);
    public string ColumnName => "Requests/s";
    public bool AlwaysShow => true;
    public ColumnCategory Category => ColumnCategory.Custom;
    public int PriorityInCategory => 1;
    public bool IsNumeric => true;
    public UnitType UnitType => UnitType.Dimensionless;
    public string Legend => "requests answered per second across all clients";
    public bool IsAvailable(Summary summary) => true;
    public bool IsDefault(Summary summary, BenchmarkCase benchmarkCase) => false;
    public string GetValue(Summary summary, BenchmarkCase benchmarkCase) => GetValue(summary, benchmarkCase, SummaryStyle.Default);

    public string GetValue(Summary summary, BenchmarkCase benchmarkCase, SummaryStyle style)
    {
        var mean = summary[benchmarkCase]?.ResultStatistics?.Mean; // nanoseconds per request
        return mean is > 0 ? (1e9 / mean.Value).ToString("N0", CultureInfo.InvariantCulture) : "-";
    }
}
