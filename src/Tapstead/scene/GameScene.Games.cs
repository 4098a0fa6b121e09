/*
 * Builds the achievements and leaderboards screens, the unlock toast and the buttons that open the
 * screens, and connects them to the games service. BuildGamesScreens creates the elements and
 * gives them to LocalGamesScreens together with LocalGames; that object's Frame then runs in the
 * per-frame work. RegisterGames supplies the service with a client and registers its methods as
 * operations, two of which the statistics buttons call by name. Rows and boards follow the order
 * of GamesCatalog, index for index.
 */
using Tapstead.Platform;
using Tapstead.Presentation;
using Tapstead.Services.Games;

namespace Tapstead.Scene;

// The games service: its local client, its two screens, the unlock toast, and the two buttons on
// the statistics page that open the screens.
//   AchievementsScreen  0 Shade, 1 Frame: 0 Title, 1 Close, 2 Summary, 3 scroll of 14 rows
//                       (each row: 0 Icon, 1 Title, 2 Description, 3 Status)
//   LeaderboardsScreen  0 Shade, 1 Frame: 0 Title, 1 Close, 2 and 3 the boards
//                       (each board: 0 Icon, 1 Name, 2 Description, 3 Score, 4 Reached)
//   AchievementToast    0 Icon, 1 Heading, 2 Title; above everything, ignores presses
public sealed partial class GameScene
{
    public const string AchievementsScreenName = "AchievementsScreen";
    public const string LeaderboardsScreenName = "LeaderboardsScreen";
    public const string AchievementToastName = "AchievementToast";

    /// <summary>
    /// Created on the first read of LocalGames and kept, so the screens, the service's default
    /// client and the flush on quit share one instance.
    /// </summary>
    LocalGamesService? localGames;
    public LocalGamesService LocalGames => localGames ??= new LocalGamesService(Platform, Runtime.MainQueue);
    public LocalGamesScreens GamesScreens { get; private set; } = null!;

    /// <summary>
    /// Has to hold the three texts of a row: title from 4 to 34, description from 34 to 74, status
    /// from 74 to 96. The content height is also derived from it.
    /// </summary>
    const float AchievementRowHeight = 100;
    public const float ToastTop = HudHeight + 8;

    /// <summary>
    /// The screens object gets its elements before Attach is called on it, and must exist before
    /// RegisterGames, which registers its Frame.
    /// </summary>
    partial void BuildGamesScreens(Element overlay)
    {
        var achievements = BuildAchievementsScreen(overlay, out var summary, out var rows);
        var leaderboards = BuildLeaderboardsScreen(overlay, out var boards);
        var toast = BuildToast(out var toastTitle);

        GamesScreens = new LocalGamesScreens(LocalGames, Platform.Localization)
        {
            AchievementsScreen = achievements, LeaderboardsScreen = leaderboards, Summary = summary,
            Rows = rows, Boards = boards, Toast = toast, ToastTitle = toastTitle,
            UnlockedSprite = Art.IconTrophy, LockedSprite = Art.IconLock,
        };
        GamesScreens.Attach();

        AddStatsButtons();
    }

    /// <summary>
    /// Returns the hidden screen, and through the out parameters the parts whose content changes:
    /// the summary and one entry per achievement.
    /// </summary>
    Element BuildAchievementsScreen(Element overlay, out TextElement summary, out LocalGamesScreens.AchievementRow[] rows)
    {
        var screen = Register(Fill(overlay, new Element(AchievementsScreenName)));
        screen.SetActive(false);
        Fill(screen, new ButtonElement("Shade") { Color = Palette.Shade });
        const float w = 500, h = 820;
        var frame = At(screen, Pic("Frame", Art.PopupFrame, slice: Art.Sliced[Art.PopupFrame]), (CanvasWidth - w) / 2, 70, w, h);
        At(frame, Fixed("Title", "games.achievements.title", 32, Palette.Ink, bold: true), 70, 20, w - 140, 48);
        CloseButton(frame, screen, w);
        summary = At(frame, Label("Summary", "", 20, Palette.WoodMid, autoSize: true, minSize: 12), 30, 70, w - 60, 28);

        const float left = 28, top = 108;
        float width = w - 2 * left;
        // The visible area is 820 - 108 - 28 = 684 high, so a little under seven rows show at once
        // and the rest is reached by scrolling.
        var scroll = At(frame, new ScrollAreaElement("Scroll") { Color = Rgba.Clear }, left, top, width, h - top - 28);
        // Sized from the catalogue, so a new achievement lengthens the list by itself; fourteen
        // give 1400.
        var content = At(scroll, new Element("Content"), 0, 0, width, AchievementRowHeight * GamesCatalog.Achievements.Count);
        rows = new LocalGamesScreens.AchievementRow[GamesCatalog.Achievements.Count];
        for (int i = 0; i < rows.Length; i++)
        {
            var entry = GamesCatalog.Achievements[i];
            var row = At(content, new Element(entry.Key), 0, i * AchievementRowHeight, width, AchievementRowHeight);
            // Each row starts with the lock; LocalGamesScreens holds both sprites and this icon,
            // so it can swap them.
            var icon = At(row, Pic("Icon", Art.IconLock), 0, 18, 60, 60);
            var title = At(row, Fixed("Title", entry.TitleKey, 22, Palette.Ink, TextAlign.Left, bold: true), 72, 4, width - 72, 30);
            var desc = At(row, Fixed("Description", entry.DescriptionKey, 17, Palette.Ink, TextAlign.Left), 72, 34, width - 72, 40);
            desc.Wrap = true;
            desc.MinSize = 11;
            var status = At(row, Label("Status", "", 16, Palette.WoodMid, TextAlign.Left, autoSize: true, minSize: 10), 72, 74, width - 72, 22);
            rows[i] = new(icon, title, desc, status);
        }
        return screen;
    }

    /// <summary>
    /// Returns the hidden screen and, in catalogue order, the score and reached labels of each
    /// board. There is no scroll area, so the frame itself grows with the number of boards.
    /// </summary>
    Element BuildLeaderboardsScreen(Element overlay, out LocalGamesScreens.BoardRow[] boards)
    {
        var screen = Register(Fill(overlay, new Element(LeaderboardsScreenName)));
        screen.SetActive(false);
        Fill(screen, new ButtonElement("Shade") { Color = Palette.Shade });
        const float w = 480, rowH = 180;
        // Two boards give 470 and three give 650. The last row ends 36 above the frame's bottom
        // edge.
        float h = 110 + GamesCatalog.Boards.Count * rowH;
        // The frame is centred vertically unless that would put its top below 230: a centred top
        // of 300 becomes 230, one of 150 stays.
        var frame = At(screen, Pic("Frame", Art.PopupFrame, slice: Art.Sliced[Art.PopupFrame]), (CanvasWidth - w) / 2, Math.Min(230, (CanvasHeight - h) / 2), w, h);
        At(frame, Fixed("Title", "games.leaderboards.title", 32, Palette.Ink, bold: true), 70, 20, w - 140, 48);
        CloseButton(frame, screen, w);

        boards = new LocalGamesScreens.BoardRow[GamesCatalog.Boards.Count];
        for (int i = 0; i < boards.Length; i++)
        {
            var entry = GamesCatalog.Boards[i];
            float width = w - 60;
            var row = At(frame, new Element(entry.Key), 30, 84 + i * rowH, width, rowH - 10);
            // A board of the villages' ending, beside the two every village reports.
            row.Extension = entry.LowestBest;
            // Position is tested first, so the opening board has the leaderboard icon whatever its
            // kind; after it, boards where the lowest score is best get the clock and the others
            // the hand.
            At(row, Pic("Icon", i == 0 ? Art.IconLeaderboard : entry.LowestBest ? Art.IconClock : Art.IconHand), 0, 10, 64, 64);
            At(row, Fixed("Name", entry.TitleKey, 24, Palette.Ink, TextAlign.Left, bold: true), 78, 6, width - 78, 32);
            var desc = At(row, Fixed("Description", entry.DescriptionKey, 16, Palette.WoodMid, TextAlign.Left), 78, 38, width - 78, 40);
            desc.Wrap = true;
            desc.MinSize = 11;
            // The dash stands until a score is written over it.
            var score = At(row, Label("Score", "-", 40, Palette.WoodDark, TextAlign.Left, bold: true, autoSize: true, minSize: 16), 78, 80, width - 78, 48);
            var reached = At(row, Label("Reached", "", 16, Palette.WoodMid, TextAlign.Left, autoSize: true, minSize: 10), 78, 130, width - 78, 24);
            boards[i] = new(score, reached);
        }
        return screen;
    }

    /// <summary>
    /// Hides the screen directly, without an operation. The button keeps 16 from the frame's right
    /// edge: in a frame 500 wide it spans 432 to 484, just clear of the title, which ends at 430.
    /// </summary>
    void CloseButton(Element frame, Element screen, float frameWidth)
    {
        var close = At(frame, Btn("Close", Art.IconClose, slice: 0), frameWidth - 68, 16, 52, 52);
        close.PreserveAspect = true;
        close.AddListener(() => screen.SetActive(false));
    }

    Element BuildToast(out TextElement title)
    {
        // On the root after the overlay: drawn over pop-ups too, and never one itself. Just under
        // the counters, over the sky of the village: it hides no tap button, no counter and no
        // pop-up's title.
        // Between the village's help button and its gear.
        const float w = 400, h = 78;
        // Added to the root and not the overlay, so its place in the drawing order depends on the
        // overlay having been added earlier.
        var toast = Register(At(Root, Pic(AchievementToastName, Art.Pill, slice: Art.Sliced[Art.Pill]),
            (CanvasWidth - w) / 2, ToastTop, w, h));
        toast.PreserveAspect = false;
        // A notice, not a control: taps go through to the village beneath it.
        toast.BlocksPointer = false;
        At(toast, Pic("Icon", Art.IconTrophy), 14, 11, 56, 56);
        At(toast, Fixed("Heading", "games.toast", 16, Palette.ParchmentDark, TextAlign.Left), 82, 8, w - 100, 24);
        // Empty here and passed out, because the achievement's name changes with each unlock while
        // the heading is fixed.
        title = At(toast, Label("Title", "", 24, Palette.Gold, TextAlign.Left, bold: true, autoSize: true, minSize: 12), 82, 32, w - 100, 36);
        return toast;
    }

    /// <summary>The statistics page is built before the pop-ups; a build without it just lacks the buttons.</summary>
    void AddStatsButtons()
    {
        // Without the page neither button is made, and the screens still work through their
        // operations.
        if (Find(StatsPageName) is not { } page) return;
        const float size = 52, margin = 22;
        var trophy = Register(At(page, Btn("AchievementsButton", Art.IconTrophy, slice: 0), margin, margin, size, size));
        trophy.PreserveAspect = true;
        // Bound by name to the operation RegisterGames registers, so the press goes through the
        // service and does not open the screen directly.
        Bind(trophy, nameof(GooglePlayManager.ShowAchievementsUI));
        var boards = Register(page.Add(Btn("LeaderboardsButton", Art.IconLeaderboard, slice: 0)));
        // Anchor and pivot sit at the top right corner, so the offset of -22 and 22 mirrors the
        // trophy button without needing the page's width.
        boards.Anchor = V(1, 0);
        boards.Pivot = V(1, 0);
        boards.Position = V(-margin, margin);
        boards.Size = V(size, size);
        boards.PreserveAspect = true;
        Bind(boards, nameof(GooglePlayManager.ShowLeaderboardsUI));
    }

    partial void RegisterGames(SceneRuntime rt)
    {
        var gpm = GamesService;
        gpm.mg = Manager;
        // A client set earlier is kept; the local one is just the default.
        gpm.Client ??= LocalGames;

        rt.OnFrame("GamesScreens", GamesScreens.Frame);
        // The profile is written in the background: whatever is still on its way lands before the exit.
        rt.OnQuit(() => LocalGames.Flush());

        // Each name is the service method's own, so a button or other caller bound with the same
        // nameof reaches it; renaming a method changes both sides together.
        rt.Operation(nameof(gpm.LoginToGooglePlay), gpm.LoginToGooglePlay);
        rt.Operation(nameof(gpm.SetHighscore), gpm.SetHighscore);
        rt.Operation(nameof(gpm.ShowAchievementsUI), gpm.ShowAchievementsUI);
        rt.Operation(nameof(gpm.ShowLeaderboardsUI), gpm.ShowLeaderboardsUI);
        rt.Operation(nameof(gpm.AdhouseAchiev), gpm.AdhouseAchiev);
        rt.Operation(nameof(gpm.VelloraAchiev), gpm.VelloraAchiev);
        rt.Operation(nameof(gpm.ToolAchiev), gpm.ToolAchiev);
        rt.Operation(nameof(gpm.TempleAchiev), gpm.TempleAchiev);
        rt.Operation(nameof(gpm.MarketAchiev), gpm.MarketAchiev);
        rt.Operation(nameof(gpm.UniverAchiev), gpm.UniverAchiev);
        rt.Operation(nameof(gpm.Town10Achiev), gpm.Town10Achiev);
        rt.Operation(nameof(gpm.OvernineAchiev), gpm.OvernineAchiev);
        rt.Operation(nameof(gpm.BlacksmithAchiev), gpm.BlacksmithAchiev);
        rt.Operation(nameof(gpm.FaithAchiev), gpm.FaithAchiev);
        rt.Operation(nameof(gpm.MasterAchiev), gpm.MasterAchiev);
        rt.Operation(nameof(gpm.EverydayAchiev), gpm.EverydayAchiev);
        rt.Operation(nameof(gpm.ThanksAchiev), gpm.ThanksAchiev);
        rt.Operation(nameof(gpm.FingersAchiev), gpm.FingersAchiev);
    }
}
