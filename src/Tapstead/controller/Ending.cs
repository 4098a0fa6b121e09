using System.Globalization;
using Tapstead.Persistence;
using Tapstead.Platform;
using Tapstead.Presentation;
using Tapstead.Rules;
using Tapstead.Services.Games;
using Tapstead.State;

namespace Tapstead.Controller;

/// <summary>
/// The end of a village and what outlives it. The end is reached when the town centre can never be
/// raised again; the ending pop-up then shows once with the village's story, and offers a new
/// village that keeps the legacy (achievements, settings, boards, and the completed villages'
/// bonus). The story and the legacy live in legacy.json, written whenever the save is.
/// </summary>
public sealed class Ending
{
    public const string PopupName = "Ending_popup";

    readonly Manager m;
    readonly PlatformServices platform;
    readonly LegacyStore store;

    // Filled by the scene.
    public Element Ending_popup = null!;
    public TextElement Lead = null!, Founded = null!, Played = null!, TapsLine = null!, Gathered = null!, Levels = null!,
        AchievementsLine = null!, LegacyLine = null!;
    public Element Celebration = null!;
    public TextElement StatsTownLine = null!;
    public Element StatsEndingButton = null!, StatsFoundButton = null!;
    /// <summary>Puts the special buildings' panels and entries back as a new village finds them.</summary>
    public Action? CoverSpecialBuildings;

    public Ending(Manager m, PlatformServices platform)
    {
        this.m = m;
        this.platform = platform;
        store = new LegacyStore(platform.Paths.DataDir, platform.Log);
    }

    public LegacyRecord Legacy { get; private set; } = new();
    public VillageStory Story => Legacy.Village;
    public LegacyStore Store => store;

    /// <summary>Whether this village's end has been reached (in this run or an earlier one).</summary>
    public bool Ended => Story.EndedAfterSeconds != null;

    /// <summary>After the controller has loaded the save: the legacy, and the story of the village loaded.</summary>
    public void Create()
    {
        Legacy = store.Load(platform.Clock.Now);
        BindStory();
        m.Autosaved += Save;
    }

    /// <summary>Writes the legacy beside the save, at the moments the save is written: focus loss, quit, the autosave.</summary>
    public void Save()
    {
        if (m.isReset)
        {
            // The village is erased: its story goes with it, what it left stays; with nothing left, no file.
            if (Legacy.VillagesCompleted == 0)
            {
                SafeFiles.TryDelete(store.FilePath);
                return;
            }
            Legacy.Village = new VillageStory { BonusVillages = Legacy.VillagesCompleted };
        }
        store.Save(Legacy);
    }

    public void OnFocus(bool hasFocus)
    {
        if (!hasFocus) Save();
    }

    string? boundStamp;

    /// <summary>
    /// The story belongs to the village whose first stamp it holds. A fresh village's stamp is
    /// written at its first focus gain (and again at every gain until its first focus loss); any
    /// other stamp is another village's, which starts a story of its own.
    /// </summary>
    void BindStory()
    {
        var s = m.myStats;
        boundStamp = s.firstLogin;
        string stamp = s.firstLogin ?? "";
        var story = Story;
        bool same = stamp == story.Founded
            || story.Founded.Length == 0 && stamp.Length > 0
            || stamp.Length > 0 && s.isFirstLogin;
        if (same) story.Founded = stamp;
        else Legacy.Village = new VillageStory { Founded = stamp, BonusVillages = Legacy.VillagesCompleted };
        m.Story = Story;
        m.LegacyFactor = Rules.Legacy.Factor(Story.BonusVillages);
    }

    int checkedTown = -1;
    long checkedPrice, checkedCap;
    int checkedWarehouse = -1;
    int lastTown = -1, shownTown = -1, shownLast = -1, shownLang = -1;
    bool fastestReported;

    /// <summary>Per frame while focused: time played, the end, the statistics lines.</summary>
    public void Step(float dt)
    {
        var s = m.myStats;
        if (!ReferenceEquals(s.firstLogin, boundStamp)) BindStory();
        Story.PlayedSeconds += dt;

        // The wall is worked out again only when the town centre or the warehouse moved.
        long price = CachedText.Key(s.minTowncenter), cap = CachedText.Key(s.maxFood);
        if (s.towncenterUpgradeLevel != checkedTown || price != checkedPrice || cap != checkedCap || s.warehouseUpgradeLevel != checkedWarehouse)
        {
            (checkedTown, checkedPrice, checkedCap, checkedWarehouse) = (s.towncenterUpgradeLevel, price, cap, s.warehouseUpgradeLevel);
            lastTown = VillageEnd.LastTownLevel(s);
            if (lastTown <= s.towncenterUpgradeLevel) ReachEnd();
        }

        if (!fastestReported && m.gpm.isConnectPlay && Legacy.FastestVillageSeconds is double best)
        {
            fastestReported = true;
            ReportFastest(best);
        }

        if (m.isStats) StatsLines(s);
    }

    /// <summary>The end, the first frame it holds: counted once, shown once.</summary>
    void ReachEnd()
    {
        var story = Story;
        if (story.EndedAfterSeconds == null)
        {
            double seconds = SinceFounding();
            story.EndedAfterSeconds = seconds;
            Legacy.VillagesCompleted++;
            if (Legacy.FastestVillageSeconds is not double best || seconds < best) Legacy.FastestVillageSeconds = seconds;
            ReportFastest(Legacy.FastestVillageSeconds!.Value);
            platform.Log.Info($"The village reached its end at Village Center level {m.myStats.towncenterUpgradeLevel} after {seconds:0} s; villages completed: {Legacy.VillagesCompleted}");
        }
        if (!story.EndingShown)
        {
            story.EndingShown = true;
            ShowEnding();
            m.som.Play("Levelup");
        }
        store.Save(Legacy);
    }

    void ReportFastest(double seconds) =>
        m.gpm.Client.ReportScore((long)Math.Ceiling(seconds), GamesCatalog.FastestVillage, _ => { });

    /// <summary>Seconds from the village's first stamp to now on the device clock; 0 without a readable stamp.</summary>
    public double SinceFounding()
    {
        var now = platform.Clock.Now;
        if (!Stamps.TryRead(Story.Founded, m.sm.LoadedWriteTime ?? now, now, out var founded)) return 0;
        return Math.Max(0, (now - founded).TotalSeconds);
    }

    /// <summary>Shows the ending again; nothing before the end.</summary>
    public void ShowEnding()
    {
        if (!Ended) return;
        FillStory();
        Ending_popup.SetActive(true);
        Celebrate();
    }

    public void CloseEnding() => Ending_popup.SetActive(false);

    /// <summary>
    /// A fresh village, as a reset starts one, without closing the game: the record starts over
    /// and keeps only the player's settings (language, tours seen) and achievements; the legacy's
    /// count gives it its bonus. Refused, silently, before the end.
    /// </summary>
    public void FoundNewVillage()
    {
        if (!Ended) return;
        var old = m.myStats;
        var fresh = new Stats();
        fresh.languageSelected = old.languageSelected;
        fresh.isTutorialComplete = old.isTutorialComplete;
        fresh.isTutorial2Complete = old.isTutorial2Complete;
        foreach (var f in StatsSchema.Fields)
            if (f.Kind == FieldKind.Bool && f.Name.Contains("Achiev", StringComparison.Ordinal)) f.SetBool!(fresh, f.GetBool!(old));
        // Founded now, as a first start's focus gain would stamp it; its first focus loss comes later.
        string now = Stamps.Write(platform.Clock.Now);
        fresh.firstLogin = now;
        fresh.lastLogin = now;
        fresh.isFirstLogin = false;
        m.myStats = fresh;

        Legacy.Village = new VillageStory { Founded = now, BonusVillages = Legacy.VillagesCompleted };
        BindStory();
        (checkedTown, shownTown) = (-1, -1);
        CoverSpecialBuildings?.Invoke();
        Ending_popup.SetActive(false);
        platform.Log.Info($"Founded a new village; villages completed: {Legacy.VillagesCompleted}, production and taps ×{m.LegacyFactor.ToString(CultureInfo.InvariantCulture)}");
        m.sm.Save();
        Save();
    }

    string T(string key) => platform.Localization.Table(m.myStats.languageSelected == 0 ? "en" : "pt-BR").TryGetValue(key, out var v) ? v : key;
    string F(string key, params object[] args) => string.Format(CultureInfo.InvariantCulture, T(key), args);

    void FillStory()
    {
        var s = m.myStats;
        var story = Story;
        Lead.Value = F("ending.lead", s.towncenterUpgradeLevel);
        Founded.Value = F("ending.founded", Duration.Format(SinceFounding()));
        Played.Value = F("ending.played", Duration.Format(story.PlayedSeconds));
        TapsLine.Value = F("ending.taps", NumberFormat.Display(s.totalClicks));
        Gathered.Value = F("ending.gathered", NumberFormat.Display(story.Food), NumberFormat.Display(story.Wood),
            NumberFormat.Display(story.Stone), NumberFormat.Display(story.Gold));
        int producers = s.lumbermillUpgradeLevel + s.farmUpgradeLevel + s.quarryUpgradeLevel + s.mineUpgradeLevel;
        Levels.Value = F("ending.levels", s.towncenterUpgradeLevel, s.warehouseUpgradeLevel, producers);
        AchievementsLine.Value = F("ending.achievements", Achievements(s), GamesCatalog.Achievements.Count);
        LegacyLine.Value = F("ending.legacy", Legacy.VillagesCompleted, (Rules.Legacy.BonusPerVillage * 100).ToString("0", CultureInfo.InvariantCulture));
    }

    static int Achievements(Stats s)
    {
        int n = 0;
        foreach (var f in StatsSchema.Fields)
            if (f.Kind == FieldKind.Bool && (f.Name.EndsWith("AchievDisponivel", StringComparison.Ordinal) || f.Name == "adhouseAchievAvai") && f.GetBool!(s)) n++;
        return n;
    }

    float celebrationAge = -1;

    void Celebrate()
    {
        celebrationAge = 0;
        Celebration.SetActive(true);
    }

    /// <summary>The stars over the pop-up: they swell and turn for a few seconds after it opens.</summary>
    public void StepCelebration(float dt)
    {
        if (celebrationAge < 0) return;
        if (!Ending_popup.ActiveSelf) { celebrationAge = -1; return; }
        celebrationAge += dt;
        const float seconds = 3;
        for (int i = 0; i < Celebration.ChildCount; i++)
        {
            var star = Celebration.Child(i);
            float phase = celebrationAge * 3 + i * 0.9f;
            float scale = 0.8f + 0.35f * MathF.Sin(phase);
            star.Scale = new System.Numerics.Vector2(scale, scale);
            star.Alpha = celebrationAge < seconds ? 1 : Math.Max(0, 1 - (celebrationAge - seconds));
        }
        if (celebrationAge > seconds + 1) celebrationAge = -1;
    }

    void StatsLines(Stats s)
    {
        int lang = s.languageSelected != 0 ? 1 : 0;
        int last = Math.Max(lastTown, 0);
        if (s.towncenterUpgradeLevel != shownTown || last != shownLast || lang != shownLang)
        {
            (shownTown, shownLast, shownLang) = (s.towncenterUpgradeLevel, last, lang);
            StatsTownLine.Value = F("stats.townOf", s.towncenterUpgradeLevel, last);
        }
        StatsEndingButton.SetActive(Ended);
        StatsFoundButton.SetActive(Ended);
    }
}
