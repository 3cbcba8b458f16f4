/*
 * Pins down the life of a screen in MainUIManager: request, loading, arrival, reopening in place,
 * closing and destruction. OpenUI reserves the name in uiDict with a null value and the screen
 * replaces that null when it arrives in a later frame, while OpenUIMore leaves uiDict alone. The
 * tests issue requests, tick the rig and then compare the journal, uiDict and the canvas children.
 * Journal order matters as much as content, because hooks and callbacks are expected in a fixed
 * sequence.
 */
using Velmoranth.Engine;
using Velmoranth.Engine.Assets;
using Velmoranth.Framework.UI;

namespace Velmoranth.Game.Tests.Framework.ScreensUI;

public sealed class MainUIManagerTests
{
    [Fact]
    public void TwoOpensInOneFrame_GiveOneInstance_AndTheSecondCallbacksNeverRun()
    {
        using var rig = new ScreenRig();
        rig.Manager.OpenUI("Plain", "a", false, ScreenRig.Callbacks("first"));
        rig.Manager.OpenUI("Plain", "b", false, ScreenRig.Callbacks("second"));
        Assert.Null(rig.Manager.uiDict["Plain"]); // loading: nothing arrives in the frame of the request
        Assert.Empty(ScreenRig.Journal);

        rig.Tick(3);

        // The data and the callbacks both come from the first request. The second finds the name
        // already taken by a load in progress and is dropped whole, data included.
        Assert.Equal(["OnOpen a", "onOpen first", "OnOpenAnimEnd", "onOpenAnimEnd first"], ScreenRig.Journal);
        Assert.Single(rig.Manager.GetComponentsInChildren<JournalScreen>());
        Assert.Equal("Plain", rig.Live<JournalScreen>("Plain").uiName);
    }

    [Fact]
    public void OpenCloseOpenInOneFrame_TheLatestRequestWins_AndTheCancelledOneLeavesNoTrace()
    {
        using var rig = new ScreenRig();
        rig.Manager.OpenUI("Plain", "first", false, ScreenRig.Callbacks("first"));
        // Closing frees the name while the first load is still under way, which lets the next
        // OpenUI start a request of its own. Two loads are then pending, and only the later one
        // may produce a screen.
        rig.Manager.CloseUI("Plain");
        rig.Manager.OpenUI("Plain", "second", false, ScreenRig.Callbacks("second"));

        rig.Tick(3);

        Assert.Equal(["OnOpen second", "onOpen second", "OnOpenAnimEnd", "onOpenAnimEnd second"], ScreenRig.Journal);
        Assert.Single(rig.Manager.GetComponentsInChildren<JournalScreen>());
        Assert.Same(rig.Live<JournalScreen>("Plain"), rig.Manager.GetComponentsInChildren<JournalScreen>()[0]);
    }

    [Fact]
    public void ReopenOfALiveScreen_RunsTheHooksInPlace_WithoutAnimation()
    {
        using var rig = new ScreenRig();
        rig.Manager.OpenUI("Scaled", "old");
        rig.Manager.OpenUI("Plain", "other");
        rig.Tick(30);
        var screen = rig.Live<JournalScreen>("Scaled");
        // Two screens are open so that the sibling index means something: a reopen that recreated
        // the screen or moved it to the front could change its place.
        int sibling = screen.Transform.GetSiblingIndex();
        screen.GameObject.SetActive(false); // also when hidden
        ScreenRig.Journal.Clear();

        rig.Manager.OpenUI("Scaled", "new", false, ScreenRig.Callbacks("again"));

        // No tick comes before this check, so the whole reopen is synchronous. The order differs
        // from a first open: both hooks run before either callback, where a first open puts onOpen
        // between OnOpen and OnOpenAnimEnd.
        Assert.Equal(["OnClose", "OnOpen new", "OnOpenAnimEnd", "onOpen again", "onOpenAnimEnd again"], ScreenRig.Journal);
        Assert.Same(screen, rig.Live<JournalScreen>("Scaled"));
        Assert.True(screen.GameObject.ActiveSelf);
        Assert.Equal(sibling, screen.Transform.GetSiblingIndex());
        Assert.False(Velmoranth.Engine.Tweening.Tween.IsTweening(screen.Transform));
    }

    [Fact]
    public void CloseByNameWhileLoading_FreesTheNameAtOnce_AndDiscardsTheArrivalSilently()
    {
        using var rig = new ScreenRig();
        rig.Manager.OpenUI("Plain", "x", false, ScreenRig.Callbacks("x"));

        rig.Manager.CloseUI("Plain");
        Assert.False(rig.Manager.uiDict.ContainsKey("Plain"));
        rig.Tick(3);

        Assert.Empty(ScreenRig.Journal);
        // The load itself is not expected to stop. Its result must leave no child behind and run
        // neither hooks nor callbacks, since the request it belonged to is gone.
        Assert.Empty(rig.Manager.GetComponentsInChildren<JournalScreen>());
    }

    [Fact]
    public void OpenMore_MakesAnInstanceEachTime_LastOnTop_NoneRegistered()
    {
        using var rig = new ScreenRig();
        for (int i = 0; i < 3; i++)
            rig.Manager.OpenUIMore("Plain", i, top: true);
        rig.Tick(3);

        var top = rig.Manager.topCanvas!;
        Assert.Equal(3, top.ChildCount);
        Assert.Equal(["OnOpen 0", "OnOpen 1", "OnOpen 2"], ScreenRig.Journal.Where(j => j.StartsWith("OnOpen ", StringComparison.Ordinal)));
        // The children keep request order, so the last one requested, with data 2, has the highest
        // sibling index and draws above the others.
        Assert.Equal(2, top.GetChild(2).GetComponent<JournalScreen>()!.Data);
        Assert.Empty(rig.Manager.uiDict);
    }

    [Fact]
    public void Close_RunsOnCloseThenTheAnimationThenOnCloseAnimEnd_AndDestroys()
    {
        using var rig = new ScreenRig();
        rig.Manager.OpenUI("Scaled", "s");
        rig.Tick(30);
        var screen = rig.Live<JournalScreen>("Scaled");
        ScreenRig.Journal.Clear();

        screen.CloseUI();
        // OnClose and the release of the name happen inside CloseUI, before any frame runs, so the
        // name can be reused while the old object is still animating out.
        Assert.Equal(["OnClose"], ScreenRig.Journal);
        Assert.False(rig.Manager.uiDict.ContainsKey("Scaled"));
        rig.Tick(6); // 0.1 s: half-way through the close
        Assert.True(screen.IsAlive());
        // Together with the 6 frames above this makes 18, or 0.3 s, past the 0.2 s the close
        // takes.
        rig.Tick(12);

        Assert.Equal(["OnClose", "OnCloseAnimEnd"], ScreenRig.Journal);
        Assert.False(screen.IsAlive());
    }

    [Fact]
    public void Layers_TopFallsBackToTheMainLayerWithoutATopCanvas()
    {
        using var rig = new ScreenRig();
        rig.Manager.OpenUI("Plain", null, top: true);
        // The canvas is removed after "Plain" was requested but before it arrives. "Plain" must
        // still land under TopCanvas, so the layer is chosen when OpenUI is called; "Scaled",
        // requested afterwards, falls back to the manager's own transform.
        rig.Manager.topCanvas = null;
        rig.Manager.OpenUI("Scaled", null, top: true);
        rig.Manager.OpenUI("Faded", null, top: false);
        rig.Tick(3);

        Assert.Equal("TopCanvas", rig.Live<JournalScreen>("Plain").Transform.Parent!.Name);
        Assert.Same(rig.Manager.Transform, rig.Live<JournalScreen>("Scaled").Transform.Parent);
        Assert.Same(rig.Manager.Transform, rig.Live<JournalScreen>("Faded").Transform.Parent);
    }

    [Theory]
    [InlineData("Bare", "has no MainUIBase")]
    [InlineData("Missing", "not registered")]
    public void BrokenTemplate_IsLoggedAndItsNameFreed_SoTheScreenCanBeAskedAgain(string name, string logged)
    {
        using var rig = new ScreenRig();
        rig.Manager.OpenUI(name);
        rig.Tick(3);

        Assert.True(Log.Contains(logged, LogLevel.Error));
        Assert.False(rig.Manager.uiDict.ContainsKey(name));
        Assert.Equal(0, rig.Manager.Transform.ChildCount);

        // Gives the failed name a working template that builds a "Plain" screen. If the failure
        // had left the name in uiDict, the next OpenUI would be taken for a repeat of a load in
        // progress and dropped.
        Templates.Register(name, () => Templates.Instantiate("Plain"));
        rig.Manager.OpenUI(name, "again");
        rig.Tick(3);
        // The screen carries the name it was requested under, not that of the template it was
        // built from.
        Assert.Equal(name, rig.Live<JournalScreen>(name).uiName);
    }

    [Fact]
    public void CloseAll_ClosesEveryLiveScreenWithoutAnimation_AndEmptiesTheRegistry()
    {
        using var rig = new ScreenRig();
        rig.Manager.OpenUI("Scaled");
        rig.Manager.OpenUI("Faded");
        rig.Tick(30);
        ScreenRig.Journal.Clear();

        rig.Manager.CloseAll();
        // One frame is far less than the 12 that an animated close takes, so an empty canvas after
        // it shows that the animations were skipped.
        rig.Tick();

        // Each screen finishes both of its hooks before the next one starts to close.
        Assert.Equal(["OnClose", "OnCloseAnimEnd", "OnClose", "OnCloseAnimEnd"], ScreenRig.Journal);
        Assert.Empty(rig.Manager.uiDict);
        Assert.Equal(0, rig.Manager.Transform.ChildCount);
    }
}
