/*
 * Covers the two ready-made screens: UIMessage, a toast that times itself out, and UIModel, a
 * dialog with text and buttons. Toasts are opened without a uiDict entry, so several can be up
 * together, while the dialog has one registered name and a repeated Show reuses or waits on the
 * same instance. The tests open them through their static Show methods, advance time by frames or
 * seconds, and read text, buttons and liveness.
 */
using Velmoranth.Engine;
using Velmoranth.Engine.Animation;
using Velmoranth.Engine.UI;
using Velmoranth.Framework.UI;

namespace Velmoranth.Game.Tests.Framework.ScreensUI;

public sealed class ToastAndDialogTests
{
    /// <summary>
    /// Thirty frames are half a second, enough for the dialog to load and finish opening. Show only
    /// starts the request, so looking the dialog up without ticking would find no screen.
    /// </summary>
    private static UIModel OpenDialog(ScreenRig rig, UIModel_UIData data)
    {
        UIModel.Show(data);
        rig.Tick(30);
        return rig.Live<UIModel>(UIModel.ScreenName);
    }

    /// <summary>
    /// The dialog hides spare buttons instead of removing them, so only active ones count. Labels
    /// come back in btnList order, which is also the index order OnBtnClick uses.
    /// </summary>
    private static List<string> ShownButtons(UIModel dialog)
    {
        var shown = new List<string>();
        foreach (var b in dialog.btnList)
            if (b.ActiveSelf)
                shown.Add(b.GetComponentInChildren<Text>()!.Value);
        return shown;
    }

    [Fact]
    public void Toast_ShowsItsText_FadesAfterItsTime_AndClosesHalfASecondLater()
    {
        using var rig = new ScreenRig();
        UIMessage.Show("金币不足");
        rig.Tick(2);
        var toast = rig.Manager.topCanvas!.GetComponentInChildren<UIMessage>()!;
        Assert.Equal("金币不足", toast.messageText!.Value);
        // A toast holds no name in the registry, which is why a second one can open beside it.
        Assert.Empty(rig.Manager.uiDict);

        // The three steps straddle both deadlines: 0.1 s before destroyTime the fade has not
        // begun, 0.1 s after it the clip plays with the toast still alive, and at about 0.6 s
        // after it the extra half second is over.
        rig.Driver.Tick(toast.destroyTime - 0.1f);
        Assert.False(toast.anim!.GetCurrentAnimatorStateInfo(0).IsName(UIMessage.FadeOutClip));
        rig.Driver.Tick(0.2f);
        Assert.True(toast.anim.GetCurrentAnimatorStateInfo(0).IsName(UIMessage.FadeOutClip));
        Assert.True(toast.IsAlive());

        rig.Driver.Tick(0.5f);
        Assert.False(toast.IsAlive());
    }

    [Fact]
    public void TwoToasts_BothShow_TheLaterAbove_EachOnItsOwnTime()
    {
        using var rig = new ScreenRig();
        UIMessage.Show("一");
        rig.Driver.Tick(0.5f);
        UIMessage.Show("二");
        rig.Tick(2);
        var top = rig.Manager.topCanvas!;
        Assert.Equal(2, top.ChildCount);
        // The later toast is the last child, so it draws over the earlier one.
        Assert.Equal("二", top.GetChild(1).GetComponent<UIMessage>()!.messageText!.Value);

        var first = top.GetChild(0).GetComponent<UIMessage>()!;
        var second = top.GetChild(1).GetComponent<UIMessage>()!;
        rig.Driver.Tick(first.destroyTime); // the first is 2 s old, the second 1.5 s
        Assert.False(first.IsAlive());
        Assert.True(second.IsAlive());
        // The second toast is about 1.5 s old here and lives for 2 s, its display time plus the
        // half second of fading, so 0.6 s takes it past its end.
        rig.Driver.Tick(0.6f);
        Assert.False(second.IsAlive());
    }

    [Fact]
    public void Toast_DestroyedEarly_CancelsItsPendingSteps()
    {
        using var rig = new ScreenRig();
        UIMessage.Show("x");
        rig.Tick(2);
        var toast = rig.Manager.topCanvas!.GetComponentInChildren<UIMessage>()!;
        // Makes sure a delayed step really is pending; without one, destroying the toast would
        // have nothing to cancel and the test would pass for no reason.
        Assert.True(toast.IsInvoking("FadeOut"));

        EngineObject.Destroy(toast.GameObject);
        // Three seconds run well past the 2 s a toast lives, so a step that survived the
        // destruction would have fired by now and left its error in the log.
        rig.Driver.Tick(3f);

        Assert.False(Log.Contains("threw", LogLevel.Error));
    }

    [Fact]
    public void Dialog_WithoutButtonInfos_ShowsOneOkButtonThatCloses()
    {
        using var rig = new ScreenRig();
        var dialog = OpenDialog(rig, new UIModel_UIData { desc = "网络异常" });
        Assert.Equal("网络异常", dialog.descText!.Value);
        Assert.Equal([UIModel.DefaultButtonText], ShownButtons(dialog));

        // This click goes through the input driver and so also proves that the button is wired and
        // reachable. Most of the later tests call OnBtnClick directly.
        rig.Driver.Click(Velmoranth.Engine.Testing.UiDriver.PathOf(dialog.btnList[0]));
        rig.Tick(30);

        Assert.False(dialog.IsAlive());
        Assert.Empty(rig.Manager.uiDict);
    }

    [Fact]
    public void Dialog_ButtonsFollowTheData_AndClicksRunCallbacksAndCloseOnlyWhenAsked()
    {
        using var rig = new ScreenRig();
        var calls = new List<string>();
        var dialog = OpenDialog(rig, new UIModel_UIData
        {
            desc = "确认？",
            btnInfos =
            [
                new UIModel_BtnInfo("再看看", closeBtn: false, () => calls.Add("stay")),
                new UIModel_BtnInfo("确定", closeBtn: true, () => calls.Add("ok")),
                new UIModel_BtnInfo("多余", closeBtn: true, () => calls.Add("extra")),
            ],
        });
        Assert.Equal(["再看看", "确定"], ShownButtons(dialog)); // two button objects: the third info is not shown

        dialog.OnBtnClick(0);
        // Indexes outside the button list are ignored: neither 5 nor -1 may throw, run a callback
        // or close the dialog. Only "stay" from button 0 is recorded, and its closeBtn is false.
        dialog.OnBtnClick(5);
        dialog.OnBtnClick(-1);
        rig.Tick(30);
        Assert.Equal(["stay"], calls);
        Assert.True(dialog.IsAlive());

        dialog.OnBtnClick(1);
        rig.Tick(30);
        Assert.Equal(["stay", "ok"], calls);
        Assert.False(dialog.IsAlive());
    }

    [Fact]
    public void Dialog_OpenedAgainWhileShown_ReplacesTextAndButtonsInPlace()
    {
        using var rig = new ScreenRig();
        var dialog = OpenDialog(rig, new UIModel_UIData { desc = "一", btnInfos = [new("甲", true), new("乙", true)] });

        // No tick follows, so the new content must be applied inside Show. Going from two buttons
        // to one also checks that the second button is hidden again and "乙" does not linger.
        UIModel.Show(new UIModel_UIData { desc = "二", btnInfos = [new("丙", true)] });

        Assert.Same(dialog, rig.Live<UIModel>(UIModel.ScreenName));
        Assert.Equal("二", dialog.descText!.Value);
        Assert.Equal(["丙"], ShownButtons(dialog));
    }

    [Fact]
    public void Dialog_WithoutData_WarnsAndChangesNothing()
    {
        using var rig = new ScreenRig();
        var dialog = OpenDialog(rig, new UIModel_UIData { desc = "原文" });

        // The dialog is already live, so this reopens it in place with null data. It must warn and
        // keep the old text and buttons, not blank them.
        rig.Manager.OpenUI(UIModel.ScreenName, null, top: true);

        Assert.True(Log.Contains("uiModel 未传 uiData", LogLevel.Warning));
        Assert.Equal("原文", dialog.descText!.Value);
        Assert.Equal([UIModel.DefaultButtonText], ShownButtons(dialog));
    }

    [Fact]
    public void Dialog_ButtonWhoseCallbackOpensANewDialog_LeavesTheNewOneOpen()
    {
        // The close of a pressed button used to shut the dialog its callback had just opened in the same place.
        using var rig = new ScreenRig();
        var dialog = OpenDialog(rig, new UIModel_UIData
        {
            desc = "认证失败",
            btnInfos = [new UIModel_BtnInfo("重新认证", closeBtn: true, () => UIModel.Show(new UIModel_UIData { desc = "请再试一次" }))],
        });

        // The callback calls Show while this dialog is still registered, so the new content goes
        // into the same instance. The close that closeBtn asks for must then be skipped, or it
        // would take the new message away with the old one.
        dialog.OnBtnClick(0);
        rig.Tick(30);

        Assert.True(dialog.IsAlive());
        Assert.Same(dialog, rig.Live<UIModel>(UIModel.ScreenName));
        Assert.Equal("请再试一次", dialog.descText!.Value);
        // The new request has no button infos, so "重新认证" must have given way to the default
        // button.
        Assert.Equal([UIModel.DefaultButtonText], ShownButtons(dialog));
    }

    [Fact]
    public void Dialog_SecondRequestWhileLoading_IsDropped()
    {
        using var rig = new ScreenRig();
        UIModel.Show(new UIModel_UIData { desc = "先" });
        // The name is still loading, so this request is dropped as for any other screen, not
        // queued: its text is lost and the first one shows.
        UIModel.Show(new UIModel_UIData { desc = "后" });
        rig.Tick(30);
        Assert.Equal("先", rig.Live<UIModel>(UIModel.ScreenName).descText!.Value);
    }

    [Fact]
    public void PlatformHooks_ReachTheDialogAndTheToast()
    {
        using var rig = new ScreenRig();
        // Links the platform layer's dialog and toast hooks to the game's screens, so it has to
        // come before the PlatformUi calls below.
        Velmoranth.Scenes.ScreenServices.Connect();
        bool confirmed = false;

        // The cancel button passes a null callback, which the dialog must accept as a button with
        // nothing to run.
        Velmoranth.Platform.PlatformUi.OpenDialog("确认下载存档？", [new("取消", null), new("确定", () => confirmed = true)]);
        Velmoranth.Platform.PlatformUi.ShowToast("已上传");
        // Half a second lets both screens arrive while the toast, which lives for 2 s, is still
        // there to be read.
        rig.Tick(30);

        Assert.True(Velmoranth.Platform.PlatformUi.HasScreenManager());
        var dialog = rig.Live<UIModel>(UIModel.ScreenName);
        Assert.Equal(["取消", "确定"], ShownButtons(dialog));
        Assert.Equal("已上传", rig.Manager.topCanvas!.GetComponentInChildren<UIMessage>()!.messageText!.Value);
        dialog.OnBtnClick(1);
        rig.Tick(30);
        Assert.True(confirmed);
        Assert.False(dialog.IsAlive());
    }
}
