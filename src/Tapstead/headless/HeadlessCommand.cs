using Tapstead.Platform;

namespace Tapstead.Headless;

/// <summary>`tapstead headless`: the real game without a window or sound, driven by a script.</summary>
public static class HeadlessCommand
{
    public const string Usage =
        "headless [--data-dir DIR] [--config-dir DIR] [--state-dir DIR] [--seed N] [--script FILE|-] [--dump-state FILE|-] [--dump-ui FILE|-]";

    public static int Run(string[] args, TextReader stdin, TextWriter stdout, TextWriter stderr)
    {
        string? dataDir = null, configDir = null, stateDir = null, script = null, dumpState = null, dumpUi = null;
        int? seed = null;
        for (int i = 0; i < args.Length; i++)
        {
            string Next()
            {
                if (i + 1 >= args.Length) throw new ArgumentException($"{args[i]} needs a value");
                return args[++i];
            }
            try
            {
                switch (args[i])
                {
                    case "--data-dir": dataDir = Next(); break;
                    case "--config-dir": configDir = Next(); break;
                    case "--state-dir": stateDir = Next(); break;
                    case "--seed":
                        seed = int.TryParse(Next(), System.Globalization.NumberStyles.AllowLeadingSign, System.Globalization.CultureInfo.InvariantCulture, out int sd)
                            ? sd : throw new ArgumentException("--seed needs an integer");
                        break;
                    case "--script": script = Next(); break;
                    case "--dump-state": dumpState = Next(); break;
                    case "--dump-ui": dumpUi = Next(); break;
                    default: throw new ArgumentException($"unknown option {args[i]}");
                }
            }
            catch (ArgumentException e)
            {
                stderr.WriteLine($"tapstead: {e.Message}");
                stderr.WriteLine("usage: tapstead " + Usage);
                return 2;
            }
        }

        var paths = GamePaths.FromEnvironment(dataDir, configDir, stateDir);
        paths.EnsureCreated();
        using var log = new GameLog(Path.Combine(paths.StateDir, "tapstead.log"), toConsole: true);
        var platform = PlatformServices.ForHeadless(paths.DataDir, DateTime.Now, seed, log, paths, allowNetwork: true);
        var session = new GameSession(platform);

        TextReader? reader = null;
        try
        {
            reader = script == null ? null : script == "-" ? stdin : new StreamReader(script);
        }
        catch (IOException e)
        {
            stderr.WriteLine($"tapstead: cannot read script {script}: {e.Message}");
            return 2;
        }

        session.Start();
        int code = 0;
        try
        {
            if (reader != null) new ScriptDriver(session).Run(reader);
        }
        catch (ScriptException e)
        {
            stderr.WriteLine($"tapstead: script {e.Message}");
            code = 2;
        }
        finally
        {
            if (reader != null && reader != stdin) reader.Dispose();
        }
        // Quits normally even after a script error, so nothing played is lost.
        session.Quit();

        if (dumpState != null) Write(dumpState, Dumps.State(session.Scene.Manager.myStats), stdout);
        if (dumpUi != null) Write(dumpUi, Dumps.Ui(session.Scene), stdout);
        return code;
    }

    static void Write(string target, string text, TextWriter stdout)
    {
        if (target == "-") stdout.WriteLine(text);
        else File.WriteAllText(target, text + "\n");
    }
}
