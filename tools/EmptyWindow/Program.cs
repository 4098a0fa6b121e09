using System.Diagnostics;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

// The floor under the game's start-up figure: the same window and GL set-up drawing nothing,
// quitting once its first frame is on screen, with the game's log line.
using var window = new EmptyWindow();
window.Run();
return 0;

sealed class EmptyWindow : Game
{
    bool presented;

    public EmptyWindow()
    {
        // As the game's window: no multisampling, vsync, a fixed step.
        _ = new GraphicsDeviceManager(this)
        {
            PreferredBackBufferWidth = 489,
            PreferredBackBufferHeight = 870,
            PreferMultiSampling = false,
            SynchronizeWithVerticalRetrace = true,
            HardwareModeSwitch = false,
        };
        IsFixedTimeStep = true;
        TargetElapsedTime = TimeSpan.FromTicks(TimeSpan.TicksPerSecond / 60);
    }

    protected override void Draw(GameTime gameTime)
    {
        GraphicsDevice.Clear(Color.Black);
        base.Draw(gameTime);
    }

    protected override void EndDraw()
    {
        base.EndDraw();
        if (presented) return;
        presented = true;
        Console.Error.WriteLine($"First frame on screen {(DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds:0} ms after the process started");
        Exit();
    }
}
