namespace Tapstead.Platform;

/// <summary>What a routine waits for before it goes on.</summary>
public abstract class Wait
{
    public static Wait Seconds(float s) => new WaitSeconds(s);
    public static Wait For(Func<bool> done) => new WaitUntil(done);
    /// <summary>A wait that starts over once it has passed: a routine that waits the same time every
    /// round yields the same one each time instead of a new wait.</summary>
    public static Wait Repeating(float s) => new WaitRepeating(s);
    public static Wait For(Task task) => new WaitUntil(() => task.IsCompleted);
    internal abstract bool Tick(float dt);
}

sealed class WaitSeconds(float seconds) : Wait
{
    float left = seconds;
    internal override bool Tick(float dt) { left -= dt; return left <= 0; }
}

sealed class WaitRepeating(float seconds) : Wait
{
    readonly float each = seconds;
    float left = seconds;

    internal override bool Tick(float dt)
    {
        left -= dt;
        if (left > 0) return false;
        left = each;
        return true;
    }
}

sealed class WaitUntil(Func<bool> done) : Wait
{
    internal override bool Tick(float dt) => done();
}

/// <summary>Resumable routines: iterators that yield waits. Advanced once per frame on the main thread.</summary>
public sealed class Routines
{
    sealed class Routine(IEnumerator<Wait?> body)
    {
        public readonly IEnumerator<Wait?> Body = body;
        public Wait? Current;
        public bool Stopped;
    }

    readonly List<Routine> running = new();
    public int Count => running.Count;

    public object Start(IEnumerable<Wait?> routine)
    {
        var r = new Routine(routine.GetEnumerator());
        // Runs up to its first wait at once, as a routine started mid-frame would.
        if (Advance(r)) running.Add(r);
        return r;
    }

    public void Stop(object handle)
    {
        if (handle is Routine r) r.Stopped = true;
    }

    public void Update(float dt)
    {
        for (int i = 0; i < running.Count; i++)
        {
            var r = running[i];
            if (r.Stopped) { running.RemoveAt(i--); continue; }
            if (r.Current != null && !r.Current.Tick(dt)) continue;
            if (!Advance(r)) running.RemoveAt(i--);
        }
    }

    static bool Advance(Routine r)
    {
        if (r.Stopped || !r.Body.MoveNext()) return false;
        r.Current = r.Body.Current;
        return true;
    }
}
