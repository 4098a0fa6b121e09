/*
 * Reads the options, runs KillLoop.Run and prints its failures and report. The exit code is 0 for
 * a pass, 1 for a failed run and 2 for an unknown option. Called with `--child DIR` it becomes the
 * saving process instead, which is decided before any option is parsed.
 */
using System.Globalization;
using Tapstead.Tools.SaveTorture;

// Kills a saving process at random moments and checks that a whole save survives every time.
//   SaveTorture [--rounds N] [--seed S] [--dir DIR]
if (args.Length == 2 && args[0] == "--child") return KillLoop.Child(args[1]);

int rounds = 200, seed = Environment.TickCount;
string? dir = null;
for (int i = 0; i < args.Length; i++)
{
    // Steps the loop index past the value it returns, so the value isn't read as an option.
    string Next() => i + 1 < args.Length ? args[++i] : throw new ArgumentException($"{args[i]} needs a value");
    switch (args[i])
    {
        case "--rounds": rounds = int.Parse(Next(), CultureInfo.InvariantCulture); break;
        case "--seed": seed = int.Parse(Next(), CultureInfo.InvariantCulture); break;
        case "--dir": dir = Next(); break;
        default:
            Console.Error.WriteLine("usage: SaveTorture [--rounds N] [--seed S] [--dir DIR]");
            return 2;
    }
}

// Noted before the default is filled in: a folder given with --dir is kept, and only one made here
// is deleted.
bool own = dir == null;
dir ??= Path.Combine(Path.GetTempPath(), "tapstead-torture-" + Guid.NewGuid().ToString("N"));
Console.WriteLine($"seed {seed}, folder {dir}");
var report = KillLoop.Run(rounds, dir, seed, Console.Out);
foreach (var f in report.Failures) Console.WriteLine(f);
Console.WriteLine(report);
if (own) Directory.Delete(dir, recursive: true);
return report.Passed ? 0 : 1;
