namespace Tapstead.Platform;

/// <summary>Where the game keeps its files, following the XDG base directories.</summary>
public sealed record GamePaths(string DataDir, string ConfigDir, string StateDir)
{
    const string App = "tapstead";

    /// <summary>Where exported saves go: the user's documents folder. Empty means the data folder.</summary>
    public string DocumentsDir { get; init; } = "";

    public string ExportDir => DocumentsDir.Length > 0 ? DocumentsDir : DataDir;

    /// <summary>What may be thrown away and made again (rasterised art); empty means none is kept.</summary>
    public string CacheDir { get; init; } = "";

    public static GamePaths FromEnvironment(string? dataDir = null, string? configDir = null, string? stateDir = null, string? cacheDir = null)
    {
        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        string Xdg(string var, string fallback)
        {
            var v = Environment.GetEnvironmentVariable(var);
            // The XDG rules ignore relative paths.
            return !string.IsNullOrEmpty(v) && Path.IsPathRooted(v) ? v : Path.Combine(home, fallback);
        }
        return new GamePaths(
            dataDir ?? Path.Combine(Xdg("XDG_DATA_HOME", ".local/share"), App),
            configDir ?? Path.Combine(Xdg("XDG_CONFIG_HOME", ".config"), App),
            stateDir ?? Path.Combine(Xdg("XDG_STATE_HOME", ".local/state"), App))
        {
            DocumentsDir = UserDocuments(home, Xdg("XDG_CONFIG_HOME", ".config")),
            CacheDir = cacheDir ?? Path.Combine(Xdg("XDG_CACHE_HOME", ".cache"), App),
        };
    }

    /// <summary>XDG_DOCUMENTS_DIR from the environment or user-dirs.dirs, if it exists; else the home folder.</summary>
    public static string UserDocuments(string home, string configHome)
    {
        string? dir = Environment.GetEnvironmentVariable("XDG_DOCUMENTS_DIR");
        if (string.IsNullOrEmpty(dir))
        {
            try
            {
                string file = Path.Combine(configHome, "user-dirs.dirs");
                if (SafeRead.Bytes(file, 64 * 1024, out _, out _) is { } bytes)
                    foreach (var line in System.Text.Encoding.UTF8.GetString(bytes).Split('\n'))
                    {
                        var t = line.Trim();
                        if (!t.StartsWith("XDG_DOCUMENTS_DIR=", StringComparison.Ordinal)) continue;
                        dir = t["XDG_DOCUMENTS_DIR=".Length..].Trim('"').Replace("$HOME", home, StringComparison.Ordinal);
                    }
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
        return !string.IsNullOrEmpty(dir) && Path.IsPathRooted(dir) && Directory.Exists(dir) ? dir : home;
    }

    /// <summary>All three under one folder: tests and throwaway runs.</summary>
    public static GamePaths Under(string root) =>
        new(Path.Combine(root, "data"), Path.Combine(root, "config"), Path.Combine(root, "state"))
        {
            DocumentsDir = Path.Combine(root, "documents"),
            CacheDir = Path.Combine(root, "cache"),
        };

    /// <summary>
    /// Creates the three folders; false names the first that cannot be made ("data", "config" or
    /// "state") and why, for a message that points at the option that sets it.
    /// </summary>
    public bool TryCreate(out string which, out string why)
    {
        foreach (var (name, dir) in new[] { ("data", DataDir), ("config", ConfigDir), ("state", StateDir) })
        {
            try { Directory.CreateDirectory(dir); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                which = name;
                why = e.Message;
                return false;
            }
        }
        which = why = "";
        return true;
    }

    public void EnsureCreated()
    {
        Directory.CreateDirectory(DataDir);
        Directory.CreateDirectory(ConfigDir);
        Directory.CreateDirectory(StateDir);
    }
}
