using Tapstead.Controller;
using Tapstead.Headless;
using Tapstead.Platform;
using Tapstead.Presentation;
using Tapstead.State;

namespace Tapstead.Tests.Controller;

/// <summary>A started game with the special-buildings page on screen, as a player opens it.</summary>
sealed class SpecialsGame : IDisposable
{
    public ConstructionGame Game { get; } = new(open: false);

    public SpecialsGame(bool open = true)
    {
        if (open) Open();
    }

    public GameSession Session => Game.Session;
    public ScriptDriver Driver => Game.Driver;
    public Manager M => Game.M;
    public Stats S => Game.S;
    public Popup_script Sheet => Session.Scene.Popup;

    int line = 100;
    public void Run(string scriptLine) => Driver.Execute(scriptLine, line++);

    /// <summary>The bottom bar's specials icon.</summary>
    public void Open() => Run("press Toolsicon");

    public void Frame() => Session.Frame();

    /// <summary>The building's page on screen through the sheet, as a player gets there; its entry unlocked first.</summary>
    public void ShowPage(string building)
    {
        switch (building)
        {
            case "Adhouse": S.hasAdhouseUpgrade = true; break;
            case "Toolshop": S.hasToolUpgrade = true; break;
            case "Market": S.hasMarketUpgrade = true; break;
            case "Temple": S.hasTempleUpgrade = true; break;
            default: S.hasUniversityUpgrade = true; break;
        }
        if (!Sheet.isup) Run("press butao");
        Frame();
        Run($"press GameCont_Build_{building}/1");
        Frames(40);
        if (!Find(building).ActiveInHierarchy) throw new InvalidOperationException($"the {building} page did not open");
    }

    /// <summary>The page that holds a tool, blessing or research panel.</summary>
    public static string PageOf(string panel) => panel switch
    {
        "GameCont_Axe" or "GameCont_Hammer" or "GameCont_Pickaxe" or "GameCont_Scythe" => "Toolshop",
        "GameCont_Midas" or "GameCont_Gaia" or "GameCont_Demeter" or "GameCont_Sisifo" => "Temple",
        _ => "University",
    };

    public void Frames(int n)
    {
        for (int i = 0; i < n; i++) Session.Frame();
    }

    /// <summary>Every stock and cap at the same amount.</summary>
    public void Stock(double amount) => Game.Stock(amount);

    public Element Find(string name) => Session.Scene.Find(name) ?? throw new InvalidOperationException(name);

    public ToolPanel Tool(string name) => M.ToolView(Find(name));
    public ConstructionPanel Panel(string name) => M.PanelView(Find(name));

    /// <summary>What a panel shows: "max", "lock", "offer" (prices drawn) or "top" (a tool at its last level).</summary>
    public string Shows(string name)
    {
        PricedPanel p = name is "GameCont_Axe" or "GameCont_Hammer" or "GameCont_Pickaxe" or "GameCont_Scythe" ? Tool(name) : Panel(name);
        if (p is ConstructionPanel c && c.Level.Value is ConstructionTexts.MaxEn or ConstructionTexts.MaxPt or SpecialTexts.FaithMaxEn or SpecialTexts.FaithMaxPt)
            return "max";
        if (p.Lock.ActiveSelf) return "lock";
        if (!p.PriceRows[0].ActiveSelf) return "top";
        return "offer";
    }

    public int Plays(string sound) => Game.Plays(sound);

    public bool Pulsing(string panel) => Session.Scene.Runtime.Tweens.IsTweening(Find(panel).Child(1).Child(10));

    public void Dispose() => Game.Dispose();
}
