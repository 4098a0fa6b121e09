using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

// The floor under the game's figures: the same window and GL set-up drawing nothing. Without
// arguments it quits once its first frame is on screen, with the game's log line; with
// `--present FPS SECONDS` it clears and presents FPS frames a second, pacing by sleeping as the
// game does, for SECONDS, then says how many frames it presented; SIGUSR1 asks for that count
// meanwhile, as of the game. `--sprite` after them also draws one small blended texture a frame:
// the least any textured program pays software GL (its shader compiler and a texture), which the
// bare window never does, so that share of the game's memory can be told apart.
bool sprite = args.Length == 4 && args[3] == "--sprite";
bool present = args.Length >= 3 && args.Length <= 4 && args[0] == "--present" && (args.Length == 3 || sprite);
double fps = present ? double.Parse(args[1], CultureInfo.InvariantCulture) : 0;
double seconds = present ? double.Parse(args[2], CultureInfo.InvariantCulture) : 0;
using var window = new EmptyWindow(fps, seconds, sprite);
using var count = OperatingSystem.IsLinux()
    ? PosixSignalRegistration.Create((PosixSignal)10, c =>
    {
        c.Cancel = true;
        Console.Error.WriteLine($"{window.Presented} frames presented");
    })
    : null;
window.Run();
return 0;

sealed class EmptyWindow : Game
{
    readonly double fps, seconds;
    readonly bool sprite;
    SpriteBatch? batch;
    Texture2D? texture;
    readonly Stopwatch clock = Stopwatch.StartNew();
    bool presented;
    long frames;
    double next;

    public long Presented => Interlocked.Read(ref frames);

    public EmptyWindow(double fps, double seconds, bool sprite)
    {
        this.fps = fps;
        this.seconds = seconds;
        this.sprite = sprite;
        // As the game's window: no multisampling, vsync, and the size of its screenshots.
        _ = new GraphicsDeviceManager(this)
        {
            PreferredBackBufferWidth = fps > 0 ? 540 : 489,
            PreferredBackBufferHeight = fps > 0 ? 960 : 870,
            PreferMultiSampling = false,
            SynchronizeWithVerticalRetrace = true,
            HardwareModeSwitch = false,
        };
        // No fixed step, as the game: the framework's would sleep a whole step before the first draw.
        IsFixedTimeStep = false;
    }

    protected override void LoadContent()
    {
        if (!sprite) return;
        batch = new SpriteBatch(GraphicsDevice);
        texture = new Texture2D(GraphicsDevice, 64, 64);
        var pixels = new Color[64 * 64];
        for (int i = 0; i < pixels.Length; i++) pixels[i] = new Color(i % 64 * 4, i / 64 * 4, 128, 200);
        texture.SetData(pixels);
    }

    protected override void Update(GameTime gameTime)
    {
        if (fps > 0)
        {
            next += 1 / fps;
            double wait = next - clock.Elapsed.TotalSeconds;
            if (wait >= 0.001) Thread.Sleep(TimeSpan.FromMilliseconds(Math.Floor(wait * 1000)));
            else if (wait < -0.1) next = clock.Elapsed.TotalSeconds;
            if (clock.Elapsed.TotalSeconds >= seconds) Exit();
        }
        base.Update(gameTime);
    }

    protected override void Draw(GameTime gameTime)
    {
        GraphicsDevice.Clear(Color.Black);
        if (batch != null && texture != null)
        {
            batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.LinearClamp);
            batch.Draw(texture, new Vector2(frames % 400, 100), Color.White);
            batch.End();
        }
        base.Draw(gameTime);
    }

    protected override void EndDraw()
    {
        base.EndDraw();
        Interlocked.Increment(ref frames);
        if (presented) return;
        presented = true;
        using (var self = Process.GetCurrentProcess())
            Console.Error.WriteLine($"First frame on screen {(DateTime.Now - self.StartTime).TotalMilliseconds:0} ms after the process started " +
                $"(CPU {self.TotalProcessorTime.TotalMilliseconds:0} ms, {self.PrivilegedProcessorTime.TotalMilliseconds:0} ms of it in the kernel; peak resident {self.PeakWorkingSet64 / 1048576:0} MiB)");
        if (fps <= 0) Exit();
    }

    protected override void OnExiting(object sender, ExitingEventArgs args)
    {
        if (fps > 0) Console.Error.WriteLine($"{frames} frames presented");
        base.OnExiting(sender, args);
    }
}
