using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Jobs;
using BenchmarkDotNet.Toolchains.InProcess.Emit;

namespace Pellmark.Bench.Sim;

// In-process: the bench project's file name differs from its assembly name, which the default toolchain needs.
public sealed class SimBenchConfig : ManualConfig
{
    public SimBenchConfig() =>
        AddJob(Job.Default.WithWarmupCount(3).WithIterationCount(8).WithToolchain(InProcessEmitToolchain.Instance));
}
