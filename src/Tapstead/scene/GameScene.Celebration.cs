/*
 * Wires the burst of sparks to the scene: builds the spark and ring pictures, lists the panels to
 * watch, and hands both to one LevelCelebration. Each watch pairs a panel name with a function
 * that reads a level from Stats and a list of tier levels. BuildCelebration has to run before
 * RegisterCelebration, which adds the object's Step to the per-frame work.
 */
using Tapstead.Controller;
using Tapstead.Platform;
using Tapstead.Presentation;
using Tapstead.State;

namespace Tapstead.Scene;

// Sparks over an upgraded panel, above the pages and below the pop-ups.
public sealed partial class GameScene
{
    public LevelCelebration Celebration { get; private set; } = null!;

    static readonly int[] ToolTiers = [4, 8, 12, 16, 20, Constantes.ToolTop];
    static readonly int[] BlessingTiers = [1, 10, 50, 100, 500, 1000];
    static readonly int[] ResearchTiers = [1, 10, 25, 50, 100];

    void BuildCelebration()
    {
        // Neither the layer nor the pictures on it take the pointer, so a tap during a burst still
        // reaches the panel below.
        var layer = Register(Fill(Root, new Element("Celebration") { BlocksPointer = false }));
        var sparks = new Element[LevelCelebration.BigSparks];
        for (int i = 0; i < sparks.Length; i++)
        {
            var spark = layer.Add(Pic("Spark" + i, Art.IconStar));
            spark.Anchor = V(0, 0);
            spark.Size = V(28, 28);
            spark.BlocksPointer = false;
            sparks[i] = spark;
        }
        var ring = layer.Add(Pic("Ring", Art.Glow, Palette.Gold));
        ring.Anchor = V(0, 0);
        ring.Size = V(180, 180);
        ring.BlocksPointer = false;

        var watches = new List<LevelCelebration.Watch>();
        // The panel is matched by name, so a spot called Farm would be watched as GameCont_Farm.
        foreach (var (name, _, _, _, _, level, tiers) in VillageSpots)
            watches.Add(new() { Panel = "GameCont_" + name, Level = level, Tiers = tiers });
        void Add(string panel, Func<Stats, int> level, int[] tiers) => watches.Add(new() { Panel = panel, Level = level, Tiers = tiers });
        Add("GameCont_Axe", s => s.axeUpgradeLevel, ToolTiers);
        Add("GameCont_Hammer", s => s.hammerUpgradeLevel, ToolTiers);
        Add("GameCont_Pickaxe", s => s.pickaxeUpgradeLevel, ToolTiers);
        Add("GameCont_Scythe", s => s.scytheUpgradeLevel, ToolTiers);
        Add("GameCont_Midas", s => s.midasUpgradeLevel, BlessingTiers);
        Add("GameCont_Demeter", s => s.demeterUpgradeLevel, BlessingTiers);
        Add("GameCont_Sisifo", s => s.sisifoUpgradeLevel, BlessingTiers);
        Add("GameCont_Gaia", s => s.gaiaUpgradeLevel, BlessingTiers);
        Add("GameCont_Diamond", s => s.diamondLevel, ResearchTiers);
        Add("GameCont_Meat", s => s.meatLevel, ResearchTiers);
        Add("GameCont_Crystal", s => s.crystalLevel, ResearchTiers);
        Add("GameCont_Tabua", s => s.tabuaLevel, ResearchTiers);
        // A burst rises from the panel's upgrade button where it has one.
        Element Aim(Element panel) => Manager.Views.TryOf<PricedPanel>(panel, out var view) ? view.Button : panel;
        // The stats come through a lambda, so myStats is read at each call and a replaced object
        // is picked up. Aim returns the panel itself when it has no PricedPanel view.
        Celebration = new LevelCelebration(() => Manager.myStats, Find, Aim, CanvasRect, watches.ToArray(), sparks, ring);
    }

    void RegisterCelebration(SceneRuntime rt) => rt.OnFrame("LevelCelebration", Celebration.Step);
}
