using System.Globalization;
using Tapstead.Platform;
using Tapstead.Presentation;
using Tapstead.Rules;

namespace Tapstead.Controller;

// Stamps and saves on focus loss, quit and every 30 s of play; credits the time away on focus gain.
public sealed partial class Manager
{
    /// <summary>Set only by the reset action: the closing game must not write the erased save back.</summary>
    public bool isReset;

    public const double AutosaveSeconds = 30;
    /// <summary>Shorter absences are credited without the welcome-back pop-up.</summary>
    public const double WelcomeBackSeconds = 60;

    /// <summary>The welcome-back pop-up: child 1 is the frame with title, time away, four gain lines and hint.</summary>
    public Element WelcomeBack_popup = null!;
    public TextElement WelcomeTitleText = null!, WelcomeAwayText = null!, WelcomeHintText = null!;
    public TextElement WelcomeFoodText = null!, WelcomeWoodText = null!, WelcomeStoneText = null!, WelcomeGoldText = null!;

    /// <summary>The last credit given, for the pop-up and the tests; null before any.</summary>
    public TimeAwayCredit? LastCredit { get; private set; }
    /// <summary>Raised once a focus gain has credited a time away, before the next tick.</summary>
    public event Action<TimeAwayCredit>? TimeAwayCredited;

    double sinceAutosave;
    long welcomeShownAt = -1;

    WorldTimeAPI? TimeApi => WorldTimeAPI.Instance(runtime);

    /// <summary>The network time once it has arrived, else the device clock.</summary>
    DateTime CurrentTime() => TimeApi is { IsTimeLodaed: true } t ? t.GetCurrentDateTime() : platform.Clock.Now;

    static string Stamp(DateTime t) => Stamps.Write(t);

    /// <summary>Where an old stamp in the locale of its day was most likely written: the loaded save's time on disk.</summary>
    DateTime StampWrittenNear(DateTime now) => sm?.LoadedWriteTime ?? now;

    public void OnApplicationFocus(bool hasFocus)
    {
        sinceAutosave = 0;
        var s = myStats;
        if (!hasFocus)
        {
            if (isReset) return;
            s.lastLogin = Stamp(CurrentTime());
            s.isFirstLogin = false;
            sm.Save();
            platform.Log.Info(s.lastLogin);
            return;
        }
        if (s.isFirstLogin)
        {
            s.firstLogin = Stamp(platform.Clock.Now);
            if (TimeApi is { IsTimeLodaed: true } t) s.firstLogin = Stamp(t.GetCurrentDateTime());
            return;
        }
        CreditTimeAway();
    }

    void CreditTimeAway()
    {
        var s = myStats;
        var now = CurrentTime();
        // A stamp that cannot be read, or none at all, must not cost the player anything.
        if (!Stamps.TryRead(s.lastLogin, StampWrittenNear(now), now, out var t0))
        {
            platform.Log.Error($"Cannot read the last stamp {LogText.Quote(s.lastLogin)}; no time away credited");
            return;
        }
        double secs = TimeAway.Seconds(now - t0);
        // A clock set back gives a negative span: credit nothing rather than take resources away.
        if (secs <= 0) return;

        var credit = TimeAway.Apply(s, secs, LegacyFactor);
        LastCredit = credit;
        TimeAwayCredited?.Invoke(credit);
        if (Story != null)
        {
            Story.Food += credit.Food;
            Story.Wood += credit.Wood;
            Story.Stone += credit.Stone;
            Story.Gold += credit.Gold;
        }
        if (secs >= WelcomeBackSeconds) ShowWelcomeBack(credit);
    }

    public void OnApplicationQuit()
    {
        if (isReset) return;
        myStats.lastLogin = Stamp(CurrentTime());
        // A window often closes without losing focus first: the first session's time away must count too.
        myStats.isFirstLogin = false;
        sm.Save();
    }

    /// <summary>
    /// Per-frame while focused: every 30 s, stamps and saves as a focus loss does but leaves
    /// <c>isFirstLogin</c> alone, so a crash loses at most 30 s and is not credited as time away.
    /// </summary>
    public void Autosave(float deltaTime)
    {
        sinceAutosave += deltaTime;
        if (sinceAutosave < AutosaveSeconds) return;
        sinceAutosave = 0;
        if (isReset) return;
        myStats.lastLogin = Stamp(CurrentTime());
        sm.Save();
        Autosaved?.Invoke();
    }

    /// <summary>After each autosave: files kept beside the save are written in the same frame.</summary>
    public event Action? Autosaved;

    void ShowWelcomeBack(TimeAwayCredit c)
    {
        if (WelcomeBack_popup == null) return;
        var table = platform.Localization.Table(myStats.languageSelected == 0 ? "en" : "pt-BR");
        string T(string key) => table.TryGetValue(key, out var v) ? v : platform.Localization.Get(key);
        string F(string key, string arg) => string.Format(CultureInfo.CurrentCulture, T(key), arg);

        WelcomeTitleText.Value = T("save.welcome.title");
        WelcomeAwayText.Value = F("save.welcome.away", AwayText(c.Seconds, T));
        void Gain(TextElement line, string key, double amount, FullStores store)
        {
            bool full = (c.Full & store) != 0;
            string text = F(key, NumberFormat.Display(amount));
            line.Value = full ? F("save.welcome.full", text) : text;
            line.Color = full ? Palette.Warning : Palette.Ink;
        }
        Gain(WelcomeFoodText, "save.welcome.food", c.Food, FullStores.Food);
        Gain(WelcomeWoodText, "save.welcome.wood", c.Wood, FullStores.Wood);
        Gain(WelcomeStoneText, "save.welcome.stone", c.Stone, FullStores.Stone);
        Gain(WelcomeGoldText, "save.welcome.gold", c.Gold, FullStores.Gold);
        WelcomeHintText.Value = c.Full != FullStores.None ? T("save.welcome.warehouse") + "\n" + T("save.welcome.hint") : T("save.welcome.hint");
        WelcomeBack_popup.SetActive(true);
        welcomeShownAt = runtime.FrameCount;
    }

    static long WholeSeconds(double seconds) => (long)Math.Floor(Math.Min(seconds, long.MaxValue / 2.0));

    /// <summary>
    /// A number that changes exactly when <see cref="AwayText"/> reads differently: the time in the
    /// smaller of its two units (hours from a day on, minutes from an hour on, else seconds).
    /// </summary>
    internal static long AwayTextStep(double seconds)
    {
        long total = WholeSeconds(seconds);
        return total / (total >= 86400 ? 3600 : total >= 3600 ? 60 : 1);
    }

    /// <summary>The two largest whole units of the span: "2 hours and 5 minutes", "3 days", "45 seconds".</summary>
    internal static string AwayText(double seconds, Func<string, string> text)
    {
        long total = WholeSeconds(seconds);
        long days = total / 86400, hours = total / 3600 % 24, minutes = total / 60 % 60, secs = total % 60;
        string Unit(long n, string unit) =>
            string.Format(CultureInfo.CurrentCulture, text(n == 1 ? $"save.time.{unit}" : $"save.time.{unit}s"), n);
        (long, string)[] units = [(days, "day"), (hours, "hour"), (minutes, "minute"), (secs, "second")];
        int first = Array.FindIndex(units, u => u.Item1 > 0);
        if (first < 0) first = units.Length - 1;
        string head = Unit(units[first].Item1, units[first].Item2);
        if (first + 1 >= units.Length || units[first + 1].Item1 == 0) return head;
        return string.Format(CultureInfo.CurrentCulture, text("save.time.join"), head, Unit(units[first + 1].Item1, units[first + 1].Item2));
    }

    /// <summary>
    /// Per-frame: the first press after the pop-up opened closes it. The first frame's press is
    /// the click that gave the window its focus, before the pop-up was on screen: it does not count.
    /// </summary>
    public void WelcomeBackStep(float deltaTime)
    {
        if (WelcomeBack_popup != null && WelcomeBack_popup.ActiveSelf && runtime.Pointer.DownThisFrame
            && runtime.FrameCount > welcomeShownAt)
            WelcomeBack_popup.SetActive(false);
    }
}
