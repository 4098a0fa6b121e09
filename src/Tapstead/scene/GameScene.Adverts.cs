using Tapstead.Platform;
using Tapstead.Presentation;
using Tapstead.Services.Adverts;

namespace Tapstead.Scene;

// The rewarded adverts: the offer pop-up, the full-screen overlay of a house advert, the service
// behind them and the set-up and three offers.
//   Ad_popup       0 Shade, 1 Frame: 0 Title, 1 Icon, 2 Body, 3 Close, 4 Watch (the refill offer's first button)
//   AdvertOverlay  0 Shade, 1 Countdown pill (0 text), 2 Close, 3 Card: 0 Glow, 1 Picture, 2 Title, 3 Body,
//                  4 Visit; 4 Progress track (0 fill), 5 Hint, 6 Test mark (0 text)
public sealed partial class GameScene
{
    public const string AdvertOverlayName = "AdvertOverlay";

    public SDK AdvertSetUp { get; } = new();
    public RewardsAdClick ClickAd { get; } = new();
    public RewardsAdSec SecAd { get; } = new();
    public HouseAdverts HouseAdverts { get; private set; } = null!;
    /// <summary>The service the set-up and the offers talk to; the house adverts unless a test swaps it before start.</summary>
    public IAdvertising Advertising { get; set; } = null!;

    ButtonElement adPopupWatch = null!;

    /// <summary>The house adverts, in the order they are shown; the maker's card only when the settings name a page it can open.</summary>
    IReadOnlyList<HouseAd> HouseAdCatalogue()
    {
        var ads = new List<HouseAd>
        {
            new("warehouse", Art.Warehouse),
            new("tools", Art.Toolshop),
            new("temple", Art.Temple),
            new("university", Art.University),
            new("market", Art.Market),
            new("towncenter", Art.Towncenter),
            new("away", Art.Farm),
        };
        if (MakerSiteUsable) ads.Add(new("maker", Art.AppIcon, OpensMakerPage: true));
        return ads;
    }

    void BuildAdPopup(Element overlay)
    {
        var popup = Register(Fill(overlay, new Element("Ad_popup")));
        popup.SetActive(false);
        Fill(popup, new ButtonElement("Shade") { Color = Palette.Shade });
        const float w = 440, h = 350;
        var frame = At(popup, Pic("Frame", Art.PopupFrame, slice: Art.Sliced[Art.PopupFrame]), (CanvasWidth - w) / 2, 290, w, h);
        At(frame, Fixed("Title", "ad.offer.title", 30, Palette.Ink, bold: true), 30, 28, w - 60, 48);
        At(frame, Pic("Icon", Art.IconAd), 36, 100, 84, 84);
        var body = At(frame, Fixed("Body", "ad.offer.body", 22, Palette.Ink, TextAlign.Left), 136, 88, w - 172, 120);
        body.Wrap = true;
        var close = At(frame, Btn("Close", Art.ButtonWood, Art.Sliced[Art.ButtonWood]), 36, h - 100, 170, 64);
        Fill(close, Fixed("Label", "common.close", 24, Palette.Parchment, bold: true));
        close.AddListener(() => popup.SetActive(false));
        adPopupWatch = At(frame, Btn("Watch", Art.ButtonGreen, Art.Sliced[Art.ButtonGreen]), w - 36 - 170, h - 100, 170, 64);
        Fill(adPopupWatch, Fixed("Label", "building.watch", 24, Palette.Parchment, bold: true));
        Looks.Lock(adPopupWatch);
        // The advert covers the pop-up; it has done its job once the player chose to watch.
        adPopupWatch.AddListener(() => popup.SetActive(false));
        Manager.Ad_popup = popup;
    }

    void BuildAdvertOverlay(Element overlay)
    {
        var root = Register(Fill(overlay, new Element(AdvertOverlayName)));
        root.SetActive(false);
        // Opaque enough to read as a screen of its own; swallows every press beneath it.
        Fill(root, new ButtonElement("Shade") { Color = Rgba.Hex("#1A100AF2") });

        var pill = At(root, Pic("Countdown", Art.Pill, slice: Art.Sliced[Art.Pill]), 16, 20, 280, 60);
        pill.PreserveAspect = false;
        var countdown = Fill(pill, Label("Text", "", 26, Palette.Parchment, bold: true, autoSize: true, minSize: 14), 8);

        var close = At(root, Btn("Close", Art.IconClose, slice: 0), CanvasWidth - 16 - 64, 18, 64, 64);
        close.PreserveAspect = true;

        const float cw = 480, ch = 600, top = 150;
        var card = At(root, Pic("Card", Art.PopupFrame, slice: Art.Sliced[Art.PopupFrame]), (CanvasWidth - cw) / 2, top, cw, ch);
        At(card, Pic("Glow", Art.Glow), (cw - 320) / 2, 10, 320, 280);
        var picture = At(card, Pic("Picture", Art.Warehouse), (cw - 220) / 2, 40, 220, 220);
        var title = At(card, Label("Title", "", 32, Palette.Ink, bold: true, autoSize: true, minSize: 18), 30, 290, cw - 60, 56);
        var body = At(card, Label("Body", "", 26, Palette.Ink, autoSize: true, minSize: 14), 40, 354, cw - 80, 140);
        body.Wrap = true;
        body.VAlign = TextVAlign.Top;
        var visit = At(card, Btn("Visit", Art.ButtonGreen, Art.Sliced[Art.ButtonGreen]), (cw - 260) / 2, ch - 104, 260, 68);
        Fill(visit, Fixed("Label", "ad.house.visit", 24, Palette.Parchment, bold: true));

        const float pw = 480;
        var track = At(root, Pic("Progress", Art.SliderTrack, slice: Art.Sliced[Art.SliderTrack]), (CanvasWidth - pw) / 2, top + ch + 34, pw, 28);
        track.PreserveAspect = false;
        var fill = At(track, Pic("Fill", Art.SliderFill, slice: Art.Sliced[Art.SliderFill]), 0, 0, 0, 28);
        fill.PreserveAspect = false;
        var hint = At(root, Label("Hint", "", 22, Palette.ParchmentDark, autoSize: true, minSize: 12), 30, top + ch + 74, CanvasWidth - 60, 44);

        var mark = At(root, Pic("TestMark", Art.Banner, slice: Art.Sliced[Art.Banner]), (CanvasWidth - 300) / 2, top - 24, 300, 56);
        mark.PreserveAspect = false;
        Fill(mark, Fixed("Text", "ad.show.test", 22, Palette.Parchment, bold: true), 6);

        var view = new HouseAdvertView
        {
            Root = root, Picture = picture, Title = title, Body = body, Visit = visit, Countdown = countdown,
            Hint = hint, ProgressFill = fill, ProgressWidth = pw, Close = close, TestMark = mark,
        };
        var catalogue = HouseAdCatalogue();
        picture.ShownInTurn = catalogue.Select(c => c.Picture).Distinct().ToArray();
        HouseAdverts = new HouseAdverts(Platform, Runtime.MainQueue, view, catalogue);
        Advertising = HouseAdverts;
        close.AddListener(HouseAdverts.Close);
        visit.AddListener(HouseAdverts.Visit);
    }

    partial void RegisterAdverts(SceneRuntime rt)
    {
        var s = Platform.Settings;
        var sdk = AdvertSetUp;
        sdk._androidGameId = s.adGameIdAndroid;
        sdk._iOSGameId = s.adGameIdIos;
        sdk._testMode = s.adTestMode;

        ClickAd._showAdButton = Manager.Views.Of<AdOffer>(Manager.GameCont_AdBonus_Click).Watch;
        SecAd._showAdButton = Manager.Views.Of<AdOffer>(Manager.GameCont_AdBonus_Sec).Watch;
        RefillAd._showAdButton = adPopupWatch;
        RefillAd._showAdButton2 = Manager.Views.Of<AdOffer>(Manager.GameCont_AdBonus_Resource).Watch;
        RewardedAdvert[] offers = [ClickAd, SecAd, RefillAd];
        foreach (var offer in offers)
        {
            offer._androidAdUnitId = s.adUnitId;
            offer.m = Manager;
            offer.Log = Platform.Log;
        }

        // Bound at creation, so a test can put another service in first.
        rt.OnCreate("SDK", () =>
        {
            sdk.Advertising = Advertising;
            sdk.Log = Platform.Log;
            sdk.InitializeAds();
        });
        foreach (var offer in offers)
            rt.OnCreate(offer.GetType().Name, () =>
            {
                offer.Advertising = Advertising;
                offer.Awake();
            });

        // A due offer never breaks into a tour or another pop-up, nor takes a press meant for them.
        Manager.AdOfferWaits = () => !Manager.Ad_popup.ActiveSelf && Popups.Topmost() != null;

        // Esc ends a showing as its close button does; the pop-ups layer exists once the scene is built.
        rt.OnStart("HouseAdverts", () => Popups.OnClose(Find(AdvertOverlayName)!, HouseAdverts.Close));
        rt.OnFrame("HouseAdverts", HouseAdverts.Frame);
        rt.OnFocus(HouseAdverts.OnFocus);
        rt.OnQuit(() =>
        {
            foreach (var offer in offers) offer.OnDestroy();
        });
    }
}
