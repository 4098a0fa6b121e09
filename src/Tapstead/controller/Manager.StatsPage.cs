using System.Globalization;
using Tapstead.Platform;
using Tapstead.Presentation;
using Tapstead.Rules;

namespace Tapstead.Controller;

// The statistics page: how long the run has lasted, the advert bonuses, and per resource what a tap
// and a second yield.
public sealed partial class Manager
{
    public TextElement GameCont_Days_Stats = null!, GameCont_Adbonus_Seconds = null!, GameCont_Adbonus_Clicks = null!;
    /// <summary>One block per resource; children 1 to 6 are its lines.</summary>
    public Element GameCont_Food_Stats = null!, GameCont_Gold_Stats = null!, GameCont_Stone_Stats = null!, GameCont_Wood_Stats = null!;

    /// <summary>
    /// The order is a contract for all eight arrays: element 0 labels child 1, and element 5 labels
    /// child 6. Reordering one array alone puts its labels beside the wrong values.
    /// </summary>
    static readonly string[] FoodEn = ["Food per click: ", "Total food per click: ", "Food per second: ", "Food per second bonus: ", "Total food per second: ", "Total food taps: "];
    static readonly string[] FoodPt = ["Comida por click: ", "Total de comida por click: ", "Comida por segundo: ", "Bônus de comida por segundo: ", "Total de comida por segundo: ", "Total de clicks na tela para pegar comida: "];
    static readonly string[] GoldEn = ["Gold per click: ", "Total gold per click: ", "Gold per second: ", "Gold per second bonus: ", "Total gold per second: ", "Total gold taps: "];
    static readonly string[] GoldPt = ["Ouro por click: ", "Total de ouro por click: ", "Ouro por segundo: ", "Bônus de ouro por segundo: ", "Total de ouro por segundo: ", "Total de clicks na tela para pegar ouro: "];
    static readonly string[] StoneEn = ["Stone per click: ", "Total stone per click: ", "Stone per second: ", "Stone per second bonus: ", "Total stone per second: ", "Total stone taps: "];
    static readonly string[] StonePt = ["Pedra por click: ", "Total de pedra por click: ", "Pedra por segundo: ", "Bônus de pedra por segundo: ", "Total de pedra por segundo: ", "Total de clicks na tela para pegar pedra: "];
    static readonly string[] WoodEn = ["Wood per click: ", "Total wood per click: ", "Wood per second: ", "Wood per second bonus: ", "Total wood per second: ", "Total wood clicks: "];
    static readonly string[] WoodPt = ["Madeira por click: ", "Total de madeira por click: ", "Madeira por segundo: ", "Bônus de madeira por segundo: ", "Total de madeira por segundo: ", "Total de clicks na tela para pegar madeira: "];

    partial void RefreshStatsPage()
    {
        var s = myStats;
        // Only the two known languages draw this page; any other value leaves it as it was.
        if (s.languageSelected != 0 && s.languageSelected != 1) return;
        bool pt = s.languageSelected == 1;
        // Lead, number and tail of a line share these 128 characters, so a longer lead leaves less
        // room for its number.
        Span<char> buf = stackalloc char[128];

        DaysLine(pt, buf);

        var line = new LineComposer(buf);
        line.Append(pt ? "Total de AD Bônus por segundo: " : "Total per second Ad bonus: ");
        line.AppendNumber(s.adBonusSec);
        line.Append("%");
        line.AssignTo(GameCont_Adbonus_Seconds);

        line = new LineComposer(buf);
        line.Append(pt ? "Total de AD Bônus por click: " : "Total per click Ad bonus: ");
        line.AppendNumber(s.adBonusClick);
        line.Append("%");
        line.AssignTo(GameCont_Adbonus_Clicks);

        ResourceBlock(GameCont_Food_Stats, pt ? FoodPt : FoodEn, s.foodClick, s.autoFoodSec, s.foodMulti, s.foodTaps, buf);
        ResourceBlock(GameCont_Gold_Stats, pt ? GoldPt : GoldEn, s.goldClick, s.autoGoldSec, s.goldMulti, s.goldTaps, buf);
        ResourceBlock(GameCont_Stone_Stats, pt ? StonePt : StoneEn, s.stoneClick, s.autoStoneSec, s.stoneMulti, s.stoneTaps, buf);
        ResourceBlock(GameCont_Wood_Stats, pt ? WoodPt : WoodEn, s.woodClick, s.autoWoodSec, s.woodMulti, s.woodTaps, buf);
    }

    void ResourceBlock(Element block, string[] leads, double click, double rate, double bonus, int taps, Span<char> buf)
    {
        var s = myStats;
        var lines = Views.Of<StatsBlock>(block).Lines;
        // Lines 2 and 5 are what a tap and a second really yield, without the rare find.
        StatLine(lines[0], leads[0], click, "", buf);
        // A completed village's legacy is in lines 2 and 5; its factor of exactly 1 leaves them as they were.
        StatLine(lines[1], leads[1], Taps.Yield(click * LegacyFactor, s.adBonusClick), "", buf);
        StatLine(lines[2], leads[2], rate, "", buf);
        StatLine(lines[3], leads[3], bonus, "%", buf);
        StatLine(lines[4], leads[4], rate * LegacyFactor * Production.Factor(bonus, s.adBonusSec), "", buf);
        StatLine(lines[5], leads[5], taps, "", buf);
    }

    static void StatLine(TextElement text, string lead, double value, string tail, Span<char> buf)
    {
        var line = new LineComposer(buf);
        line.Append(lead);
        line.AppendNumber(value);
        line.Append(tail);
        line.AssignTo(text);
    }

    // The first stamp is parsed once per text it holds, not every frame.
    static readonly string Unread = new('\0', 1);
    /// <summary>
    /// Starts as an instance no record can hold, so the first comparison fails even when firstLogin
    /// is null. Starting from null would skip the parse, and its log entry, for a null stamp.
    /// </summary>
    string? stampText = Unread;
    /// <summary>
    /// Meaningful only while stampKnown is true: an empty text leaves the old value here, and a
    /// failed parse resets it.
    /// </summary>
    DateTime stamp;
    bool stampKnown;

    void DaysLine(bool pt, Span<char> buf)
    {
        var s = myStats;
        if (!ReferenceEquals(s.firstLogin, stampText))
        {
            stampText = s.firstLogin;
            stampKnown = !string.IsNullOrEmpty(stampText)
                && Stamps.TryRead(stampText, StampWrittenNear(platform.Clock.Now), platform.Clock.Now, out stamp);
            if (!stampKnown) platform.Log.Error($"Cannot read the first stamp {LogText.Quote(stampText)}; the run's start is shown as unknown");
        }
        var line = new LineComposer(buf);
        if (!stampKnown)
        {
            // Without a readable stamp no start can be claimed, not even today.
            line.Append(pt ? "Jogo iniciado: desconhecido" : "Run started: unknown");
        }
        else
        {
            // The device clock, even when the network time is known.
            double days = (platform.Clock.Now - stamp).TotalDays;
            line.Append(pt ? "Jogo iniciado: " : "Run started: ");
            line.AppendWhole((long)Math.Round(days, MidpointRounding.AwayFromZero));
            line.Append(days > 1 ? (pt ? " dias atrás" : " days ago") : (pt ? " dia atrás" : " day ago"));
        }
        line.AssignTo(GameCont_Days_Stats);
    }
}
