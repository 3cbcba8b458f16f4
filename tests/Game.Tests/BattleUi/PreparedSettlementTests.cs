using Velmoranth.Battle.Run;
using Velmoranth.Config;
using Velmoranth.Engine;
using Velmoranth.Engine.Testing;
using Velmoranth.Meta.Levels;
using static Velmoranth.Game.Tests.BattleUi.BattleUiRig;

namespace Velmoranth.Game.Tests.BattleUi;

/// <summary>The result screen made hidden with the level shows and does what a screen cloned at the settlement does.</summary>
public sealed class PreparedSettlementTests
{
    private const string Root = "BattleHUD/IngameInfoCanvasRoot";

    // -1: nothing made ahead (the screen is cloned at the settlement); otherwise rows made for that many conditions,
    // fewer than the settlement needs included. Each case is played beside the cloned screen, frame by frame.
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(3)]
    [InlineData(5)]
    public void The_settlement_shows_the_same_screen_whether_it_was_made_ahead_or_not(int prepared)
    {
        var cloned = Settle(-1);
        Assert.Equal(cloned, Settle(prepared));
    }

    private static List<string> Settle(int prepared)
    {
        using var rig = new BattleUiRig();
        if (prepared >= 0)
            rig.Hud.PrepareSettlement(prepared);
        rig.Tick();
        Assert.Empty(ShownChildren(Root));
        int before = UiDriver.Find(Root).Transform.ChildCount;

        var judge = new LevelResultJudge();
        judge.AddJudge(GameSettlementEnum.Combo);
        judge.AddJudge(GameSettlementEnum.LevelClean);
        List<GameSettlementConfig> configs =
        [
            new() { settlementEnum = GameSettlementEnum.Combo, numParam = 30f },
            new() { settlementEnum = GameSettlementEnum.WithinTime, numParam = 0.5f },
            new() { settlementEnum = GameSettlementEnum.LevelClean },
        ];
        rig.Hud.CallSettlement(judge, configs, 1.25f, 100, 3, 2, 2, 250);
        rig.Tick();

        var screen = Assert.Single(ShownChildren(Root)).GetComponent<SettlementResultCanvas>()!;
        // A screen made ahead is the one shown, not a second copy.
        Assert.Equal(prepared >= 0 ? before : before + 1, UiDriver.Find(Root).Transform.ChildCount);
        Assert.True(rig.Hud.IsInputLocked);
        var stars = ShownChildren(Root + "/SettlementResultCanvas/Panel/Stars");
        Assert.Equal(2, stars.Count);
        Assert.Equal(stars, screen.starOnList);
        var rows = ShownChildren(Root + "/SettlementResultCanvas/Panel/Conditions");
        Assert.Equal(screen.toggleList.Select(r => r.GameObject), rows);
        Assert.Equal(["连击超过30", "通关关卡", "时间小于00秒"], screen.toggleList.Select(r => r.settlementText!.Value));

        // What the screen shows, a frame after another, until the presentation is over.
        var trace = new List<string>();
        for (int frame = 0; frame < 300 && !(screen.isPerformEnd && trace.Count > 0 && trace[^1].EndsWith("end", StringComparison.Ordinal)); frame++)
        {
            string starsShown = string.Join(",", screen.starOnList.Select(s => s.GetComponent<Velmoranth.Engine.UI.Image>()!.Color.A));
            string rowsShown = string.Join(",", screen.toggleList.Select(r => r.toggleImg!.Color.A));
            trace.Add($"{screen.canvasGroup!.Alpha}|{starsShown}|{rowsShown}|{screen.btnCanG!.Alpha}|{screen.coinText!.Value}|"
                + $"{screen.coreCrystalText!.Value}|{screen.odCrystalText!.Value}|{(screen.isPerformEnd ? "end" : "")}");
            rig.Tick();
        }
        Assert.True(screen.isPerformEnd);
        Assert.InRange(trace.Count, 150, 250);
        Assert.Equal("1|1,1|1,1,0|1|250|3|2|end", trace[^1]);
        return trace;
    }

    [Fact]
    public void A_second_settlement_gets_a_copy_of_its_own()
    {
        using var rig = new BattleUiRig();
        rig.Hud.PrepareSettlement(1);
        rig.Hud.CallSettlement(new LevelResultJudge(), [], 1f, 1, 0, 0, 1, 1);
        rig.Hud.CallSettlement(new LevelResultJudge(), [], 1f, 1, 0, 0, 1, 1);
        rig.Tick();
        Assert.Equal(2, ShownChildren(Root).Count);
    }
}
