using System.Numerics;
using Tapstead.Controller;
using Tapstead.Platform;
using Tapstead.Presentation;
using Tapstead.State;

namespace Tapstead.Scene;

// The village itself, on a strip of meadow between the hint and the tap buttons.
public sealed partial class GameScene
{
    public const float VillageStripTop = 40, VillageStripHeight = 210;

    public VillageView VillageView { get; private set; } = null!;

    /// <summary>
    /// Several spots hold this same array, so changing an element would affect them all. Entries
    /// with a maximum level carry their own list, ending in that maximum.
    /// </summary>
    static readonly int[] OpenEnded = [1, 10, 25, 50, 100, 200];

    // Every building has a plot of its own that its biggest look (flag, star, the two small
    // copies beside it) fills and no other building or house reaches into: the Village Center
    // in the middle, the special buildings on the hill behind, the producers and the university
    // in front on the meadow. Back row first so the front row stands before it; x is the centre,
    // y the feet, in strip units. A plot is PlotWidth × size wide and PlotHeight × size tall.
    public const float BackFeet = 104, FrontFeet = 178;
    const float BackSize = 50, FrontSize = 52;
    public const float PlotWidth = 1.28f, PlotHeight = 1.38f;
    static readonly (string Name, string Sprite, float X, float Y, float Size, Func<Stats, int> Level, int[] Tiers)[] VillageSpots =
    [
        ("Towncenter", Art.Towncenter, 270, FrontFeet, 100, s => s.towncenterUpgradeLevel, OpenEnded),
        ("Adhouse", Art.Adhouse, 34, BackFeet, BackSize, s => s.adhouseUpgradeLevel, [1]),
        ("Toolshop", Art.Toolshop, 100, BackFeet, BackSize, s => s.toolshopUpgradeLevel, [1, 2, 4, Constantes.ToolshopTop]),
        ("Market", Art.Market, 440, BackFeet, BackSize, s => s.marketUpgradeLevel, [1, 3, 6, Constantes.MarketTop]),
        ("Temple", Art.Temple, 506, BackFeet, BackSize, s => s.templeUpgradeLevel, [1, 10, 50, 100, Constantes.TempleTop]),
        ("Lumbermill", Art.Lumbermill, 36, FrontFeet, FrontSize, s => s.lumbermillUpgradeLevel, OpenEnded),
        ("Farm", Art.Farm, 103, FrontFeet, FrontSize, s => s.farmUpgradeLevel, OpenEnded),
        ("Warehouse", Art.Warehouse, 170, FrontFeet, FrontSize, s => s.warehouseUpgradeLevel, OpenEnded),
        ("Quarry", Art.Quarry, 370, FrontFeet, FrontSize, s => s.quarryUpgradeLevel, OpenEnded),
        ("Mine", Art.Mine, 437, FrontFeet, FrontSize, s => s.mineUpgradeLevel, OpenEnded),
        ("University", Art.University, 504, FrontFeet, FrontSize, s => s.universityUpgradeLevel, [1, 5, 10, Constantes.UniversityTop]),
    ];

    // Houses join as the town centre grows, beside the Village Center on the hill: two near
    // ones and, further up the slope, two smaller ones on each side; (x, feet y, size, town-centre level).
    static readonly (float X, float Y, float Size, int Town)[] HouseSlots =
    [
        (187, BackFeet, 30, 2), (353, BackFeet, 30, 5), (151, BackFeet - 4, 28, 10), (389, BackFeet - 4, 28, 15),
        (186, BackFeet - 30, 24, 20), (354, BackFeet - 30, 24, 30), (150, BackFeet - 32, 24, 40), (390, BackFeet - 32, 24, 50),
    ];

    // The path's centre line, as the ground art draws it.
    static readonly Vector2[] PathLine = [new(0, 199), new(135, 191.5f), new(204, 191.4f), new(270, 194), new(340, 196.5f), new(410, 196), new(480, 192.5f), new(540, 187)];

    /// <summary>
    /// Finds the path's height at x by interpolating between neighbouring points: 205 lies halfway
    /// from 140 to 270, giving 145.5. The points must run in rising x, because the first one at or
    /// beyond x picks the segment. Past 540 the last height, 138, is held; below 0 the first
    /// segment's slope continues.
    /// </summary>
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
        var (_, _, tcX, tcY, tcSize, _, _) = VillageSpots[0];
        var chimney = V(tcX + 0.35f * tcSize, tcY - 0.75f * tcSize);
        VillageView = new VillageView(page, () => Manager.myStats, Runtime.Pointer, spots.ToArray(), houses, houseTown, smoke, chimney, walkers, PathY);
    }

    /// <summary>An element placed by the middle of its bottom edge, so it grows upwards from its feet.</summary>
    static T Feet<T>(Element parent, T e, float x, float y, float w, float h) where T : Element
    {
        e.Anchor = Vector2.Zero;
        // This pivot makes x the middle and y the bottom: the town centre's 156 box at (270, 140)
        // covers x 192 to 348 and y -16 to 140, reaching above the strip's top.
        e.Pivot = V(0.5f, 1);
        e.Position = V(x, y);
        e.Size = V(w, h);
        return parent.Add(e);
    }
}
