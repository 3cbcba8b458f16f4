/*
 * Covers tweens and sequences that outlive their end through SetAutoKill(false) and are then run
 * again by Restart, ChangeEndValue or ChangeValues. Each test steps a TestHost in 0.1 s frames and
 * lets a run go at least a frame past its duration before checking the end. A finished kept tween
 * is still active but no longer counts as tweening its target, while a killed one stays inactive.
 * Restart returns to the recorded start, whereas ChangeEndValue with restart reads a new start
 * from the target.
 */
using System.Numerics;
using Velmoranth.Engine.Tests.Support;
using Velmoranth.Engine.Tweening;
using Velmoranth.Engine.UI;

namespace Velmoranth.Engine.Tests.Tweening;

/// <summary>Tweens kept alive after finishing and replayed, as a screen made once at load uses them.</summary>
public class TweenReplayTests
{
    private const float Frame = 0.1f;

    private static Image MakeImage(out GameObject root)
    {
        root = new GameObject("Root");
        root.AddComponent<Canvas>();
        return RectTransform.Create("icon", root.Transform).GameObject.AddComponent<Image>();
    }

    [Fact]
    public void KeptTween_StaysQuietWhenDone_AndRestartReplaysItLikeTheFirstTime()
    {
        using var test = new TestHost(Frame);
        var image = MakeImage(out _);
        image.Color = Color.White;
        int completions = 0;
        int kills = 0;
        var fade = Tween.Fade(image, 0f, 0.4f).SetEase(Ease.Linear).SetAutoKill(false)
            .OnComplete(() => completions++).OnKill(() => kills++);

        // Five frames make 0.5 s, past the 0.4 s fade, so the tween has completed once.
        test.Tick(5);
        Assert.True(fade.IsActive);
        Assert.True(fade.IsComplete);
        Assert.False(Tween.IsTweening(image));
        Assert.Equal(1, completions);
        Assert.Equal(0f, image.Color.A);

        // Finished and kept: it writes nothing more.
        image.Color = Color.White with { A = 0.3f };
        test.Tick(3);
        Assert.Equal(0.3f, image.Color.A, 3);

        fade.Restart();
        // Restart writes the start value at once, without a tick. It uses the 1 recorded on the
        // first run, not the 0.3 the image holds now.
        Assert.Equal(1f, image.Color.A, 3);
        Assert.True(Tween.IsTweening(image));
        test.Tick(2);
        Assert.Equal(0.5f, image.Color.A, 3);
        test.Tick(3);
        Assert.Equal(0f, image.Color.A);
        Assert.Equal(2, completions);
        // Completing twice is not a kill, so OnKill has not run for a tween that is kept.
        Assert.Equal(0, kills);
        Assert.True(fade.IsActive);
    }

    [Fact]
    public void ChangeEndValueWithRestart_ReadsTheStartAnew_AndChangeValuesSetsBothEnds()
    {
        using var test = new TestHost(Frame);
        var root = new GameObject("Root");
        root.AddComponent<Canvas>();
        var slider = RectTransform.Create("bar", root.Transform).GameObject.AddComponent<Slider>();
        slider.Value = 0f;
        int starts = 0;
        var fill = Tween.SliderValue(slider, 0.4f, 0.4f).SetEase(Ease.Linear).SetAutoKill(false).OnStart(() => starts++);
        TweenExtensions.SetDelay(fill, 0.2f);
        // The 0.2 s delay and the 0.4 s run end at 0.6 s, so seven frames are enough.
        test.Tick(7);
        Assert.Equal(0.4f, slider.Value, 3);

        fill.ChangeEndValue(0.8f, restart: true);
        test.Tick(2);
        Assert.Equal(0.4f, slider.Value, 3); // the delay waits again
        test.Tick(2);
        Assert.Equal(0.6f, slider.Value, 3); // from where the bar stood to the new end
        Assert.Equal(0.4f, fill.StartValue, 3);
        test.Tick(3);
        Assert.Equal(0.8f, slider.Value, 3);

        // ChangeValues starts the tween over too, delay included. Of the next 0.4 s, 0.2 s is
        // spent waiting and 0.2 s covers half the way from 1 to 0, hence 0.5.
        fill.ChangeValues(1f, 0f);
        test.Tick(4);
        Assert.Equal(0.5f, slider.Value, 3);
        test.Tick(3);
        Assert.Equal(0f, slider.Value, 3);
        // OnStart runs once for each run: the first, the one after ChangeEndValue and the one
        // after ChangeValues.
        Assert.Equal(3, starts);
        Assert.True(fill.IsComplete);
        Assert.True(fill.IsActive);
    }

    [Fact]
    public void KeptSequence_ReplaysItsTweensAndCallbacksFromTheStart()
    {
        using var test = new TestHost(Frame);
        var box = new GameObject("box").Transform;
        var log = new List<string>();
        var seq = Tween.Sequence()
            .AppendCallback(() => log.Add("in"))
            .Append(Tween.LocalMoveX(box, 4f, 0.4f).SetEase(Ease.Linear))
            .Append(Tween.Scale(box, 2f, 0.2f).SetEase(Ease.Linear))
            .AppendCallback(() => log.Add("out"))
            .SetAutoKill(false)
            .OnComplete(() => log.Add("done"));
        // The move fills 0 to 0.4 s and the scale 0.4 to 0.6 s, so 0.8 s covers the whole
        // timeline.
        test.Tick(8);
        Assert.Equal(["in", "out", "done"], log);
        Assert.True(seq.IsActive);

        // The box is moved away from both recorded starts, so the checks after Restart can only
        // pass if the sequence writes its first values back.
        box.LocalPosition = new Vector3(9f, 0f, 0f);
        box.LocalScale = new Vector3(5f);
        seq.Restart();
        Assert.Equal(0f, box.LocalPosition.X, 3);
        Assert.Equal(Vector3.One, box.LocalScale);
        test.Tick(2);
        Assert.Equal(2f, box.LocalPosition.X, 3);
        // At 0.2 s the move is halfway, but the scale's slot has not begun, so it must still hold
        // its start.
        Assert.Equal(Vector3.One, box.LocalScale);
        test.Tick(6);
        Assert.Equal(4f, box.LocalPosition.X, 3);
        Assert.Equal(new Vector3(2f), box.LocalScale);
        Assert.Equal(["in", "out", "done", "in", "out", "done"], log);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void KeptTween_KilledOrLosingItsTarget_DiesAndStaysInert(bool destroyTarget)
    {
        using var test = new TestHost(Frame);
        var go = new GameObject("box");
        int kills = 0;
        var grow = Tween.Scale(go.Transform, 2f, 0.2f).SetAutoKill(false).OnKill(() => kills++);
        // The tween has finished by 0.3 s and is only being kept, so both ways of ending it act on
        // an idle tween.
        test.Tick(3);
        Assert.True(grow.IsActive);

        if (destroyTarget)
            EngineObject.Destroy(go);
        else
            grow.Kill();
        test.Tick();

        Assert.False(grow.IsActive);
        // The kill callback runs once, whether the tween was killed directly or lost its target.
        Assert.Equal(1, kills);
        Assert.Equal(0, Tween.ActiveCount);
        // The replay calls can be judged only while the box is alive. None may revive the killed
        // tween, so the scale set here must survive five frames.
        if (!destroyTarget)
        {
            go.Transform.LocalScale = Vector3.One;
            grow.Restart();
            grow.ChangeEndValue(3f * Vector3.One, restart: true);
            grow.ChangeValues(Vector3.Zero, Vector3.One);
            test.Tick(5);
            Assert.Equal(Vector3.One, go.Transform.LocalScale);
            Assert.False(grow.IsActive);
        }
    }

    [Fact]
    public void NotKept_FinishedTweenIsGone_AndLettingAKeptOneGoKillsIt()
    {
        using var test = new TestHost(Frame);
        var box = new GameObject("box").Transform;
        var once = Tween.Scale(box, 2f, 0.2f);
        var kept = Tween.LocalMoveX(box, 1f, 0.2f).SetAutoKill(false);
        test.Tick(3);

        Assert.False(once.IsActive);
        Assert.True(kept.IsActive);
        // Turning auto-kill back on for a tween that has already finished kills it at once, with
        // no tick in between.
        kept.SetAutoKill(true);
        Assert.False(kept.IsActive);
        Assert.Equal(0, Tween.ActiveCount);
    }
}
