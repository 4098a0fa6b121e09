using System.Diagnostics;
using System.Globalization;
using System.Security.Cryptography;
using Tapstead.Headless;
using Tapstead.Persistence;
using Tapstead.Platform;

namespace Tapstead.Tools.SaveTorture;

public sealed record PlayLoopReport(int Rounds, int Loaded, double MaxLagSeconds, double MeanLagSeconds, long Frames, int Unmatched,
    IReadOnlyList<string> Failures)
{
    public bool Passed => Failures.Count == 0;

    public override string ToString() =>
        $"{Rounds} rounds of play killed at random: {Loaded} loaded a village the game had saved ({Unmatched} saved in the killed frame, not yet reported); " +
        $"the loaded village lagged the live one by at most {MaxLagSeconds:0.0} s of play (mean {MeanLagSeconds:0.0} s); {Frames} frames played";
}

/// <summary>
/// The real game, headless, played frame after frame (a tap a frame, half-second frames, so the
/// autosave's 30 s come round quickly) and killed at a random moment. The next start's village is
/// compared with the live one: it must be one the game saved, whole, and no older than the autosave.
/// </summary>
public static class PlayLoop
{
    static readonly CultureInfo Inv = CultureInfo.InvariantCulture;
    public const double FrameSeconds = 0.5;
    static readonly DateTime Start = new(2026, 3, 14, 9, 30, 0);

    static string Hash(ReadOnlySpan<byte> bytes) => Convert.ToHexString(SHA256.HashData(bytes));

    /// <summary>
    /// The child: a game on the folder, played until killed. After every frame it reports the
    /// live clock; after every save, the saved bytes' hash.
    /// </summary>
    public static int Child(string dir)
    {
        var log = new GameLog(null, toConsole: false);
        // Time goes on from the village's last save, as a player's next session does.
        var start = Start;
        if (SaveManager.ReadFile(Path.Combine(dir, "data", SaveManager.FileName), out _, out _) is { } last
            && Stamps.TryRead(last.lastLogin, Start, DateTime.MaxValue, out var at)) start = at;
        var platform = PlatformServices.ForHeadless(dir, start, 1, log);
        var session = new GameSession(platform);
        var stdout = Console.Out;
        session.Scene.SaveManager.Saved += bytes => stdout.WriteLine("s " + Hash(bytes));
        session.Start();
        stdout.WriteLine("ready");
        stdout.Flush();
        string[] taps = ["WoodClicks", "FoodClicks", "IronClicks", "GoldClicks"];
        for (long n = 0; ; n++)
        {
            session.Call(taps[n % taps.Length]);
            session.Frame(FrameSeconds);
            // Written through at once (the console flushes every line): a kill loses no report.
            stdout.WriteLine("f " + session.Clock.Now.Ticks.ToString(Inv));
        }
    }

    public static PlayLoopReport Run(int rounds, string dir, int seed, TextWriter progress)
    {
        var rng = new Random(seed);
        var failures = new List<string>();
        int loaded = 0, unmatched = 0;
        double maxLag = 0, lagSum = 0;
        long frames = 0;
        string data = Path.Combine(dir, "data");

        for (int round = 1; round <= rounds; round++)
        {
            var lines = new List<string>();
            using (var child = StartChild(dir))
            {
                var ready = new ManualResetEventSlim();
                child.OutputDataReceived += (_, e) =>
                {
                    if (e.Data == null) return;
                    lock (lines) lines.Add(e.Data);
                    if (e.Data == "ready") ready.Set();
                };
                child.BeginOutputReadLine();
                if (!ready.Wait(TimeSpan.FromSeconds(60)))
                {
                    failures.Add($"round {round}: the game did not start: {child.StandardError.ReadToEnd()}");
                    break;
                }
                Thread.Sleep(rng.Next(0, 1500));
                child.Kill(entireProcessTree: true);
                child.WaitForExit();
            }

            // What the live game last finished, and every save it reported.
            DateTime? live = null;
            var saved = new HashSet<string>(StringComparer.Ordinal);
            foreach (var l in lines)
            {
                if (l.StartsWith("f ", StringComparison.Ordinal)) { live = new DateTime(long.Parse(l[2..], Inv)); frames++; }
                else if (l.StartsWith("s ", StringComparison.Ordinal)) saved.Add(l[2..]);
            }
            string dat = Path.Combine(data, SaveManager.FileName);
            if (live == null || !File.Exists(dat)) { progress.WriteLine($"round {round}: killed before the first save"); continue; }

            byte[] bytes = File.ReadAllBytes(dat);
            Tapstead.State.Stats stats;
            try { stats = StatsReader.Read(bytes); }
            catch (SaveFormatException e) { failures.Add($"round {round}: Player.dat does not load: {e.Message}"); continue; }
            if (!saved.Contains(Hash(bytes)))
            {
                // The kill fell between the save and its report: the newest frame, unreported.
                unmatched++;
            }
            if (!Stamps.TryRead(stats.lastLogin, live.Value, live.Value.AddDays(1), out var at))
            {
                failures.Add($"round {round}: the saved stamp '{stats.lastLogin}' does not read");
                continue;
            }
            double lag = (live.Value - at).TotalSeconds;
            loaded++;
            lagSum += lag;
            maxLag = Math.Max(maxLag, lag);
            if (lag > Tapstead.Controller.Manager.AutosaveSeconds + 2 * FrameSeconds + 1)
                failures.Add($"round {round}: the loaded village is {lag:0.0} s of play behind the live one");
            if (round % 20 == 0) progress.WriteLine($"round {round}: lag {lag:0.0} s, worst {maxLag:0.0} s");
        }
        return new PlayLoopReport(rounds, loaded, maxLag, loaded == 0 ? 0 : lagSum / loaded, frames, unmatched, failures);
    }

    static Process StartChild(string dir)
    {
        var psi = new ProcessStartInfo
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        string self = typeof(PlayLoop).Assembly.Location;
        psi.FileName = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } h ? h : "dotnet";
        foreach (var a in new[] { "exec", "--runtimeconfig", Path.ChangeExtension(self, ".runtimeconfig.json"), self, "--play-child", dir })
            psi.ArgumentList.Add(a);
        return Process.Start(psi) ?? throw new InvalidOperationException("cannot start the game");
    }
}
