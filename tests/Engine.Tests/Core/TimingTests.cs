/*
 * Checks the engine's frame-driven timing: delayed calls, coroutines, asynchronous loads, tweens
 * and a scene change during Update, plus smoothing and random rotations. The frame-based tests
 * create a TestHost first, build their objects, advance with Tick and compare counters with the
 * number of frames run. Ticker supplies the methods that the engine calls by name, and the static
 * iterators supply routines with different waits. The last two tests need no host and call the
 * math and random helpers directly.
 */
using System.Collections;
using System.Numerics;
using Velmoranth.Engine.Assets;
using Velmoranth.Engine.Tests.Support;
using Velmoranth.Engine.Tweening;

namespace Velmoranth.Engine.Tests.Core;

public sealed class TimingTests
{
    /// <summary>
    /// Count and Tagged are found through string literals, so renaming either breaks its callers
    /// without a compile error; Ping is named with nameof and follows a rename.
    /// </summary>
    private sealed class Ticker : Component
    {
        public int pings;
        public int steps;
        public string lastArgument = "";
        public int updates;
        public Action? onUpdate;

        public void Ping() => pings++;

        protected override void Update()
        {
            updates++;
            onUpdate?.Invoke();
        }

        /// <summary>
        /// Never ends by itself, so steps grows by one at the start and by one for each frame in
        /// which the routine resumes.
        /// </summary>
        private IEnumerator Count()
        {
            while (true)
            {
                steps++;
                yield return null;
            }
        }

        /// <summary>
        /// Ends on its first step, so the argument has to arrive during StartCoroutine itself. The
        /// cast fails for anything but a string.
        /// </summary>
        private IEnumerator Tagged(object value)
        {
            lastArgument = (string)value;
            yield break;
        }
    }

    [Fact]
    public void DelayedCalls_FireWhileTheOwnerIsInactive_AreKeptWhenArmedInactive_AndEndWithDestruction()
    {
        using var t = new TestHost(0.1f);
        var go = new GameObject("T");
        var ticker = go.AddComponent<Ticker>();
        // With frames of 0.1 s the calls fall due at 0.05, 0.15 and 0.25 s, in the middle of a
        // frame, so three ticks give three pings and small clock rounding does not move one into
        // another frame.
        ticker.InvokeRepeating(nameof(Ticker.Ping), 0.05f, 0.1f);
        go.SetActive(false);
        t.Tick(3);
        Assert.Equal(3, ticker.pings);

        var later = go.AddComponent<Ticker>();
        // Armed while the object is already inactive. The tick that fires this call also brings
        // the fourth ping of the repeating one.
        later.Invoke(nameof(Ticker.Ping), 0.05f);
        Assert.True(later.IsInvoking(nameof(Ticker.Ping)));
        t.Tick();
        Assert.Equal(1, later.pings);

        EngineObject.Destroy(go);
        t.Tick(2);
        // Two more frames would have made six pings; four shows that destruction ended the
        // repetition.
        Assert.Equal(4, ticker.pings);
        Assert.False(ticker.IsInvoking(nameof(Ticker.Ping)));
    }

    [Fact]
    public void Routines_StartAndStopByName_AndAnInactiveOwnerLogsInsteadOfThrowing()
    {
        using var t = new TestHost();
        var ticker = new GameObject("T").AddComponent<Ticker>();
        ticker.StartCoroutine("Count");
        ticker.StartCoroutine("Tagged", "red");
        Assert.Equal("red", ticker.lastArgument);
        t.Tick(2);
        ticker.StopCoroutine("Count");
        t.Tick(2);
        // One step at the start and one in each of the two frames before the stop; the two frames
        // after it add none.
        Assert.Equal(3, ticker.steps);

        // An unknown name gives back a finished handle and logs an error, so callers need no null
        // check or catch.
        Assert.True(ticker.StartCoroutine("Missing").IsDone);
        Assert.True(Log.Contains("no routine method 'Missing'", LogLevel.Error));

        ticker.Enabled = false;
        var handle = ticker.StartCoroutine("Count");
        Assert.True(handle.IsDone);
        Assert.True(Log.Contains("Routine 'Count' was not started on Ticker of 'T': it is disabled.", LogLevel.Error));
        // Enabled is restored first, which leaves the inactive object as the only reason to refuse
        // the next start.
        ticker.Enabled = true;
        ticker.GameObject.SetActive(false);
        // The body of Wait does not run here, so its null is not used; the log still names the
        // routine although only its enumerator was passed.
        Assert.True(ticker.StartCoroutine(Wait(null!)).IsDone);
        Assert.True(Log.Contains("Routine 'Wait' was not started on Ticker of 'T': its object is inactive.", LogLevel.Error));
    }

    [Fact]
    public void ARoutineStartedAfterOthersEnded_RunsLikeAFreshOne_AndOldHandlesCannotStopIt()
    {
        using var t = new TestHost(0.1f);
        var ticker = new GameObject("T").AddComponent<Ticker>();
        // Kept in a variable because the routine is later stopped by its enumerator as well as by
        // its handle.
        var forever = Never();
        var stuck = ticker.StartCoroutine(forever);
        var sleeper = ticker.StartCoroutine(Sleep());
        var nested = ticker.StartCoroutine(Outer());
        t.Tick();
        ticker.StopCoroutine(stuck);
        ticker.StopCoroutine(sleeper);
        ticker.StopCoroutine(nested);
        t.Tick(); // the ended routines leave the list here

        var log = new List<int>();
        var fresh = new[] { ticker.StartCoroutine(Steps(log, 1)), ticker.StartCoroutine(Steps(log, 2)), ticker.StartCoroutine(Steps(log, 3)) };
        // These belong to routines that have ended; stopping them again must leave the three new
        // ones running.
        ticker.StopCoroutine(stuck);
        ticker.StopCoroutine(forever);
        ticker.StopCoroutine(sleeper);
        t.Tick();

        // Each ran its first step at start and its second on the next frame: no wait, sub-routine or stop carried over.
        Assert.Equal([1, 2, 3, 10, 20, 30], log);
        Assert.All(fresh, h => Assert.True(h.IsDone));
        Assert.True(stuck.IsDone && sleeper.IsDone && nested.IsDone);
    }

    private static IEnumerator Never()
    {
        yield return new WaitUntil(static () => false);
    }

    private static IEnumerator Sleep()
    {
        yield return new WaitForSeconds(100f);
    }

    private static IEnumerator Outer()
    {
        yield return Never();
    }

    private static IEnumerator Steps(List<int> log, int id)
    {
        log.Add(id);
        yield return null;
        log.Add(id * 10);
    }

    [Fact]
    public void ARoutineThatDeactivatesItsOwnObjectInItsLastStep_EndsQuietly()
    {
        // Fault guarded: the routine's stack was cleared by the stop and then popped once more.
        using var t = new TestHost();
        var ticker = new GameObject("Pooled").AddComponent<Ticker>();
        ticker.StartCoroutine(HideOwner(ticker.GameObject));
        t.Tick(3);
        Assert.False(ticker.GameObject.ActiveSelf);
        Assert.False(Log.Contains("threw", LogLevel.Error));
    }

    /// <summary>
    /// Deactivates its owner from inside its own running step and then ends, so the forced stop and
    /// the natural end fall in the same step.
    /// </summary>
    private static IEnumerator HideOwner(GameObject owner)
    {
        yield return null;
        owner.SetActive(false);
    }

    /// <summary>
    /// Raises s_resumed only after the yielded object lets the routine go on, so the counter shows
    /// when a load was seen as done.
    /// </summary>
    private static IEnumerator Wait(object load)
    {
        yield return load;
        s_resumed++;
    }

    /// <summary>
    /// Static, so it outlives a single test; a test that reads it has to reset it first.
    /// </summary>
    private static int s_resumed;

    [Fact]
    public void YieldingAnAsynchronousLoad_WaitsUntilItIsDone()
    {
        using var t = new TestHost();
        SceneManager.Register("Next", static _ => { });
        Templates.Register("Test/Thing", static () => new GameObject("Thing"));
        var keeper = new GameObject("Keeper");
        EngineObject.DontDestroyOnLoad(keeper);
        var ticker = keeper.AddComponent<Ticker>();
        s_resumed = 0;

        var load = SceneManager.LoadSceneAsync("Next", LoadSceneMode.Additive);
        // With activation held back the load cannot complete, so six frames must leave the routine
        // waiting.
        load.AllowSceneActivation = false;
        ticker.StartCoroutine(Wait(load));
        t.Tick(6);
        Assert.Equal(0, s_resumed);
        load.AllowSceneActivation = true;
        t.Tick(2);
        Assert.Equal(1, s_resumed);

        var handle = Templates.InstantiateAsync("Test/Thing");
        ticker.StartCoroutine(Wait(handle));
        // StartCoroutine has already run up to the yield, so an unchanged count means that the
        // template was not ready at once.
        Assert.Equal(1, s_resumed);
        t.Tick(2);
        Assert.True(handle.IsDone);
        Assert.Equal(2, s_resumed);
    }

    [Fact]
    public void GameClockTweens_CallUpdateOnlyWhenTheyAdvance()
    {
        using var t = new TestHost();
        int gameUpdates = 0, realUpdates = 0;
        Tween.Value(0f, 1f, 10f, _ => { }).OnUpdate(() => gameUpdates++);
        Tween.Value(0f, 1f, 10f, _ => { }).SetUpdate(true).OnUpdate(() => realUpdates++);
        t.Tick(2);
        Time.TimeScale = 0f;
        t.Tick(3);
        // Two normal frames count for both tweens; the three with the clock stopped count only for
        // the one set to real time, giving 2 and 2 + 3 = 5.
        Assert.Equal((2, 5), (gameUpdates, realUpdates));
        Time.TimeScale = 1f;
        t.Tick();
        Assert.Equal(3, gameUpdates);
    }

    [Fact]
    public void ASynchronousSceneLoadInsideUpdate_LetsLaterObjectsKeepThatFramesUpdate()
    {
        using var t = new TestHost();
        Ticker? kept = null;
        SceneManager.Register("A", _ =>
        {
            var loader = new GameObject("Loader").AddComponent<Ticker>();
            // Replaces the scene in the middle of the update pass, including the object whose
            // Update is running.
            loader.onUpdate = () => SceneManager.LoadScene("B");
            new GameObject("Victim1").AddComponent<Ticker>();
            new GameObject("Victim2").AddComponent<Ticker>();
            // Created after the objects that the load removes, so the update pass must still reach
            // it once they are gone. A skipped update would leave 0 after the first tick, a
            // doubled one 2.
            kept = new GameObject("Kept").AddComponent<Ticker>();
            EngineObject.DontDestroyOnLoad(kept.GameObject);
        });
        SceneManager.Register("B", static _ => new GameObject("InB").AddComponent<Ticker>());
        SceneManager.LoadScene("A");
        t.Tick();
        Assert.Equal(1, kept!.updates);
        t.Tick();
        Assert.Equal(2, kept.updates);
    }

    [Fact]
    public void SmoothDamp_ArrivesWithoutOvershooting_WithinTheSpeedLimit()
    {
        float x = 0f, v = 0f;
        var p = Vector3.Zero;
        var pv = Vector3.Zero;
        float previous = 0f;
        for (int i = 0; i < 300; i++)
        {
            x = Mathf.SmoothDamp(x, 10f, ref v, 0.5f, 100f, 1f / 60f);
            p = Vec3.SmoothDamp(p, new Vector3(0f, 0f, 10f), ref pv, 0.5f, 100f, 1f / 60f);
            // The lower bound is the previous value, so x may neither move back nor pass its
            // target.
            Assert.InRange(x, previous, 10f);
            Assert.InRange(p.Z, 0f, 10f);
            previous = x;
        }
        Assert.Equal(10f, x, 0.01f);
        Assert.Equal(10f, p.Z, 0.01f);

        float slow = 0f, sv = 0f;
        for (int i = 0; i < 60; i++)
            slow = Mathf.SmoothDamp(slow, 100f, ref sv, 0.1f, 2f, 1f / 60f);
        // One second at 2 units per second allows about 2 units; with this short smoothing time
        // and no limit the value would be close to 100.
        Assert.InRange(slow, 1.5f, 2.05f);

        // A step of zero seconds must return the current value even with velocity left over;
        // dividing by the step would show up here.
        float frozen = 3f, fv = 1f;
        Assert.Equal(3f, Mathf.SmoothDamp(frozen, 5f, ref fv, 0.3f, float.PositiveInfinity, 0f));
    }

    [Fact]
    public void RotationUniform_CoversAllDirectionsEvenly()
    {
        // A fixed seed repeats the same sample, so the statistical bounds below do not fail at
        // random.
        GameRandom.Seed(7);
        const int n = 6000;
        int band = 0;
        var sum = Vector3.Zero;
        for (int i = 0; i < n; i++)
        {
            var q = GameRandom.RotationUniform;
            Assert.Equal(1f, q.Length(), 1e-4f);
            var f = Vector3.Transform(Vector3.UnitZ, q);
            sum += f;
            // On a uniform sphere the height is uniform, so half the directions lie within |y| < 0.5.
            if (MathF.Abs(f.Y) < 0.5f)
                band++;
        }
        // Chance spreads this share by about 0.0065, the root of 0.25 / 6000, so the margin of
        // 0.03 is over four times that.
        Assert.InRange(band / (float)n, 0.47f, 0.53f);
        // Even directions cancel out: the mean of 6000 is typically about 0.013 long, a third of
        // the bound.
        Assert.InRange((sum / n).Length(), 0f, 0.04f);
    }
}
