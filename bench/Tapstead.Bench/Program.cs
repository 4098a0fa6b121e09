using BenchmarkDotNet.Running;

namespace Tapstead.Bench;

public static class Program
{
    // `-- --short` runs every benchmark with a short job (CI); other arguments go to BenchmarkDotNet.
    public static void Main(string[] args)
    {
        var config = args.Contains("--short") ? BenchConfig.Short : BenchConfig.Full;
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args.Where(a => a != "--short").ToArray(), config);
    }
}
