/*
 * Exercises the pieces a scene runs on: the runtime's callback order, named operations, completion
 * queue and timed removal, then tweens, routines, the random source and the virtual clock on their
 * own. Nothing waits for real time; each test passes elapsed seconds to Frame, Update or Advance
 * and checks the state after that step.
 */
using System.Numerics;
using Tapstead.Platform;

namespace Tapstead.Tests.Platform;

public class RuntimeTests
{
    [Fact]
    public void Creation_then_start_then_frames_in_registration_order_and_only_while_focused()
    {
        var rt = new SceneRuntime();
        var log = new List<string>();
        // Registration is deliberately interleaved: the frame callback of b comes before that of
        // a, and the expected log keeps that order within each phase.
        rt.OnFrame("b", _ => log.Add("frame b"));
        rt.OnCreate("a", () => log.Add("create a"));
        rt.OnStart("a", () => log.Add("start a"));
        rt.OnCreate("b", () => log.Add("create b"));
        rt.OnFrame("a", _ => log.Add("frame a"));
        rt.OnFocus(f => log.Add("focus " + f));
        rt.OnQuit(() => log.Add("quit"));

        rt.Boot();
        // Before focus is gained this frame runs no callback, so the log has no frame entry ahead
        // of "focus True".
        rt.Frame(0.1f);
        rt.Focus(true);
        rt.Frame(0.1f);
        rt.Quit();
        // A second Quit does not run the callback again.
        rt.Quit();
        Assert.Equal(["create a", "create b", "start a", "focus True", "frame b", "frame a", "quit"], log);
    }

    [Fact]
    public void Operations_have_unique_names()
    {
        var rt = new SceneRuntime();
        rt.Operation("Tap", () => { });
        Assert.Throws<InvalidOperationException>(() => rt.Operation("Tap", () => { }));
        Assert.True(rt.TryGetOperation("Tap", out _));
        // Names are matched by case.
        Assert.False(rt.TryGetOperation("tap", out _));
    }

    [Fact]
    public async Task Completions_run_between_frames_on_the_calling_thread()
    {
        var rt = new SceneRuntime();
        int ranOn = -1, worker = -1;
        // The queue counts as busy from here until the completion has run in a frame, not merely
        // until the worker has handed it over.
        rt.MainQueue.BeginRequest();
        Assert.False(rt.MainQueue.IsIdle);
        await Task.Run(() =>
        {
            worker = Environment.CurrentManagedThreadId;
            rt.MainQueue.Complete(() => ranOn = Environment.CurrentManagedThreadId);
        });
        Assert.Equal(-1, ranOn);
        // Read after the await, since the test may resume on another thread; the completion must
        // run on whichever thread calls Frame.
        int mainThread = Environment.CurrentManagedThreadId;
        rt.Frame(0.016f);
        Assert.Equal(mainThread, ranOn);
        Assert.True(rt.MainQueue.IsIdle);
    }

    [Fact]
    public void Timed_removal_of_template_copies()
    {
        var rt = new SceneRuntime();
        var parent = new Element("p");
        var copy = parent.Add(new Element("c"));
        rt.DestroyAfter(copy, 1f);
        rt.Frame(0.6f);
        Assert.Equal(1, parent.ChildCount);
        // 0.6 + 0.6 = 1.2 s, past the 1 s limit that the first frame had not reached.
        rt.Frame(0.6f);
        Assert.Equal(0, parent.ChildCount);
    }

    [Fact]
    public void Tweens_move_scale_and_fade_at_once_with_delay()
    {
        var tw = new Tweens();
        var e = new Element("e") { Position = Vector2.Zero };
        bool done = false;
        tw.Move(e, new Vector2(100, 0), 1f, ease: Ease.Linear);
        tw.Fade(e, 0f, 1f, delay: 0.5f, onComplete: () => done = true);
        tw.Scale(e, new Vector2(2, 2), 0.5f, ease: Ease.Linear);
        tw.Update(0.5f);
        Assert.Equal(50, e.Position.X, 3);
        // The fade's delay of 0.5 s has only just run out, so alpha is untouched while the move is
        // halfway and the scale is done.
        Assert.Equal(1f, e.Alpha);
        Assert.Equal(new Vector2(2, 2), e.Scale);
        tw.Update(0.5f);
        Assert.Equal(100, e.Position.X, 3);
        Assert.Equal(0.5f, e.Alpha, 3);
        Assert.False(done);
        tw.Update(0.5f);
        Assert.Equal(0f, e.Alpha, 3);
        Assert.True(done);
        Assert.Equal(0, tw.Count);
    }

    [Fact]
    public void Relative_moves_start_from_where_the_element_is_when_they_begin()
    {
        var tw = new Tweens();
        var e = new Element("e");
        tw.MoveBy(e, new Vector2(0, -10), 0.1f);
        // Begins when the first move has already reached -10, so it ends at -20; a start taken
        // when queued would end at -10.
        tw.MoveBy(e, new Vector2(0, -10), 0.1f, delay: 0.2f);
        tw.Update(0.1f);
        tw.Update(0.1f);
        tw.Update(0.1f);
        Assert.Equal(-20, e.Position.Y, 3);
    }

    [Fact]
    public void Routines_wait_for_seconds_and_for_a_condition()
    {
        var r = new Routines();
        var steps = new List<string>();
        bool ready = false;
        IEnumerable<Wait?> Body()
        {
            steps.Add("begin");
            yield return Wait.Seconds(1);
            steps.Add("waited");
            yield return Wait.For(() => ready);
            steps.Add("ready");
        }
        // Start runs the body up to its first yield at once, without an Update.
        r.Start(Body());
        Assert.Equal(["begin"], steps);
        r.Update(0.5f);
        r.Update(0.6f);
        Assert.Equal(["begin", "waited"], steps);
        // Elapsed time does not satisfy a condition: a whole second passes and the routine still
        // waits.
        r.Update(1);
        Assert.Equal(2, steps.Count);
        ready = true;
        // Zero seconds is enough, as the condition is tested on each update.
        r.Update(0);
        Assert.Equal(["begin", "waited", "ready"], steps);
        Assert.Equal(0, r.Count);
    }

    [Fact]
    public void A_repeating_wait_times_every_round_afresh()
    {
        var r = new Routines();
        int rounds = 0;
        IEnumerable<Wait?> Body()
        {
            // One wait object is yielded in every round, so its timing has to begin again each
            // time.
            var wait = Wait.Repeating(1);
            while (true)
            {
                rounds++;
                yield return wait;
            }
        }
        r.Start(Body());
        Assert.Equal(1, rounds);
        r.Update(0.6f);
        Assert.Equal(1, rounds);
        r.Update(0.6f);
        Assert.Equal(2, rounds);
        r.Update(0.6f);
        Assert.Equal(2, rounds);
        // 0.6 + 0.5 = 1.1 s since the second round began, so the third is due.
        r.Update(0.5f);
        Assert.Equal(3, rounds);
    }

    [Fact]
    public void Random_is_half_open_and_repeatable_by_seed()
    {
        var a = new RandomSource(42);
        var b = new RandomSource(42);
        var seen = new HashSet<int>();
        for (int i = 0; i < 2000; i++)
        {
            int x = a.Range(0, 5);
            Assert.Equal(x, b.Range(0, 5));
            Assert.InRange(x, 0, 4);
            seen.Add(x);
        }
        // 2000 draws make it practically certain that each of 0 to 4 turns up, and the seed makes
        // the outcome repeatable.
        Assert.Equal(5, seen.Count);
        // An empty range gives its lower bound instead of throwing.
        Assert.Equal(3, a.Range(3, 3));
    }

    [Fact]
    public void Virtual_clock_moves_only_when_told()
    {
        var start = new DateTime(2026, 1, 1, 0, 0, 0);
        var c = new VirtualClock(start);
        c.Advance(1.5);
        // The offset shifts Now by an hour back but leaves SinceStart alone, so elapsed time does
        // not follow changes of the device clock.
        c.SetDeviceOffset(-3600);
        Assert.Equal(start.AddSeconds(1.5 - 3600), c.Now);
        Assert.Equal(1.5, c.SinceStart);
    }
}
