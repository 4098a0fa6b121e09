/*
 * Tests that saves survive a process being killed at any point. Run writes record 0, then in each
 * round starts a child on the same folder, waits for its "ready", kills it after a random delay
 * and loads what is left with a new Save. Child and Run are tied together by the record format:
 * Stamp writes it and Check verifies it. The counter carries on from round to round, which lets
 * Run notice a load that went back in time. The counts and failure texts end up in a
 * KillLoopReport.
 */
using System.Diagnostics;
using System.Globalization;
using Tapstead.Controller;
using Tapstead.Persistence;
using Tapstead.Platform;

namespace Tapstead.Tools.SaveTorture;

public sealed record KillLoopReport(int Rounds, int FromSave, int FromBackup, int Lost, long SavesByChildren, IReadOnlyList<string> Failures)
{
    /// <summary>
    /// A child that does not start adds a failure without counting as lost, so both are tested.
    /// </summary>
    public bool Passed => Lost == 0 && Failures.Count == 0;

    public override string ToString() =>
        $"{Rounds} rounds killed mid-save: {Rounds - Lost} loadable ({FromSave} from Player.dat, {FromBackup} from Player.dat.bak), " +
        $"{Lost} lost; {SavesByChildren} saves completed by the killed processes";
}

/// <summary>
/// Starts a process that saves in a tight loop, kills it at a random moment, and checks that what
/// it leaves behind loads as a whole record that is no older than the one loaded before.
/// </summary>
public static class KillLoop
{
    static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    /// <summary>
    /// One manager and save manager on a folder. A new one is made for each check so that the state
    /// comes from disk and not from an earlier load; the log stays in memory for Run to search.
    /// </summary>
    sealed class Save
    {
        public readonly Manager Manager;
        public readonly SaveManager Sm;
        public readonly GameLog Log;

        public Save(string dir)
        {
            Log = new GameLog(null, toConsole: false, keepInMemory: true);
            var platform = PlatformServices.ForHeadless(dir, DateTime.Now, 1, Log);
            Manager = new Manager(platform, new SceneRuntime());
            Sm = new SaveManager(platform);
            Sm.Awake(Manager);
            Manager.sm = Sm;
        }
    }

    /// <summary>
    /// Each record carries its own check: food is twice the counter and the stamp names it. The
    /// stamp's length changes from save to save so no two files have the same size.
    /// </summary>
    static void Stamp(Tapstead.State.Stats s, long counter)
    {
        // For counter 100 this gives wood 100, food 200 and "save 100 ###", as 100 % 97 is 3.
        s.totalWood = counter;
        s.totalFood = 2.0 * counter;
        s.lastLogin = "save " + counter.ToString(Inv) + " " + new string('#', (int)(counter % 97));
    }

    /// <summary>
    /// Returns null for a whole record, otherwise a description of the mismatch. The counter is set
    /// in either case, and comparing it with the wood it was cut from also rejects a fractional
    /// value.
    /// </summary>
    static string? Check(Tapstead.State.Stats s, out long counter)
    {
        counter = (long)s.totalWood;
        if (s.totalWood != counter || s.totalFood != 2.0 * counter) return $"torn record: wood {s.totalWood}, food {s.totalFood}";
        string expected = "save " + counter.ToString(Inv) + " " + new string('#', (int)(counter % 97));
        return s.lastLogin == expected ? null : $"stamp '{s.lastLogin}' does not match counter {counter}";
    }

    /// <summary>The child: load, then save forever with a rising counter.</summary>
    public static int Child(string dir)
    {
        var save = new Save(dir);
        save.Sm.Load();
        // Carrying on from the loaded counter keeps it rising across rounds.
        long counter = (long)save.Manager.myStats.totalWood;
        // Printed after the load and flushed at once, so the parent's delay starts when the save
        // loop does. The loop has no exit; the parent's kill ends it.
        Console.Out.WriteLine("ready");
        Console.Out.Flush();
        while (true)
        {
            Stamp(save.Manager.myStats, ++counter);
            save.Sm.Save();
        }
    }

    public static KillLoopReport Run(int rounds, string dir, int seed, TextWriter progress)
    {
        var rng = new Random(seed);
        var failures = new List<string>();
        int fromSave = 0, fromBackup = 0, lost = 0;
        long previous = 0, saves = 0;

        // Gives the first child a valid record to load.
        var first = new Save(dir);
        Stamp(first.Manager.myStats, 0);
        first.Sm.Save();

        for (int round = 1; round <= rounds; round++)
        {
            using (var child = StartChild(dir))
            {
                // Blocks until the child reports. ReadLine gives null if the child ended first,
                // and its error output then explains why.
                if (child.StandardOutput.ReadLine() != "ready")
                {
                    failures.Add($"round {round}: the saving process did not start: {child.StandardError.ReadToEnd()}");
                    break;
                }
                Thread.Sleep(rng.Next(0, 120));
                child.Kill(entireProcessTree: true);
                // The child must be gone before the folder is read, or it could still be writing.
                child.WaitForExit();
            }

            var check = new Save(dir);
            check.Sm.Load();
            string? problem = Check(check.Manager.myStats, out long counter);
            // No wood and a cap of 1000 after an earlier counter above zero is taken as a new game
            // begun in place of the save.
            bool fresh = check.Manager.myStats.totalWood == 0 && check.Manager.myStats.maxWood == 1000 && previous > 0;
            // A file set aside as unreadable counts as a loss even when the load itself gave a
            // good record.
            bool setAside = Directory.GetFiles(check.Sm.FilePath is var p ? Path.GetDirectoryName(p)! : dir, "*.unreadable*").Length > 0;
            if (problem != null || fresh || setAside || counter < previous)
            {
                lost++;
                failures.Add($"round {round}: {problem ?? (fresh ? "started fresh" : setAside ? "a file was unreadable" : $"went back from {previous} to {counter}")}");
            }
            else if (check.Log.Lines.Any(l => l.Contains("Loaded the backup save", StringComparison.Ordinal))) fromBackup++;
            else fromSave++;
            // Going from 40 to 65 adds 25 saves. A drop adds none, and the maximum on the next
            // line keeps the highest counter as the mark for later rounds.
            saves += Math.Max(0, counter - previous);
            previous = Math.Max(previous, counter);
            if (round % 20 == 0) progress.WriteLine($"round {round}: counter {counter}");
        }
        return new KillLoopReport(rounds, fromSave, fromBackup, lost, saves, failures);
    }

    static Process StartChild(string dir)
    {
        var psi = new ProcessStartInfo
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // Run this very assembly again, whether we were started by its own launcher or by the dotnet host.
        string self = typeof(KillLoop).Assembly.Location;
        // Uses the host named in the environment if it is set and not empty, else the dotnet found
        // on the path.
        string host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } h ? h : "dotnet";
        psi.FileName = host;
        psi.ArgumentList.Add("exec");
        psi.ArgumentList.Add("--runtimeconfig");
        psi.ArgumentList.Add(Path.ChangeExtension(self, ".runtimeconfig.json"));
        psi.ArgumentList.Add(self);
        // Program.cs recognises exactly this option followed by the folder. ArgumentList passes
        // the folder as one argument, even with spaces in it.
        psi.ArgumentList.Add("--child");
        psi.ArgumentList.Add(dir);
        return Process.Start(psi) ?? throw new InvalidOperationException("cannot start the saving process");
    }
}
