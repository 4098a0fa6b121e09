using BenchmarkDotNet.Attributes;
using Tapstead.Desktop.Art;
using Tapstead.Desktop.Rendering;
using Tapstead.Desktop.Text;
using Tapstead.Headless;
using Tapstead.Platform;
using Tapstead.Presentation;
using Color = Microsoft.Xna.Framework.Color;
using Rectangle = Microsoft.Xna.Framework.Rectangle;

namespace Tapstead.Bench;

/// <summary>
/// What the window draws on the processor under software GL, for a late village in a 540 × 960
/// window: the whole window (a first frame, a resize, a page change) and a band across the
/// resource cards of 12 % of the window in one rectangle, about what a tapped card changes.
/// The art is the game's, rasterised once; text is left out (its glyph pages are GL's, and there
/// is no GL here).
/// </summary>
public class ProcessorDrawBench
{
    GameSession game = null!;
    SceneRenderer renderer = null!;
    readonly FrameRecorder recorder = new();
    readonly PixelBuffer picture = new(540, 960);
    SoftwareSink sink = null!;
    readonly CanvasView view = CanvasView.Fit(540, 960);
    static readonly Rectangle Whole = new(0, 0, 540, 960), Band = new(0, 380, 540, 115);

    [GlobalSetup]
    public void Setup()
    {
        game = Sessions.Start(Sessions.LateGame);
        game.Frames(400);
        var log = new GameLog(null, toConsole: false);
        string assets = Path.Combine(AppContext.BaseDirectory, "assets");
        renderer = new SceneRenderer(GameFonts.Load(Path.Combine(assets, "fonts"), log),
            new SpriteCache(SvgArt.LoadFolder(Path.Combine(assets, "art"), log), new ProcessorTextures(), log));
        sink = new SoftwareSink(picture, glyphs: null);
        recorder.Clear();
        renderer.Draw(game.Scene.Root, view, recorder);
        Draw(Whole);
    }

    int Draw(Rectangle area)
    {
        sink.Begin(area);
        sink.Fill(new RectF(area.X, area.Y, area.Width, area.Height), Color.Black);
        recorder.Draw(sink);
        sink.End();
        return recorder.Count;
    }

    [Benchmark]
    public int WholeWindow() => Draw(Whole);

    [Benchmark]
    public int TappedCardBand() => Draw(Band);

    [GlobalCleanup]
    public void Cleanup()
    {
        renderer.Dispose();
        picture.Dispose();
    }
}
