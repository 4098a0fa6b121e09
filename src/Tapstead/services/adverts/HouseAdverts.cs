/*
 * Plays the game's own adverts behind the advertising interface, one full-screen card at a time.
 * Initialize must succeed before Load, and a finished Load gives its placement one credit, which
 * Show spends. Show opens a card, Frame counts it down, OnFocus pauses and resumes it, and Close
 * ends it and reports the result. These methods share the showing field, which is null when no
 * card is open. Listener calls are posted to the queue, so a caller gets its answer after its own
 * call has returned, not during it.
 */
using System.Globalization;
using Tapstead.Platform;

namespace Tapstead.Services.Adverts;

/// <summary>
/// The advertising service of the desktop build: the game's own adverts. A load succeeds after a
/// short moment; a showing is a full-screen card with a countdown, drawn by the game. Watching to
/// the end completes it, closing early skips it, and the countdown stands still while the window
/// is in the background. Every outcome goes through the main-thread queue.
/// </summary>
public sealed class HouseAdverts : IAdvertising
{
    /// <summary>
    /// Each value acts at one stage: InitFailed in Initialize, NoFill and LoadFailed in Load, and
    /// the other three in Show. A value forced for one stage leaves the others working normally.
    /// </summary>
    public enum Forced { None, NoFill, LoadFailed, InitFailed, ShowFailed, Skipped, Undetermined }

    public const double DefaultShowSeconds = 15;

    readonly PlatformServices platform;
    readonly MainThreadQueue queue;
    readonly HouseAdvertView view;
    readonly IReadOnlyList<HouseAd> catalogue;
    // Loaded and not yet shown, per placement: each load is good for one showing.
    readonly Dictionary<string, int> ready = new(StringComparer.Ordinal);

    bool initialized;
    /// <summary>
    /// Kept even while no card is open, so that a showing started in the background begins paused.
    /// </summary>
    bool hasFocus = true;
    /// <summary>
    /// Index of the next card in the catalogue; -1 until the first showing picks a random start.
    /// </summary>
    int nextCard = -1;
    Showing? showing;

    sealed class Showing(string placementId, IAdShowListener listener, HouseAd card, double seconds)
    {
        public readonly string PlacementId = placementId;
        public readonly IAdShowListener Listener = listener;
        public readonly HouseAd Card = card;
        public readonly double Seconds = seconds;
        public double Left = seconds;
        public bool Ended;
        public bool Paused;
        /// <summary>
        /// Key of the countdown text last drawn: whole seconds, or -2 while paused. -1 matches
        /// neither, so it forces the next Draw to write the texts.
        /// </summary>
        public int ShownSeconds = -1;
    }

    public HouseAdverts(PlatformServices platform, MainThreadQueue queue, HouseAdvertView view, IReadOnlyList<HouseAd> catalogue)
    {
        this.platform = platform;
        this.queue = queue;
        this.view = view;
        this.catalogue = catalogue;
        var s = platform.Settings;
        ForcedOutcome = ParseForced(s.adForcedOutcome, platform.Log);
        ShowSeconds = Seconds(s.adShowSeconds, DefaultShowSeconds, "adShowSeconds", platform.Log);
        LoadSeconds = Seconds(s.adLoadSeconds, 1, "adLoadSeconds", platform.Log);
        // Hidden from the start, because Frame reads an inactive root during a showing as the
        // player having closed it.
        view.Root.SetActive(false);
    }

    /// <summary>The cards in the order they are shown.</summary>
    public IReadOnlyList<HouseAd> Cards => catalogue;
    public Forced ForcedOutcome { get; set; }
    /// <summary>
    /// Copied into each showing as it opens, so a change affects the next card and not the running
    /// one.
    /// </summary>
    public double ShowSeconds { get; set; }
    public double LoadSeconds { get; set; }
    public bool TestMode { get; private set; }
    public string GameId { get; private set; } = "";

    public bool IsShowing => showing != null;
    /// <summary>Seconds left on the countdown of the showing, 0 when none.</summary>
    public double SecondsLeft => showing?.Left ?? 0;
    public HouseAd? CurrentCard => showing?.Card;
    public int ReadyCount(string placementId) => ready.GetValueOrDefault(placementId);

    public void Initialize(string gameId, bool testMode, bool perPlacementLoading, IAdInitListener listener)
    {
        GameId = gameId;
        TestMode = testMode;
        if (ForcedOutcome == Forced.InitFailed)
        {
            // The initialized flag is left untouched here, so after a failed first call Load and
            // Show answer NotInitialized.
            queue.Post(() => listener.InitializationFailed(AdInitError.InternalError, "House adverts are switched off by the settings"));
            return;
        }
        initialized = true;
        queue.Post(listener.InitializationCompleted);
    }

    public void Load(string placementId, IAdLoadListener listener)
    {
        if (!initialized)
        {
            queue.Post(() => listener.AdFailedToLoad(placementId, AdLoadError.NotInitialized, "The advertising service is not initialised"));
            return;
        }
        if (string.IsNullOrEmpty(placementId) || catalogue.Count == 0)
        {
            queue.Post(() => listener.AdFailedToLoad(placementId, AdLoadError.InvalidArgument, "No house advert for this placement"));
            return;
        }
        // Read once when the load starts; changing the forced outcome during the wait does not
        // alter this load.
        var forced = ForcedOutcome;
        Action done = forced switch
        {
            Forced.NoFill => () => listener.AdFailedToLoad(placementId, AdLoadError.NoFill, "No house advert is available right now"),
            Forced.LoadFailed => () => listener.AdFailedToLoad(placementId, AdLoadError.InternalError, "The house advert could not be prepared"),
            _ => () =>
            {
                // Credits add up: two finished loads of one placement allow two showings. This
                // runs inside the queued action, so the timer's thread never touches the
                // dictionary.
                ready[placementId] = ready.GetValueOrDefault(placementId) + 1;
                listener.AdLoaded(placementId);
            }
        };
        // Paired with exactly one Complete, made directly or after the delay.
        queue.BeginRequest();
        if (LoadSeconds <= 0) queue.Complete(done);
        else _ = Task.Delay(TimeSpan.FromSeconds(LoadSeconds)).ContinueWith(_ => queue.Complete(done), TaskScheduler.Default);
    }

    public void Show(string placementId, IAdShowListener listener)
    {
        if (!initialized)
        {
            queue.Post(() => listener.ShowFailed(placementId, AdShowError.NotInitialized, "The advertising service is not initialised"));
            return;
        }
        // Tested before the credit is taken, so a request refused because a card is open does not
        // use up a load.
        if (showing != null)
        {
            queue.Post(() => listener.ShowFailed(placementId, AdShowError.AlreadyShowing, "Another advert is showing"));
            return;
        }
        if (ready.GetValueOrDefault(placementId) <= 0)
        {
            queue.Post(() => listener.ShowFailed(placementId, AdShowError.NotReady, "Placement " + placementId + " has not loaded"));
            return;
        }
        // Spent before the forced outcomes are looked at, so a forced failure or skip costs a load
        // as well.
        ready[placementId]--;
        switch (ForcedOutcome)
        {
            case Forced.ShowFailed:
                queue.Post(() => listener.ShowFailed(placementId, AdShowError.InternalError, "The house advert could not be shown"));
                return;
            case Forced.Skipped or Forced.Undetermined:
                var state = ForcedOutcome == Forced.Skipped ? AdCompletionState.Skipped : AdCompletionState.Undetermined;
                // No card is opened and showing stays null. Both calls share one queued action,
                // which keeps started ahead of completed.
                queue.Post(() =>
                {
                    listener.ShowStarted(placementId);
                    listener.ShowCompleted(placementId, state);
                });
                return;
        }

        // A random start, then round in order: with 3 cards and a start of 2, the order is 2, 0,
        // 1, 2. Load refuses an empty catalogue, so a placement gets no credit without a card to
        // show.
        if (nextCard < 0) nextCard = platform.Random.Range(0, catalogue.Count);
        var card = catalogue[nextCard];
        nextCard = (nextCard + 1) % catalogue.Count;
        // Must be set before Open, whose final Draw reads it.
        showing = new Showing(placementId, listener, card, ShowSeconds) { Paused = !hasFocus };
        Open(card);
        queue.Post(() => listener.ShowStarted(placementId));
    }

    /// <summary>Per frame: runs the countdown. Frames stop while the window is in the background.</summary>
    public void Frame(float dt)
    {
        var s = showing;
        if (s == null) return;
        // Closed some other way (Esc): the same as the close button.
        if (!view.Root.ActiveSelf)
        {
            Close();
            return;
        }
        if (!s.Ended && !s.Paused)
        {
            // Clamped at zero so the progress bar cannot pass its full width. Reaching zero only
            // marks the showing as ended; the card stays up until it is closed.
            s.Left = Math.Max(0, s.Left - dt);
            if (s.Left <= 0) s.Ended = true;
        }
        Draw(s);
    }

    public void OnFocus(bool focused)
    {
        hasFocus = focused;
        if (showing is not { } s) return;
        s.Paused = !focused;
        // Forces the texts to be redrawn at once, since frames stop in the background and would
        // not do it.
        s.ShownSeconds = -1;
        Draw(s);
    }

    /// <summary>The overlay's close button: completed once the countdown has run out, skipped before.</summary>
    public void Close()
    {
        var s = showing;
        if (s == null) return;
        // Cleared first, so a second Close returns early and the listener hears one completion per
        // showing. The queued action holds its own reference to the old showing.
        showing = null;
        view.Root.SetActive(false);
        var state = s.Ended ? AdCompletionState.Completed : AdCompletionState.Skipped;
        queue.Post(() => s.Listener.ShowCompleted(s.PlacementId, state));
    }

    /// <summary>The card's link: opens the maker's page and tells the listener of the click.</summary>
    public void Visit()
    {
        var s = showing;
        // Repeats the test by which Open shows the link, so a call without a visible link does
        // nothing.
        if (s == null || !s.Card.OpensMakerPage || !LinkAddress.TryParse(platform.Settings.makerSiteUrl, out _)) return;
        platform.Browser.Open(platform.Settings.makerSiteUrl);
        queue.Post(() => s.Listener.ShowClicked(s.PlacementId));
    }

    void Open(HouseAd card)
    {
        var loc = platform.Localization;
        view.Picture.Sprite = card.Picture;
        view.Title.LocKey = card.TitleKey;
        view.Title.Value = loc.Get(card.TitleKey);
        view.Body.LocKey = card.BodyKey;
        view.Body.Value = loc.Get(card.BodyKey);
        view.Visit.SetActive(card.OpensMakerPage && LinkAddress.TryParse(platform.Settings.makerSiteUrl, out _));
        view.TestMark.SetActive(TestMode);
        // Above any pop-up opened before it.
        if (view.Root.Parent is { } parent) parent.Add(view.Root);
        view.Root.SetActive(true);
        Draw(showing!);
    }

    void Draw(Showing s)
    {
        // Share of the time already run: with 15 seconds in all and 6 left, 1 - 6/15 fills 0.6 of
        // the width. A zero-length showing counts as full, which avoids dividing by zero.
        float done = s.Seconds <= 0 ? 1 : (float)(1 - s.Left / s.Seconds);
        var size = view.ProgressFill.Size;
        view.ProgressFill.Size = new(view.ProgressWidth * done, size.Y);

        // Whole seconds, rounded up, so the count reads 15 … 1 and then the reward.
        int secs = s.Ended ? 0 : (int)Math.Ceiling(s.Left);
        // The bar moves on every call, but the texts are rewritten only when this key changes. At
        // 14.2 seconds left the key is 15, and it becomes 14 once 14.0 is reached.
        int key = s.Paused ? -2 : secs;
        if (key == s.ShownSeconds) return;
        s.ShownSeconds = key;
        var loc = platform.Localization;
        // Ended wins over paused, so an earned reward still reads as earned in the background.
        if (s.Paused && !s.Ended) view.Countdown.Value = loc.Get("ad.show.paused");
        else if (s.Ended) view.Countdown.Value = loc.Get("ad.show.earned");
        else view.Countdown.Value = string.Format(CultureInfo.InvariantCulture, loc.Get("ad.show.countdown"), secs);
        string hint = s.Ended ? "ad.show.hint.done" : "ad.show.hint.watch";
        view.Hint.LocKey = hint;
        view.Hint.Value = loc.Get(hint);
    }

    /// <summary>
    /// Matching is case-sensitive: "NoFill" is logged as unknown and gives None.
    /// </summary>
    static Forced ParseForced(string setting, ILog log)
    {
        switch (setting)
        {
            case "": return Forced.None;
            case "noFill": return Forced.NoFill;
            case "loadFailed": return Forced.LoadFailed;
            case "initFailed": return Forced.InitFailed;
            case "showFailed": return Forced.ShowFailed;
            case "skipped": return Forced.Skipped;
            case "undetermined": return Forced.Undetermined;
            default:
                log.Error($"Unknown adForcedOutcome '{setting}'; house adverts behave normally");
                return Forced.None;
        }
    }

    static double Seconds(double value, double fallback, string key, ILog log)
    {
        // Both ends are allowed, so 0 and 3600 pass. Negative, larger, infinite and NaN values are
        // logged and replaced: -1 for adShowSeconds gives 15.
        if (double.IsFinite(value) && value >= 0 && value <= 3600) return value;
        log.Error($"{key} must be between 0 and 3600 seconds; using {fallback.ToString(CultureInfo.InvariantCulture)}");
        return fallback;
    }
}
