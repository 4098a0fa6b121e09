/*
 * Carries one headless game from command-line arguments to an exit code. Run parses the options,
 * checks the dump targets, opens the script and settles the folders, then hands over to Play,
 * which locks the data folder, builds and starts the session, runs the script, quits and writes
 * the dumps. Code 0 is success, 2 a bad option, folder, script or dump, and 1 a game that could
 * not be wired or stopped on an error; a data folder in use has its own code. The dumps come after
 * the quit, so they show what the quit handler left.
 */
using System.Globalization;
using Tapstead.Platform;

namespace Tapstead.Headless;

/// <summary>`tapstead headless`: the real game without a window or sound, driven by a script.</summary>
public static class HeadlessCommand
{
    public const string Usage =
        "headless [--data-dir DIR] [--config-dir DIR] [--state-dir DIR] [--seed N] [--script FILE|-] [--dump-state FILE|-] [--dump-ui FILE|-] [--dump-ui-all FILE|-]";

    public const string Help = """
        Runs the game without a window or sound, driven by a script, then quits normally
        (the quit handler saves) and writes the dumps asked for.
          --data-dir DIR     the save's folder
          --config-dir DIR   the folder of settings.json and preferences.json
          --state-dir DIR    the log's folder
                             A folder not given is a fresh temporary one, removed at exit:
                             without these options the player's own files are never touched.
          --seed N           seed of the game's random numbers (taps' rare finds); random if not given
          --script FILE|-    script lines to run, from a file or standard input ("-");
                             without it the game starts and quits at once
          --dump-state FILE|-  the state record as JSON, after the quit handler
          --dump-ui FILE|-     every element with its path, flags, text and colour, as JSON
                               (the village's own screens: the game's additions are left out)
          --dump-ui-all FILE|-  the same with the additions too, each marked "extension": true
        SIGINT or SIGTERM ends the script after the frame in progress; the game then quits normally.

        Script lines, one a line (# starts a comment); a bad line stops the run with exit code 2:
          frame [DT]               one frame of DT seconds (default 0.0166667); the clock moves by DT
          frames N [DT]            N such frames
          call NAME                runs the named operation, e.g. call WoodClicks, call CloseTopPopup
          press PATH               presses an element as a player would, e.g. press GameCont_Lumbermill/1/10
          slider PATH VALUE        moves a slider as a player would (nothing if hidden or refusing presses)
          key NAME                 a key press as the window delivers it: Escape, F11, D1-D4, NumPad1-NumPad4,
                                   F1, OemQuestion, and any key the game binds
          tap X Y                  the pointer down at canvas X Y (540 x 960, y down) in one frame, up in
                                   the next, through the window's own hit testing
          drag X1 Y1 X2 Y2 FRAMES  down at X1 Y1, moved to X2 Y2 over FRAMES frames, released
          set FIELD VALUE          writes a field of the state record (true/false, numbers, null, "text")
          focus false|true         the window loses or gains focus
          hold shift|ctrl|shift ctrl|none  holds modifier keys until the next hold line (an upgrade
                                   press buys 10 levels with Shift, 25 with Ctrl, Max with both)
          clock SECONDS            moves the device clock without running a frame
          settle                   waits (at most 10 s) for requests in flight and delivers their results
          quit                     ends the script early
        """;

    /// <summary>
    /// Null means the option was not given, which is what later selects a temporary folder, no
    /// script or no dump.
    /// </summary>
    sealed record Options(string? DataDir, string? ConfigDir, string? StateDir, int? Seed, string? Script, string? DumpState, string? DumpUi, string? DumpUiAll);

    /// <param name="stop">cancelled on a quit signal: the script ends after the frame in progress</param>
    public static int Run(string[] args, TextReader stdin, TextWriter stdout, TextWriter stderr, CancellationToken stop = default)
    {
        // Looked for anywhere in the arguments and before parsing, so help is shown even beside a
        // bad option.
        if (args.Contains("--help") || args.Contains("-h"))
        {
            stdout.WriteLine("usage: tapstead " + Usage);
            stdout.WriteLine(Help);
            return 0;
        }
        Options o;
        // A parsing error also prints the usage line; the later checks print their message alone.
        // Both return 2.
        try { o = Parse(args); }
        catch (ArgumentException e) { return UsageError(stderr, e.Message); }

        TextReader? reader = null;
        try
        {
            // Every argument is checked before the game starts, so a typo costs no run.
            CheckDumpTarget("--dump-state", o.DumpState);
            CheckDumpTarget("--dump-ui", o.DumpUi);
            CheckDumpTarget("--dump-ui-all", o.DumpUiAll);
            // Opened after the dump targets have passed, so a refused target leaves no script file
            // open.
            reader = OpenScript(o.Script, stdin);
        }
        catch (ArgumentException e) { return Fail(stderr, e.Message); }

        // Folders not given live in a fresh temporary folder, never the player's own.
        string? scratch = null;
        try
        {
            // One missing folder is enough to make the temporary one, but only the missing ones go
            // into it: with just --data-dir given, config and state land there and the save stays
            // in the given folder.
            if (o.DataDir == null || o.ConfigDir == null || o.StateDir == null)
            {
                try { scratch = Directory.CreateTempSubdirectory("tapstead-headless-").FullName; }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    return Fail(stderr, $"cannot make a temporary folder in {Path.GetTempPath()} (TMPDIR): {e.Message}; give --data-dir, --config-dir and --state-dir");
                }
            }
            var paths = new GamePaths(
                o.DataDir ?? Path.Combine(scratch!, "data"),
                o.ConfigDir ?? Path.Combine(scratch!, "config"),
                o.StateDir ?? Path.Combine(scratch!, "state"));
            if (!paths.TryCreate(out string which, out string why))
                return Fail(stderr, $"--{which}-dir: cannot create {FolderOf(paths, which)}: {why}");
            return Play(o, paths, reader, stdin, stdout, stderr, stop);
        }
        finally
        {
            // Standard input belongs to the caller and stays open; only a script file opened here
            // is closed.
            if (reader != null && reader != stdin) reader.Dispose();
            // By now Play has returned and closed the log, which may lie in this folder, so its
            // file is no longer held open.
            if (scratch != null) RemoveScratch(scratch);
        }
    }

    static int Play(Options o, GamePaths paths, TextReader? reader, TextReader stdin, TextWriter stdout, TextWriter stderr, CancellationToken stop)
    {
        // One game per data folder: a window or another run holding it keeps this one out.
        using var folderLock = Persistence.DataFolderLock.TryTake(paths.DataDir, out string? lockProblem);
        if (folderLock == null) return Fail(stderr, Persistence.DataFolderLock.RefusedMessage(paths.DataDir, lockProblem), Persistence.DataFolderLock.InUseExitCode);
        // Opened only once the lock is held, so a refused run does not touch the log. Disposal
        // goes in reverse order: the log closes first, then the folder is released, after the
        // dumps are written.
        using var log = new GameLog(Path.Combine(paths.StateDir, "tapstead.log"), toConsole: true);
        var platform = PlatformServices.ForHeadless(paths.DataDir, DateTime.Now, o.Seed, log, paths, allowNetwork: true);
        GameSession session;
        try { session = new GameSession(platform) { Stopping = stop }; }
        catch (Scene.WiringException e)
        {
            // A fault of the build, not of the script: nothing was started.
            log.Error(e.Message);
            return Fail(stderr, e.Message, 1);
        }
        // Only tells the log about the signal; the stopping itself is done by the session's
        // Stopping token and by the script readers below.
        using var stopped = stop.Register(() => log.Info("Quit signal: ending the script after this frame"));

        // Comes before the script so that its first line meets a booted, focused game. With no
        // script, control goes from here straight to Quit and no frame is run.
        session.Start();
        int code = 0;
        try
        {
            // Standard input can block without end, so it gets the reader that can give up
            // waiting, provided the token can be cancelled at all. Other scripts only need the
            // check between lines.
            if (reader != null)
                new ScriptDriver(session).Run(reader == stdin && stop.CanBeCanceled ? new StoppableLines(reader, stop) : new StopAtLine(reader, stop));
        }
        catch (ScriptException e)
        {
            stderr.WriteLine($"tapstead: script {e.Message}");
            code = 2;
        }
        // Quits normally even after a script error or a signal, so nothing played is lost.
        session.Quit();
        // Overrides a script error's code, so a bad line followed by a game fault gives 1. A dump
        // that fails below sets 2 again: the last problem found decides.
        if (session.Scene.Runtime.Fault is { } fault)
        {
            stderr.WriteLine($"tapstead: the game stopped on an error (the save on disk is the last good one): {fault.Message}");
            code = 1;
        }

        // Each dump is tried even if an earlier one failed. The text is passed as a function, so a
        // dump not asked for is never built.
        if (!Write("--dump-state", o.DumpState, () => Dumps.State(session.Scene.Manager.myStats), stdout, stderr)) code = 2;
        if (!Write("--dump-ui", o.DumpUi, () => Dumps.Ui(session.Scene), stdout, stderr)) code = 2;
        if (!Write("--dump-ui-all", o.DumpUiAll, () => Dumps.Ui(session.Scene, extensions: true), stdout, stderr)) code = 2;
        return code;
    }

    /// <summary>
    /// Reads from left to right, and a repeated option keeps its last value: --seed 1 --seed 2
    /// gives 2.
    /// </summary>
    static Options Parse(string[] args)
    {
        var o = new Options(null, null, null, null, null, null, null, null);
        for (int i = 0; i < args.Length; i++)
        {
            // Takes the following argument whatever it looks like and moves i past it, so in
            // --script --seed the script's name is "--seed".
            string Next()
            {
                if (i + 1 >= args.Length) throw new ArgumentException($"{args[i]} needs a value");
                return args[++i];
            }
            // Arguments are evaluated in order, so Folder receives args[i] as the option's name
            // before Next moves i to the value. The seed allows a leading sign but no spaces or
            // separators: -5 is accepted, while 1,000 or a number beyond the int range is refused.
            o = args[i] switch
            {
                "--data-dir" => o with { DataDir = Folder(args[i], Next()) },
                "--config-dir" => o with { ConfigDir = Folder(args[i], Next()) },
                "--state-dir" => o with { StateDir = Folder(args[i], Next()) },
                "--seed" => o with
                {
                    Seed = int.TryParse(Next(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int sd)
                        ? sd : throw new ArgumentException("--seed needs an integer"),
                },
                "--script" => o with { Script = Next() },
                "--dump-state" => o with { DumpState = Next() },
                "--dump-ui" => o with { DumpUi = Next() },
                "--dump-ui-all" => o with { DumpUiAll = Next() },
                _ => throw new ArgumentException($"unknown option {args[i]}"),
            };
        }
        return o;
    }

    /// <summary>
    /// An empty text is not null, so it would slip past the fallback to the temporary folder; it is
    /// refused here instead.
    /// </summary>
    static string Folder(string option, string value) =>
        value.Length > 0 ? value : throw new ArgumentException($"{option} needs a folder, not an empty text");

    /// <summary>
    /// Maps the name reported by TryCreate to its path for the error message. The same name forms
    /// the option, as "data" gives --data-dir, so the names must stay in step with the options.
    /// </summary>
    static string FolderOf(GamePaths p, string which) => which switch
    {
        "data" => p.DataDir,
        "config" => p.ConfigDir,
        _ => p.StateDir,
    };

    /// <summary>
    /// Turns every expected opening failure into an ArgumentException, the one type Run catches
    /// around this call. Null means there is no script to run.
    /// </summary>
    static TextReader? OpenScript(string? script, TextReader stdin)
    {
        if (script == null) return null;
        if (script == "-") return stdin;
        if (Directory.Exists(script)) throw new ArgumentException($"--script: {script} is a folder, not a script file");
        try { return new StreamReader(script); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new ArgumentException($"--script: cannot read {script}: {e.Message}");
        }
    }

    /// <summary>
    /// Looks only at the folder and creates nothing, so an existing dump survives until Write
    /// replaces it. A bare name such as ui.json is resolved against the current folder. Write can
    /// still fail later, for instance on a file without write permission.
    /// </summary>
    static void CheckDumpTarget(string option, string? target)
    {
        if (target == null || target == "-") return;
        if (Directory.Exists(target)) throw new ArgumentException($"{option}: {target} is a folder; give a file name");
        string? dir;
        try { dir = Path.GetDirectoryName(Path.GetFullPath(target)); }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            throw new ArgumentException($"{option}: {target} is not a usable file name: {e.Message}");
        }
        if (dir != null && !Directory.Exists(dir)) throw new ArgumentException($"{option}: the folder {dir} does not exist");
    }

    /// <summary>Writes a dump; a failure is told, naming its option, after the game has saved.</summary>
    static bool Write(string option, string? target, Func<string> text, TextWriter stdout, TextWriter stderr)
    {
        // No target counts as success, so it leaves the exit code alone.
        if (target == null) return true;
        if (target == "-")
        {
            stdout.WriteLine(text());
            return true;
        }
        try
        {
            File.WriteAllText(target, text() + "\n");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            stderr.WriteLine($"tapstead: {option}: cannot write {target}: {e.Message}");
            return false;
        }
    }

    static void RemoveScratch(string dir)
    {
        // Called from a finally block, where an exception would replace the run's result; a folder
        // that cannot be removed is left behind and the exit code stands.
        try { Directory.Delete(dir, recursive: true); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    static int UsageError(TextWriter stderr, string message)
    {
        stderr.WriteLine($"tapstead: {message}");
        stderr.WriteLine("usage: tapstead " + Usage);
        return 2;
    }

    static int Fail(TextWriter stderr, string message, int code = 2)
    {
        stderr.WriteLine($"tapstead: {message}");
        return code;
    }

    /// <summary>A script from a file or text: ends at the next line once a quit signal came.</summary>
    sealed class StopAtLine(TextReader inner, CancellationToken stop) : TextReader
    {
        /// <summary>
        /// Null is how a TextReader reports the end of input, so a signal looks to the driver like
        /// the script's normal end. Only ReadLine is passed on; the base class's other read methods
        /// do not reach the inner reader.
        /// </summary>
        public override string? ReadLine() => stop.IsCancellationRequested ? null : inner.ReadLine();
    }

    /// <summary>
    /// A script from standard input, which may wait for its next line for ever: the line is read
    /// aside so a quit signal ends the wait.
    /// </summary>
    sealed class StoppableLines(TextReader inner, CancellationToken stop) : TextReader
    {
        public override string? ReadLine()
        {
            if (stop.IsCancellationRequested) return null;
            // The blocking read runs on a pool thread, since it cannot be cancelled itself.
            var next = Task.Run(inner.ReadLine);
            try
            {
                // Cancelling ends this wait, not the read: the abandoned task may still take a
                // line, which is dropped. No second read starts beside it, because later calls
                // return null at the check above.
                next.Wait(stop);
                return next.Result;
            }
            catch (OperationCanceledException) { return null; }
        }
    }
}
