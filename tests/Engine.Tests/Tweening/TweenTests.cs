/*
 * Tests the tween engine from easing curves up to sequences, loops, killing and the UI shortcuts.
 * A test builds its tweens inside a TestHost, advances them with Tick in 0.1 s frames and compares
 * the target's value with one worked out from elapsed time over duration. Most tweens use linear
 * easing so that this ratio is also the expected progress; where no ease is set, the default
 * out-quad curve applies. Time.TimeScale and the list of active tweens are shared engine state, so
 * each of these tests opens its own host.
 */
using System.Numerics;
using Velmoranth.Engine.Tests.Support;
using Velmoranth.Engine.Tweening;
using Velmoranth.Engine.UI;

namespace Velmoranth.Engine.Tests.Tweening;

public class TweenTests
{
    // 0.1 s frames keep the arithmetic readable.
    private const float Frame = 0.1f;

    /// <summary>
    /// Expected values follow from the formulas: out-quad at 0.5 is 1 - 0.5 * 0.5 = 0.75, and
    /// in-out-quad at 0.25 is 2 * 0.25 * 0.25 = 0.125. The back curves leave the 0 to 1 range on
    /// purpose, and the two mirror each other: 1 - 1.0876975 = -0.0876975.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.5f, 0.5f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InOutQuad, 0.25f, 0.125f)]
    [InlineData(Ease.OutCubic, 0.5f, 0.875f)]
    [InlineData(Ease.InCubic, 0.5f, 0.125f)]
    [InlineData(Ease.OutSine, 0.5f, 0.70710677f)]
    [InlineData(Ease.InOutSine, 0.5f, 0.5f)]
    [InlineData(Ease.OutBack, 0.5f, 1.0876975f)]
    [InlineData(Ease.InBack, 0.5f, -0.0876975f)]
    [InlineData(Ease.OutBounce, 0.5f, 0.765625f)]
    [InlineData(Ease.OutBack, 1f, 1f)]
    [InlineData(Ease.InElastic, 0f, 0f)]
    [InlineData(Ease.Unset, 0.5f, 0.75f)] // the default ease is out-quad
    public void Eases_MatchTheirCurves(Ease ease, float t, float expected) =>
        Assert.Equal(expected, Eases.Evaluate(ease, t), 4);

    [Fact]
    public void AtTimeScaleZero_GameClockTweensWait_AndRealTimeTweensRun()
    {
        using var test = new TestHost(Frame);
        var go = new GameObject("panel");
        float game = 0f;
        float real = 0f;
        Tween.To(() => game, v => game = v, 1f, 1f).SetEase(Ease.Linear);
        // SetUpdate(true) puts the tween on real time, so it ignores the time scale.
        Tween.To(() => real, v => real = v, 1f, 1f).SetEase(Ease.Linear).SetUpdate(true);
        Time.TimeScale = 0f;

        test.Tick(5);

        Assert.Equal(0f, game);
        Assert.Equal(0.5f, real, 3);
        Time.TimeScale = 1f;
        // The game tween resumes from its start and reaches 0.5, while the real-time one adds its
        // second half second and ends on exactly 1.
        test.Tick(5);
        Assert.Equal(0.5f, game, 3);
        Assert.Equal(1f, real);
    }

    [Fact]
    public void Sequence_PlaysAppendJoinInsertAndCallbacksInTimelineOrder()
    {
        using var test = new TestHost(Frame);
        var log = new List<string>();
        var t = new GameObject("box").Transform;
        float a = 0f;
        float b = 0f;
        // The timeline in seconds: a runs 0 to 0.4, b is joined at 0 and ends at 0.2, and x is
        // inserted at 0.1 and also ends at 0.2. The callback falls at 0.4, the interval lasts
        // until 0.6 and the scale until 0.8.
        var seq = Tween.Sequence()
            .Append(Tween.Value(0f, 1f, 0.4f, v => a = v).SetEase(Ease.Linear).OnComplete(() => log.Add($"a@{Time.GameTime:0.0}")))
            .Join(Tween.Value(0f, 1f, 0.2f, v => b = v).SetEase(Ease.Linear).OnComplete(() => log.Add($"b@{Time.GameTime:0.0}")))
            .AppendCallback(() => log.Add($"cb@{Time.GameTime:0.0}"))
            .AppendInterval(0.2f)
            .Append(Tween.Scale(t, 3f, 0.2f).SetEase(Ease.Linear))
            .Insert(0.1f, Tween.LocalMoveX(t, 5f, 0.1f).SetEase(Ease.Linear).OnComplete(() => log.Add($"x@{Time.GameTime:0.0}")));
        seq.OnComplete(() => log.Add($"seq@{Time.GameTime:0.0}"));

        test.Tick(2);
        Assert.Equal(0.5f, a, 3);
        Assert.Equal(1f, b, 3);
        test.Tick(8);

        // Entries that fall at the same moment run in the order they were added: b before x at
        // 0.2, and a before the callback at 0.4.
        Assert.Equal(["b@0.2", "x@0.2", "a@0.4", "cb@0.4", "seq@0.8"], log);
        Assert.Equal(new Vector3(3f), t.LocalScale);
        Assert.Equal(5f, t.LocalPosition.X, 3);
        Assert.False(seq.IsActive);
    }

    [Fact]
    public void KillByTarget_WithoutCompleting_RunsNoCompletion_WithCompleting_JumpsToTheEnd()
    {
        using var test = new TestHost(Frame);
        var a = new GameObject("a").Transform;
        var b = new GameObject("b").Transform;
        int doneA = 0;
        int doneB = 0;
        Tween.Scale(a, 2f, 1f).OnComplete(() => doneA++);
        Tween.Scale(b, 2f, 1f).OnComplete(() => doneB++);
        test.Tick(2);

        // Kill returns how many tweens it stopped.
        Assert.Equal(1, Tween.Kill(a));
        Assert.Equal(1, Tween.Kill(b, complete: true));
        // Two more seconds would finish any tween still running. The first box must therefore stay
        // partway, at about 1.36 after 0.2 s of the out-quad ease.
        test.Tick(20);

        Assert.Equal(0, doneA);
        Assert.True(a.LocalScale.X is > 1f and < 2f);
        Assert.Equal(1, doneB);
        Assert.Equal(new Vector3(2f), b.LocalScale);
        Assert.Equal(0, Tween.ActiveCount);
    }

    [Fact]
    public void TweenOfADestroyedTarget_IsKilledSilently_AlsoInsideASequence()
    {
        using var test = new TestHost(Frame);
        var doomed = new GameObject("doomed");
        var survivor = new GameObject("survivor").Transform;
        int completions = 0;
        Tween.Move(doomed.Transform, Vector3.One, 1f).OnComplete(() => completions++);
        var seq = Tween.Sequence()
            .Append(Tween.Scale(doomed.Transform, 2f, 0.5f))
            .Join(Tween.Scale(survivor, 2f, 0.5f));
        test.Tick();

        // The destroyed target ends its own tween without OnComplete, but the sequence goes on, so
        // the survivor still reaches its full scale and the sequence ends.
        EngineObject.Destroy(doomed);
        test.Tick(10);

        Assert.Equal(0, completions);
        Assert.Equal(new Vector3(2f), survivor.LocalScale);
        Assert.False(seq.IsActive);
    }

    [Theory]
    [InlineData(LoopType.Restart, 3, 0.25f)]
    [InlineData(LoopType.Yoyo, 3, 0.75f)]
    [InlineData(LoopType.Incremental, 3, 2.25f)]
    public void Loops_RestartYoyoAndIncrement(LoopType type, int loops, float afterOneAndAQuarter)
    {
        using var test = new TestHost(Frame);
        float v = 0f;
        var tween = Tween.To(() => v, x => v = x, 1f, 0.4f).SetEase(Ease.Linear).SetLoops(loops, type);

        test.Tick(5); // 0.5 s: a quarter into the second loop
        // The incremental case is listed as 2.25 and has 1 taken off, so 1.25 is checked: one
        // finished loop plus a quarter of the next. Yoyo is on its way back and reads 0.75.
        Assert.Equal(afterOneAndAQuarter - (type == LoopType.Incremental ? 1f : 0f), v, 3);
        test.Tick(10);
        Assert.False(tween.IsActive);
        // Three loops of 0.4 s end at 1.2 s, within the 1.5 s ticked. Yoyo ends at 1 because its
        // third pass runs forward again; incremental adds 1 per loop and ends at 3.
        Assert.Equal(type switch { LoopType.Yoyo => 1f, LoopType.Incremental => 3f, _ => 1f }, v, 3);
    }

    [Fact]
    public void EndlessIncrementalRotation_KeepsTurning()
    {
        using var test = new TestHost(Frame);
        var t = new GameObject("spinner").Transform;
        // A loop count of -1 repeats without end. FastBeyond360 keeps the full turn, which a
        // shortest-way rotation would reduce to no movement.
        Tween.LocalRotate(t, new Vector3(0f, 0f, 360f), 1f, RotateMode.FastBeyond360).SetEase(Ease.Linear).SetLoops(-1, LoopType.Incremental);

        test.Tick(25);

        // 2.5 s at 360° per second is 900°, which is two turns and 180°.
        Assert.Equal(180f, t.LocalEulerAngles.Z, 1);
        Assert.True(Tween.IsTweening(t));
    }

    [Fact]
    public void ShortestRotation_TakesTheShortWayRound()
    {
        using var test = new TestHost(Frame);
        var t = new GameObject("dial").Transform;
        t.LocalRotation = Quat.Euler(0f, 0f, 350f);
        Tween.LocalRotate(t, new Vector3(0f, 0f, 10f), 1f).SetEase(Ease.Linear);

        // From 350° to 10° the short way is 20°, so halfway is 0°. The long way would stand at
        // 180°. DeltaAngle lets a reading just under 360° count as close to 0°.
        test.Tick(5);

        Assert.Equal(0f, Mathf.DeltaAngle(0f, t.LocalEulerAngles.Z), 1);
    }

    [Fact]
    public void UiTweens_FadeFillMoveAndDelay()
    {
        using var test = new TestHost(Frame);
        var root = new GameObject("Root");
        root.AddComponent<Canvas>();
        var image = RectTransform.Create("bar", root.Transform).GameObject.AddComponent<Image>();
        var group = root.AddComponent<CanvasGroup>();
        Tween.Fade(group, 0f, 0.5f).SetEase(Ease.Linear);
        Tween.Fill(image, 0f, 0.5f).SetEase(Ease.Linear).SetDelay(0.3f);
        Tween.AnchoredMove(image.RectTransform, new Vector2(100f, 0f), 0.5f).SetRelative().SetEase(Ease.Linear);
        Tween.Color(image, Color.Red, 0.5f);

        test.Tick(5);

        Assert.Equal(0f, group.Alpha, 3);
        // After the 0.3 s delay only 0.2 s of the 0.5 s fill has run, so 1 - 0.4 = 0.6 is left.
        Assert.Equal(0.6f, image.FillAmount, 3);
        Assert.Equal(100f, image.RectTransform.AnchoredPosition.X, 3);
        Assert.Equal(Color.Red, image.Color);
    }

    [Fact]
    public void BeyondCapacity_EveryTweenStillRuns()
    {
        using var test = new TestHost(Frame);
        // 500 tweens are started against a capacity of 200, so the store has to grow rather than
        // drop any.
        TweenSettings.SetCapacity(200, 150);
        var values = new float[500];
        for (int i = 0; i < values.Length; i++)
        {
            // The lambdas need a copy for each pass, since the loop variable is shared and would
            // be 500 by the time they run.
            int k = i;
            Tween.To(() => values[k], v => values[k] = v, 1f, 0.2f);
        }

        test.Tick(3);

        Assert.All(values, v => Assert.Equal(1f, v));
    }

    [Fact]
    public void KillDuringACallback_AndTweensCreatedThere_AreSafe()
    {
        using var test = new TestHost(Frame);
        var t = new GameObject("t").Transform;
        float chained = 0f;
        Tween.Scale(t, 2f, 0.1f).OnComplete(() =>
        {
            // This runs while the engine is updating its tweens. KillAll must not disturb that
            // pass, nor catch the tween created after it.
            Tween.KillAll();
            Tween.To(() => chained, v => chained = v, 1f, 0.2f).SetEase(Ease.Linear);
        });

        test.Tick(2);
        // The new tween was created during the first frame and first advances in the second, so it
        // has run 0.1 s of its 0.2 s.
        Assert.Equal(0.5f, chained, 3);
        test.Tick(2);
        Assert.Equal(1f, chained);
    }
}
