using System.Numerics;
using Tapstead.Controller;
using Tapstead.Platform;
using Tapstead.Presentation;
using Tapstead.State;

namespace Tapstead.Scene;

// The village itself, on a strip of meadow between the hint and the tap buttons.
public sealed partial class GameScene
{
    public const float VillageStripTop = 40, VillageStripHeight = 180;

    public VillageView VillageView { get; private set; } = null!;

    static readonly int[] OpenEnded = [1, 10, 25, 50, 100, 200];

    // Back row first so the front row stands before it; x is the centre, y the feet, in strip units.
    static readonly (string Name, string Sprite, float X, float Y, float Size, Func<Stats, int> Level, int[] Tiers)[] VillageSpots =
    [
        ("Towncenter", Art.Towncenter, 270, 140, 104, s => s.towncenterUpgradeLevel, OpenEnded),
        ("Adhouse", Art.Adhouse, 40, 98, 56, s => s.adhouseUpgradeLevel, [1]),
        ("Toolshop", Art.Toolshop, 104, 98, 56, s => s.toolshopUpgradeLevel, [1, 2, 4, Constantes.ToolshopTop]),
        ("Market", Art.Market, 436, 98, 56, s => s.marketUpgradeLevel, [1, 3, 6, Constantes.MarketTop]),
        ("Temple", Art.Temple, 496, 98, 56, s => s.templeUpgradeLevel, [1, 10, 50, 100, Constantes.TempleTop]),
        ("Lumbermill", Art.Lumbermill, 44, 142, 72, s => s.lumbermillUpgradeLevel, OpenEnded),
        ("Farm", Art.Farm, 116, 142, 72, s => s.farmUpgradeLevel, OpenEnded),
        ("Warehouse", Art.Warehouse, 190, 144, 66, s => s.warehouseUpgradeLevel, OpenEnded),
        ("Quarry", Art.Quarry, 352, 144, 70, s => s.quarryUpgradeLevel, OpenEnded),
        ("Mine", Art.Mine, 426, 142, 72, s => s.mineUpgradeLevel, OpenEnded),
        ("University", Art.University, 500, 142, 64, s => s.universityUpgradeLevel, [1, 5, 10, Constantes.UniversityTop]),
    ];

    // Houses join as the town centre grows; (x, feet y, size, town-centre level).
    static readonly (float X, float Y, float Size, int Town)[] HouseSlots =
    [
        (166, 96, 40, 2), (376, 96, 40, 5), (214, 94, 34, 10), (326, 94, 34, 15),
        (150, 118, 36, 20), (396, 118, 36, 30), (236, 116, 30, 40), (306, 116, 30, 50),
    ];

    // The path's centre line, as the ground art draws it.
    static readonly Vector2[] PathLine = [new(0, 156), new(140, 145), new(270, 146), new(410, 150), new(540, 138)];

    static float PathY(float x)
    {
        for (int i = 1; i < PathLine.Length; i++)
            if (x <= PathLine[i].X)
            {
                var (a, b) = (PathLine[i - 1], PathLine[i]);
                return a.Y + (b.Y - a.Y) * (x - a.X) / (b.X - a.X);
            }
        return PathLine[^1].Y;
    }

    void BuildVillageView(Element page)
    {
        // The meadow runs on behind the tap buttons, its path down the gap between them.
        page.Add(new ImageElement("Meadow")
        {
            Sprite = Art.VillageMeadow, Color = Rgba.White, Stretch = true,
            StretchInset = new Vector4(0, VillageStripTop + VillageStripHeight - 2, 0, -BarIconRise)
        });
        var strip = Register(At(page, new Element("VillageView") { BlocksPointer = false }, 0, VillageStripTop, CanvasWidth, VillageStripHeight));
        Fill(strip, new ImageElement("Ground") { Sprite = Art.VillageGround, Color = Rgba.White });

        var houses = new Element[HouseSlots.Length];
        var houseTown = new int[HouseSlots.Length];
        var spots = new List<VillageView.Spot>();
        // Houses sit between the back row and the front row.
        void AddSpot(int i)
        {
            var (name, sprite, x, y, size, level, tiers) = VillageSpots[i];
            var root = Feet(strip, new Element(name), x, y, size * 1.5f, size * 1.5f);
            var glow = Feet(root, Pic("Glow", Art.Glow, Palette.Gold with { A = 140 }), size * 0.75f, size * 1.25f, size * 1.1f, size * 1.1f);
            var plot = Feet(root, Pic("Plot", Art.VillagePlot), size * 0.75f, size * 1.5f, size * 0.7f, size * 0.44f);
            var left = Feet(root, Pic("Left", sprite), size * 0.32f, size * 1.42f, size * 0.42f, size * 0.42f);
            var right = Feet(root, Pic("Right", sprite), size * 1.18f, size * 1.42f, size * 0.42f, size * 0.42f);
            var building = Feet(root, Pic("Building", sprite), size * 0.75f, size * 1.5f, size, size);
            var flag = Feet(root, Pic("Flag", Art.VillageFlag), size * 1.15f, size * 0.62f, size * 0.3f, size * 0.38f);
            var star = Feet(root, Pic("Star", Art.IconStar), size * 0.75f, size * 0.42f, size * 0.3f, size * 0.3f);
            foreach (var e in new[] { glow, plot, left, right, building, flag, star }) e.SetActive(false);
            spots.Add(new VillageView.Spot
            {
                Name = name, Level = level, Thresholds = tiers, BaseSize = size,
                Building = building, Plot = plot, Flag = flag, Star = star, Glow = glow, Left = left, Right = right,
            });
        }
        for (int i = 1; i <= 4; i++) AddSpot(i);
        for (int i = 0; i < HouseSlots.Length; i++)
        {
            var (x, y, size, town) = HouseSlots[i];
            houses[i] = Feet(strip, Pic("House" + i, Art.VillageHouse), x, y, size, size);
            houses[i].SetActive(false);
            houseTown[i] = town;
        }
        AddSpot(0);
        for (int i = 5; i < VillageSpots.Length; i++) AddSpot(i);

        var smoke = new Element[3];
        for (int i = 0; i < smoke.Length; i++)
        {
            smoke[i] = At(strip, Pic("Smoke" + i, Art.VillageSmoke), 0, 0, 16, 16);
            smoke[i].Pivot = V(0.5f, 0.5f);
            smoke[i].SetActive(false);
        }
        var walkers = new Element[3];
        for (int i = 0; i < walkers.Length; i++)
        {
            walkers[i] = Feet(strip, Pic("Villager" + i, Art.VillageVillager), 0, 0, 18, 27);
            walkers[i].SetActive(false);
        }
        // Over the town centre's right-hand roof.
        var chimney = V(306, 62);
        VillageView = new VillageView(page, () => Manager.myStats, Runtime.Pointer, spots.ToArray(), houses, houseTown, smoke, chimney, walkers, PathY);
    }

    /// <summary>An element placed by the middle of its bottom edge, so it grows upwards from its feet.</summary>
    static T Feet<T>(Element parent, T e, float x, float y, float w, float h) where T : Element
    {
        e.Anchor = Vector2.Zero;
        e.Pivot = V(0.5f, 1);
        e.Position = V(x, y);
        e.Size = V(w, h);
        return parent.Add(e);
    }
}
