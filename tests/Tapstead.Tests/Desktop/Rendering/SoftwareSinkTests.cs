using Tapstead.Desktop.Rendering;
using Tapstead.Platform;
using Color = Microsoft.Xna.Framework.Color;
using Rectangle = Microsoft.Xna.Framework.Rectangle;
using Vector2 = System.Numerics.Vector2;

namespace Tapstead.Tests.Desktop.Rendering;

/// <summary>The processor's drawing: GL's blending arithmetic, its pixel-centre rule, its sampling and the clip.</summary>
public sealed class SoftwareSinkTests
{
    /// <summary>A picture and a sink that draws into <paramref name="area"/> of it (all of it by default), without text.</summary>
    sealed class Canvas : IDisposable
    {
        public PixelBuffer Picture { get; }
        public SoftwareSink Sink { get; }

        public Canvas(int width, int height, Rectangle? area = null)
        {
            Picture = new PixelBuffer(width, height);
            Sink = new SoftwareSink(Picture, glyphs: null);
            Sink.Begin(area ?? new Rectangle(0, 0, width, height));
        }

        public void Dispose() => Picture.Dispose();
    }

    static uint Grey(uint v, uint a = 255) => a << 24 | v << 16 | v << 8 | v;

    static int Round(double v) => (int)Math.Floor(v + 0.5);

    [Fact]
    public void Blending_and_tinting_round_each_channel_as_exact_arithmetic_does_and_saturate_at_255()
    {
        // Every alpha and destination, with the source colour at 0, half its alpha, its alpha and
        // (not premultiplied) 255, in each of the four lanes at once.
        for (uint sa = 0; sa < 256; sa++)
            foreach (uint sc in new[] { 0u, sa / 2, sa, 255u })
                for (uint d = 0; d < 256; d++)
                {
                    uint s = sa << 24 | sc << 16 | sc << 8 | sc;
                    uint dst = (255 - d) << 24 | d << 16 | (255 - d) << 8 | d;
                    uint got = Compose.Over(s, dst);
                    int Expected(uint sChannel, uint dChannel) => Math.Min(255, (int)sChannel + Round(dChannel * (255 - sa) / 255.0));
                    Assert.Equal(Expected(sa, 255 - d), (int)(got >> 24));
                    Assert.Equal(Expected(sc, d), (int)(got >> 16 & 0xFF));
                    Assert.Equal(Expected(sc, 255 - d), (int)(got >> 8 & 0xFF));
                    Assert.Equal(Expected(sc, d), (int)(got & 0xFF));
                }
        for (uint a = 0; a < 256; a++)
            for (uint b = 0; b < 256; b++)
            {
                uint got = Compose.Multiply(a << 24 | b << 16 | a << 8 | b, b << 24 | a << 16 | 255u << 8 | 0);
                int ab = Round(a * b / 255.0);
                Assert.Equal((ab, ab, (int)a, 0), ((int)(got >> 24), (int)(got >> 16 & 0xFF), (int)(got >> 8 & 0xFF), (int)(got & 0xFF)));
            }
    }

    public static TheoryData<float, float, float, float, int, int, int, int> Fills => new()
    {
        // dest x, y, w, h → first column, first row, columns, rows covered: pixels whose centres lie inside.
        { 0, 0, 3, 2, 0, 0, 3, 2 },
        { 0.4f, 0.6f, 1.2f, 1.0f, 0, 1, 2, 1 },
        { 0.5f, 0.5f, 1, 1, 0, 0, 1, 1 },      // a centre on the left or top edge is in
        { 0, 0, 1.5f, 1.5f, 0, 0, 1, 1 },      // on the right or bottom edge it is out
        { 2.6f, 1, 0.8f, 1, 3, 1, 0, 1 },      // narrower than a pixel, over no centre: nothing
        { -3, -3, 5, 5, 0, 0, 2, 2 },          // cut at the picture's edge
    };

    [Theory]
    [MemberData(nameof(Fills))]
    public void A_fill_covers_the_pixels_whose_centres_lie_inside_it(float x, float y, float w, float h, int col, int row, int cols, int rows)
    {
        using var canvas = new Canvas(6, 4);
        var (picture, sink) = (canvas.Picture, canvas.Sink);
        sink.Fill(new RectF(x, y, w, h), Color.White);
        sink.End();
        for (int py = 0; py < 4; py++)
            for (int px = 0; px < 6; px++)
            {
                bool inside = px >= col && px < col + cols && py >= row && py < row + rows;
                Assert.True((picture[px, py] == 0xFFFFFFFF) == inside, $"pixel {px},{py}");
            }
    }

    [Fact]
    public void Drawing_stays_inside_the_area_and_the_clips_pushed_and_is_done_in_the_order_given()
    {
        using var canvas = new Canvas(8, 8, new Rectangle(1, 1, 6, 6));
        var (picture, sink) = (canvas.Picture, canvas.Sink);
        sink.Fill(new RectF(0, 0, 8, 8), Color.Red);
        sink.PushClip(new Rectangle(0, 0, 4, 8));
        sink.PushClip(new Rectangle(2, 0, 8, 3));
        sink.Fill(new RectF(0, 0, 8, 8), Color.Blue);
        sink.PopClip();
        sink.Fill(new RectF(0, 6, 8, 2), Color.Lime);
        sink.PopClip();
        // Half see-through white over what is there.
        sink.Fill(new RectF(6, 0, 2, 8), new Color(128, 128, 128, 128));
        sink.End();
        uint red = 0xFFFF0000, blue = 0xFF0000FF, lime = 0xFF00FF00, none = 0;
        uint redHalf = Compose.Over(0x80808080, red);
        string[] expected =
        [
            "........",
            ".rbbrrh.",
            ".rbbrrh.",
            ".rrrrrh.",
            ".rrrrrh.",
            ".rrrrrh.",
            ".gggrrh.",
            "........",
        ];
        for (int y = 0; y < 8; y++)
            for (int x = 0; x < 8; x++)
            {
                uint want = expected[y][x] switch { 'r' => red, 'b' => blue, 'g' => lime, 'h' => redHalf, _ => none };
                Assert.True(picture[x, y] == want, $"pixel {x},{y}: {picture[x, y]:X8}, not {want:X8}");
            }
    }

    static SpriteTexture Texture(int w, int h, params uint[] texels) => new(null, w, h, texels);

    [Fact]
    public void Art_at_its_own_size_on_whole_pixels_is_its_texels_and_stretched_is_sampled_between_texel_centres()
    {
        using var canvas = new Canvas(8, 3);
        var (picture, sink) = (canvas.Picture, canvas.Sink);
        sink.Fill(new RectF(0, 0, 8, 3), Color.Black);
        // Row 0: three texels as they are: opaque, half see-through, clear.
        var own = Texture(3, 1, Grey(200), Grey(64, 128), 0);
        sink.Image(own, new RectF(0, 0, 3, 1), own.Bounds, Color.White);
        // Row 1: the same at half strength.
        sink.Image(own, new RectF(0, 1, 3, 1), own.Bounds, new Color(128, 128, 128, 128));
        // Row 2: black and white texels stretched over four pixels; the edges clamp.
        var pair = Texture(2, 1, Grey(0), Grey(255));
        sink.Image(pair, new RectF(4, 2, 4, 1), pair.Bounds, Color.White);
        // Row 0 again: the middle of an opaque piece, copied as it is.
        var solid = new SpriteTexture(null, 4, 2, [Grey(1), Grey(2), Grey(3), Grey(4), Grey(5), Grey(6), Grey(7), Grey(8)]) { Opaque = true };
        sink.Image(solid, new RectF(5, 0, 2, 1), new Rectangle(1, 1, 2, 1), Color.White);
        sink.End();
        Assert.Equal([Grey(6), Grey(7), Grey(0)], [picture[5, 0], picture[6, 0], picture[7, 0]]);
        Assert.Equal([Grey(200), Compose.Over(Grey(64, 128), Grey(0)), Grey(0)], [picture[0, 0], picture[1, 0], picture[2, 0]]);
        Assert.Equal(Compose.Over(Compose.Multiply(Grey(200), 0x80808080), Grey(0)), picture[0, 1]);
        Assert.Equal([Grey(0), Grey(64), Grey(191), Grey(255)], [picture[4, 2], picture[5, 2], picture[6, 2], picture[7, 2]]);
    }

    [Fact]
    public void A_line_is_solid_near_its_middle_fades_to_three_quarters_of_its_width_and_runs_half_a_width_past_each_end_whatever_its_direction()
    {
        static PixelBuffer Draw(Vector2 from, Vector2 to)
        {
            var canvas = new Canvas(40, 40);
            canvas.Sink.Line(from, to, 4, Color.White);
            canvas.Sink.End();
            return canvas.Picture;
        }
        using var across = Draw(new(10, 20), new(30, 20));
        using var down = Draw(new(20, 10), new(20, 30));
        using var back = Draw(new(30, 20), new(10, 20));
        uint A(PixelBuffer p, int x, int y) => p[x, y] >> 24;
        // Across the line at x = 20: rows 16..23 against their centres' distances from y = 20.
        Assert.Equal([0u, 64, 191, 255, 255, 191, 64, 0], Enumerable.Range(16, 8).Select(y => A(across, 20, y)));
        // Along it: from half the width before its start to half the width past its end.
        Assert.Equal(0u, A(across, 7, 20));
        Assert.Equal(255u, A(across, 8, 20));
        Assert.Equal(255u, A(across, 31, 20));
        Assert.Equal(0u, A(across, 32, 20));
        for (int y = 0; y < 40; y++)
            for (int x = 0; x < 40; x++)
            {
                Assert.True(across[x, y] == down[y, x], $"turned a quarter: {x},{y}");
                Assert.True(across[x, y] == back[x, y], $"drawn the other way: {x},{y}");
            }
    }
}
