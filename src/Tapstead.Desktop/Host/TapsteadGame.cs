using System.Diagnostics;
using System.Runtime.InteropServices;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Microsoft.Xna.Framework.Input;
using Tapstead.Desktop.Art;
using Tapstead.Desktop.Audio;
using Tapstead.Desktop.Input;
using Tapstead.Desktop.Rendering;
using Tapstead.Desktop.Text;
using Tapstead.Platform;
using Tapstead.Presentation;
using Tapstead.Scene;
using Tapstead.Services.Sound.Synth;
using NVector2 = System.Numerics.Vector2;

namespace Tapstead.Desktop.Host;

/// <summary>
/// The window: maps window events onto the scene runtime (focus, frames, quit), the mouse onto the
/// element tree, and draws the tree letterboxed into whatever size the window has.
/// </summary>
sealed class TapsteadGame : Game
{
    public const int MinWidth = 270, MinHeight = 480;

    readonly DesktopOptions options;
    readonly GraphicsDeviceManager graphics;
    readonly FocusRelay focus = new();
    readonly GamePaths paths;
    readonly GameLog log;

    readonly MonoGameAudio audio;
    GameScene scene = null!;
    GameFonts fonts = null!;
    SceneRenderer? renderer;
    SpriteBatchSink sink = null!;
    RenderTarget2D? canvas;
    // Drawing straight into a back buffer that is shown a rectangle at a time.
    SubBufferPresent? direct;
    // Or drawing on the processor into a picture of our own, shown a rectangle at a time: under
    // software GL that is the same work without the pipelines the driver builds and runs for it.
    XImagePresent? onProcessor;
    PixelBuffer? picture;
    SoftwareSink? pictureSink;
    readonly ProcessorTextures processorTextures = new();
    GpuTextures? gpuTextures;
    bool freesRefused;
    PendingFrees? frees;
    bool swapNow, swapped;
    Point bufferSize, driverSize;
    readonly List<Rectangle> shownAreas = new();
    long lastSwap;
    static readonly TimeSpan SwapEvery = TimeSpan.FromSeconds(2);
    PointerRouter router = null!;
    bool booted, away, resizing, shotTaken;
    MouseState lastMouse;
    readonly MouseEvents mouse = new();
    bool mouseWatched;
    readonly Queue<Keys> keyPresses = new();
    readonly HashSet<Keys> keysHeld = new();
    Point windowedSize;
    int framesRun, framesPresented;
    // What the frames drew, for the measuring tool's question (SIGUSR1).
    long pixelsDrawn, areasDrawn, wholeSwaps;
    readonly FrameRecorder recorded = new();
    readonly DrawSchedule draws = new();
    readonly FramePacer pacer = new(waitForEvent: Sdl.WaitForEvent, minGap: WakeSchedule.Active);
    readonly WakeSchedule wakes = new();
    TimeSpan period = WakeSchedule.Active;
    bool inputSeen, holding;
    long lastDraw;
    readonly Task<SvgArt> artLoad;
    Task<GameStart>? starting;
    volatile bool abandoned;
    FrameMeter? meter;
    Action? keepArt;
    Task? keeping;
    PosixSignalRegistration? countSignal;

    /// <summary>True once after another start asked for the window to come forward.</summary>
    public Func<bool>? RaiseAsked { get; init; }

    /// <summary>Cancelled on a quit signal: the game quits as if its window were closed.</summary>
    public CancellationToken QuitSignal { get; init; }
    bool signalled;

    /// <summary>0, or 1 when the screenshot could not be written or the game stopped on an error.</summary>
    public int ExitCode
    {
        get => booted && scene.Runtime.Fault != null ? 1 : exitCode;
        private set => exitCode = value;
    }
    int exitCode;

    /// <param name="artLoad">the art set, parsing meanwhile; LoadContent waits for it</param>
    /// <param name="audio">the sound output, its device opened once the first frame is up</param>
    public TapsteadGame(DesktopOptions options, GamePaths paths, GameLog log, Task<SvgArt> artLoad, MonoGameAudio audio)
    {
        this.options = options;
        this.paths = paths;
        this.log = log;
        this.artLoad = artLoad;
        this.audio = audio;
        var size = options.Size ?? DefaultWindowSize();
        graphics = new GraphicsDeviceManager(this)
        {
            PreferredBackBufferWidth = size.Width,
            PreferredBackBufferHeight = size.Height,
            // Multisampling costs a lot under software GL; the art and text are anti-aliased already.
            PreferMultiSampling = false,
            SynchronizeWithVerticalRetrace = true,
            HardwareModeSwitch = false,
        };
        // Our own pacer sleeps between frames; the framework's fixed step would spin.
        IsFixedTimeStep = false;
        InactiveSleepTime = TimeSpan.Zero;
        IsMouseVisible = true;
        Window.Title = "Tapstead";
        Window.AllowUserResizing = true;
        Window.ClientSizeChanged += OnClientSizeChanged;
        // Key events, not polling: a quick tap of a key falls between two polls.
        Window.KeyDown += (_, e) => { if (keysHeld.Add(e.Key)) keyPresses.Enqueue(e.Key); };
        Window.KeyUp += (_, e) => keysHeld.Remove(e.Key);
        // Typed text and dropped files go to the game between frames, like the keys.
        Window.TextInput += (_, e) => typed.Enqueue(e.Character);
        Window.FileDrop += (_, e) => { foreach (var f in e.Files) dropped.Enqueue(f); };
        // The first activation arrives before the scene exists; the relay holds it until boot.
        Activated += (_, _) => focus.Report(true);
        Deactivated += (_, _) => focus.Report(false);
        Exiting += (_, _) => { if (booted) scene.Runtime.Quit(); };
    }

    static (int Width, int Height) DefaultWindowSize()
    {
        var mode = GraphicsAdapter.DefaultAdapter.CurrentDisplayMode;
        int h = Math.Clamp((int)(mode.Height * 0.85f), MinHeight, (int)GameScene.CanvasHeight);
        return ((int)MathF.Round(h * GameScene.CanvasWidth / GameScene.CanvasHeight), h);
    }

    /// <summary>
    /// Starts the game's own start on a worker thread (see <see cref="GameStart"/>), to run while
    /// the framework starts GL; LoadContent waits for it. Call once the window exists.
    /// </summary>
    public void BeginStart()
    {
        if (starting != null) return;
        bool playerSession = options.Screenshot == null && options.QuitAfterFrames == null;
        var view = CanvasView.Fit(graphics.PreferredBackBufferWidth, graphics.PreferredBackBufferHeight);
        starting = Task.Run(() => GameStart.Run(paths, log, playerSession, artLoad, audio, new ChosenTextures(ChosenTextures), view, s =>
        {
            // The window failed to open meanwhile: the game is not started for nobody to see.
            if (abandoned) throw new OperationCanceledException();
            s.Runtime.Keys.HostKey += OnHostKey;
            s.Runtime.ApplicationQuitRequested += Exit;
        }));
    }

    ITextureFactory ChosenTextures() =>
        onProcessor != null ? processorTextures : gpuTextures ??= new GpuTextures(GraphicsDevice);

    protected override void LoadContent()
    {
        BeginStart();
        // The context is current: how to draw is chosen before anything is drawn.
        ChoosePresent();
        // GL work that needs no scene, while the boot may still be running.
        if (onProcessor == null)
        {
            sink = new SpriteBatchSink(GraphicsDevice);
            sink.Prime();
        }
        var start = starting!.GetAwaiter().GetResult();
        // Nothing of the start is kept but what the window takes from it here.
        starting = Task.FromResult<GameStart>(null!);
        (fonts, scene, renderer) = (start.Fonts, start.Scene, start.Renderer);
        keepArt = start.KeepArt;
        WindowIcon.TrySet(Window.Handle, start.Icon);
        router = scene.Pointer;
        Sdl.TrySetMinimumSize(Window.Handle, MinWidth, MinHeight);
        mouseWatched = Sdl.TryWatchMouse(mouse.Add);
        draws.HearsPictureLoss = Sdl.TryWatchPictureLost(draws.Invalidate);
        booted = true;
        if (options.Screenshot != null) meter = new FrameMeter(warmup: Math.Min(30, options.Frames / 2));
        lastMouse = Mouse.GetState();
        // SIGUSR1 asks how many frames are on screen so far: the measuring tool's frame rate.
        if (OperatingSystem.IsLinux())
            countSignal = PosixSignalRegistration.Create((PosixSignal)10, c =>
            {
                c.Cancel = true;
                long drawn = Volatile.Read(ref pixelsDrawn), whole = Math.Max(1L, (long)bufferSize.X * bufferSize.Y);
                int n = Math.Max(1, Volatile.Read(ref framesPresented));
                log.Info(string.Create(System.Globalization.CultureInfo.InvariantCulture,
                    $"{Volatile.Read(ref framesPresented)} frames presented, {100.0 * drawn / whole / n:0.0} % of the window drawn a frame on average in {(double)Volatile.Read(ref areasDrawn) / n:0.0} rectangles, {Volatile.Read(ref wholeSwaps)} whole swaps; {MemoryReport.Line()}"));
            });
    }

    protected override void Update(GameTime gameTime)
    {
        var rt = scene.Runtime;
        if (QuitSignal.IsCancellationRequested && !signalled)
        {
            signalled = true;
            log.Info("Quit signal: quitting as the window's close does");
            Exit();
        }
        if (RaiseAsked?.Invoke() == true)
        {
            log.Info("Another start asked for this window: bringing it forward");
            Sdl.TryRaise(Window.Handle);
        }
        // Counted in frames of the loop, drawn or not: a still village draws almost none. The first
        // frame is on screen before any quit, for the timing that reads its log line.
        if (options.QuitAfterFrames is int quitAfter && framesRun >= quitAfter && framesPresented > 0)
        {
            QuitAfterCount();
            return;
        }
        // Nothing is on screen yet: the first frame waits for no schedule.
        var frameTime = framesPresented == 0 ? pacer.Wait(TimeSpan.Zero) : pacer.Wait(period, wakeOnEvent: WakeSchedule.WokenByEvents(period));
        meter?.BeginFrame();
        focus.Deliver(rt);
        // The window is shown only after the first update: hidden until then is not minimised.
        bool minimized = framesPresented > 0 && Sdl.IsMinimized(Window.Handle);
        // A screenshot run never idles: it must finish its frames whatever the window manager does.
        away = options.Screenshot == null && (!focus.Focused || minimized);
        inputSeen = pacer.Woken;
        holding = false;
        if (away) DropInput();
        else ReadInput();

        rt.Frame((float)frameTime.TotalSeconds);
        framesRun++;
        // The frame is laid out here and drawn only if it differs from the one on screen:
        // under software GL a redraw costs far more than the rest of the frame.
        recorded.Clear();
        Renderer().Draw(scene.Root, View(), recorded);
        meter?.EndUpdate();
        // A screenshot run draws every frame.
        bool changed = options.Screenshot != null || !recorded.SameAsShown();
        // A run that counts its frames never idles either: its N frames take N sixtieths of a second.
        period = options.Screenshot != null || options.QuitAfterFrames != null ? WakeSchedule.Active
            : wakes.Next(away, inputSeen, holding, changed, rt.Tweens.Count > 0, frameTime);
        if (!draws.ShouldDraw(minimized, changed, Stopwatch.GetElapsedTime(lastDraw))) SuppressDraw();
        base.Update(gameTime);
    }

    /// <summary>Away from the window: a press in progress ends without firing.</summary>
    void DropInput()
    {
        router.Cancel();
        mouse.Take();
        keyPresses.Clear();
        keysHeld.Clear();
        scene.Runtime.Held.Set(false, false);
        lastMouse = Mouse.GetState();
    }

    readonly Queue<char> typed = new();
    readonly Queue<string> dropped = new();

    void ReadInput()
    {
        if (typed.Count > 0 || dropped.Count > 0 || keyPresses.Count > 0 || keysHeld.Count > 0) inputSeen = true;
        scene.Runtime.Held.Set(keysHeld.Contains(Keys.LeftShift) || keysHeld.Contains(Keys.RightShift),
            keysHeld.Contains(Keys.LeftControl) || keysHeld.Contains(Keys.RightControl));
        while (typed.TryDequeue(out char c)) scene.Text.Type(c);
        while (dropped.TryDequeue(out var file)) scene.Text.Drop(file);
        // Keys go by name to the game's bindings; the ones the window keeps come back through OnHostKey.
        // With Shift held a key is first offered as "Shift+Name" (Shift+Tab goes back).
        bool shift = keysHeld.Contains(Keys.LeftShift) || keysHeld.Contains(Keys.RightShift);
        while (keyPresses.TryDequeue(out var key))
        {
            string name = key.ToString();
            if (shift && scene.Runtime.Keys.Press("Shift+" + name)) continue;
            scene.Runtime.Keys.Press(name);
        }

        var m = Mouse.GetState();
        var view = View();
        var client = Window.ClientBounds;
        // Mouse positions are in window units, which may differ from the drawable's pixels.
        float sx = client.Width > 0 ? (float)graphics.PreferredBackBufferWidth / client.Width : 1f;
        float sy = client.Height > 0 ? (float)graphics.PreferredBackBufferHeight / client.Height : 1f;
        NVector2 ToCanvas(int x, int y) => view.WindowToCanvas(new NVector2(x * sx, y * sy));
        var p = ToCanvas(m.X, m.Y);
        if (mouseWatched)
        {
            // Every move, press and release in order, each where it happened: a click within one
            // frame counts, and a drag follows the pointer while the button is held.
            var events = mouse.Take();
            for (int i = 0; i < events.Count; i++)
            {
                var ev = events[i];
                inputSeen = true;
                var at = ToCanvas(ev.X, ev.Y);
                router.Move(at);
                if (ev.Kind == MouseEvents.Kind.Down) router.Down(at);
                else if (ev.Kind == MouseEvents.Kind.Up) router.Up(at);
            }
            p = router.Position;
        }
        else
        {
            bool down = m.LeftButton == ButtonState.Pressed, wasDown = lastMouse.LeftButton == ButtonState.Pressed;
            if (m.X != lastMouse.X || m.Y != lastMouse.Y) router.Move(p);
            if (down && !wasDown) router.Down(p);
            else if (!down && wasDown) router.Up(p);
        }
        // A held button is a press in progress: its answer must not wait for a slow frame.
        holding = m.LeftButton == ButtonState.Pressed || keysHeld.Count > 0;
        if (m != lastMouse || holding) inputSeen = true;
        int wheel = m.ScrollWheelValue - lastMouse.ScrollWheelValue;
        if (wheel != 0) router.Wheel(p, wheel / 120f);
        lastMouse = m;
    }

    CanvasView View()
    {
        var pp = GraphicsDevice.PresentationParameters;
        return CanvasView.Fit(pp.BackBufferWidth, pp.BackBufferHeight);
    }

    SceneRenderer Renderer() => renderer!;

    protected override void Draw(GameTime gameTime)
    {
        var view = View();
        if (onProcessor != null) DrawOnProcessor();
        else if (direct != null) DrawIntoWindow();
        else DrawIntoKeptPicture();
        lastDraw = Stopwatch.GetTimestamp();
        meter?.EndFrame();
        if (options.Screenshot != null && !shotTaken && framesRun >= options.Frames)
        {
            log.Info(meter!.ToString());
            TakeScreenshot(options.Screenshot, view.Scale);
            shotTaken = true;
            Exit();
        }
        base.Draw(gameTime);
    }

    /// <summary>
    /// A screenshot run reads from a target of its own. TAPSTEAD_PRESENT=gl draws with GL into the
    /// window's back buffer, =swap keeps the ordinary swap, should either way show wrongly.
    /// </summary>
    void ChoosePresent()
    {
        string? asked = Environment.GetEnvironmentVariable("TAPSTEAD_PRESENT");
        var window = options.Screenshot == null && asked != "swap" ? SoftwareWindow.TryFind() : null;
        if (window != null && asked != "gl") onProcessor = XImagePresent.TryCreate(window);
        if (window != null && onProcessor == null) direct = SubBufferPresent.TryCreate(window);
        log.Info(onProcessor != null ? $"Drawing only what changed on the processor, into the window ({onProcessor.Renderer})"
            : direct != null ? $"Drawing only what changed into the window ({direct.Renderer})"
            : "Drawing only what changed into a kept picture, copied whole to the window");
        lastSwap = Stopwatch.GetTimestamp();
        if (direct != null || onProcessor != null) frees = new PendingFrees(GraphicsDevice);
        if (onProcessor != null)
        {
            picture = new PixelBuffer();
            pictureSink = new SoftwareSink(picture, new SoftwareSink.GlyphPages(GraphicsDevice));
        }
    }

    void DrawOnProcessor()
    {
        var pp = GraphicsDevice.PresentationParameters;
        var screen = new Rectangle(0, 0, pp.BackBufferWidth, pp.BackBufferHeight);
        if (screen.Width != picture!.Width || screen.Height != picture.Height)
        {
            picture.Resize(screen.Width, screen.Height);
            recorded.Invalidate();
        }
        if (draws.Refreshing) recorded.Invalidate();
        bufferSize = screen.Size;
        var areas = recorded.ChangedAreas(screen);
        shownAreas.Clear();
        if (areas.Count == 0) shownAreas.Add(screen);
        shownAreas.AddRange(areas);
        DrawChanged(areas, pictureSink!);
        // The glyph pages a change of scale let go are GL's, freed by the framework only at swaps this window never makes.
        if (Stopwatch.GetElapsedTime(lastSwap) >= SwapEvery)
        {
            lastSwap = Stopwatch.GetTimestamp();
            if (frees!.Any() && !frees.FreeNow() && !freesRefused)
            {
                freesRefused = true;
                log.Error("The framework's GL objects to free cannot be reached; glyph pages let go stay allocated");
            }
        }
    }

    /// <summary>Each changed area drawn whole, with only what reaches it: the rest of the picture stays as it is.</summary>
    void DrawChanged(IReadOnlyList<Rectangle> areas, IAreaSink into)
    {
        foreach (var area in areas)
        {
            Interlocked.Add(ref pixelsDrawn, (long)area.Width * area.Height);
            Interlocked.Increment(ref areasDrawn);
            into.Begin(area);
            into.Fill(new RectF(area.X, area.Y, area.Width, area.Height), ToColor(Palette.Letterbox));
            recorded.Draw(into);
            into.End();
        }
        recorded.MarkShown();
    }

    void DrawIntoWindow()
    {
        var pp = GraphicsDevice.PresentationParameters;
        var screen = new Rectangle(0, 0, pp.BackBufferWidth, pp.BackBufferHeight);
        // A new buffer, a picture the window system lost or a buffer swapped since: all drawn again.
        bool resized = screen.Size != bufferSize, afterSwap = swapped;
        if (resized || draws.Refreshing || swapped) recorded.Invalidate();
        bufferSize = screen.Size;
        swapped = false;
        // The driver sizes its back buffer to the window at the first draw after a swap, and keeps
        // that size until the next: the window's size on both sides of that draw is the buffer's.
        var before = afterSwap ? direct!.WindowSize() : Point.Zero;
        var areas = recorded.ChangedAreas(screen);
        GraphicsDevice.SetRenderTarget(null);
        shownAreas.Clear();
        if (areas.Count > 0)
        {
            shownAreas.AddRange(areas);
            DrawChanged(areas, sink);
        }
        else shownAreas.Add(screen);
        if (afterSwap) driverSize = before == direct!.WindowSize() ? before : Point.Zero;
        // A real swap now and then while GL objects wait to be freed, and whenever the buffer may
        // not be the size drawn at: the framework frees the GL objects disposed meanwhile only
        // there, and only a swap makes the driver take up the window's new size. Each swap is a
        // whole picture drawn again, so none is made while nothing waits.
        swapNow = resized || driverSize != screen.Size || (Stopwatch.GetElapsedTime(lastSwap) >= SwapEvery && frees!.Any());
    }

    void DrawIntoKeptPicture()
    {
        var pp = GraphicsDevice.PresentationParameters;
        if (canvas == null || canvas.Width != pp.BackBufferWidth || canvas.Height != pp.BackBufferHeight)
        {
            canvas?.Dispose();
            // Kept between frames: only what changed is drawn into it, then the whole is copied out.
            canvas = new RenderTarget2D(GraphicsDevice, pp.BackBufferWidth, pp.BackBufferHeight, false,
                SurfaceFormat.Color, DepthFormat.None, 0, RenderTargetUsage.PreserveContents);
            recorded.Invalidate();
        }
        var areas = recorded.ChangedAreas(new Rectangle(0, 0, canvas.Width, canvas.Height));
        if (areas.Count > 0)
        {
            GraphicsDevice.SetRenderTarget(canvas);
            DrawChanged(areas, sink);
        }
        GraphicsDevice.SetRenderTarget(null);
        sink.Copy(canvas);
    }

    protected override void EndDraw()
    {
        // The window may have been resized since the frame began; the driver then sizes its buffer anew
        // while the frame is in the old size, and only a swap copes with both.
        if (onProcessor != null) onProcessor.Show(picture!, shownAreas, wait: framesPresented == 0);
        else if (direct != null && !swapNow && direct.WindowSize() == bufferSize) direct.Show(shownAreas, bufferSize.Y);
        else
        {
            base.EndDraw();
            if (direct != null)
            {
                Interlocked.Increment(ref wholeSwaps);
                swapped = true;
                lastSwap = Stopwatch.GetTimestamp();
            }
        }
        if (sink != null) sink.Tuned = true;
        if (framesPresented++ == 0)
        {
            // What the start cost, for the measuring tool beside its empty window's same line.
            using (var self = Process.GetCurrentProcess())
                log.Info($"First frame on screen {(DateTime.Now - self.StartTime).TotalMilliseconds:0} ms after the process started " +
                    $"(CPU {self.TotalProcessorTime.TotalMilliseconds:0} ms, {self.PrivilegedProcessorTime.TotalMilliseconds:0} ms of it in the kernel; peak resident {self.PeakWorkingSet64 / 1048576:0} MiB)");
            StartWithoutCollections.End();
            // Only now: the device's library and the synthesis's threads would slow the start.
            var opened = audio.OpenInBackground(then: () =>
            {
                if (!audio.Available) return;
                // Synthesised once, then read back from the cache folder at every start.
                if (paths.CacheDir.Length > 0) SoundBank.BeginRendering(new SoundCache(Path.Combine(paths.CacheDir, "sounds"), log).LoadOrRender);
                else SoundBank.BeginRendering();
            });
            if (keepArt != null) keeping = Task.Run(keepArt);
            keepArt = null;
            if (options.QuitAfterFrames == null && options.Screenshot == null) settling = SettleAfterStart(opened, keeping);
        }
        if (options.QuitAfterFrames is int n && framesRun >= n) QuitAfterCount();
    }

    bool quitCounted;
    Task? settling;

    /// <summary>Once the art is kept and the sounds are in hand (or a few seconds have passed), the start's garbage is collected.</summary>
    static async Task SettleAfterStart(Task opened, Task? keeping)
    {
        var waits = Task.WhenAll(opened, keeping ?? Task.CompletedTask);
        await Task.WhenAny(waits, Task.Delay(TimeSpan.FromSeconds(10))).ConfigureAwait(false);
        // The clips are read or synthesised after the device opens; an effect's first play copies it to the device.
        for (int i = 0; i < 50 && SoundBank.TryShared() == null; i++) await Task.Delay(100).ConfigureAwait(false);
        await Task.Delay(TimeSpan.FromSeconds(1)).ConfigureAwait(false);
        StartWithoutCollections.Settle();
    }

    void QuitAfterCount()
    {
        if (quitCounted) return;
        quitCounted = true;
        log.Info($"Quitting after {framesRun} frames of the loop ({framesPresented} drawn)");
        SuppressDraw();
        Exit();
    }

    void DrawScene(in CanvasView view)
    {
        sink.Begin();
        Renderer().Draw(scene.Root, view, sink);
        sink.End();
    }

    void TakeScreenshot(string file, float scale)
    {
        // Read back from a render target: the back buffer is not readable on every driver.
        var view = new CanvasView(scale, 0, 0, (int)MathF.Round(GameScene.CanvasWidth * scale), (int)MathF.Round(GameScene.CanvasHeight * scale));
        using var target = new RenderTarget2D(GraphicsDevice, view.PixelWidth, view.PixelHeight);
        GraphicsDevice.SetRenderTarget(target);
        GraphicsDevice.Clear(ToColor(Palette.Letterbox));
        DrawScene(view);
        GraphicsDevice.SetRenderTarget(null);
        try
        {
            string? dir = Path.GetDirectoryName(Path.GetFullPath(file));
            if (dir != null) Directory.CreateDirectory(dir);
            using var stream = File.Create(file);
            target.SaveAsPng(stream, view.PixelWidth, view.PixelHeight);
            log.Info($"Screenshot of frame {framesRun} written to {file} ({view.PixelWidth}x{view.PixelHeight})");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"Cannot write the screenshot {file}: {e.Message}");
            ExitCode = 1;
        }
    }

    void OnHostKey(string key)
    {
        if (key == "F11") ToggleFullScreen();
    }

    void ToggleFullScreen()
    {
        if (!graphics.IsFullScreen)
        {
            windowedSize = new Point(graphics.PreferredBackBufferWidth, graphics.PreferredBackBufferHeight);
            var mode = GraphicsAdapter.DefaultAdapter.CurrentDisplayMode;
            graphics.PreferredBackBufferWidth = mode.Width;
            graphics.PreferredBackBufferHeight = mode.Height;
            graphics.IsFullScreen = true;
        }
        else
        {
            graphics.IsFullScreen = false;
            graphics.PreferredBackBufferWidth = windowedSize.X;
            graphics.PreferredBackBufferHeight = windowedSize.Y;
        }
        resizing = true;
        graphics.ApplyChanges();
        resizing = false;
        draws.Invalidate();
    }

    void OnClientSizeChanged(object? sender, EventArgs e)
    {
        if (resizing || graphics.IsFullScreen) return;
        var b = Window.ClientBounds;
        if (b.Width <= 0 || b.Height <= 0) return;
        if (b.Width == graphics.PreferredBackBufferWidth && b.Height == graphics.PreferredBackBufferHeight) return;
        resizing = true;
        graphics.PreferredBackBufferWidth = b.Width;
        graphics.PreferredBackBufferHeight = b.Height;
        graphics.ApplyChanges();
        resizing = false;
        draws.Invalidate();
    }

    static Color ToColor(Rgba c) => new(c.R, c.G, c.B, c.A);

    protected override void Dispose(bool disposing)
    {
        // A start still running (the window failed to open) must not outlive the data folder's lock.
        abandoned = true;
        if (disposing && starting is { IsCompleted: false } running)
            try { running.Wait(); }
            catch (AggregateException) { }
        base.Dispose(disposing);
    }

    protected override void UnloadContent()
    {
        // Half a kept piece is never read, but a quit need not leave one behind.
        try { keeping?.Wait(); }
        catch (AggregateException) { }
        countSignal?.Dispose();
        if (renderer != null) renderer.Dispose();
        else fonts?.Dispose();
        sink?.Dispose();
        canvas?.Dispose();
        onProcessor?.Dispose();
        picture?.Dispose();
        audio.Dispose();
        base.UnloadContent();
    }
}
