namespace Tapstead.Platform;

/// <summary>The addresses the game hands to the browser: absolute web addresses, nothing else.</summary>
public static class LinkAddress
{
    public static bool TryParse(string? address, out Uri uri)
    {
        uri = null!;
        if (string.IsNullOrWhiteSpace(address) || !Uri.TryCreate(address.Trim(), UriKind.Absolute, out var u)) return false;
        if (u.Scheme != Uri.UriSchemeHttps && u.Scheme != Uri.UriSchemeHttp) return false;
        uri = u;
        return true;
    }

    /// <summary>
    /// Whether a button for this address can do anything. An empty address hides its button
    /// quietly; one the game will not open (another scheme, not an address) hides it with a line
    /// in the log naming the setting, so a builder sees why the button is missing.
    /// </summary>
    public static bool Usable(string setting, string? address, ILog log)
    {
        if (string.IsNullOrWhiteSpace(address)) return false;
        if (TryParse(address, out _)) return true;
        log.Error($"{setting} {LogText.Quote(address)} is not an http or https address; its button is hidden");
        return false;
    }
}
