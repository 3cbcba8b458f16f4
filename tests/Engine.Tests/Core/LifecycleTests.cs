/*
 * Pins down when the engine calls component hooks, resumes coroutines, fires delayed calls, and
 * loads or unloads scenes. Recorder components append each hook to a shared static log, and the
 * tests compare that log with the expected order after ticking a TestHost. Because the log is
 * static, tests that read it clear it first, and often again after a setup tick. Timed cases use
 * 0.1 s frames, so waits translate into a number of ticks.
 */
using System.Collections;
using Velmoranth.Engine.Assets;
using Velmoranth.Engine.Tests.Support;

namespace Velmoranth.Engine.Tests.Core;

public sealed class LifecycleTests
{
    private static readonly List<string> s_log = [];
    /// <summary>
    /// Carries the name into the constructor: AddComponent can run Awake before it returns, so a
    /// tag set by the caller afterwards would be too late for the first log entries.
    /// </summary>
    private static string s_nextName = "";

    private sealed class Recorder : Component
    {
        public string Tag2 = s_nextName;
        public Action? OnUpdate;

        protected override void Awake() => s_log.Add($"{Tag2}.Awake");

        protected override void OnEnable() => s_log.Add($"{Tag2}.OnEnable");

        protected override void Start() => s_log.Add($"{Tag2}.Start");

        protected override void Update()
        {
            // Logged before the callback runs, so whatever the callback creates appears after this
            // entry.
            s_log.Add($"{Tag2}.Update");
            OnUpdate?.Invoke();
        }

        protected override void LateUpdate() => s_log.Add($"{Tag2}.LateUpdate");

        protected override void OnDisable() => s_log.Add($"{Tag2}.OnDisable");

        public Action? OnDestroyed;

        protected override void OnDestroy()
        {
            s_log.Add($"{Tag2}.OnDestroy");
            OnDestroyed?.Invoke();
        }
    }

    /// <summary>
    /// Adds the recorder to the given object, or to a new one of the same name when none is given.
    /// </summary>
    private static Recorder Make(string name, GameObject? on = null)
    {
        var go = on ?? new GameObject(name);
        s_nextName = name;
        return go.AddComponent<Recorder>();
    }

    [Fact]
    public void Hooks_RunInLifecycleOrder_AndObjectsMadeDuringAFrameStartNextFrame()
    {
        s_log.Clear();
        using var t = new TestHost();
        var a = Make("a");
        Recorder? b = null;
        a.OnUpdate = () => b ??= Make("b");
        t.Tick();
        // b is made inside a's Update: it wakes and is enabled at once, but gets neither Start nor
        // Update nor LateUpdate in this frame.
        Assert.Equal(["a.Awake", "a.OnEnable", "a.Start", "a.Update", "b.Awake", "b.OnEnable", "a.LateUpdate"], s_log);

        s_log.Clear();
        t.Tick();
        // b's delayed Start comes before all updates of the next frame, even before the older a's.
        Assert.Equal(["b.Start", "a.Update", "b.Update", "a.LateUpdate", "b.LateUpdate"], s_log);

        s_log.Clear();
        a.GameObject.SetActive(false);
        EngineObject.Destroy(b!.GameObject);
        t.Tick();
        // The inactive a is disabled but not destroyed, while b gets OnDisable before OnDestroy.
        // Neither is updated in this tick.
        Assert.Equal(["a.OnDisable", "b.OnDisable", "b.OnDestroy"], s_log);
    }

    [Fact]
    public void UpdateOrder_IsCreationOrderAcrossObjects_ThenComponentOrder()
    {
        s_log.Clear();
        using var t = new TestHost();
        var first = Make("x1");
        var second = Make("y1");
        Make("x2", first.GameObject); // added later, but on the older object
        t.Tick();
        // Drops the Awake, Start and first-frame entries, leaving one steady frame to compare.
        s_log.Clear();
        t.Tick();
        // x2 was added last but runs before y1, because its object is older.
        Assert.Equal(["x1.Update", "x2.Update", "y1.Update"], s_log.Where(s => s.EndsWith(".Update", StringComparison.Ordinal)));
    }

    [Fact]
    public void Destroy_ReadsAbsentAtOnce_ButTeardownWaitsForFrameEnd()
    {
        s_log.Clear();
        using var t = new TestHost();
        var r = Make("d");
        var child = Make("c");
        child.Transform.SetParent(r.Transform);
        t.Tick();
        s_log.Clear();

        EngineObject.Destroy(r.GameObject);
        // Compares as null although the variable still holds the instance; the destroyed mark
        // counts from the Destroy call on.
        Assert.True(r == null);
        Assert.False(r.IsAlive());
        // The mark covers children too, though only the parent was passed to Destroy.
        Assert.True(child.GameObject == null);
        // No hook has run yet, not even OnDisable; they wait for the tick below.
        Assert.Empty(s_log);

        t.Tick();
        Assert.Contains("d.OnDestroy", s_log);
        Assert.Contains("c.OnDestroy", s_log);
        Assert.DoesNotContain("d.Update", s_log);
    }

    [Fact]
    public void Teardown_WhoseHooksDestroyAndMoveObjects_EndsEachObjectOnce()
    {
        s_log.Clear();
        using var t = new TestHost();
        var root = Make("root");
        var first = Make("first");
        var grandchild = Make("grandchild");
        var second = Make("second");
        var leaving = Make("leaving");
        first.Transform.SetParent(root.Transform);
        grandchild.Transform.SetParent(first.Transform);
        second.Transform.SetParent(root.Transform);
        leaving.Transform.SetParent(second.Transform);
        var other = Make("other");
        Make("otherChild").Transform.SetParent(other.Transform);
        // Destroys an unrelated tree while the first teardown is under way; the same tick must
        // finish that one too.
        first.OnDestroyed = () => EngineObject.Destroy(other.GameObject);
        // Moves a child out of the dying tree during teardown. It was already doomed with its
        // root, so it must still end, and only once.
        second.OnDestroyed = () => leaving.Transform.SetParent(null);
        t.Tick();
        s_log.Clear();

        EngineObject.Destroy(root.GameObject);
        t.Tick();

        string[] all = ["root", "first", "grandchild", "second", "leaving", "other", "otherChild"];
        foreach (var name in all)
            Assert.Single(s_log, $"{name}.OnDestroy");
        // A further tick must not end anything again: the count stays at seven, one per name.
        t.Tick();
        Assert.Equal(all.Length, s_log.Count(e => e.EndsWith(".OnDestroy", StringComparison.Ordinal)));
    }

    [Fact]
    public void BuiltScene_WakesAfterTheBuilder_SoFieldsSetAfterAddComponentAreSeen()
    {
        s_log.Clear();
        using var t = new TestHost();
        string? seen = null;
        SceneManager.Register("S", _ =>
        {
            var r = new GameObject("built").AddComponent<Recorder>();
            // Awake is held back while the builder runs, so nothing is logged yet and the tag set
            // next is the one that Awake sees.
            Assert.Empty(s_log);
            r.Tag2 = "built";
            seen = "builder done";
        });
        SceneManager.LoadScene("S");
        Assert.Equal("builder done", seen);
        // There is no Start entry, because no frame has been ticked.
        Assert.Equal(["built.Awake", "built.OnEnable"], s_log);
    }

    private sealed class Owner : Component
    {
    }

    /// <summary>
    /// Logs after each kind of wait, so the log shows how far the routine got.
    /// </summary>
    private static IEnumerator Steps(List<string> log)
    {
        log.Add("start");
        yield return null;
        log.Add("frame");
        yield return new WaitForSeconds(0.5f);
        log.Add("game-wait");
        yield return new WaitForSecondsRealtime(0.5f);
        log.Add("real-wait");
    }

    [Fact]
    public void Routine_RunsToFirstWaitAtOnce_AndStopsWithItsOwner()
    {
        using var t = new TestHost(frameSeconds: 0.1f);
        var log = new List<string>();
        var owner = new GameObject("o").AddComponent<Owner>();
        owner.StartCoroutine(Steps(log));
        // StartCoroutine itself runs the body up to the first yield, without a tick.
        Assert.Equal(["start"], log);
        t.Tick();
        Assert.Equal(["start", "frame"], log);

        owner.GameObject.SetActive(false);
        // 20 ticks are 2 s, well past the 0.5 s wait, so a routine that outlived its deactivated
        // owner would have logged more.
        t.Tick(20);
        Assert.Equal(["start", "frame"], log);
    }

    [Fact]
    public void GameWaits_FreezeAtTimeScaleZero_WhileRealWaitsGoOn()
    {
        using var t = new TestHost(frameSeconds: 0.1f);
        var log = new List<string>();
        var owner = new GameObject("o").AddComponent<Owner>();
        owner.StartCoroutine(GameWait(log));
        owner.StartCoroutine(RealWait(log));
        Time.TimeScale = 0f;
        // 10 frames make 1 s of real time, enough for the real wait of 0.5 s, while game time
        // stands still.
        t.Tick(10);
        Assert.Equal(["real"], log);
        Time.TimeScale = 1f;
        // 0.7 s of game time for a 0.5 s wait leaves room for rounding. The wait starts from
        // nothing, as no time passed at scale zero.
        t.Tick(7);
        Assert.Equal(["real", "game"], log);

        static IEnumerator GameWait(List<string> log)
        {
            yield return new WaitForSeconds(0.5f);
            log.Add("game");
        }

        static IEnumerator RealWait(List<string> log)
        {
            yield return new WaitForSecondsRealtime(0.5f);
            log.Add("real");
        }
    }

    private sealed class Counter : Component
    {
        public int Calls;

        public void Ping() => Calls++;
    }

    [Fact]
    public void DelayedCall_ByName_CanBeCancelled_AndRepeats()
    {
        using var t = new TestHost(frameSeconds: 0.1f);
        var c = new GameObject("c").AddComponent<Counter>();
        // Due after 0.25 s: two ticks reach 0.2 s and must not fire it, four reach 0.4 s and must
        // have fired it exactly once.
        c.Invoke(nameof(Counter.Ping), 0.25f);
        t.Tick(2);
        Assert.Equal(0, c.Calls);
        t.Tick(2);
        Assert.Equal(1, c.Calls);

        c.InvokeRepeating(nameof(Counter.Ping), 0f, 0.2f);
        t.Tick(5);
        Assert.True(c.IsInvoking(nameof(Counter.Ping)));
        c.CancelInvoke(nameof(Counter.Ping));
        // Read after cancelling, so any later call would show as a difference.
        int calls = c.Calls;
        t.Tick(5);
        Assert.Equal(calls, c.Calls);
        // Five ticks are 0.5 s; calls near 0, 0.2 and 0.4 s give 3, and the range leaves room for
        // the call made earlier and for frame rounding.
        Assert.InRange(calls, 3, 5);
    }

    [Fact]
    public void SingleLoad_DestroysOldScenes_ButKeepsKeptObjects_BeforeTheNewBuilderRuns()
    {
        s_log.Clear();
        using var t = new TestHost();
        bool oldGoneWhenBuilt = false;
        Recorder? old = null;
        SceneManager.Register("A", _ =>
        {
            old = Make("old");
            EngineObject.DontDestroyOnLoad(Make("kept").GameObject);
        });
        // The builder itself looks for the destroy entry, which proves that teardown comes before
        // building and not merely before LoadScene returns.
        SceneManager.Register("B", _ => oldGoneWhenBuilt = s_log.Contains("old.OnDestroy"));
        SceneManager.LoadScene("A");
        // Additive loading runs the same builder again beside the first scene, so two scenes must
        // be cleared by the single load below.
        var add = SceneManager.LoadSceneAsync("A", LoadSceneMode.Additive);
        t.Tick(5);
        Assert.True(add.IsDone);
        Assert.Equal(2, SceneManager.SceneCount);

        SceneManager.LoadScene("B");
        Assert.True(oldGoneWhenBuilt);
        Assert.True(old == null);
        Assert.DoesNotContain("kept.OnDestroy", s_log);
        // The kept object survives but does not count as a scene.
        Assert.Equal(1, SceneManager.SceneCount);
        Assert.NotNull(GameObject.Find("kept"));
    }

    [Fact]
    public void ObjectsMadeWhileASceneLoadsBesideAnother_BelongToTheLoadingScene_AndGoWithIt()
    {
        using var t = new TestHost();
        Templates.Register("Test/Made", static () => new GameObject("made"));
        GameObject? original = null;
        SceneManager.Register("Boot", _ => original = new GameObject("original"));
        SceneManager.Register("Level", _ =>
        {
            Templates.Instantiate("Test/Made");
            // The source object belongs to Boot, so a clone that inherited its scene would be in
            // the wrong one; it has to join Level, which is being built.
            EngineObject.Instantiate(original!).Name = "cloned";
        });
        SceneManager.LoadScene("Boot");
        var load = SceneManager.LoadSceneAsync("Level", LoadSceneMode.Additive);
        t.Tick(5);
        Assert.True(load.IsDone);

        Assert.Equal("Level", GameObject.Find("made")!.Scene!.Name);
        Assert.Equal("Level", GameObject.Find("cloned")!.Scene!.Name);
        SceneManager.UnloadSceneAsync("Level");
        t.Tick(3);
        // Unloading Level removes both objects, which confirms that they were owned by it and not
        // just labelled.
        Assert.Null(GameObject.Find("made"));
        Assert.Null(GameObject.Find("cloned"));
    }

    [Fact]
    public void AsyncLoad_HoldsAtNinetyPercent_UntilActivationIsAllowed_AndAMissingSceneFails()
    {
        using var t = new TestHost();
        SceneManager.Register("L", _ => new GameObject("in-L"));
        var op = SceneManager.LoadSceneAsync("L", LoadSceneMode.Additive);
        op.AllowSceneActivation = false;
        // Ten ticks would be ample for a free load, so only the flag holds it at 0.9; one tick
        // after release it completes.
        t.Tick(10);
        Assert.False(op.IsDone);
        Assert.Equal(0.9f, op.Progress, 3);
        op.AllowSceneActivation = true;
        t.Tick();
        Assert.True(op.Succeeded);

        var missing = SceneManager.LoadSceneAsync("Nowhere");
        t.Tick(5);
        // A failed load still counts as done, so code waiting on IsDone does not hang; Succeeded
        // tells the two outcomes apart.
        Assert.True(missing.IsDone);
        Assert.False(missing.Succeeded);
        Assert.True(Log.Contains("Nowhere", LogLevel.Error));
    }
}
