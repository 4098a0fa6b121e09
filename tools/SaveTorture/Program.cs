using System.Globalization;
using Tapstead.Tools.SaveTorture;

// Kills a saving process at random moments and checks that a whole save survives every time.
// With --play, the real game is played and killed instead, and the village the next start loads
// is compared with the live one.
//   SaveTorture [--play] [--rounds N] [--seed S] [--dir DIR]
if (args.Length == 2 && args[0] == "--child") return KillLoop.Child(args[1]);
if (args.Length == 2 && args[0] == "--play-child") return PlayLoop.Child(args[1]);

int rounds = 200, seed = Environment.TickCount;
string? dir = null;
bool play = false;
for (int i = 0; i < args.Length; i++)
{
    string Next() => i + 1 < args.Length ? args[++i] : throw new ArgumentException($"{args[i]} needs a value");
    switch (args[i])
    {
        case "--rounds": rounds = int.Parse(Next(), CultureInfo.InvariantCulture); break;
        case "--seed": seed = int.Parse(Next(), CultureInfo.InvariantCulture); break;
        case "--dir": dir = Next(); break;
        case "--play": play = true; break;
        default:
            Console.Error.WriteLine("usage: SaveTorture [--play] [--rounds N] [--seed S] [--dir DIR]");
            return 2;
    }
}

bool own = dir == null;
dir ??= Path.Combine(Path.GetTempPath(), "tapstead-torture-" + Guid.NewGuid().ToString("N"));
Console.WriteLine($"seed {seed}, folder {dir}");
if (play)
{
    var played = PlayLoop.Run(rounds, dir, seed, Console.Out);
    foreach (var f in played.Failures) Console.WriteLine(f);
    Console.WriteLine(played);
    if (own) Directory.Delete(dir, recursive: true);
    return played.Passed ? 0 : 1;
}
var report = KillLoop.Run(rounds, dir, seed, Console.Out);
foreach (var f in report.Failures) Console.WriteLine(f);
Console.WriteLine(report);
if (own) Directory.Delete(dir, recursive: true);
return report.Passed ? 0 : 1;
