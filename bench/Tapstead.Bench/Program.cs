using BenchmarkDotNet.Running;

namespace Tapstead.Bench;

public static class Program
{
    // With no arguments every benchmark runs; `--short` uses a short job (quick figures), `--dry` runs
    // each once (CI: they all still work);
    // other arguments go to BenchmarkDotNet (e.g. `--filter '*Village*'`).
    public static void Main(string[] args)
    {
        var config = args.Contains("--dry") ? BenchConfig.Dry : args.Contains("--short") ? BenchConfig.Short : BenchConfig.Full;
        var rest = args.Where(a => a is not ("--short" or "--dry")).ToList();
        // Without a filter the switcher would ask on the console which to run.
        if (!rest.Contains("--filter") && !rest.Contains("--list")) rest.AddRange(["--filter", "*"]);
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(rest.ToArray(), config);
    }
}
