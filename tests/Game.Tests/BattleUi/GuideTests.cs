/*
 * Checks the guide runner, the typewriter text and the battle intro. The guide tests use the
 * nested Rig, which starts a GuideManager on given assets and records its events and statistics,
 * so that a test can call StartGuide and NextGuide and compare the order of what happened. The
 * typewriter runs on a bare host with a fixed frame length, and the intro needs the full
 * BattleUiRig because it stops the clock and locks the HUD.
 */
using Velmoranth.Battle.Guide;
using Velmoranth.Battle.Hud;
using Velmoranth.Engine;
using Velmoranth.Engine.Hosting;
using Velmoranth.Engine.Testing;
using Velmoranth.Engine.UI;
using Velmoranth.Game.Tests.Support;
using Velmoranth.Platform;
using Velmoranth.Sdk.Store;

namespace Velmoranth.Game.Tests.BattleUi;

public sealed class GuideTests
{
    private static GuideDataSO Guide(string id, params (string Text, string End)[] steps) => new()
    {
        guideId = id,
        guideList = [.. steps.Select(s => new GuideItemDataSO { content = s.Text, invokeEndEvent = s.End })],
    };

    // A guide runner over the given assets, logging the guide events in order.
    private sealed class Rig : IDisposable
    {
        public Rig(params GuideDataSO[] guides)
        {
            T = new GameTestHost(GameTestHost.ContentFolder);
            PlatformSdks.StoreStatistics = Stats;
            var go = new GameObject("GuideManager");
            // The object stays inactive until the guides are assigned, so that the manager finds
            // its list filled when it starts up.
            go.SetActive(false);
            Manager = go.AddComponent<GuideManager>();
            Manager.guideDataSoList = [.. guides];
            go.SetActive(true);
            // These listeners write to one list, which is what lets a test check the order between
            // different events.
            GuideEvent.NextGuide.AddListener(() => Events.Add("next"));
            GuideEvent.EndGuide.AddListener(() => Events.Add("end"));
            GuideEvent.OpenUI.AddListener(ui => Events.Add("open " + ui));
        }

        public GameTestHost T { get; }

        public GuideManager Manager { get; }

        /// <summary>
        /// Initialised before the constructor body runs, so it already exists when the constructor
        /// hands it to PlatformSdks.
        /// </summary>
        public RecordingStoreStatistics Stats { get; } = new();

        public List<string> Events { get; } = [];

        /// <summary>
        /// Built anew on each read, so it reflects the records sent up to that moment.
        /// </summary>
        public List<string> GuideStats => [.. Stats.Records.Where(r => r.Name == "#guide").Select(r => r.Json)];

        public void Dispose() => T.Dispose();
    }

    [Fact]
    public void Steps_run_their_end_events_before_moving_on_and_moving_past_the_last_ends_the_guide()
    {
        using var rig = new Rig(Guide("1", ("a", "OpenUILevelSelect"), ("b", "nothing known"), ("c", "")));
        var m = rig.Manager;
        rig.Manager.StartGuide("1");
        Assert.Equal("a", m.GetCurGuideItemDataSo()!.content);
        // Leaving step a fires its end event first, which appears as "open UILevelSelect", and
        // only then "next". The unknown event of step b fires nothing of its own, and leaving the
        // last step gives "end" in place of "next".
        m.NextGuide();
        Assert.Equal(["open UILevelSelect", "next"], rig.Events);
        m.NextGuide();
        Assert.Equal("c", m.GetCurGuideItemDataSo()!.content);
        m.NextGuide();
        Assert.Equal(["open UILevelSelect", "next", "next", "end"], rig.Events);
        Assert.Null(m.GetCurGuideItemDataSo());
        // One record for the start and one for each move. The last index, 3, is one past the final
        // step and marks the guide as finished.
        Assert.Equal(["{\"#guideId\":\"1\",\"#guideTaskIdx\":0}", "{\"#guideId\":\"1\",\"#guideTaskIdx\":1}", "{\"#guideId\":\"1\",\"#guideTaskIdx\":2}", "{\"#guideId\":\"1\",\"#guideTaskIdx\":3}"], rig.GuideStats);
    }

    [Fact]
    public void An_unknown_guide_leaves_the_running_one_and_sends_nothing()
    {
        using var rig = new Rig(Guide("1", ("a", ""), ("b", "")), Guide("1", ("later", "")));
        var m = rig.Manager;
        m.StartGuide("1");
        // A later asset with the same id replaces the earlier one.
        Assert.Equal("later", m.GetCurGuideItemDataSo()!.content);
        // Guide 1 stays at step 0, and the single statistics record is the one from its own start.
        m.StartGuide("9");
        Assert.Equal(("1", 0), (m.CurGuideData!.guideId, m.CurGuideData.taskIdx));
        Assert.Single(rig.GuideStats);
        // The replaced asset had a second step; the one now in force does not, so index 1 gives
        // null.
        Assert.Null(m.GetGuideItemDataSo("1", 1));
        Assert.Null(m.GetGuideItemDataSo("9", 0));
    }

    [Fact]
    public void The_shipped_guide_ends_by_starting_the_tutorial_level()
    {
        using var t = new GameTestHost(GameTestHost.ContentFolder);
        // Exactly one shipped guide may have the id 1, since with duplicates the later would
        // replace the earlier.
        var guide = Assert.Single(GuideManager.LoadContentGuides(), g => g.guideId == "1");
        Assert.Equal(GuideManager.StartRookieLevel, guide.guideList[^1].invokeEndEvent);
    }

    [Fact]
    public void The_typewriter_shows_one_unit_per_tick_and_finishes_on_demand()
    {
        using var t = new GameTestHost(GameTestHost.ContentFolder);
        var driver = new UiDriver(t.Host, (HeadlessBackend)t.Host.Backend);
        driver.Backend.FrameSeconds = 0.01f;
        var label = new GameObject("Label").AddComponent<Text>();
        var word = label.GameObject.AddComponent<PrintWord>();
        word.perTickTime = 0.05f;
        const string text = "欢迎来到星际前线，指挥官！准备好出发了吗";
        // The times below depend on this length. The first character shows at once and the other
        // 19 need 0.05 seconds each, so the text is complete at 0.95: at 0.93 there are 19
        // characters, at 0.97 all 20.
        Assert.Equal(20, text.Length);
        Assert.True(word.IsFinish());

        word.InitWord(text);
        Assert.Equal("欢", label.Value);
        driver.Tick(0.93f);
        Assert.False(word.IsFinish());
        Assert.Equal(text[..19], label.Value);
        driver.Tick(0.04f);
        Assert.True(word.IsFinish());
        Assert.Equal(text, label.Value);

        word.InitWord("第二句");
        // Called without a tick in between, so the whole text must appear at once and not at the
        // next step.
        word.FinishWord();
        Assert.Equal(("第二句", true), (label.Value, word.IsFinish()));
        word.InitWord("");
        Assert.Equal("第二句", label.Value);
    }

    [Fact]
    public void The_intro_answers_only_after_its_entrance_and_closes_without_the_profile()
    {
        using var rig = new BattleUiRig();
        rig.Hud.OpenRookieUI();
        rig.Tick();
        Assert.Equal(0f, Time.TimeScale);
        Assert.True(rig.Hud.IsInputLocked);
        var intro = UiDriver.Get<RookieCanvas_Ingame>("BattleHUD/ModeCanvasRoot/RookieCanvas_Ingame");
        // A press during the entrance is ignored: had it been taken, the panel would have faded out by now.
        intro.DisableRookieCanvas();
        // The entrance finishes although the time scale is 0, so it cannot depend on scaled time.
        rig.Driver.Tick(0.9f);
        Assert.True(intro.isPerformEnd);
        Assert.NotNull(UiDriver.TryFind("BattleHUD/ModeCanvasRoot/RookieCanvas_Ingame"));
        Assert.Equal(0f, Time.TimeScale);

        rig.Driver.Click("BattleHUD/ModeCanvasRoot/RookieCanvas_Ingame/Panel/BtnStart");
        rig.Driver.Tick(0.6f);
        // The panel is removed from the scene and not just hidden, and the clock and input are
        // given back with it.
        Assert.Null(UiDriver.TryFind("BattleHUD/ModeCanvasRoot/RookieCanvas_Ingame"));
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(rig.Hud.IsInputLocked);
    }
}
