using Tapstead.Controller;
using Tapstead.Platform;
using Tapstead.Presentation;
using Tapstead.Services.RemoteConfig;

namespace Tapstead.Scene;

// The update prompt (hidden until a newer build is published), the remote-configuration client
// behind it, and the maker's page button of the settings pop-up.
//   Update_popup  0 Shade, 1 Frame: 0 Icon, 1 Title, 2 Body, 3 Store button, 4 Later button
public sealed partial class GameScene
{
    public const string UpdatePopupName = "Update_popup";
    public const string SiteButtonName = "SiteButton";

    RemoteConfigClient? remoteConfig;
    public RemoteConfigClient RemoteConfig => remoteConfig ??=
        new RemoteConfigClient(Platform.Settings.remoteConfigUrl, Platform.Paths.ConfigDir, Platform.Log, Runtime.MainQueue);

    RemoteConfigsManager? remoteConfigs;
    public RemoteConfigsManager RemoteConfigs => remoteConfigs ??= new RemoteConfigsManager(RemoteConfig, Platform);

    partial void BuildUpdatePopup(Element overlay)
    {
        var popup = Register(Fill(overlay, new Element(UpdatePopupName)));
        popup.SetActive(false);
        var shade = Fill(popup, new ButtonElement("Shade") { Color = Palette.Shade });
        shade.AddListener(RemoteConfigs.ClosePlayStore);
        const float w = 440, h = 420;
        var frame = At(popup, Pic("Frame", Art.PopupFrame, slice: Art.Sliced[Art.PopupFrame]), (CanvasWidth - w) / 2, 250, w, h);
        At(frame, Pic("Icon", Art.IconStar), (w - 64) / 2, 22, 64, 64);
        At(frame, Fixed("Title", "update.title", 30, Palette.Ink, bold: true), 30, 92, w - 60, 46);
        var body = At(frame, Fixed("Body", "update.body", 21, Palette.Ink), 34, 142, w - 68, 120);
        body.Wrap = true;
        body.MinSize = 12;

        var store = Register(At(frame, Btn("StoreButton", Art.ButtonGreen), 30, 282, 220, 68));
        At(store, Pic("Icon", Art.IconStore), 12, 12, 44, 44);
        At(store, Fixed("Label", "update.store", 22, Palette.Parchment, bold: true), 60, 8, 150, 52);
        Bind(store, nameof(RemoteConfigsManager.OpenPlayStore));
        // No address it can open, no button: the prompt still tells the news.
        store.SetActive(StorePageUsable);

        var later = Register(At(frame, Btn("LaterButton", Art.ButtonWood), 266, 282, 144, 68));
        Fill(later, Fixed("Label", "update.later", 22, Palette.Parchment, bold: true), 8);
        Bind(later, nameof(RemoteConfigsManager.ClosePlayStore));
        if (!store.ActiveSelf) later.Position = V((w - 144) / 2, 282);

        RemoteConfigs.playStore = popup;
    }

    void BuildSiteButton(Element frame)
    {
        var site = Register(At(frame, Btn(SiteButtonName, Art.ButtonWood), 100, 440, 260, 42));
        At(site, Pic("Icon", Art.IconWeb), 10, 5, 32, 32);
        At(site, Fixed("Label", "update.site", 20, Palette.Parchment, bold: true), 46, 3, 204, 36);
        Bind(site, nameof(Manager.OpenSite));
        site.SetActive(MakerSiteUsable);
    }

    partial void RegisterUpdate(SceneRuntime rt)
    {
        var rc = RemoteConfigs;
        // The fetch is the creation step's alone: once a start, so it is no operation a script could repeat.
        rt.Operation(nameof(rc.OpenPlayStore), rc.OpenPlayStore);
        rt.Operation(nameof(rc.ClosePlayStore), rc.ClosePlayStore);
        rt.Operation(nameof(Manager.OpenSite), Manager.OpenSite);
    }
}
