namespace Tapstead.Platform;

/// <summary>
/// Runs the scene's components: creation steps, then start steps, then per-frame steps, each in
/// the order they were registered. Focus changes and quit are delivered by the host.
/// </summary>
public sealed class SceneRuntime
{
    readonly List<(string Name, Action Step)> creates = new();
    readonly List<(string Name, Action Step)> starts = new();
    readonly List<(string Name, Action<float> Step)> frames = new();
    readonly List<Action<bool>> focusHandlers = new();
    readonly List<Action> quitHandlers = new();
    readonly Dictionary<string, Action> operations = new(StringComparer.Ordinal);

    public Tweens Tweens { get; } = new();
    public Routines Routines { get; } = new();
    public MainThreadQueue MainQueue { get; } = new();
    public PointerInput Pointer { get; } = new();
    public KeyBindings Keys { get; }
    public HeldKeys Held { get; } = new();

    /// <summary>The element tree the frame lays out, and the pointer on it; null until a tree is attached.</summary>
    public Element? Tree { get; private set; }
    public PointerRouter? Router { get; private set; }

    public SceneRuntime() { Keys = new KeyBindings(this); }

    /// <summary>The tree every frame arranges and the pointer acts on, on a canvas of the given size.</summary>
    public void AttachTree(Element root, RectF canvas)
    {
        Tree = root;
        Router = new PointerRouter(root, canvas, Pointer);
    }

    public bool Started { get; private set; }
    public bool HasFocus { get; private set; }
    public bool QuitRequested { get; private set; }
    public long FrameCount { get; private set; }

    /// <summary>The failure that stopped the game, or null. Once set, no step or focus handler runs again.</summary>
    public Exception? Fault { get; private set; }
    /// <summary>Raised once, with the failure, when a frame step, focus or quit handler throws.</summary>
    public event Action<Exception>? Failed;

    /// <summary>Timed removals of run-time copies of templates.</summary>
    readonly List<(Element Target, double At)> destroys = new();
    double time;

    public void OnCreate(string name, Action step) => creates.Add((name, step));
    public void OnStart(string name, Action step) => starts.Add((name, step));
    public void OnFrame(string name, Action<float> step) => frames.Add((name, step));
    public void OnFocus(Action<bool> handler) => focusHandlers.Add(handler);
    public void OnQuit(Action handler) => quitHandlers.Add(handler);

    /// <summary>A parameterless operation reachable by name (buttons, the script driver).</summary>
    public void Operation(string name, Action op)
    {
        if (!operations.TryAdd(name, op)) throw new InvalidOperationException($"operation {name} registered twice");
    }

    public bool TryGetOperation(string name, out Action op) => operations.TryGetValue(name, out op!);
    public IEnumerable<string> OperationNames => operations.Keys;

    public IReadOnlyList<string> FrameStepNames => frames.Select(f => f.Name).ToList();

    /// <summary>Creation steps, then start steps. Runs once.</summary>
    public void Boot()
    {
        if (Started) return;
        FrameStarting?.Invoke();
        foreach (var (_, step) in creates) step();
        foreach (var (_, step) in starts) step();
        Layout();
        Started = true;
    }

    /// <summary>
    /// One frame: completions, layout, per-frame steps while focused, then tweens, routines and
    /// removals, and layout again, so whoever reads the tree after the frame (the renderer, hit
    /// testing, dumps) finds it arranged and never arranges it itself.
    /// </summary>
    public void Frame(float dt)
    {
        if (Fault != null) return;
        try
        {
            FrameStarting?.Invoke();
            MainQueue.Drain();
            time += dt;
            Layout();
            if (HasFocus)
                foreach (var (_, step) in frames) step(dt);
            Tweens.Update(dt);
            Routines.Update(dt);
            for (int i = destroys.Count - 1; i >= 0; i--)
                if (destroys[i].At <= time) { destroys[i].Target.Destroy(); destroys.RemoveAt(i); }
            Layout();
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Fail(e);
        }
        Pointer.DownThisFrame = false;
        FrameCount++;
    }

    /// <summary>Arranges the attached tree (grids whose cells or children changed).</summary>
    public void Layout()
    {
        if (Tree == null) return;
        TreeLayout.Arrange(Tree);
        LaidOut?.Invoke();
    }

    /// <summary>Before the boot and before every frame, on the thread that runs them: for what the game keeps per thread.</summary>
    public event Action? FrameStarting;

    /// <summary>After every layout: for what follows other elements' places (the keyboard's ring).</summary>
    public event Action? LaidOut;

    public void Focus(bool hasFocus)
    {
        HasFocus = hasFocus;
        if (Fault != null) return;
        try
        {
            foreach (var h in focusHandlers) h(hasFocus);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Fail(e);
        }
    }

    /// <summary>The quit handlers; runs once. One that throws does not keep the others from running.</summary>
    public void Quit()
    {
        if (QuitRequested) return;
        QuitRequested = true;
        foreach (var h in quitHandlers)
        {
            try { h(); }
            catch (Exception e) when (e is not OutOfMemoryException) { Fail(e); }
        }
    }

    /// <summary>
    /// A step threw: the record may be half-changed, so the game stops here. Whoever listens logs
    /// the failure, keeps the save on disk as it is and ends the application.
    /// </summary>
    void Fail(Exception e)
    {
        bool first = Fault == null;
        Fault ??= e;
        if (first) Failed?.Invoke(e);
    }

    /// <summary>Asks the host to end the application (the quit handlers run on the way out).</summary>
    public event Action? ApplicationQuitRequested;
    public void RequestApplicationQuit() => ApplicationQuitRequested?.Invoke();

    /// <summary>Removes an object after a delay in seconds of frame time.</summary>
    public void DestroyAfter(Element e, float seconds) => destroys.Add((e, time + seconds));

    public int PendingDestroys => destroys.Count;
}
