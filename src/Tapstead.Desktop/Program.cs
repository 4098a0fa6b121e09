using Tapstead.Desktop.Art;
using Tapstead.Desktop.Audio;
using Tapstead.Desktop.Host;
using Tapstead.Desktop.Linux;
using Tapstead.Headless;
using Tapstead.Persistence;
using Tapstead.Platform;

namespace Tapstead.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        // Before any file is read: the load must tell a pipe or a device from a save.
        FileKind.Kinds = new StatxFileKinds();
        SafeRead.Opener = new NonBlockingOpener();
        if (args.Length > 0 && args[0] == "headless")
        {
            using var signals = new QuitSignals();
            return HeadlessCommand.Run(args[1..], Console.In, Console.Out, Console.Error, signals.Requested);
        }
        if (args.Length > 0 && args[0] == "notify")
            return DesktopReminders.RunNotify(args[1..]);
        if (args.Contains("--help") || args.Contains("-h"))
        {
            Console.WriteLine(CommandLine.Help);
            return 0;
        }
        if (args.Contains("--version"))
        {
            Console.WriteLine($"tapstead {CommandLine.Version}");
            return 0;
        }
        if (args.Length > 0 && args[0] == "--check-png")
        {
            if (args.Length != 2) return Usage("--check-png needs one file");
            var verdict = PngCheck.Check(args[1]);
            Console.WriteLine(verdict.Message);
            return verdict.Ok ? 0 : 1;
        }

        DesktopOptions options;
        try { options = DesktopOptions.Parse(args); }
        catch (ArgumentException e) { return Usage(e.Message); }
        return RunWindow(options, args);
    }

    static int Usage(string message)
    {
        Console.Error.WriteLine($"tapstead: {message}");
        Console.Error.WriteLine(CommandLine.Help);
        return 2;
    }

    static int RunWindow(DesktopOptions options, string[] args)
    {
        StartWithoutCollections.Begin();
        try { return RunWindowOf(options, args); }
        finally { StartWithoutCollections.End(); }
    }

    static int RunWindowOf(DesktopOptions options, string[] args)
    {
        // Before anything starts: listening late would let an early Ctrl+C end the game unsaved.
        using var signals = new QuitSignals();
        var paths = GamePaths.FromEnvironment(options.DataDir, options.ConfigDir, options.StateDir, options.CacheDir);
        if (!paths.TryCreate(out string which, out string why))
        {
            Console.Error.WriteLine($"tapstead: {CommandLine.FolderProblem(which, paths, options, why)}");
            return 2;
        }
        if (Display.Missing(Environment.GetEnvironmentVariable) is string missing)
        {
            Console.Error.WriteLine(Display.Advice(missing, Invocation.Current(), args));
            return 1;
        }
        using var folderLock = DataFolderLock.TryTake(paths.DataDir, out string? lockProblem);
        if (folderLock == null)
        {
            // A window holds it: that window comes forward instead of a second game.
            if (lockProblem == null && RaiseSocket.TryAsk(paths.DataDir))
            {
                Console.Error.WriteLine($"tapstead: already running with the data folder {Path.GetFullPath(paths.DataDir)}; its window was brought forward");
                return 0;
            }
            string message = DataFolderLock.RefusedMessage(Path.GetFullPath(paths.DataDir), lockProblem);
            Console.Error.WriteLine("tapstead: " + message);
            // Nothing to save here: a Ctrl+C or a kill ends the box at once.
            signals.Dispose();
            Host.MessageBox.TryShow("Tapstead", message.Replace(". ", ".\n", StringComparison.Ordinal));
            return DataFolderLock.InUseExitCode;
        }
        using var log = new GameLog(Path.Combine(paths.StateDir, "tapstead.log"));
        int raiseAsked = 0;
        using var raiseSocket = RaiseSocket.TryListen(paths.DataDir, () =>
        {
            Interlocked.Exchange(ref raiseAsked, 1);
            Host.Sdl.TryWake();
        }, log);
        AudioEnvironment.Apply();
        RasterizerThreads.Apply();
        // The art set is found (each file's view box read; none parsed) while the window and GL start. The sound device
        // opens and the sounds are synthesised only once the first frame is up: meanwhile they would
        // slow the window's own start (see TapsteadGame).
        var art = Task.Run(() => SvgArt.LoadFolder(Path.Combine(PlatformServices.DefaultAssetsDir, "art"), log));
        var audio = MonoGameAudio.Unopened(log);
        try
        {
            using var game = new TapsteadGame(options, paths, log, art, audio)
            {
                QuitSignal = signals.Requested,
                RaiseAsked = () => Interlocked.Exchange(ref raiseAsked, 0) != 0,
            };
            // The window has its own connection to the display now.
            Display.ReleaseProbe();
            if (Display.MissingAfterStart(Environment.GetEnvironmentVariable) is string fellBack)
            {
                Console.Error.WriteLine(Display.Advice(fellBack, Invocation.Current(), args));
                return 1;
            }
            game.BeginStart();
            game.Run();
            return game.ExitCode;
        }
        catch (Exception e) when (e is FileNotFoundException or InvalidDataException or Scene.WiringException)
        {
            // A missing or broken font, or a scene wired wrongly: nothing can be shown, say why.
            log.Error(e.Message);
            Console.Error.WriteLine($"tapstead: {e.Message}");
            return 1;
        }
    }
}
