/*
 * Builds the BenchmarkDotNet configuration for each run mode on top of the library's defaults;
 * Program picks one from the command line.
 */
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Diagnosers;
using BenchmarkDotNet.Jobs;

namespace Tapstead.Bench;

static class BenchConfig
{
    public static IConfig Full => DefaultConfig.Instance.AddDiagnoser(MemoryDiagnoser.Default);

    /// <summary>
    /// With the optimisations validator off, a Debug build runs too, so compare Release figures
    /// only.
    /// </summary>
    public static IConfig Short => DefaultConfig.Instance
        .AddDiagnoser(MemoryDiagnoser.Default)
        .AddJob(Job.ShortRun.WithId("short"))
        .WithOptions(ConfigOptions.DisableOptimizationsValidator);

    /// <summary>Each benchmark once: proves they all still run, gives no figures worth quoting.</summary>
    public static IConfig Dry => DefaultConfig.Instance
        .AddJob(Job.Dry.WithId("dry"))
        .WithOptions(ConfigOptions.DisableOptimizationsValidator);
}
