using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Jobs;
using BenchmarkDotNet.Toolchains.InProcess.Emit;

namespace Korvane.Bench;

/// <summary>
/// Runs in process: the project's assembly name differs from its file name, which the generated runner needs.
/// </summary>
public class InProcessConfig : ManualConfig
{
    public InProcessConfig() => AddJob(Job.Default.WithToolchain(InProcessEmitToolchain.Instance));
}
