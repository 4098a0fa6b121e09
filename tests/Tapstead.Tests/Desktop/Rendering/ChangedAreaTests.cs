/*
 * Records a frame of flat fills, replays it so that it counts as shown, records a second one and
 * asks FrameRecorder which pixels must be drawn again. ChangedArea answers with one rectangle
 * around all changes, ChangedAreas with separate ones, up to FrameRecorder.MaxAreas. The order
 * matters: the comparison is with the replayed frame, and until a replay the whole screen counts
 * as changed. DrawRecorder only receives the replayed calls; what it gets is not looked at.
 */
using Microsoft.Xna.Framework;
using Tapstead.Desktop.Rendering;
using Tapstead.Platform;

namespace Tapstead.Tests.Desktop.Rendering;

public sealed class ChangedAreaTests
{
    static readonly Rectangle Screen = new(0, 0, 540, 960);
    static readonly Color A = Color.Red, B = Color.Blue;

    // Frames of flat fills: (x, y, w, h, colour); the area is a pixel wider than the changed fills all round.
    public static TheoryData<string, (int, int, int, int, Color)[], (int, int, int, int, Color)[], Rectangle> Cases() => new()
    {
        { "same", [(0, 0, 540, 960, A), (10, 10, 50, 50, B)], [(0, 0, 540, 960, A), (10, 10, 50, 50, B)], Rectangle.Empty },
        { "a colour", [(0, 0, 540, 960, A), (10, 10, 50, 50, B), (300, 300, 20, 20, B)], [(0, 0, 540, 960, A), (10, 10, 50, 50, A), (300, 300, 20, 20, B)], new(9, 9, 52, 52) },
        { "a move", [(0, 0, 540, 960, A), (10, 10, 50, 50, B)], [(0, 0, 540, 960, A), (20, 10, 50, 50, B)], new(9, 9, 62, 52) },
        { "inserted", [(0, 0, 540, 960, A), (10, 10, 50, 50, B), (300, 300, 20, 20, B)], [(0, 0, 540, 960, A), (10, 10, 50, 50, B), (100, 100, 5, 5, A), (300, 300, 20, 20, B)], new(99, 99, 7, 7) },
        { "removed", [(0, 0, 540, 960, A), (100, 100, 5, 5, A), (300, 300, 20, 20, B)], [(0, 0, 540, 960, A), (300, 300, 20, 20, B)], new(99, 99, 7, 7) },
        { "two apart", [(0, 0, 540, 960, A), (10, 10, 10, 10, B), (200, 200, 10, 10, B)], [(0, 0, 540, 960, A), (10, 10, 10, 10, A), (200, 200, 10, 10, A)], new(9, 9, 202, 202) },
        // The same calls in another order: wherever they overlap the picture may differ.
        { "reordered", [(0, 0, 540, 960, A), (10, 10, 50, 50, B), (30, 30, 50, 50, A)], [(0, 0, 540, 960, A), (30, 30, 50, 50, A), (10, 10, 50, 50, B)], new(9, 9, 72, 72) },
        { "off screen", [(0, 0, 540, 960, A), (530, 950, 20, 20, B)], [(0, 0, 540, 960, A), (530, 950, 20, 20, A)], new(529, 949, 11, 11) },
    };

    /// <summary>
    /// In "a move" the fill spans x 10 to 60, then 20 to 70: together 10 to 70, with a pixel more
    /// each side 9 to 71, so 62 wide. In "off screen" the area starts at 529, 949 and is cut at the
    /// screen's edge, leaving 540 - 529 = 11 by 960 - 949 = 11.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void Only_the_pixels_that_may_differ_are_drawn_again(string name, (int, int, int, int, Color)[] shown, (int, int, int, int, Color)[] next, Rectangle expected)
    {
        var rec = new FrameRecorder();
        Record(rec, shown);
        Assert.Equal(Screen, rec.ChangedArea(Screen));   // nothing on screen yet: everything
        // Makes the first frame the shown one; Record then clears and fills the next without
        // losing it.
        rec.Replay(new DrawRecorder());
        Record(rec, next);
        Assert.True(expected == rec.ChangedArea(Screen), $"{name}: {rec.ChangedArea(Screen)}");
    }

    // The same frames as rectangles drawn one by one: far apart they stay apart, near or
    // overlapping they are one, and never more than the cap.
    public static TheoryData<string, (int, int, int, int, Color)[], (int, int, int, int, Color)[], Rectangle[]> Pieces() => new()
    {
        { "same", [(0, 0, 540, 960, A), (10, 10, 50, 50, B)], [(0, 0, 540, 960, A), (10, 10, 50, 50, B)], [] },
        { "two apart", [(0, 0, 540, 960, A), (10, 10, 10, 10, B), (200, 600, 10, 10, B)], [(0, 0, 540, 960, A), (10, 10, 10, 10, A), (200, 600, 10, 10, A)], [new(9, 9, 12, 12), new(199, 599, 12, 12)] },
        { "side by side", [(0, 0, 540, 960, A), (10, 10, 40, 40, B), (52, 10, 40, 40, B)], [(0, 0, 540, 960, A), (10, 10, 40, 40, A), (52, 10, 40, 40, A)], [new(9, 9, 84, 42)] },
        { "a move", [(0, 0, 540, 960, A), (10, 10, 50, 50, B)], [(0, 0, 540, 960, A), (20, 10, 50, 50, B)], [new(9, 9, 62, 52)] },
        { "reordered", [(0, 0, 540, 960, A), (10, 10, 50, 50, B), (300, 300, 50, 50, A)], [(0, 0, 540, 960, A), (300, 300, 50, 50, A), (10, 10, 50, 50, B)], [new(9, 9, 342, 342)] },
    };

    /// <summary>
    /// In "side by side" the fills span x 10 to 50 and 52 to 92; widened they are 9 to 51 and 51 to
    /// 93, which touch, so one rectangle 84 wide is expected.
    /// </summary>
    [Theory]
    [MemberData(nameof(Pieces))]
    public void Changes_far_apart_are_drawn_as_rectangles_of_their_own(string name, (int, int, int, int, Color)[] shown, (int, int, int, int, Color)[] next, Rectangle[] expected)
    {
        var rec = new FrameRecorder();
        Record(rec, shown);
        Assert.Equal([Screen], rec.ChangedAreas(Screen));
        rec.Replay(new DrawRecorder());
        Record(rec, next);
        // The order in which the areas come is not tested, so they are sorted by top, then left;
        // the expected rows must be written in that order.
        var got = rec.ChangedAreas(Screen).OrderBy(r => r.Y).ThenBy(r => r.X).ToArray();
        Assert.True(expected.SequenceEqual(got), $"{name}: {string.Join(", ", got)}");
    }

    [Fact]
    public void Many_scattered_changes_make_at_most_the_cap_and_cover_every_one()
    {
        var before = new List<(int, int, int, int, Color)> { (0, 0, 540, 960, A) };
        var after = new List<(int, int, int, int, Color)> { (0, 0, 540, 960, A) };
        var changed = new List<Rectangle>();
        for (int i = 0; i < 20; i++)
        {
            // Four columns 130 apart and five rows 190 apart; the last, i = 19, lands at 395, 765,
            // so all twenty stay on the screen and clear of each other.
            int x = i % 4 * 130 + 5, y = i / 4 * 190 + 5;
            before.Add((x, y, 8, 8, B));
            after.Add((x, y, 8, 8, A));
            changed.Add(new Rectangle(x, y, 8, 8));
        }
        var rec = new FrameRecorder();
        Record(rec, [.. before]);
        rec.Replay(new DrawRecorder());
        Record(rec, [.. after]);
        var areas = rec.ChangedAreas(Screen);
        Assert.InRange(areas.Count, 1, FrameRecorder.MaxAreas);
        // Each fill must lie whole inside a single area, not be pieced together from several.
        foreach (var c in changed) Assert.Contains(areas, a => a.Contains(c));
    }

    static void Record(FrameRecorder rec, (int X, int Y, int W, int H, Color C)[] fills)
    {
        rec.Clear();
        foreach (var f in fills) rec.Fill(new RectF(f.X, f.Y, f.W, f.H), f.C);
    }
}
