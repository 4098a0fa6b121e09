using FontStashSharp;
using Microsoft.Xna.Framework;
using Tapstead.Desktop.Art;
using Tapstead.Desktop.Rendering;
using Tapstead.Desktop.Text;
using Tapstead.Platform;

namespace Tapstead.Tests.Desktop.Rendering;

/// <summary>A sink that keeps what a frame submitted, for looking at without a GPU.</summary>
sealed class DrawRecorder : IDrawSink
{
    public record Op(string Kind, RectF Dest, Color Color, string? Text = null, Rectangle Source = default, Rectangle Clip = default);

    public List<Op> Ops { get; } = new();

    public void Fill(in RectF dest, Color color) => Ops.Add(new("fill", dest, color));
    public void Image(SpriteTexture texture, in RectF dest, in Rectangle source, Color color) => Ops.Add(new("image", dest, color, Source: source));
    public void Text(SpriteFontBase font, StringSegment text, System.Numerics.Vector2 position, Color color, float scale) =>
        Ops.Add(new("text", new RectF(position.X, position.Y, 0, font.FontSize), color, text.ToString()));
    public void Line(System.Numerics.Vector2 from, System.Numerics.Vector2 to, float width, Color color) =>
        Ops.Add(new("line", new RectF(from.X, from.Y, to.X, to.Y), color));
    public void PushClip(in Rectangle clip) => Ops.Add(new("clip", default, default, Clip: clip));
    public void PopClip() => Ops.Add(new("unclip", default, default));

    public IEnumerable<Op> Images => Ops.Where(o => o.Kind == "image");
    public IEnumerable<Op> Texts => Ops.Where(o => o.Kind == "text");
}

/// <summary>A renderer on the real fonts and the given art folder, with no GPU behind it.</summary>
sealed class TestRenderer : IDisposable
{
    public GameLog Log { get; } = new(null, toConsole: false, keepInMemory: true);
    public SceneRenderer Renderer { get; }
    public GameFonts Fonts { get; }

    public TestRenderer(string? artDir = null)
    {
        Fonts = GameFonts.Load(RepoPaths.FontsDir, Log);
        Renderer = new SceneRenderer(Fonts, new SpriteCache(SvgArt.LoadFolder(artDir ?? RepoPaths.ArtDir, Log), new NoTextures(), Log));
    }

    public DrawRecorder Draw(Element root, CanvasView view)
    {
        var rec = new DrawRecorder();
        Renderer.Draw(root, view, rec);
        return rec;
    }

    public void Dispose() => Renderer.Dispose();
}

/// <summary>What repeated frames allocate once the runtime has settled.</summary>
static class SteadyAllocation
{
    /// <summary>
    /// Bytes allocated over <paramref name="frames"/> frames once a run of ten frames has allocated nothing.
    /// On a loaded machine the runtime's own warming (code not yet recompiled, pools emptied by a
    /// collection) may allocate in the first frames; a frame that allocates of itself never settles,
    /// and the bytes of the last try are returned.
    /// </summary>
    public static long Of(Action frame, int frames = 30)
    {
        var until = DateTime.UtcNow.AddSeconds(30);
        long settled;
        do
        {
            long start = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 10; i++) frame();
            settled = GC.GetAllocatedBytesForCurrentThread() - start;
        }
        while (settled != 0 && DateTime.UtcNow < until);
        if (settled != 0) return settled;
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < frames; i++) frame();
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }
}
