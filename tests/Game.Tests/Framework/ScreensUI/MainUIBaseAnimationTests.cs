/*
 * Checks how a screen's open and close animations move its scale or alpha, and when the end hooks
 * fire relative to them. Each test builds a ScreenRig, opens one of its templates by name, steps
 * frames and compares the visual value and the shared journal. Six frames make a tenth of a
 * second, so frame counts stand for durations here.
 */
using System.Numerics;
using Velmoranth.Engine;
using Velmoranth.Engine.UI;
using Velmoranth.Framework.UI;

namespace Velmoranth.Game.Tests.Framework.ScreensUI;

public sealed class MainUIBaseAnimationTests
{
    [Fact]
    public void ScaleOpen_OvershootsAndEndsAtOne_InAFifthOfASecond()
    {
        using var rig = new ScreenRig();
        rig.Manager.OpenUI("Scaled", null, false, ScreenRig.Callbacks("s"));
        rig.Tick(2);
        var screen = rig.Live<JournalScreen>("Scaled");
        float peak = 0f;
        // A fifth of a second is 12 frames, so 14 more after the first two cover the whole
        // animation. The peak is sampled per frame because the overshoot is gone by the time the
        // scale settles at one.
        for (int i = 0; i < 14; i++)
        {
            rig.Tick();
            peak = Math.Max(peak, screen.Transform.LocalScale.X);
        }

        Assert.True(peak > 1.01f, "out-back overshoots");
        Assert.Equal(Vector3.One, screen.Transform.LocalScale);
        Assert.Equal(["OnOpen ", "onOpen s", "OnOpenAnimEnd", "onOpenAnimEnd s"], ScreenRig.Journal);
    }

    [Fact]
    public void FadeOpen_AddsAFadeGroup_AndRunsOnTheGameClock()
    {
        using var rig = new ScreenRig();
        Time.TimeScale = 0f;
        rig.Manager.OpenUI("Faded");
        // Thirty frames would be more than enough to finish the fade if it ran on unscaled time,
        // so an alpha still at 0 shows that it follows Time.TimeScale.
        rig.Tick(30);
        var screen = rig.Live<JournalScreen>("Faded");
        var group = screen.GetComponent<CanvasGroup>();
        Assert.NotNull(group);
        Assert.Equal(0f, group.Alpha); // a stopped clock holds the fade
        Assert.DoesNotContain("OnOpenAnimEnd", ScreenRig.Journal);

        Time.TimeScale = 1f;
        rig.Tick(14);
        Assert.Equal(1f, group.Alpha);
        Assert.Contains("OnOpenAnimEnd", ScreenRig.Journal);
    }

    [Theory]
    [InlineData("Scaled")]
    [InlineData("Faded")]
    public void ClosedWhileOpening_TheOpenEndNeverRuns_AndTheCloseStartsFromWhereItWas(string name)
    {
        using var rig = new ScreenRig();
        rig.Manager.OpenUI(name, null, false, ScreenRig.Callbacks("o"));
        rig.Tick(2);
        var screen = rig.Live<JournalScreen>(name);
        rig.Tick(2); // part-way open
        // The same test serves both animations by reading the one value each of them moves: the X
        // scale for "Scaled", the group's alpha for "Faded".
        float Reading() => name == "Scaled" ? screen.Transform.LocalScale.X : screen.GetComponent<CanvasGroup>()!.Alpha;
        float before = Reading();
        // Guards the setup: at 0 or 1 the screen would not be part-way open, and the comparison
        // after the close would prove nothing.
        Assert.InRange(before, 0.05f, 0.99f);

        rig.Manager.CloseUI(name);
        rig.Tick();
        // A close that restarted from fully open would read above the earlier value in its first
        // frame, and one that skipped its animation could already read 0.
        Assert.True(Reading() <= before && Reading() > 0f, "the close starts from the current value");
        rig.Tick(30);

        Assert.DoesNotContain("OnOpenAnimEnd", ScreenRig.Journal);
        Assert.DoesNotContain("onOpenAnimEnd o", ScreenRig.Journal);
        Assert.Equal(["OnOpen ", "onOpen o", "OnClose", "OnCloseAnimEnd"], ScreenRig.Journal);
        Assert.False(screen.IsAlive());
    }

    [Fact]
    public void None_CallsBackAtOnce()
    {
        using var rig = new ScreenRig();
        var anim = new GameObject("a").AddComponent<MainUIBaseAnimation>();
        int calls = 0;
        anim.PlayOpenAnim(() => calls++);
        anim.PlayCloseAnim(() => calls++);
        // No frame is run between the calls and this check, so both callbacks must have run inside
        // PlayOpenAnim and PlayCloseAnim themselves.
        Assert.Equal(2, calls);
    }
}
