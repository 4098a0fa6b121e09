using System.Text;
using BenchmarkDotNet.Attributes;
using FontStashSharp;
using Tapstead.Desktop.Art;
using Tapstead.Desktop.Rendering;
using Tapstead.Desktop.Text;
using Tapstead.Headless;
using Tapstead.Persistence;
using Tapstead.Platform;
using Tapstead.Presentation;
using Color = Microsoft.Xna.Framework.Color;
using Rectangle = Microsoft.Xna.Framework.Rectangle;
using Vector2 = System.Numerics.Vector2;

namespace Tapstead.Bench;

/// <summary>
/// The graphs pop-up open over a month-old village (its history as thinned: 48 hours of minutes,
/// then hours), drawn as the window draws it at 1280×1024: the chart's step, the renderer into the
/// frame recorder, the comparison with the frame on screen and the replay when it differs.
/// Still: nothing changes (the target is at most 0.5 ms, no allocation). Cursor: the readout moves
/// one point every frame. Rebuild: another tab every frame, so the chart is built again.
/// </summary>
public class GraphsBench
{
    GameSession game = null!;
    SceneRenderer renderer = null!;
    GraphsView graphs = null!;
    readonly Sink sink = new();
    readonly FrameRecorder recorder = new();
    readonly CanvasView view = CanvasView.Fit(1280, 1024);
    int tick;

    [Params("Still", "Cursor", "Rebuild")]
    public string Change { get; set; } = "Still";

    [GlobalSetup]
    public void Setup()
    {
        string root = Path.Combine(Path.GetTempPath(), "tapstead-bench-" + Guid.NewGuid().ToString("N"));
        var start = new DateTime(2026, 1, 1, 12, 0, 0);
        var platform = PlatformServices.ForHeadless(root, start, seed: 1);
        var rows = new StringBuilder(HistoryFile.Header + "\n");
        var samples = new List<HistorySample>();
        for (var t = start.AddDays(-30); t <= start; t = t.AddMinutes(1))
        {
            double f = (t - start.AddDays(-30)).TotalDays / 30;
            samples.Add(new HistorySample(t, t.Hour == 7 && t.Minute == 0 ? SampleKind.Away : SampleKind.Play, t.Hour == 7 && t.Minute == 0 ? 8 * 3600 : 0,
                Math.Pow(10, 12 * f), Math.Pow(10, 11 * f), Math.Pow(10, 10 * f), Math.Pow(10, 9 * f),
                Math.Pow(10, 7 * f), Math.Pow(10, 6 * f), Math.Pow(10, 5 * f), Math.Pow(10, 4 * f), 10 + 900 * f, 40000 * f));
        }
        foreach (var s in HistoryThinning.Thin(samples)) HistoryFile.AppendRow(rows, s);
        Directory.CreateDirectory(platform.Paths.DataDir);
        File.WriteAllText(Path.Combine(platform.Paths.DataDir, HistoryFile.FileName), rows.ToString());
        game = new GameSession(platform);
        game.Start();
        var st = game.Scene.Manager.myStats;
        st.totalWood = st.maxWood; st.totalFood = st.maxFood; st.totalStone = st.maxStone; st.totalGold = st.maxGold;
        game.Call(nameof(GraphsView.ShowGraphs));
        game.Frame();
        graphs = game.Scene.Graphs;
        game.Scene.Runtime.Keys.Press("Left");
        var log = new GameLog(null, toConsole: false);
        string assets = Path.Combine(AppContext.BaseDirectory, "assets");
        renderer = new SceneRenderer(GameFonts.Load(Path.Combine(assets, "fonts"), log),
            new SpriteCache(SvgArt.LoadFolder(Path.Combine(assets, "art"), log), new NoTextures(), log));
        for (int i = 0; i < 5; i++) Frame();
    }

    /// <summary>The chart's own step and the whole drawing of the frame.</summary>
    [Benchmark]
    public int Frame()
    {
        switch (Change)
        {
            case "Cursor": game.Scene.Runtime.Keys.Press((tick++ & 64) == 0 ? "Left" : "Right"); break;
            case "Rebuild": game.Scene.Runtime.Keys.Press("Down"); break;
        }
        graphs.Step(1f / 60);
        recorder.Clear();
        renderer.Draw(game.Scene.Root, view, recorder);
        if (!recorder.SameAsShown()) recorder.Replay(sink);
        return sink.Calls + recorder.Count;
    }

    [GlobalCleanup]
    public void Cleanup() => renderer.Dispose();

    sealed class Sink : IDrawSink
    {
        public int Calls;
        public void Fill(in RectF dest, Color color) => Calls++;
        public void Image(SpriteTexture texture, in RectF dest, in Rectangle source, Color color) => Calls++;
        public void Text(SpriteFontBase font, StringSegment text, Vector2 position, Color color, float scale) => Calls++;
        public void Line(Vector2 from, Vector2 to, float width, Color color) => Calls++;
        public void PushClip(in Rectangle clip) => Calls++;
        public void PopClip() => Calls++;
    }
}
