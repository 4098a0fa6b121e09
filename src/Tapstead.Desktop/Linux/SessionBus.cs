namespace Tapstead.Desktop.Linux;

/// <summary>Where the player's session bus is, by the freedesktop rules.</summary>
public static class SessionBus
{
    /// <summary>The address in the environment, else the runtime folder's bus socket; null when there is none.</summary>
    public static string? Address(Func<string, string?> environment, Func<string, bool> fileExists)
    {
        string? a = environment("DBUS_SESSION_BUS_ADDRESS");
        if (!string.IsNullOrWhiteSpace(a)) return a;
        string? runtimeDir = environment("XDG_RUNTIME_DIR");
        if (string.IsNullOrEmpty(runtimeDir) || !Path.IsPathRooted(runtimeDir)) return null;
        string socket = Path.Combine(runtimeDir, "bus");
        return fileExists(socket) ? "unix:path=" + socket : null;
    }
}
