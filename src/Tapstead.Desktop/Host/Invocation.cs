namespace Tapstead.Desktop.Host;

/// <summary>
/// The command the player typed to start this game, so advice names that command: the installed
/// launcher, `dotnet run --project …` from the source tree, or the program itself.
/// </summary>
sealed record Invocation(string Command, bool ArgsAfterSeparator)
{
    /// <summary>Set by the launcher script to the path it was started by ($0).</summary>
    public const string LauncherVariable = "TAPSTEAD_LAUNCHER";

    /// <summary>The command with these arguments for the game, as one shell line.</summary>
    public string With(params string[] args) =>
        args.Length == 0 ? Command : Command + (ArgsAfterSeparator ? " --" : "") + " " + string.Join(' ', args.Select(Quote));

    /// <param name="launcher">the launcher's $0, if it started the game</param>
    /// <param name="onPath">the full path a bare command name runs, or null</param>
    /// <param name="processPath">this process's executable</param>
    /// <param name="hostArgs">the host's own arguments: for `dotnet FILE.dll` the first is the dll</param>
    /// <param name="parentArgs">the parent process's command line, where it can be read</param>
    public static Invocation Describe(string? launcher, Func<string, string?> onPath, string? processPath,
        IReadOnlyList<string> hostArgs, IReadOnlyList<string>? parentArgs)
    {
        if (!string.IsNullOrEmpty(launcher))
        {
            string name = Path.GetFileName(launcher);
            bool found = launcher.Contains('/') && onPath(name) is string full && SamePath(full, launcher);
            return new(found ? name : Quote(launcher), false);
        }
        if (parentArgs is { Count: > 1 } && Path.GetFileName(parentArgs[0]) == "dotnet" && parentArgs.Contains("run"))
        {
            // `dotnet run` started this build: its own words up to the game's arguments.
            var own = parentArgs.Skip(1).TakeWhile(a => a != "--").Select(Quote);
            return new(string.Join(' ', own.Prepend("dotnet")), true);
        }
        if (processPath != null && Path.GetFileNameWithoutExtension(processPath) == "dotnet" && hostArgs.Count > 0)
            return new("dotnet " + Quote(hostArgs[0]), false);
        return new(Quote(processPath ?? "tapstead"), false);
    }

    /// <summary>This process's invocation, read from the environment and /proc.</summary>
    public static Invocation Current() =>
        Describe(Environment.GetEnvironmentVariable(LauncherVariable), FindOnPath, Environment.ProcessPath,
            Environment.GetCommandLineArgs(), ParentArgs());

    static bool SamePath(string a, string b)
    {
        try { return Path.GetFullPath(a) == Path.GetFullPath(b); }
        catch (Exception e) when (e is ArgumentException or IOException) { return false; }
    }

    static string? FindOnPath(string name)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries))
        {
            string candidate = Path.Combine(dir, name);
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }

    static IReadOnlyList<string>? ParentArgs()
    {
        if (!OperatingSystem.IsLinux()) return null;
        try
        {
            // /proc/self/stat: "pid (comm) state ppid …", and comm may hold spaces or parentheses.
            string stat = File.ReadAllText("/proc/self/stat");
            string[] after = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
            string cmdline = File.ReadAllText($"/proc/{after[1]}/cmdline");
            return cmdline.Split('\0', StringSplitOptions.RemoveEmptyEntries);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or IndexOutOfRangeException or ArgumentOutOfRangeException)
        {
            return null;
        }
    }

    /// <summary>A word as a POSIX shell reads it back: quoted only where it needs to be.</summary>
    public static string Quote(string word) =>
        word.Length > 0 && word.All(c => char.IsAsciiLetterOrDigit(c) || "-_./=:,+@%".Contains(c))
            ? word : "'" + word.Replace("'", "'\\''", StringComparison.Ordinal) + "'";
}
