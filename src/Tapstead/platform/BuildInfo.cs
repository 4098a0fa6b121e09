using System.Globalization;
using System.Reflection;

namespace Tapstead.Platform;

/// <summary>Facts fixed when the game is built (Directory.Build.props), not editable afterwards.</summary>
public static class BuildInfo
{
    static string? Meta(string key) =>
        typeof(BuildInfo).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>().FirstOrDefault(a => a.Key == key)?.Value;

    /// <summary>This build's whole version number, compared with the published one.</summary>
    public static int VersionNumber { get; } =
        int.TryParse(Meta("GameVersionNumber"), NumberStyles.None, CultureInfo.InvariantCulture, out int v) ? v : 0;

    public static string RemoteConfigUrl { get; } = Meta("RemoteConfigUrl") ?? "";
    public static string StorePageUrl { get; } = Meta("StorePageUrl") ?? "";
    public static string MakerSiteUrl { get; } = Meta("MakerSiteUrl") ?? "";

    /// <summary>Whether adverts are test adverts unless the settings say otherwise.</summary>
    public static bool AdTestMode { get; } = TestModeFrom(Meta("AdTestMode"));

    /// <summary>Only an explicit "false" turns test adverts off: a build that says nothing keeps them.</summary>
    internal static bool TestModeFrom(string? value) =>
        !string.Equals(value?.Trim(), "false", StringComparison.OrdinalIgnoreCase);
}
