namespace Tapstead.Platform;

/// <summary>Where the game keeps its files, following the XDG base directories.</summary>
public sealed record GamePaths(string DataDir, string ConfigDir, string StateDir)
{
    const string App = "tapstead";

    public static GamePaths FromEnvironment(string? dataDir = null, string? configDir = null, string? stateDir = null)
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
            stateDir ?? Path.Combine(Xdg("XDG_STATE_HOME", ".local/state"), App));
    }

    /// <summary>All three under one folder: tests and throwaway runs.</summary>
    public static GamePaths Under(string root) =>
        new(Path.Combine(root, "data"), Path.Combine(root, "config"), Path.Combine(root, "state"));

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
