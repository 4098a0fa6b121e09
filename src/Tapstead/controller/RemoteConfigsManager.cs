using Tapstead.Platform;
using Tapstead.Services.RemoteConfig;

namespace Tapstead.Controller;

/// <summary>Learns of a newer published build from the remote configuration and offers the store page.</summary>
public sealed class RemoteConfigsManager
{
    /// <summary>Passed to the fetch as the user's attributes; carries nothing.</summary>
    public struct userAttributes { }

    /// <summary>Passed to the fetch as the application's attributes; carries nothing.</summary>
    public struct appAttibrutes { }

    public const string VersionKey = "versao";

    /// <summary>The update prompt; starts hidden.</summary>
    public Element playStore = null!;
    /// <summary>This build's version number, fixed by the build.</summary>
    public int gameVersionBundle = BuildInfo.VersionNumber;

    readonly RemoteConfigClient client;
    readonly IBrowser browser;
    readonly Settings settings;

    public RemoteConfigsManager(RemoteConfigClient client, PlatformServices platform)
    {
        this.client = client;
        browser = platform.Browser;
        settings = platform.Settings;
    }

    /// <summary>Creation step.</summary>
    public void Awake() => FetchRemoteConfiguration();

    public void FetchRemoteConfiguration()
    {
        client.FetchCompleted += ApplyRemoteSettings;
        client.FetchConfigs(new userAttributes(), new appAttibrutes());
    }

    public void ApplyRemoteSettings(ConfigResponse response)
    {
        // A cached copy or the defaults say nothing about what is published now.
        if (response.requestOrigin == ConfigOrigin.Remote) SetVersion();
    }

    public void SetVersion()
    {
        int published = client.GetInt(VersionKey, 0);
        if (gameVersionBundle < published) playStore.SetActive(true);
    }

    public void OpenPlayStore() => browser.Open(settings.storePageUrl);

    /// <summary>The prompt's dismiss: hidden for the rest of this start.</summary>
    public void ClosePlayStore() => playStore.SetActive(false);
}
