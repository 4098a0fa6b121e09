/*
 * Shows the local profile's achievements and boards on two screens, and announces new unlocks in a
 * toast. Attach subscribes to the service: its screen requests open one screen and close the
 * other, while its unlock events only queue an id. Frame does the rest, redrawing an open screen
 * whose drawn versions are out of date and moving the toast on by one step. Rows and boards are
 * matched to GamesCatalog by index alone, so the elements must be supplied in catalogue order.
 */
using System.Globalization;
using Tapstead.Platform;
using Tapstead.Presentation;

namespace Tapstead.Services.Games;

/// <summary>
/// The local service's own screens: the achievements list, the two boards, and the toast of a
/// new unlock. The scene builds the elements; this fills them.
/// </summary>
public sealed class LocalGamesScreens
{
    public sealed record AchievementRow(ImageElement Icon, TextElement Title, TextElement Description, TextElement Status);
    public sealed record BoardRow(TextElement Score, TextElement Reached);

    public const float ToastSeconds = 3f, ToastFadeSeconds = 0.25f;

    public required Element AchievementsScreen { get; init; }
    public required Element LeaderboardsScreen { get; init; }
    public required TextElement Summary { get; init; }
    /// <summary>One per achievement, in catalogue order.</summary>
    public required IReadOnlyList<AchievementRow> Rows { get; init; }
    /// <summary>One per board, in catalogue order.</summary>
    public required IReadOnlyList<BoardRow> Boards { get; init; }
    public required Element Toast { get; init; }
    public required TextElement ToastTitle { get; init; }
    public required string UnlockedSprite { get; init; }
    public required string LockedSprite { get; init; }

    static readonly Rgba LockedInk = Palette.Ink with { A = 140 };

    readonly LocalGamesService service;
    readonly Localization localization;
    /// <summary>
    /// The profile and language versions last drawn. The service's count starts at 0 and goes up,
    /// so -1 matches no profile.
    /// </summary>
    int drawnVersion = -1, drawnLocale = -1;
    readonly Queue<string> toasts = new(GamesCatalog.Achievements.Count);
    float toastElapsed;

    public LocalGamesScreens(LocalGamesService service, Localization localization)
    {
        this.service = service;
        this.localization = localization;
    }

    /// <summary>Hooks the service's requests and unlocks; call once the elements are set.</summary>
    public void Attach()
    {
        // A second call would subscribe again and queue each unlock twice.
        service.AchievementsScreenRequested += ShowAchievements;
        service.LeaderboardScreenRequested += ShowLeaderboards;
        service.Unlocked += toasts.Enqueue;
        // An inactive toast is what tells StepToast it may take the next id.
        Toast.SetActive(false);
    }

    public void ShowAchievements() => Open(AchievementsScreen, LeaderboardsScreen);
    public void ShowLeaderboards() => Open(LeaderboardsScreen, AchievementsScreen);

    void Open(Element screen, Element other)
    {
        other.SetActive(false);
        // Checked before the screen is activated: opening starts at the top, but a repeated
        // request for an open screen keeps the player's place.
        if (!screen.ActiveSelf) ScrollAreaElement.ScrollAllToTop(screen);
        screen.SetActive(true);
        Redraw();
    }

    /// <summary>Per frame: redraws an open screen only when the profile or the language changed.</summary>
    public void Frame(float dt)
    {
        if ((AchievementsScreen.ActiveSelf || LeaderboardsScreen.ActiveSelf)
            && (drawnVersion != service.Version || drawnLocale != localization.Version))
            Redraw();
        StepToast(dt);
    }

    /// <summary>
    /// Fills both screens whichever is open, so one pair of drawn versions covers them.
    /// </summary>
    void Redraw()
    {
        drawnVersion = service.Version;
        drawnLocale = localization.Version;
        // Dates and numbers formatted with this follow the language chosen in the game, not the
        // system's.
        var culture = CultureInfo.GetCultureInfo(localization.Selected.Code);

        int unlocked = 0;
        for (int i = 0; i < Rows.Count; i++)
        {
            // More rows than catalogue entries would throw here; fewer would leave the last
            // entries out of the count as well.
            var entry = GamesCatalog.Achievements[i];
            var row = Rows[i];
            bool done = service.TryGetUnlock(entry.Id, out var at);
            if (done) unlocked++;
            row.Icon.Sprite = done ? UnlockedSprite : LockedSprite;
            row.Title.Color = done ? Palette.Ink : LockedInk;
            row.Description.Color = done ? Palette.Ink : LockedInk;
            row.Status.Value = done
                ? string.Format(culture, localization.Get("games.unlocked"), at.ToString("g", culture))
                : localization.Get("games.locked");
        }
        Summary.Value = string.Format(culture, localization.Get("games.summary"), unlocked, Rows.Count);

        for (int i = 0; i < Boards.Count; i++)
        {
            var row = Boards[i];
            if (service.TryGetBest(GamesCatalog.Boards[i].Id, out var best))
            {
                // A time is shown as one: the fastest village's seconds.
                row.Score.Value = GamesCatalog.Boards[i].LowestBest ? Duration.Format(best.Score) : Score(best.Score);
                row.Reached.Value = string.Format(culture, localization.Get("games.best"), best.ReachedAt.ToString("g", culture));
            }
            else
            {
                row.Score.Value = "-";
                row.Reached.Value = localization.Get("games.noscore");
            }
        }
    }

    static string Score(long score)
    {
        Span<char> buf = stackalloc char[32];
        // Falls back to plain digits when the formatter reports failure.
        return NumberFormat.TryFormat(score, buf, out int n) ? new string(buf[..n]) : score.ToString(CultureInfo.CurrentCulture);
    }

    /// <summary>One toast at a time: fade in, hold, fade out; the next unlock waits its turn.</summary>
    void StepToast(float dt)
    {
        if (!Toast.ActiveSelf)
        {
            if (!toasts.TryDequeue(out var id)) return;
            var entry = GamesCatalog.Achievement(id);
            // An id outside the catalogue is dropped, and the next one is tried in the following
            // frame.
            if (entry == null) return;
            ToastTitle.Value = localization.Get(entry.TitleKey);
            toastElapsed = 0;
            Toast.Alpha = 0;
            Toast.SetActive(true);
            return;
        }
        toastElapsed += dt;
        float left = ToastSeconds - toastElapsed;
        if (left <= 0)
        {
            Toast.SetActive(false);
            return;
        }
        // The nearer end of the toast's life sets the alpha: 0.125 s in gives 0.5, 1.5 s in gives
        // 6, clamped to 1, and with 0.1 s left it is 0.4.
        Toast.Alpha = Math.Clamp(MathF.Min(toastElapsed, left) / ToastFadeSeconds, 0, 1);
    }
}
