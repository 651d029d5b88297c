using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Jobs;
using BenchmarkDotNet.Toolchains.InProcess.Emit;

namespace Bench;

/// <summary>
/// Runs every job of a class in the benchmark's own process, its cases one right after the other: a work and its
/// baseline then meet the same load of this shared machine, where cases measured in processes of their own, one after
/// the other, gave ratios that followed the load more than the code.
/// </summary>
public sealed class SameProcessConfig : ManualConfig
{
    public SameProcessConfig() => AddJob(Job.Default.WithToolchain(InProcessEmitToolchain.Instance).AsMutator());
}
