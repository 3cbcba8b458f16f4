/*
 * Runs the reward dialog, the menu widgets and the shadow tip in a menu rig that each test creates
 * and disposes. Dialogs are opened with UIReward.Show or rig.Open, while loose widgets go through
 * Built, which wraps them in a canvas template. A test then ticks or clicks, and reads the outcome
 * from the widget's own fields or by object path through UiDriver. Wallet changes go through
 * rig.Player, so the counter is tested against the same profile that the game code uses.
 */
using System.Numerics;
using Velmoranth.Engine;
using Velmoranth.Engine.Testing;
using Velmoranth.Engine.UI;
using Velmoranth.Meta.Profile;
using Velmoranth.Meta.Screens.Dialogs;
using Velmoranth.Meta.Screens.Widgets;

namespace Velmoranth.Game.Tests.Meta.Screens;

public sealed class WidgetTests
{
    /// <summary>
    /// Parent of the reward cells. Tests append a cell name, which need not equal the enum name:
    /// TitanBlood is found under "Titan".
    /// </summary>
    private const string Rows = "UIReward/Panel/CurrencyContent";

    /// <summary>
    /// The expected order is by kind, not by entry: Weapon then Diamond comes out as Diamond,
    /// Weapon. Within a kind the entry order holds, so coins 100 and 30 stay in that sequence.
    /// Weapons and roles show a display name in place of the count.
    /// </summary>
    public static TheoryData<string, string[], string[]> RewardLists => new()
    {
        // Entries as kind:count:param; expected cells as name=text, in order.
        { "a gun and 50 diamonds", ["Weapon:1:Flamethrower_1301", "Diamond:50:"], ["Diamond=50", "Weapon=烈焰喷射器"] },
        { "100 coins and a skin", ["Coin:100:", "Role:1:2"], ["Coin=100", "Role=赤焰战姬"] },
        { "nothing", [], [] },
        // Several entries of one kind show each of them, not only the last one.
        { "two guns and two coin entries", ["Coin:100:", "Weapon:1:Flamethrower_1301", "Coin:30:", "Weapon:1:Laser_1501"],
          ["Coin=100", "Coin=30", "Weapon=烈焰喷射器", "Weapon=光棱激光"] },
    };

    [Theory]
    [MemberData(nameof(RewardLists))]
    public void RewardDialog_ShowsOneCellPerEntry_AndNoOther(string what, string[] entries, string[] expected)
    {
        using var rig = new MenuRig();
        var list = entries.Select(Parse).ToList();
        UIReward.Show(list);
        Assert.True(rig.Until(() => rig.IsOpen(UIReward.ScreenName)), what);
        rig.Driver.Tick(0.4f);

        // Inactive children are skipped, so cells may stay hidden in the container, but one left
        // visible by mistake fails the comparison. Sibling order counts too.
        var shown = UiDriver.Find(Rows).Transform.Children
            .Where(c => c.GameObject.ActiveInHierarchy)
            .Select(c => c.GameObject.Name + "=" + c.GameObject.GetComponentInChildren<Text>()!.Value)
            .ToList();
        Assert.Equal(expected, shown);
    }

    [Fact]
    public void RewardDialog_ListsShownMeanwhileWait_AndEachConfirmShowsTheNext()
    {
        using var rig = new MenuRig();
        UIReward.Show([new ItemCountParam(CurrencyItemEnum.Coin, 10)]);
        UIReward.Show([new ItemCountParam(CurrencyItemEnum.Diamond, 20)]);
        Assert.True(rig.Until(() => rig.IsOpen(UIReward.ScreenName)));
        // This list arrives while the dialog is already open, unlike the second one, which was
        // queued before the screen appeared. Both must wait behind the first.
        UIReward.Show([new ItemCountParam(CurrencyItemEnum.TitanBlood, 30)]);
        rig.Driver.Tick(0.4f);
        // The list on screen is not counted: three were shown, one is visible, two wait.
        Assert.Equal(2, UIReward.WaitingCount);
        Assert.Equal("10", UiDriver.Text(Rows + "/Coin"));

        rig.Driver.Click("UIReward/Panel/BtnConfirm");
        // A confirm with lists still waiting swaps the rows within the open dialog. The old Coin
        // cell must go as the Diamond cell appears.
        Assert.True(UiDriver.IsShown(Rows + "/Diamond"));
        Assert.False(UiDriver.IsShown(Rows + "/Coin"));
        rig.Driver.Click("UIReward/Panel/BtnConfirm");
        Assert.Equal("30", UiDriver.Text(Rows + "/Titan"));
        rig.Driver.Click("UIReward/Panel/BtnConfirm");
        // Only the confirm on the last list closes the screen, and the closing is polled for
        // because it need not finish within the click.
        Assert.True(rig.Until(() => UiDriver.TryFind(UIReward.ScreenName) is null));
        Assert.Equal(0, UIReward.WaitingCount);
    }

    [Fact]
    public void RewardDialog_ReopenedByName_ReplacesItsRowsInPlace()
    {
        using var rig = new MenuRig();
        var first = rig.Open<UIReward>(UIReward.ScreenName, new UIReward_UIData { rewardList = [new(CurrencyItemEnum.Coin, 5)] });
        var again = rig.Open<UIReward>(UIReward.ScreenName, new UIReward_UIData { rewardList = [new(CurrencyItemEnum.Diamond, 7)] });
        // Opening a screen name that is already open hands back the same instance with new data,
        // so rows from the first data must be cleared rather than added to.
        Assert.Same(first, again);
        Assert.False(UiDriver.IsShown(Rows + "/Coin"));
        Assert.Equal("7", UiDriver.Text(Rows + "/Diamond"));
    }

    [Fact]
    public void CurrencyCounter_FollowsTheWallet_WhileEnabled()
    {
        using var rig = new MenuRig();
        var counter = Built(root => MenuKit.Counter(root, CurrencyItemEnum.Diamond));
        rig.Player.AddDiamond(40, false);
        rig.Meta.Tick();
        Assert.Equal("40", counter.currencyText!.Value);
        rig.Player.AddDiamond(2, true);
        Assert.Equal("42", counter.currencyText.Value);
        // A change of another currency must leave the diamond text alone.
        rig.Player.AddCoin(500, false);
        Assert.Equal("42", counter.currencyText.Value);

        // A disabled counter misses the change: the wallet goes from 42 to 50 while the text stays
        // at 42. Enabling it must read the wallet afresh, as no further change arrives to trigger
        // an update.
        counter.GameObject.SetActive(false);
        rig.Player.AddDiamond(8, false);
        Assert.Equal("42", counter.currencyText.Value);
        counter.GameObject.SetActive(true);
        Assert.Equal("50", counter.currencyText.Value);
    }

    [Fact]
    public void TabBar_SelectsTheFirst_WritesLabelsDownward_AndRunsOnlyOtherTabsCallbacks()
    {
        using var rig = new MenuRig();
        var tabs = Built(root => MenuKit.TabBar(root, new Vector2(120f, 600f)));
        var clicks = new List<int>();
        tabs.Init([new RightTabData("枪械", () => clicks.Add(0)), new RightTabData("角色", () => clicks.Add(1))]);
        rig.Meta.Tick();
        Assert.Equal(0, tabs.CurIdx);
        // The label is written with a line break between characters, so it reads from top to
        // bottom.
        Assert.Equal("枪\n械", tabs.tabList[0].GetComponentInChildren<Text>()!.Value);
        // Init selects tab 0 without running its callback, so the caller has to fill the first
        // page itself.
        Assert.Empty(clicks);

        var marker = tabs.selectRectTransform!;
        var before = marker.AnchoredPosition;
        rig.Driver.Click(UiDriver.PathOf(tabs.tabList[0]));
        // Clicking the tab that is already selected is ignored too.
        Assert.Empty(clicks);
        rig.Driver.Click(UiDriver.PathOf(tabs.tabList[1]));
        rig.Driver.Tick(0.3f);
        Assert.Equal([1], clicks);
        Assert.Equal(1, tabs.CurIdx);
        // Brings the layout up to date before the marker and tab rectangles are compared.
        Canvas.ForceUpdateCanvases();
        // Y grows downward here, so a larger value means that the marker moved down.
        Assert.True(marker.AnchoredPosition.Y > before.Y + 100f, "the marker did not slide down to the second tab");
        Assert.Equal(tabs.tabList[1].GetComponent<RectTransform>()!.ScreenRect.Center.Y, marker.ScreenRect.Center.Y, 1f);

        // An empty list is allowed: it removes the old tabs and leaves -1 as the index, which
        // callers must not use to index tabList.
        tabs.Init([]);
        Assert.Empty(tabs.tabList);
        Assert.Equal(-1, tabs.CurIdx);
    }

    [Fact]
    public void Stepper_StaysWithinItsRange_AndShowsAValueSetFromCode()
    {
        using var rig = new MenuRig();
        var stepper = Built(root => MenuKit.Stepper(root, 700f));
        rig.Meta.Tick();
        var got = new List<int>();
        stepper.InitSliderValueCb(got.Add);
        stepper.InitMaxValue(2);
        // Setting the value from code shows it at once (a stale "< n >" used to stay).
        stepper.InitValue(2, invokeSliderCb: false);
        Assert.Equal("< 2 >", stepper.sliderValueText!.Value);
        Assert.Equal(2f, stepper.sliderComp!.Value);
        Assert.Empty(got);

        string add = UiDriver.PathOf(stepper.GameObject) + "/BtnAdd", dec = UiDriver.PathOf(stepper.GameObject) + "/BtnDec";
        // Already at the maximum of 2, so the click changes nothing and reports nothing.
        rig.Driver.Click(add);
        Assert.Empty(got);
        rig.Driver.Click(dec);
        rig.Driver.Click(dec);
        rig.Driver.Click(dec);
        // Three clicks down from 2 give 1, then 0, and the third is stopped at the lower end
        // without a callback.
        Assert.Equal([1, 0], got);
        Assert.Equal("< 0 >", stepper.sliderValueText.Value);

        // Moving the slider itself also goes through the stepper, which rounds to a whole number:
        // 1.7 becomes 2, and the callback gets 2.
        stepper.sliderComp.Value = 1.7f;
        Assert.Equal(2, stepper.CurSliderValue);
        Assert.Equal([1, 0, 2], got);
    }

    [Fact]
    public void Tilt_WithThePointerAtTheRightEdge_SettlesAtMinusFiveDegreesAboutTheVerticalAxis()
    {
        using var rig = new MenuRig();
        var go = new GameObject("Tilted");
        var tilt = go.AddComponent<TiltTool>();
        // Right edge but middle height, so only the turn about Y is expected and X must stay at 0.
        rig.Driver.Backend.Input.MousePosition = new Vector2(Screen.Width, Screen.Height / 2f);
        rig.Driver.Tick(3f);
        var euler = Quat.ToEuler(go.Transform.LocalRotation);
        Assert.Equal(-5f, NormalizeAngle(euler.Y), 0.05f);
        Assert.Equal(0f, NormalizeAngle(euler.X), 0.05f);
        _ = tilt;
    }

    [Fact]
    public void ShadowTip_SitsAtThePointShiftedByItsOffset_WithoutClamping()
    {
        using var rig = new MenuRig();
        var tip = rig.Open<UIShadowTip>(UIShadowTip.ScreenName, new UIShadowTipData { ScreenPos = new Vector2(1270f, 20f), Desc = "暴击率提升" });
        Canvas.ForceUpdateCanvases();
        Assert.Equal("暴击率提升", tip.descText!.Value);
        var centre = tip.plane!.ScreenRect.Center;
        // offsetY is in canvas units while ScreenRect is in screen units, hence the scale factor.
        float scale = tip.plane.Canvas!.ScaleFactor;
        Assert.Equal(1270f, centre.X, 1f);
        Assert.Equal(20f + (tip.offsetY * scale), centre.Y, 1f);
        rig.Driver.Click(UIShadowTip.ScreenName);
        Assert.True(rig.Until(() => UiDriver.TryFind(UIShadowTip.ScreenName) is null));
    }

    /// <summary>
    /// Maps an angle into the range from -180 up to but not including 180, so that a turn stored as
    /// 355 compares as -5: 355 + 540 = 895, 895 % 360 = 175, 175 - 180 = -5. Adding 540 keeps the
    /// second remainder positive even for negative input, as % keeps the sign in C#.
    /// </summary>
    private static float NormalizeAngle(float a) => ((a % 360f) + 540f) % 360f - 180f;

    // Builds a widget on its own canvas the way screen templates are built: every object wakes once it is whole.
    private static T Built<T>(Func<Transform, T> build)
        where T : Component
    {
        T? widget = null;
        // A fresh name for each call keeps one registered template from clashing with another.
        string name = "WidgetCanvas" + Guid.NewGuid().ToString("N");
        Velmoranth.Engine.Assets.Templates.Register(name, () =>
        {
            var canvas = new GameObject("WidgetCanvas");
            canvas.AddComponent<Canvas>().SortOrder = 20;
            widget = build(canvas.Transform);
            return canvas;
        });
        Velmoranth.Engine.Assets.Templates.Instantiate(name);
        // Set by the factory above, so this relies on Instantiate having run it before returning.
        return widget!;
    }

    /// <summary>
    /// Needs both colons: "Diamond:50:" splits into three parts with an empty last one, while
    /// "Diamond:50" would fail on p[2]. The kind must be spelled exactly like the enum member.
    /// </summary>
    private static ItemCountParam Parse(string e)
    {
        var p = e.Split(':');
        return new ItemCountParam(Enum.Parse<CurrencyItemEnum>(p[0]), int.Parse(p[1], System.Globalization.CultureInfo.InvariantCulture), p[2]);
    }
}
