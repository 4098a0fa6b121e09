namespace Tapstead.Controller;

// The maker's page, opened from the settings pop-up.
public sealed partial class Manager
{
    public void OpenSite() => platform.Browser.Open(platform.Settings.makerSiteUrl);
}
