using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

// The floor under the game's figures: the same window and GL set-up drawing nothing. Without
// arguments it quits once its first frame is on screen, with the game's log line; with
// `--present FPS SECONDS` it clears and presents FPS frames a second, pacing by sleeping as the
// game does, for SECONDS, then says how many frames it presented; SIGUSR1 asks for that count
// meanwhile, as of the game.
bool present = args.Length == 3 && args[0] == "--present";
double fps = present ? double.Parse(args[1], CultureInfo.InvariantCulture) : 0;
double seconds = present ? double.Parse(args[2], CultureInfo.InvariantCulture) : 0;
using var window = new EmptyWindow(fps, seconds);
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
    readonly Stopwatch clock = Stopwatch.StartNew();
    bool presented;
    long frames;
    double next;

    public long Presented => Interlocked.Read(ref frames);

    public EmptyWindow(double fps, double seconds)
    {
        this.fps = fps;
        this.seconds = seconds;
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
