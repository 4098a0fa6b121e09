/*
 * Runs one measurement or long simulation for each call, chosen by the first argument, with the
 * rest read as name and value pairs. The bot, workingset and allocations modes play a headless
 * GameSession inside this process; firstframe, unfocused and playing hand built DLLs to
 * WindowMeasures through Measure, which turns a Failure into exit code 1. Settings kept in
 * WindowMeasures statics are filled before the mode is chosen. Usage errors caught here return 2,
 * and a bot run that breaks an invariant returns 1.
 */
using System.Globalization;
using Tapstead.Headless;
using Tapstead.Platform;
using Tapstead.State;

namespace Tapstead.Tools;

/// <summary>Measurements and long runs that a benchmark harness cannot do.</summary>
public static class Program
{
    const string Usage = """
        usage: Tapstead.Tools bot [--hours H] [--dt SECONDS] [--seed N] [--villages N]
               Tapstead.Tools workingset [--minutes M]
               Tapstead.Tools allocations [--minutes M] [--buy-amount 1|10|25|Max]
               Tapstead.Tools firstframe [--runs N] [--warmups N] [--cold 1] [--game DLL] [--empty DLL] [--empty-window DLL]
               Tapstead.Tools unfocused [--seconds S] [--focused-first S] [--game DLL]
               Tapstead.Tools playing [--play fresh,late,sheet,advert|all] [--every MS] [--seconds S] [--runs N] [--game DLL] [--empty-window DLL] [--game-env NAME=VALUE,...] [--empty-sprite 1] [--cold 1]
               Tapstead.Tools icons --svg FILE --out DIR [--name NAME]
        firstframe, unfocused and playing need an X display (xvfb-run); unfocused and playing also xdotool, unfocused xmessage, playing the XTest extension (libxtst6).
        DLL defaults: the game, the empty console and the empty window built in this tool's configuration.
        A missed target is reported; exit 1 only when a measure cannot be taken.
        icons writes the SVG as PNGs at the desktop's icon sizes, in the hicolor theme's layout.
        """;

    public static int Main(string[] args)
    {
        if (args.Length == 0) { Console.Error.WriteLine(Usage); return 2; }
        // The mode must come first: it is cut off here, and everything after it is taken as
        // options.
        var opts = ParseOptions(args[1..]);
        // Each entry is split at its first equals sign only, so A=1,B=x=y,C gives A as 1, B as x=y
        // and C as an empty value; empty entries between commas are dropped.
        if (opts.TryGetValue("game-env", out var env))
            WindowMeasures.GameEnvironment = env.Split(',', StringSplitOptions.RemoveEmptyEntries)
                .Select(kv => kv.Split('=', 2)).Select(kv => (kv[0], kv.Length > 1 ? kv[1] : "")).ToList();
        // The reference then draws one small texture a frame: what software GL costs any program that draws one.
        WindowMeasures.EmptySprite = Num(opts, "empty-sprite", 0) != 0;
        // The window modes are passed as lambdas so that Built and Num run inside Measure. Called
        // out here, a missing DLL would throw its Failure past the handler.
        return args[0] switch
        {
            "bot" => RunBot(opts),
            "workingset" => WorkingSet(opts),
            "allocations" => Allocations(opts),
            "firstframe" => Measure(() => WindowMeasures.FirstFrame(Built(opts, "game", "src/Tapstead.Desktop", "Tapstead.Desktop.dll"),
                Built(opts, "empty", "tools/EmptyConsole", "EmptyConsole.dll"), Built(opts, "empty-window", "tools/EmptyWindow", "EmptyWindow.dll"),
                (int)Num(opts, "runs", 5), (int)Num(opts, "warmups", 1), Num(opts, "cold", 0) != 0)),
            "unfocused" => Measure(() => WindowMeasures.Unfocused(Built(opts, "game", "src/Tapstead.Desktop", "Tapstead.Desktop.dll"),
                Num(opts, "seconds", 10), Num(opts, "focused-first", 10))),
            "playing" => Measure(() => WindowMeasures.Playing(Built(opts, "game", "src/Tapstead.Desktop", "Tapstead.Desktop.dll"),
                Built(opts, "empty-window", "tools/EmptyWindow", "EmptyWindow.dll"), Num(opts, "seconds", 10), (int)Num(opts, "runs", 5),
                WindowMeasures.ParsePlays(opts.GetValueOrDefault("play")), TimeSpan.FromMilliseconds(Num(opts, "every", 150)), Num(opts, "cold", 0) != 0)),
            "icons" => opts.TryGetValue("svg", out var svg) && opts.TryGetValue("out", out var dir)
                ? Icons.Write(svg, dir, opts.GetValueOrDefault("name", "tapstead")) : Fail(),
            _ => Fail(),
        };
    }

    static int Fail() { Console.Error.WriteLine(Usage); return 2; }

    /// <summary>
    /// Only Failure becomes a message and exit code 1; any other exception, such as a number that
    /// does not parse, passes through to the caller.
    /// </summary>
    static int Measure(Func<int> measure)
    {
        try { return measure(); }
        catch (Failure e)
        {
            Console.Error.WriteLine($"cannot measure: {e.Message}");
            return 1;
        }
    }

    /// <summary>
    /// A DLL given on the command line, else the project's output beside this tool's own:
    /// tools/Tapstead.Tools/bin/Release/net10.0/RID/ gives PROJECT/bin/Release/net10.0/RID/.
    /// </summary>
    static string Built(Dictionary<string, string> o, string key, string project, string dll)
    {
        // A path given by the user is used as it stands or refused; there is no falling back to
        // the default build, which would measure a different program from the one asked for.
        if (o.TryGetValue(key, out var given)) return File.Exists(given) ? given : throw new Failure($"no {given}");
        string self = Path.GetFullPath(AppContext.BaseDirectory);
        const string own = "tools/Tapstead.Tools/";
        // The last match is taken, so an outer folder of the same name does not mislead it. From
        // /r/tools/Tapstead.Tools/bin/Release/ the match is at 3, and the project
        // src/Tapstead.Desktop gives /r/src/Tapstead.Desktop/bin/Release/ plus the DLL. Keeping
        // the tail means that the configuration matches this tool's.
        int at = self.LastIndexOf(own, StringComparison.Ordinal);
        if (at < 0) throw new Failure($"give --{key}: this tool does not run from its own build folder");
        string path = Path.Combine(self[..at], project, self[(at + own.Length)..], dll);
        return File.Exists(path) ? path : throw new Failure($"no {path}; build it in this configuration first");
    }

    /// <summary>
    /// Reads strict pairs, which is why switches such as --cold take a 1. A last name without a
    /// value is dropped, a repeated name keeps its last value, and unknown names are stored without
    /// complaint.
    /// </summary>
    static Dictionary<string, string> ParseOptions(string[] args)
    {
        var d = new Dictionary<string, string>();
        for (int i = 0; i + 1 < args.Length; i += 2) d[args[i].TrimStart('-')] = args[i + 1];
        return d;
    }

    /// <summary>
    /// The default applies only when the option is absent. The invariant culture makes 0.5 read the
    /// same under any system locale.
    /// </summary>
    static double Num(Dictionary<string, string> o, string key, double dflt) =>
        o.TryGetValue(key, out var v) ? double.Parse(v, CultureInfo.InvariantCulture) : dflt;

    /// <summary>
    /// The random folder name gives every session its own empty root, so no run starts from a
    /// village saved by another. The session comes back already started, and the caller must call
    /// Quit on it.
    /// </summary>
    static GameSession NewSession(int seed)
    {
        string root = Path.Combine(Path.GetTempPath(), "tapstead-tools-" + Guid.NewGuid().ToString("N"));
        var session = new GameSession(PlatformServices.ForHeadless(root, DateTime.Now, seed));
        session.Start();
        return session;
    }

    /// <summary>The greedy bot over a span of simulated time; exit 1 on a broken invariant.</summary>
    static int RunBot(Dictionary<string, string> o)
    {
        // The defaults cover 10 simulated hours in steps of 1/60 s, or 2,160,000 steps' worth of
        // play.
        double hours = Num(o, "hours", 10), dt = Num(o, "dt", 1.0 / 60);
        int seed = (int)Num(o, "seed", 1), villages = (int)Num(o, "villages", 0);
        var session = NewSession(seed);
        var started = DateTime.UtcNow;
        var report = new Bot(session, new BotOptions(hours, dt, seed, Villages: villages)).Run(p =>
        {
            // Progress is printed only within hours 0, 50, 100 and so on: 3599 s gives hour 0 and
            // prints, 7200 s gives hour 2 and does not.
            if ((int)(p.SimulatedSeconds / 3600) % 50 == 0) Console.WriteLine(p);
        });
        session.Quit();
        Console.WriteLine(report);
        Console.WriteLine($"wall time {(DateTime.UtcNow - started).TotalSeconds:0.0} s, frame {dt} s, seed {seed}");
        return report.Broken == null ? 0 : 1;
    }

    /// <summary>
    /// Bytes allocated frame by frame with each page open and every store full: which frames allocate
    /// at all, and how much. A frame in which a shown text changed (the statistics page's longest
    /// session grows every second) is counted apart: a new text may take new memory.
    /// </summary>
    static int Allocations(Dictionary<string, string> o)
    {
        // Minutes become frames at 60 a second, so the default 2 gives 7200 for each page.
        int frames = (int)(Num(o, "minutes", 2) * 60 * 60);
        (string Page, string Icon, string? Entry)[] pages =
        [
            ("village", "Homeicon", null), ("construction", "Buildicon", null), ("statistics", "Statsicon", null),
            ("market", "Toolsicon", "Market"), ("toolshop", "Toolsicon", "Toolshop"), ("temple", "Toolsicon", "Temple"), ("university", "Toolsicon", "University"),
        ];
        // Every page gets a fresh session with the same seed and the same village, so one page's
        // figures do not depend on those measured before it.
        foreach (var (page, icon, entry) in pages)
        {
            var session = NewSession(1);
            // This is the live record, written directly instead of through purchases, so levels
            // and the values that go with them must be set together by hand.
            var s = session.Scene.Manager.myStats;
            s.towncenterUpgradeLevel = 12; s.lumbermillUpgradeLevel = 30; s.farmUpgradeLevel = 28; s.quarryUpgradeLevel = 25;
            s.mineUpgradeLevel = 22; s.warehouseUpgradeLevel = 15;
            s.autoWoodSec = 120.5; s.autoFoodSec = 98.25; s.autoStoneSec = 75.1; s.autoGoldSec = 60.3;
            s.maxWood = s.maxFood = s.maxStone = s.maxGold = 5.0e9;
            s.totalWood = s.totalFood = s.totalStone = s.totalGold = 5.0e9;
            s.hasMarketUpgrade = true; s.marketUpgradeLevel = 3; s.ratio = 8;
            // The special pages redraw all twelve panels: tools, blessings and research at mid-game levels.
            s.toolshopUpgradeLevel = 3; s.templeUpgradeLevel = 4; s.universityUpgradeLevel = 2;
            // Level, click value and next price must use the same index, and the index must stay
            // within the tool tables, which end at Constantes.ToolTop.
            s.axeUpgradeLevel = 7; s.woodClick = Constantes.AXE_CLICK[7]; s.minAxe = Constantes.MIN_AXE[7];
            s.hammerUpgradeLevel = 11; s.stoneClick = Constantes.HAMMER_CLICK[11]; s.minHammer = Constantes.MIN_HAMMER[11];
            s.midasUpgradeLevel = 20; s.goldMulti = 20; s.meatLevel = 10; s.diamondLevel = 3;
            s.hasToolUpgrade = s.hasTempleUpgrade = s.hasUniversityUpgrade = true;
            // The buy-amount row's choice, as a player picks it; the panels then price that many levels.
            if (o.TryGetValue("buy-amount", out var amount))
            {
                // The option's text completes an operation name, so 10 looks up BuyAmount10;
                // anything without such an operation stops the run.
                if (!session.Scene.Runtime.TryGetOperation("BuyAmount" + amount, out var choose)) throw new ArgumentException($"--buy-amount {amount}: 1, 10, 25 or Max");
                choose();
            }
            // A missing button, an element of another type and a refused press all stop the run,
            // since going on would report figures for the wrong page.
            if (session.Scene.Find(icon) is not ButtonElement b || !b.Press()) throw new InvalidOperationException($"cannot open {page}");
            if (entry != null)
            {
                // The sheet unlocks its entries in the page's first frame.
                session.Frame();
                if (session.Scene.FindPath($"GameCont_Build_{entry}/1") is not ButtonElement e || !e.Press())
                    throw new InvalidOperationException($"cannot open the {entry} page");
            }
            // Start-up fades, bounces and the first draw of every text are done by then.
            session.Frames(600);
            // Collected once after the warm-up, so the loop below walks a fixed array; a text
            // element created later is not watched.
            var texts = session.Scene.Root.Descendants().OfType<TextElement>().ToArray();
            var shown = new string?[texts.Length];
            int allocating = 0, changing = 0, changingAllocating = 0;
            long total = 0, max = 0, changingTotal = 0;
            for (int i = 0; i < frames; i++)
            {
                // A hidden text is noted as null, so one that appears or disappears counts as a
                // change just as a new value does.
                for (int t = 0; t < texts.Length; t++) shown[t] = texts[t].ActiveInHierarchy ? texts[t].Value : null;
                // The counter covers this thread only and is read right around the frame, which
                // keeps the bookkeeping on either side out of the figure.
                long before = GC.GetAllocatedBytesForCurrentThread();
                session.Frame();
                long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
                bool changed = false;
                // References are compared, not characters: a rebuilt string with the same letters
                // counts as a change, and the search ends at the first one found.
                for (int t = 0; t < texts.Length && !changed; t++)
                    changed = !ReferenceEquals(shown[t], texts[t].ActiveInHierarchy ? texts[t].Value : null);
                if (changed)
                {
                    changing++;
                    if (bytes > 0) { changingAllocating++; changingTotal += bytes; }
                }
                else if (bytes > 0) { allocating++; total += bytes; max = Math.Max(max, bytes); }
            }
            session.Quit();
            // Changed frames are taken out first. With 7200 frames, 120 changing and 4 of the
            // others allocating, the line reports 7080 still frames, of which 7076 allocated
            // nothing.
            int still = frames - changing;
            Console.WriteLine($"{page}: {still} frames with nothing shown changing; {still - allocating} allocated 0 B, " +
                $"{allocating} allocated (together {total} B, at most {max} B in one frame); " +
                $"{changing} frames in which a shown text changed, {changingAllocating} of them allocating ({changingTotal} B together)");
        }
        Console.WriteLine("frames that allocate while nothing shown changes are the autosave's, every 30 s of play (it writes the save file)");
        return 0;
    }

    /// <summary>Working set after simulated play at 60 frames per second.</summary>
    static int WorkingSet(Dictionary<string, string> o)
    {
        double minutes = Num(o, "minutes", 10);
        var session = NewSession(1);
        var before = System.Diagnostics.Process.GetCurrentProcess();
        // Read after the session has started, so the later growth is that of play and not of
        // start-up.
        long startSet = before.WorkingSet64;
        // The bot takes hours, so the default 10 minutes becomes about 0.167.
        var report = new Bot(session, new BotOptions(minutes / 60.0)).Run();
        // Garbage is collected before reading, so the heap figure is close to what the game still
        // holds. This forced collection is itself included in the gen0 count printed below.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        var p = System.Diagnostics.Process.GetCurrentProcess();
        p.Refresh();
        Console.WriteLine($"after {minutes} simulated minutes ({report.Frames} frames, {report.Purchases} purchases): " +
            $"working set {p.WorkingSet64 / 1048576.0:0.0} MiB (at start {startSet / 1048576.0:0.0} MiB), " +
            $"managed heap {GC.GetTotalMemory(false) / 1048576.0:0.0} MiB, gen0 collections {GC.CollectionCount(0)}");
        // Quit comes after the figures are printed, so they describe a session that is still
        // running.
        session.Quit();
        return 0;
    }
}
