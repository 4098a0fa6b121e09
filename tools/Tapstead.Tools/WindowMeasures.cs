using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using static System.FormattableString;

namespace Tapstead.Tools;

/// <summary>
/// Measures of the real window, run under an X display: start-up to the first frame on screen, and
/// the CPU the window uses while another window has the focus. Each game runs from the built DLL
/// with its own throwaway folders.
/// </summary>
static class WindowMeasures
{
    public const double FirstFrameTargetMs = 1500, FirstFrameTargetWindowRatio = 1.5, UnfocusedTargetPercent = 0.2, FocusedIdleTargetPercent = 0.5;
    /// <summary>The line the window logs once its first frame has been presented.</summary>
    const string FirstFrameLine = "First frame on screen", SoundLine = "sound device";
    static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);

    /// <summary>
    /// The game's start to its first presented frame beside a window that draws nothing (the floor
    /// the window framework and GL set; give one built the same way as the game) and beside the empty
    /// console's start to exit, alternating so that all see the same machine; medians and spreads of
    /// the recorded runs, and the ratio to the empty window pair by pair.
    /// </summary>
    /// <param name="cold">every run a first start ever: no art kept from an earlier run</param>
    public static int FirstFrame(string game, string empty, string emptyWindow, int runs, int warmups, bool cold = false)
    {
        // A desktop's display always has clients (its window manager, its panel). A bare Xvfb resets
        // itself whenever its last client leaves, and whichever program starts right after waits for
        // that: here the game, started as the empty window quits. Holding a connection for the whole
        // measure keeps the display as a desktop's, the same for every program measured.
        using var hold = DisplayHold.Open();
        Console.WriteLine(hold.Held ? "holding a connection to the display, so that it never resets between runs"
            : "cannot hold a connection to the display: the display may reset between runs");
        var gameMs = new List<double>();
        var emptyMs = new List<double>();
        var windowMs = new List<double>();
        var ratios = new List<double>();
        var cpu = new List<double>();
        var emptyCpu = new List<double>();
        var cpuRatios = new List<double>();
        var kernel = new List<double>();
        var peak = new List<double>();
        var emptyPeak = new List<double>();
        // A player's start after the first: the art the first frame needs is kept in the cache folder
        // by the start before (the warm-up's, for the first run).
        using var kept = new Scratch();
        Console.WriteLine(cold ? "every run a first start: no art kept between runs" : "the runs share a cache folder: each starts with the art the one before kept");
        for (int i = -warmups; i < runs; i++)
        {
            double a;
            string own;
            using (var dirs = new Scratch(cold ? null : kept.Root)) a = FirstFrameOf(game, dirs.GameArgs("--quit-after-frames", "1"), out own);
            double b = EmptyConsole(empty), c = FirstFrameOf(emptyWindow, [], out string emptyOwn);
            var (gc, gk, gp) = StartWork(own);
            var (ec, _, ep) = StartWork(emptyOwn);
            string tag = i < 0 ? "warm-up" : $"run {i + 1}";
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{tag}: first frame {a:0} ms (the game's own count: {own}), empty window {c:0} ms ({emptyOwn}), ratio {a / c:0.00}, CPU ratio {gc / ec:0.00}, empty console {b:0} ms"));
            if (i < 0) continue;
            cpu.Add(gc);
            kernel.Add(gk);
            emptyCpu.Add(ec);
            cpuRatios.Add(gc / ec);
            peak.Add(gp);
            emptyPeak.Add(ep);
            gameMs.Add(a);
            emptyMs.Add(b);
            windowMs.Add(c);
            ratios.Add(a / c);
        }
        double g = Median(gameMs), e = Median(emptyMs), w = Median(windowMs), r = Median(ratios);
        bool ok = g <= FirstFrameTargetMs && r <= FirstFrameTargetWindowRatio;
        static string Spread(List<double> xs, string f) => $"{xs.Min().ToString(f, CultureInfo.InvariantCulture)}-{xs.Max().ToString(f, CultureInfo.InvariantCulture)}";
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"median of {runs}: first frame {g:0} ms (spread {Spread(gameMs, "0")}; target <= {FirstFrameTargetMs:0} ms), " +
            $"empty window {w:0} ms (spread {Spread(windowMs, "0")}), ratio {r:0.00} pair by pair (spread {Spread(ratios, "0.00")}; " +
            $"target <= {FirstFrameTargetWindowRatio:0.0}): {(ok ? "meets" : "MISSES")} its targets"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"start-up work to the first frame: game {Median(cpu):0} ms of CPU (spread {Spread(cpu, "0")}; {Median(kernel):0} ms in the kernel), empty window {Median(emptyCpu):0} ms (spread {Spread(emptyCpu, "0")}), " +
            $"{Median(cpuRatios):0.00} x pair by pair (spread {Spread(cpuRatios, "0.00")}; target <= {StartWorkTargetRatio:0.0}): {(Median(cpuRatios) <= StartWorkTargetRatio ? "meets" : "MISSES")} its target; " +
            $"peak resident {Median(peak):0} MiB against {Median(emptyPeak):0} MiB"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"the game adds {g - w:0} ms to the empty window; the empty console takes {e:0} ms (spread {Spread(emptyMs, "0")}), the game {g / e:0.0} x that"));
        // A missed target is a finding, not a failure of the measure.
        return 0;
    }

    public const double StartWorkTargetRatio = 2.5;

    /// <summary>The CPU (every thread, user and kernel), kernel CPU and peak resident memory a window logged with its first frame.</summary>
    static (double CpuMs, double KernelMs, double PeakMiB) StartWork(string logged)
    {
        var m = System.Text.RegularExpressions.Regex.Match(logged, @"CPU (\d+) ms, (\d+) ms of it in the kernel; peak resident (\d+) MiB");
        if (!m.Success) throw new Failure($"no start-up work in the first frame's line: {logged}");
        double N(int g) => double.Parse(m.Groups[g].Value, CultureInfo.InvariantCulture);
        return (N(1), N(2), N(3));
    }

    /// <summary>From starting the process to its log line that the first frame is on screen; the process then quits by itself.</summary>
    static double FirstFrameOf(string dll, IEnumerable<string> args, out string own)
    {
        var psi = Dotnet(dll, args);
        psi.RedirectStandardError = true;
        var seen = new TaskCompletionSource<(double Ms, string Line)>(TaskCreationOptions.RunContinuationsAsynchronously);
        var clock = Stopwatch.StartNew();
        using var p = Process.Start(psi)!;
        p.ErrorDataReceived += (_, e) =>
        {
            if (e.Data?.Contains(FirstFrameLine) == true) seen.TrySetResult((clock.Elapsed.TotalMilliseconds, e.Data));
        };
        p.BeginErrorReadLine();
        string name = Path.GetFileNameWithoutExtension(dll);
        if (!WaitFor(() => seen.Task.IsCompleted || p.HasExited, Patience) || !seen.Task.IsCompleted)
        {
            Stop(p);
            throw new Failure($"{name} showed no first frame" + (p.HasExited ? $" (exit code {p.ExitCode})" : " within a minute"));
        }
        if (!p.WaitForExit(Patience)) { Stop(p); throw new Failure($"{name} did not quit after its first frame"); }
        if (p.ExitCode != 0) throw new Failure($"{name} exited with code {p.ExitCode}");
        var (ms, line) = seen.Task.Result;
        own = line.Split(FirstFrameLine)[1].Trim();
        return ms;
    }

    static double EmptyConsole(string empty)
    {
        var clock = Stopwatch.StartNew();
        using var p = Process.Start(Dotnet(empty, []))!;
        if (!p.WaitForExit(Patience)) { Stop(p); throw new Failure("the empty console program did not exit"); }
        double ms = clock.Elapsed.TotalMilliseconds;
        if (p.ExitCode != 0) throw new Failure($"the empty console program exited with code {p.ExitCode}");
        return ms;
    }

    /// <summary>
    /// CPU time of the whole game process (every thread) over a span while a small X client holds
    /// the focus. The focus loss is confirmed by the save the game writes when it loses focus.
    /// </summary>
    public static int Unfocused(string game, double seconds, double focusedFirst)
    {
        // The first save must come from the focus loss, not the autosave after 30 s of play.
        if (focusedFirst is < 0 or > 20) throw new Failure("--focused-first must be 0 to 20 seconds");
        using var dirs = new Scratch();
        var psi = Dotnet(game, dirs.GameArgs());
        psi.RedirectStandardError = true;
        var shown = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        using var p = Process.Start(psi)!;
        Process? other = null;
        try
        {
            string? sound = null;
            p.ErrorDataReceived += (_, e) =>
            {
                if (e.Data == null) return;
                if (e.Data.Contains(FirstFrameLine)) shown.TrySetResult();
                // The game's one line on its sound device: how often that device mixes is most of its cost.
                int at = e.Data.IndexOf(SoundLine, StringComparison.OrdinalIgnoreCase);
                if (at >= 0) Volatile.Write(ref sound, e.Data[at..]);
            };
            p.BeginErrorReadLine();
            if (!WaitFor(() => shown.Task.IsCompleted || p.HasExited, Patience) || !shown.Task.IsCompleted)
                throw new Failure("the game showed no first frame" + (p.HasExited ? $" (exit code {p.ExitCode})" : " within a minute"));
            // Played in focus first, so that what is counted is the idle window, not the JIT finishing start-up.
            Thread.Sleep(TimeSpan.FromSeconds(focusedFirst));
            // The device opens once the first frame is up, so its line comes a little after.
            WaitFor(() => Volatile.Read(ref sound) != null || p.HasExited, TimeSpan.FromSeconds(5));
            Console.WriteLine(Volatile.Read(ref sound) ?? "the game said nothing of its sound device");
            string save = Path.Combine(dirs.Data, "Player.dat");
            // A fresh game writes its first save on losing focus (the autosave is 30 s of play away).
            if (File.Exists(save)) throw new Failure("the game saved before it lost focus; cannot tell when it does");

            // For comparison, the same span in focus with nothing changing on screen (no target).
            var f0 = ProcTicks(p.Id);
            var fthreads0 = ThreadTicks(p.Id);
            var fclock = Stopwatch.StartNew();
            Thread.Sleep(TimeSpan.FromSeconds(Math.Min(seconds, 10)));
            double fcpu = (ProcTicks(p.Id) - f0) / ClockTicksPerSecond(), fwall = fclock.Elapsed.TotalSeconds;
            double fpercent = fcpu / fwall * 100;
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"focused, nothing changing, for {fwall:0.0} s: {fcpu * 1000:0} ms of CPU = {fpercent:0.00} % of a core " +
                $"(target <= {FocusedIdleTargetPercent:0.0} %): {(fpercent <= FocusedIdleTargetPercent ? "meets" : "MISSES")} its target"));
            PrintBusy(p.Id, fthreads0, ThreadTicks(p.Id));
            if (File.Exists(save)) throw new Failure("the game saved before it lost focus; cannot tell when it does");

            string title = "tapstead-focus-" + Environment.ProcessId;
            other = Start("xmessage", "-title", title, "-geometry", "+0+0", "Another window with the focus");
            string window = Run("xdotool", "search", "--sync", "--name", $"^{title}$").Split('\n')[0].Trim();
            Run("xdotool", "windowfocus", "--sync", window);
            if (!WaitFor(() => File.Exists(save), TimeSpan.FromSeconds(10)))
                throw new Failure("the game did not hear that it lost focus (no save written)");
            Console.WriteLine($"focus moved to window {window}; the game saved on losing it");
            // Let the frame that went idle finish before counting.
            Thread.Sleep(1000);

            var t0 = ProcTicks(p.Id);
            var threads0 = ThreadTicks(p.Id);
            var clock = Stopwatch.StartNew();
            Thread.Sleep(TimeSpan.FromSeconds(seconds));
            var t1 = ProcTicks(p.Id);
            double wall = clock.Elapsed.TotalSeconds;
            var threads1 = ThreadTicks(p.Id);
            if (p.HasExited) throw new Failure($"the game exited while unfocused (code {p.ExitCode})");

            double cpu = (t1 - t0) / ClockTicksPerSecond(), percent = cpu / wall * 100;
            bool ok = percent <= UnfocusedTargetPercent;
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"unfocused for {wall:0.0} s: {cpu * 1000:0} ms of CPU (user + system, every thread) = {percent:0.00} % of a core " +
                $"(target <= {UnfocusedTargetPercent:0.0} %): {(ok ? "meets" : "MISSES")} its target"));
            PrintBusy(p.Id, threads0, threads1);
            return 0;
        }
        finally
        {
            if (other != null) Stop(other);
            // A throwaway game: nothing in its folders is kept.
            Stop(p);
        }
    }

    static void PrintBusy(int pid, Dictionary<int, (string Name, long Ticks)> before, Dictionary<int, (string Name, long Ticks)> after)
    {
        double tick = ClockTicksPerSecond();
        // Threads of one pool (llvmpipe-0, llvmpipe-1, ...) together.
        var busy = after
            .Select(t => (Name: t.Key == pid ? "main" : t.Value.Name.TrimEnd("0123456789".ToCharArray()).TrimEnd('-'),
                Ms: (t.Value.Ticks - (before.TryGetValue(t.Key, out var b) ? b.Ticks : 0)) / tick * 1000))
            .Where(t => t.Ms > 0).GroupBy(t => t.Name)
            .Select(g => (Name: g.Count() > 1 ? $"{g.Key} x{g.Count()}" : g.Key, Ms: g.Sum(t => t.Ms)))
            .OrderByDescending(t => t.Ms).ToList();
        if (busy.Count > 0)
            Console.WriteLine("busy threads: " + string.Join(", ", busy.Select(t => $"{t.Name} {t.Ms:0} ms")));
    }

    public const double PlayingTargetCores = 0.6, PlayingTargetRatio = 1.5, MovingTargetRatio = 1.3;
    /// <summary>Places in a 540 × 960 window at (0, 0): the food card, the first tour's skip button, the bar's tabs, the Ad House's storage advert.</summary>
    const int FoodX = 140, FoodY = 430, SkipX = 120, SkipY = 637, VillageTabX = 67, BuildTabX = 200, SpecialsTabX = 337, TabY = 910,
        AdHouseX = 470, AdHouseY = 240, WatchX = 424, WatchY = 735;

    /// <summary>
    /// A late village for the window: Village Center 40, producers past 100, every special building
    /// built, stores in the trillions and filling, both tours done. Run by the game's headless driver
    /// into the data folder before the window starts on it.
    /// </summary>
    public const string LateVillage = """
        set towncenterUpgradeLevel 40
        set lumbermillUpgradeLevel 120
        set farmUpgradeLevel 120
        set mineUpgradeLevel 110
        set quarryUpgradeLevel 105
        set hasAdhouseUpgrade true
        set hasToolUpgrade true
        set hasMarketUpgrade true
        set hasTempleUpgrade true
        set hasWarehouseUpgrade true
        set hasUniversityUpgrade true
        set adhouseUpgradeLevel 10
        set marketUpgradeLevel 10
        set toolshopUpgradeLevel 6
        set warehouseUpgradeLevel 30
        set templeUpgradeLevel 10
        set universityUpgradeLevel 10
        set autoWoodSec 2500000
        set autoFoodSec 2400000
        set autoStoneSec 2200000
        set autoGoldSec 2100000
        set maxFood 9e15
        set maxWood 9e15
        set maxStone 9e15
        set maxGold 9e15
        set totalWood 3.1e12
        set totalFood 2.7e12
        set totalStone 1.9e12
        set totalGold 1.2e12
        set isTutorialComplete true
        set isTutorial2Complete true
        frames 120
        """;

    /// <summary>What is played while the game is counted.</summary>
    public enum Play
    {
        /// <summary>A fresh village, the tour skipped, the food card tapped.</summary>
        Fresh,
        /// <summary>The late village, the food card tapped.</summary>
        Late,
        /// <summary>The late village, the bar's Build and Village tabs pressed in turn: the sheet slides up and down.</summary>
        Sheet,
        /// <summary>The late village's storage advert: its countdown runs, nothing pressed.</summary>
        Advert,
    }

    public static IReadOnlyList<Play> ParsePlays(string? list) => list is null or "all"
        ? Enum.GetValues<Play>()
        : list.Split(',').Select(n => Enum.TryParse<Play>(n, ignoreCase: true, out var p) ? p : throw new Failure($"no such play: {n}")).ToList();

    /// <summary>
    /// CPU of the whole game process while it is played (see <see cref="Play"/>), beside an empty
    /// window presenting at the frame rate the game presented meanwhile, run by run in turn; medians
    /// and spreads of the pairs, with the cadence the taps really had and the memory both held.
    /// </summary>
    /// <param name="cold">every run a first start; else a returning player's, as most are: one start of each play, not counted, fills a cache folder its runs share</param>
    public static int Playing(string game, string emptyWindow, double seconds, int runs, IReadOnlyList<Play> plays, TimeSpan every, bool cold = false)
    {
        using var input = XTestInput.Open();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"load average at the start {File.ReadAllText("/proc/loadavg").Trim()}; taps asked every {every.TotalMilliseconds:0} ms, sent through XTest on one connection; ") +
            (cold ? "every run a first start, on a cache folder of its own" : "a returning player's starts: one start of each play, not counted, fills the cache folder its runs share"));
        foreach (var play in plays)
        {
            using var kept = new Scratch();
            if (!cold) PlayOnce(game, play, 3, every, input, kept.Root, quiet: true);
            var cores = new List<double>();
            var empties = new List<double>();
            var ratios = new List<double>();
            var gaps = new List<double>();
            var rss = new List<double>();
            var emptyRss = new List<double>();
            for (int i = 0; i < runs; i++)
            {
                var g = PlayOnce(game, play, seconds, every, input, cold ? null : kept.Root);
                var e = PresentOnce(emptyWindow, g.Fps, seconds);
                cores.Add(g.Cores);
                empties.Add(e.Cores);
                ratios.Add(g.Cores / e.Cores);
                rss.Add(g.RssMiB);
                emptyRss.Add(e.RssMiB);
                if (g.Taps > 0) gaps.Add(g.MedianGapMs);
                string taps = g.Taps > 0
                    ? Invariant($"{g.Taps} taps {g.MedianGapMs:0.0} ms apart (median; {g.MinGapMs:0.0}-{g.MaxGapMs:0.0}), each sent in {g.SendMs:0.00} ms, ")
                    : "no taps, ";
                Console.WriteLine(Invariant($"{play} run {i + 1}: game {g.Cores:0.000} cores at {g.Fps:0.0} frames/s presented, {taps}") +
                    Invariant($"resident {g.RssMiB:0.0} MiB ({g.PrivateMiB:0.0} private); empty window {e.Cores:0.000} cores at {e.Fps:0.0} frames/s, resident {e.RssMiB:0.0} MiB ({e.PrivateMiB:0.0} private); ratio {g.Cores / e.Cores:0.00}"));
            }
            double target = play is Play.Fresh or Play.Late ? PlayingTargetRatio : MovingTargetRatio;
            double c = Median(cores), r = Median(ratios);
            string cadence = gaps.Count > 0 ? Invariant($"; taps {Median(gaps):0.0} ms apart (spread of the runs' medians {gaps.Min():0.0}-{gaps.Max():0.0})") : "";
            Console.WriteLine(Invariant($"{play}, median of {runs}: {c:0.000} cores (spread {cores.Min():0.000}-{cores.Max():0.000}; target <= {PlayingTargetCores}), ") +
                Invariant($"empty window {Median(empties):0.000} (spread {empties.Min():0.000}-{empties.Max():0.000}), ") +
                Invariant($"{r:0.00} x the empty window pair by pair (spread {ratios.Min():0.00}-{ratios.Max():0.00}; target <= {target}): ") +
                (c <= PlayingTargetCores && r <= target ? "meets" : "MISSES") + " its targets" + cadence);
            Console.WriteLine(Invariant($"{play}, resident memory at the end: game {Median(rss):0.0} MiB (spread {rss.Min():0.0}-{rss.Max():0.0}), ") +
                Invariant($"empty window {Median(emptyRss):0.0} MiB, {Median(rss) / Median(emptyRss):0.00} x (target <= 1.5)"));
        }
        Console.WriteLine($"load average at the end {File.ReadAllText("/proc/loadavg").Trim()}");
        return 0;
    }

    readonly record struct Played(double Cores, double Fps, int Taps, double MedianGapMs, double MinGapMs, double MaxGapMs, double SendMs, double RssMiB, double PrivateMiB);

    /// <summary>Variables set for the game alone (NAME=VALUE), to try a setting against the same empty window.</summary>
    public static IReadOnlyList<(string Name, string Value)> GameEnvironment { get; set; } = [];
    /// <summary>The empty window of the playing measure draws one small texture a frame (`--sprite`).</summary>
    public static bool EmptySprite { get; set; }

    static Played PlayOnce(string game, Play play, double seconds, TimeSpan every, XTestInput input, string? keptCache = null, bool quiet = false)
    {
        using var dirs = new Scratch(keptCache);
        if (play != Play.Fresh) MakeLateVillage(game, dirs);
        var psi = Dotnet(game, dirs.GameArgs("--size", "540x960"));
        foreach (var (name, value) in GameEnvironment) psi.Environment[name] = value;
        psi.RedirectStandardError = true;
        var shown = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        var counts = new System.Collections.Concurrent.BlockingCollection<long>();
        string? drawnLine = null;
        using var p = Process.Start(psi)!;
        try
        {
            p.ErrorDataReceived += (_, e) =>
            {
                if (e.Data == null) return;
                if (e.Data.Contains(FirstFrameLine)) shown.TrySetResult();
                int at = e.Data.IndexOf(" frames presented", StringComparison.Ordinal);
                if (at <= 0) return;
                Volatile.Write(ref drawnLine, e.Data[(at + " frames presented".Length)..].TrimStart(',', ' '));
                counts.Add(long.Parse(e.Data[..at].Split(' ')[^1], CultureInfo.InvariantCulture));
            };
            p.BeginErrorReadLine();
            if (!WaitFor(() => shown.Task.IsCompleted || p.HasExited, Patience) || !shown.Task.IsCompleted)
                throw new Failure("the game showed no first frame" + (p.HasExited ? $" (exit code {p.ExitCode})" : " within a minute"));
            string window = Run("xdotool", "search", "--sync", "--pid", p.Id.ToString(CultureInfo.InvariantCulture)).Split('\n')[0].Trim();
            Run("xdotool", "windowmove", "--sync", window, "0", "0");
            Run("xdotool", "windowfocus", "--sync", window);
            Thread.Sleep(2000);
            switch (play)
            {
                case Play.Fresh:
                    input.Click(SkipX, SkipY);
                    break;
                case Play.Advert:
                    input.Click(SpecialsTabX, TabY);
                    Thread.Sleep(1000);
                    input.Click(AdHouseX, AdHouseY);
                    Thread.Sleep(1000);
                    input.Click(WatchX, WatchY);
                    break;
            }
            input.MoveTo(FoodX, FoodY);
            Thread.Sleep(1000);

            long Frames()
            {
                Run("kill", "-USR1", p.Id.ToString(CultureInfo.InvariantCulture));
                return counts.TryTake(out long n, TimeSpan.FromSeconds(5)) ? n : throw new Failure("the game did not say how many frames it presented");
            }
            long f0 = Frames();
            var threads0 = ThreadTicks(p.Id);
            var t0 = ProcTicks(p.Id);
            var clock = Stopwatch.StartNew();
            var sent = new List<double>();
            double sending = 0;
            if (play == Play.Advert) Thread.Sleep(TimeSpan.FromSeconds(seconds));
            else
            {
                // Each tap at its own time on a fixed schedule, not a sleep after the last: the
                // cadence holds whatever a tap takes to send, and the times it really went are kept.
                var next = TimeSpan.Zero;
                bool build = true;
                while (clock.Elapsed.TotalSeconds < seconds)
                {
                    var wait = next - clock.Elapsed;
                    if (wait > TimeSpan.Zero) Thread.Sleep(wait);
                    double at = clock.Elapsed.TotalMilliseconds;
                    sent.Add(at);
                    if (play == Play.Sheet)
                    {
                        // A press every fourth beat: each slide runs to its end before the next turns it.
                        input.Click(build ? BuildTabX : VillageTabX, TabY);
                        build = !build;
                    }
                    else input.Click();
                    sending += clock.Elapsed.TotalMilliseconds - at;
                    next += play == Play.Sheet ? every * 4 : every;
                }
            }
            var t1 = ProcTicks(p.Id);
            double wall = clock.Elapsed.TotalSeconds;
            if (!quiet) PrintBusy(p.Id, threads0, ThreadTicks(p.Id));
            long f1 = Frames();
            // The game's own count since its start: how much of the window its frames drew.
            if (!quiet && Volatile.Read(ref drawnLine) is { Length: > 0 } drawn) Console.WriteLine($"the game since its start: {drawn}");
            var (rss, priv) = Resident(p.Id);
            if (p.HasExited) throw new Failure($"the game exited while playing (code {p.ExitCode})");
            var gaps = sent.Zip(sent.Skip(1), (a, b) => b - a).ToList();
            return new Played((t1 - t0) / ClockTicksPerSecond() / wall, (f1 - f0) / wall, sent.Count,
                gaps.Count > 0 ? Median(gaps) : 0, gaps.Count > 0 ? gaps.Min() : 0, gaps.Count > 0 ? gaps.Max() : 0,
                sent.Count > 0 ? sending / sent.Count : 0, rss, priv);
        }
        finally { Stop(p); }
    }

    /// <summary>The late village written into the run's data folder by the game's own headless driver.</summary>
    static void MakeLateVillage(string game, Scratch dirs)
    {
        string script = Path.Combine(dirs.Root, "late.txt");
        Directory.CreateDirectory(dirs.Root);
        File.WriteAllText(script, LateVillage);
        var psi = Dotnet(game, ["headless", "--data-dir", dirs.Data, "--config-dir", dirs.Config, "--state-dir", dirs.State, "--script", script]);
        psi.RedirectStandardError = psi.RedirectStandardOutput = true;
        using var h = Process.Start(psi)!;
        _ = h.StandardOutput.ReadToEndAsync();
        _ = h.StandardError.ReadToEndAsync();
        if (!h.WaitForExit(Patience)) { Stop(h); throw new Failure("the headless game did not make the late village"); }
        if (h.ExitCode != 0) throw new Failure($"the headless game could not make the late village (exit code {h.ExitCode})");
    }

    /// <summary>Resident and private (dirty, anonymous or file) memory of a process, in MiB.</summary>
    static (double Rss, double Private) Resident(int pid)
    {
        double rss = 0, priv = 0;
        foreach (var line in File.ReadLines($"/proc/{pid}/smaps_rollup"))
        {
            var f = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            if (f.Length < 2 || !double.TryParse(f[1], CultureInfo.InvariantCulture, out double kb)) continue;
            if (f[0] == "Rss:") rss = kb / 1024;
            else if (f[0] is "Private_Dirty:" or "Private_Clean:") priv += kb / 1024;
        }
        return (rss, priv);
    }

    /// <summary>CPU of the empty window presenting at the given rate, counted after its first second, with the rate it really presented.</summary>
    static (double Cores, double Fps, double RssMiB, double PrivateMiB) PresentOnce(string emptyWindow, double fps, double seconds)
    {
        string[] args = ["--present", fps.ToString("0.###", CultureInfo.InvariantCulture), (seconds + 3).ToString(CultureInfo.InvariantCulture)];
        var psi = Dotnet(emptyWindow, EmptySprite ? [.. args, "--sprite"] : args);
        psi.RedirectStandardError = true;
        var shown = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        var counts = new System.Collections.Concurrent.BlockingCollection<long>();
        using var p = Process.Start(psi)!;
        try
        {
            p.ErrorDataReceived += (_, e) =>
            {
                if (e.Data == null) return;
                if (e.Data.Contains(FirstFrameLine)) shown.TrySetResult();
                int at = e.Data.IndexOf(" frames presented", StringComparison.Ordinal);
                if (at > 0) counts.Add(long.Parse(e.Data[..at].Split(' ')[^1], CultureInfo.InvariantCulture));
            };
            p.BeginErrorReadLine();
            if (!WaitFor(() => shown.Task.IsCompleted || p.HasExited, Patience) || !shown.Task.IsCompleted)
                throw new Failure("the empty window showed no first frame");
            Thread.Sleep(1000);
            long Frames()
            {
                Run("kill", "-USR1", p.Id.ToString(CultureInfo.InvariantCulture));
                return counts.TryTake(out long n, TimeSpan.FromSeconds(5)) ? n : throw new Failure("the empty window did not say how many frames it presented");
            }
            long f0 = Frames();
            var t0 = ProcTicks(p.Id);
            var clock = Stopwatch.StartNew();
            Thread.Sleep(TimeSpan.FromSeconds(seconds));
            var t1 = ProcTicks(p.Id);
            double wall = clock.Elapsed.TotalSeconds;
            long f1 = Frames();
            var (rss, priv) = Resident(p.Id);
            return ((t1 - t0) / ClockTicksPerSecond() / wall, (f1 - f0) / wall, rss, priv);
        }
        finally { Stop(p); }
    }

    // utime and stime are the 14th and 15th fields; the name before them may hold spaces.
    static long StatTicks(string stat)
    {
        var f = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
        return long.Parse(f[11], CultureInfo.InvariantCulture) + long.Parse(f[12], CultureInfo.InvariantCulture);
    }

    static long ProcTicks(int pid) => StatTicks(File.ReadAllText($"/proc/{pid}/stat"));

    static Dictionary<int, (string Name, long Ticks)> ThreadTicks(int pid)
    {
        var d = new Dictionary<int, (string, long)>();
        foreach (var dir in Directory.EnumerateDirectories($"/proc/{pid}/task"))
        {
            try
            {
                d[int.Parse(Path.GetFileName(dir), CultureInfo.InvariantCulture)] =
                    (File.ReadAllText(Path.Combine(dir, "comm")).Trim(), StatTicks(File.ReadAllText(Path.Combine(dir, "stat"))));
            }
            catch (IOException) { }   // the thread ended meanwhile
        }
        return d;
    }

    /// <summary>
    /// Pointer input through the XTest extension on one connection held for the whole measure: a
    /// click is two requests and a flush, some microseconds, where starting a program per click
    /// (xdotool) took about 100 ms and set the real cadence.
    /// </summary>
    sealed class XTestInput : IDisposable
    {
        readonly DisplayHold hold;
        readonly nint display;

        XTestInput(DisplayHold hold)
        {
            this.hold = hold;
            display = hold.Display;
        }

        public static XTestInput Open()
        {
            var hold = DisplayHold.Open();
            if (!hold.Held) throw new Failure("cannot open the X display (DISPLAY)");
            try
            {
                if (!XTestQueryExtension(hold.Display, out _, out _, out _, out _)) throw new Failure("the X display has no XTest extension");
            }
            catch (DllNotFoundException e)
            {
                hold.Dispose();
                throw new Failure("no libXtst.so.6: " + e.Message);
            }
            catch (Failure)
            {
                hold.Dispose();
                throw;
            }
            return new XTestInput(hold);
        }

        public void MoveTo(int x, int y)
        {
            XTestFakeMotionEvent(display, -1, x, y, 0);
            XFlush(display);
        }

        /// <summary>A press and a release where the pointer is.</summary>
        public void Click()
        {
            XTestFakeButtonEvent(display, 1, true, 0);
            XTestFakeButtonEvent(display, 1, false, 0);
            XFlush(display);
        }

        public void Click(int x, int y)
        {
            XTestFakeMotionEvent(display, -1, x, y, 0);
            Click();
        }

        public void Dispose() => hold.Dispose();

        [DllImport("libX11.so.6")]
        static extern int XFlush(nint display);

        [DllImport("libXtst.so.6")]
        [return: MarshalAs(UnmanagedType.Bool)]
        static extern bool XTestQueryExtension(nint display, out int eventBase, out int errorBase, out int major, out int minor);

        [DllImport("libXtst.so.6")]
        static extern int XTestFakeMotionEvent(nint display, int screen, int x, int y, ulong delay);

        [DllImport("libXtst.so.6")]
        static extern int XTestFakeButtonEvent(nint display, uint button, [MarshalAs(UnmanagedType.Bool)] bool press, ulong delay);
    }

    /// <summary>A connection to the X display named by DISPLAY, open until disposed.</summary>
    sealed class DisplayHold : IDisposable
    {
        nint display;

        public bool Held => display != 0;
        public nint Display => display;

        public static DisplayHold Open()
        {
            var hold = new DisplayHold();
            try { hold.display = XOpenDisplay(0); }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
            return hold;
        }

        public void Dispose()
        {
            if (display != 0) XCloseDisplay(display);
            display = 0;
        }

        [DllImport("libX11.so.6")]
        static extern nint XOpenDisplay(nint name);

        [DllImport("libX11.so.6")]
        static extern int XCloseDisplay(nint display);
    }

    [DllImport("libc", EntryPoint = "sysconf")]
    static extern long SysConf(int name);

    static double ClockTicksPerSecond()
    {
        const int ScClkTck = 2;
        long t = SysConf(ScClkTck);
        return t > 0 ? t : 100;
    }

    static double Median(List<double> xs)
    {
        var s = xs.Order().ToList();
        int n = s.Count;
        return n % 2 == 1 ? s[n / 2] : (s[n / 2 - 1] + s[n / 2]) / 2;
    }

    static bool WaitFor(Func<bool> done, TimeSpan limit)
    {
        var clock = Stopwatch.StartNew();
        while (!done())
        {
            if (clock.Elapsed > limit) return false;
            Thread.Sleep(50);
        }
        return true;
    }

    /// <summary>A DLL runs under the dotnet host; anything else (a native build) is started itself.</summary>
    static ProcessStartInfo Dotnet(string dll, IEnumerable<string> args)
    {
        bool managed = dll.EndsWith(".dll", StringComparison.OrdinalIgnoreCase);
        var psi = new ProcessStartInfo(managed ? "dotnet" : dll) { UseShellExecute = false };
        if (managed) psi.ArgumentList.Add(dll);
        foreach (var a in args) psi.ArgumentList.Add(a);
        // A measuring run sets no reminder on the machine's desktop: a bus socket that does not exist.
        psi.Environment["DBUS_SESSION_BUS_ADDRESS"] = "unix:path=" + Path.Combine(Path.GetTempPath(), "tapstead-no-bus-" + Environment.ProcessId);
        return psi;
    }

    static Process Start(string file, params string[] args)
    {
        var psi = new ProcessStartInfo(file) { UseShellExecute = false };
        foreach (var a in args) psi.ArgumentList.Add(a);
        try { return Process.Start(psi)!; }
        catch (System.ComponentModel.Win32Exception e) { throw new Failure($"cannot start {file}: {e.Message}"); }
    }

    static string Run(string file, params string[] args)
    {
        var psi = new ProcessStartInfo(file) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) psi.ArgumentList.Add(a);
        Process p;
        try { p = Process.Start(psi)!; }
        catch (System.ComponentModel.Win32Exception e) { throw new Failure($"cannot start {file}: {e.Message}"); }
        using (p)
        {
            var output = p.StandardOutput.ReadToEndAsync();
            var errors = p.StandardError.ReadToEndAsync();
            if (!p.WaitForExit(TimeSpan.FromSeconds(15))) { Stop(p); throw new Failure($"{file} {string.Join(' ', args)} did not finish"); }
            if (p.ExitCode != 0) throw new Failure($"{file} {string.Join(' ', args)} failed: {errors.Result.Trim()}");
            return output.Result;
        }
    }

    static void Stop(Process p)
    {
        try { if (!p.HasExited) { p.Kill(); p.WaitForExit(5000); } }
        catch (InvalidOperationException) { }
    }

    /// <summary>A game's own data, configuration and state folders, removed afterwards.</summary>
    /// <param name="keptArt">a cache folder shared with other runs; by default one of this run's own, so a first start's</param>
    sealed class Scratch(string? keptArt = null) : IDisposable
    {
        readonly string root = Path.Combine(Path.GetTempPath(), "tapstead-measure-" + Guid.NewGuid().ToString("N"));
        public string Data => Path.Combine(root, "data");
        public string Config => Path.Combine(root, "config");
        public string State => Path.Combine(root, "state");
        public string Root => root;

        public IEnumerable<string> GameArgs(params string[] more) =>
            ["--data-dir", Data, "--config-dir", Config, "--state-dir", State,
             "--cache-dir", keptArt ?? Path.Combine(root, "cache"), .. more];

        public void Dispose()
        {
            try { Directory.Delete(root, recursive: true); }
            catch (IOException) { }
            catch (UnauthorizedAccessException) { }
        }
    }
}

/// <summary>A measure that could not be taken; the message says why.</summary>
sealed class Failure(string message) : Exception(message);
