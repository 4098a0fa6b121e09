using BenchmarkDotNet.Attributes;
using FontStashSharp;
using Tapstead.Desktop.Art;
using Tapstead.Desktop.Rendering;
using Tapstead.Desktop.Text;
using Tapstead.Headless;
using Tapstead.Platform;
using Tapstead.Presentation;
using Tapstead.Scene;
using Color = Microsoft.Xna.Framework.Color;
using Rectangle = Microsoft.Xna.Framework.Rectangle;
using Vector2 = System.Numerics.Vector2;
using Vector4 = System.Numerics.Vector4;

namespace Tapstead.Bench;

/// <summary>
/// The C# side of a window frame, as the window runs it: the game's frame, the renderer laying the
/// tree out into the frame recorder, the comparison with the frame on screen and, when it differs,
/// the replay into a sink (here one that only counts, so no GPU is involved). The window is
/// 1280×1024 (scale 1.07).
/// </summary>
public class RendererBench
{
    GameSession game = null!;
    SceneRenderer renderer = null!;
    readonly CountingSink sink = new();
    readonly FrameRecorder recorder = new();
    readonly CanvasView view = CanvasView.Fit(1280, 1024);
    readonly List<TextElement> pageTexts = new();
    string[] values = null!;
    int tick;

    /// <summary>
    /// Village: the page shown at start. Build: the construction panels, the busiest page of the
    /// game. Stats: the statistics list. Texts150: 150 auto-sized texts on counter plates over the village.
    /// </summary>
    [Params("Village", "Build", "Stats", "Texts150")]
    public string Page { get; set; } = "Village";

    /// <summary>
    /// Producing: every counter changes each frame. Still: every store full, nothing changes.
    /// Grown: a late village, stores full; only the village's own life (smoke, villagers) moves.
    /// </summary>
    [Params("Producing", "Still", "Grown")]
    public string Village { get; set; } = "Producing";

    [GlobalSetup]
    public void Setup()
    {
        game = Sessions.Start(s =>
        {
            if (Village == "Grown") { Sessions.LateGame(s); return; }
            Sessions.MidGame(s);
            if (Village == "Still") { s.totalWood = s.maxWood; s.totalFood = s.maxFood; s.totalStone = s.maxStone; s.totalGold = s.maxGold; }
        });
        // Opened as a player would, by the bottom bar's button.
        if (Page == "Build") ((ButtonElement)game.Scene.Find("Buildicon")!).Press();
        if (Page == "Stats") ((ButtonElement)game.Scene.Find("Statsicon")!).Press();
        if (Page == "Texts150") AddTextPage(game.Scene);
        var log = new GameLog(null, toConsole: false);
        string assets = Path.Combine(AppContext.BaseDirectory, "assets");
        renderer = new SceneRenderer(GameFonts.Load(Path.Combine(assets, "fonts"), log),
            new SpriteCache(SvgArt.LoadFolder(Path.Combine(assets, "art"), log), new NoTextures(), log));
        // Warm the caches: the first frames rasterise the art and lay out every text.
        for (int i = 0; i < 5; i++) Frame();
    }

    void AddTextPage(GameScene scene)
    {
        var page = scene.Root.Add(new GridLayoutElement("BenchPage") { Stretch = true, Columns = 6, CellSize = new Vector2(88, 60), Spacing = new Vector2(2, 2), Padding = new Vector4(4, 100, 4, 4) });
        for (int i = 0; i < 150; i++)
        {
            var cell = page.Add(new ImageElement("Cell" + i) { Sprite = Art.CounterPlate, SliceBorder = 20 });
            var t = cell.Add(new TextElement("Value") { Stretch = true, AutoSize = true, MinSize = 10, MaxSize = 26, Color = Palette.Parchment, Bold = i % 2 == 0 });
            t.Value = NumberFormat(i * 1234.5);
            pageTexts.Add(t);
        }
        // Values a producing page cycles through, made up front so the bench measures the renderer.
        values = Enumerable.Range(0, 64).Select(i => NumberFormat(1.5e6 + i * 4321)).ToArray();
    }

    static string NumberFormat(double v) => v >= 1e6 ? (v / 1e6).ToString("0.00") + "M" : (v / 1e3).ToString("0.00") + "K";

    /// <summary>Update plus draw: the whole C# side of a window frame.</summary>
    [Benchmark]
    public int Frame()
    {
        ChangePageTexts();
        game.Scene.Runtime.Frame(1f / 60);
        return Draw();
    }

    /// <summary>The renderer's part alone: laying out, recording, comparing and submitting.</summary>
    [Benchmark]
    public int DrawOnly()
    {
        ChangePageTexts();
        return Draw();
    }

    int Draw()
    {
        recorder.Clear();
        renderer.Draw(game.Scene.Root, view, recorder);
        if (!recorder.SameAsShown()) recorder.Replay(sink);
        return sink.Calls + recorder.Count;
    }

    void ChangePageTexts()
    {
        if (Village != "Producing" || pageTexts.Count == 0) return;
        // About one text in ten changes each frame, as counters and prices do.
        for (int i = tick % 10; i < pageTexts.Count; i += 10) pageTexts[i].Value = values[(tick + i) & 63];
        tick++;
    }

    [GlobalCleanup]
    public void Cleanup() => renderer.Dispose();

    /// <summary>Counts what a frame submits; keeps the work observable without drawing it.</summary>
    sealed class CountingSink : IDrawSink
    {
        public int Calls, Glyphs;
        public void Fill(in RectF dest, Color color) => Calls++;
        public void Image(SpriteTexture texture, in RectF dest, in Rectangle source, Color color) => Calls++;
        public void Text(SpriteFontBase font, StringSegment text, Vector2 position, Color color, float scale) { Calls++; Glyphs += text.Length; }
        public void Line(Vector2 from, Vector2 to, float width, Color color) => Calls++;
        public void PushClip(in Rectangle clip) => Calls++;
        public void PopClip() => Calls++;
    }
}
