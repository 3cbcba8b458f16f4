/*
 * Drives the cloud save screen by pressing its buttons and checks what it asks, shows and
 * requests. Boot builds the rig with the account and time managers and waits out their start-up
 * work; LogIn then opens the screen and signs in under a scripted nickname, so the logged-in half
 * is showing. From there a test presses an action, answers its question and waits for a toast, the
 * tip or the scene reload. The rig handed out by Boot belongs to the test, which must dispose it.
 */
using System.Globalization;
using Velmoranth.Engine;
using Velmoranth.Engine.Storage;
using Velmoranth.Engine.Testing;
using Velmoranth.Framework.Save;
using Velmoranth.Platform.Account;
using Velmoranth.Platform.Net;

namespace Velmoranth.Game.Tests.Platform.Screens;

public sealed class CloudSaveScreenTests
{
    private const string Root = "UICloudSave/Panel/";

    /// <summary>
    /// The smallest save content that can prove a round trip: one number, changed between upload
    /// and download.
    /// </summary>
    private sealed class Rec
    {
        public int n;
    }

    private static (PlatformScreenRig Rig, TapTapManager Account, DateTimeManager Time) Boot()
    {
        var rig = new PlatformScreenRig();
        try
        {
            var account = PlatformFixture.Add<TapTapManager>("TapTapManager");
            var time = PlatformFixture.Add<DateTimeManager>("DateTimeManager");
            // This login is anonymous, and the screen still counts it as not logged in: LogIn
            // expects the NoLogin half right after opening.
            account.LoginAnonymously();
            Assert.True(rig.F.Until(() => account.isLogin));
            // The time manager asks the service's clock once at start; let that request arrive before a test
            // counts the requests its own buttons make.
            Assert.True(rig.F.Until(() => rig.F.Web.RequestedPaths.Any(p => p.EndsWith("/api/ct.do", StringComparison.Ordinal))));
            return (rig, account, time);
        }
        catch
        {
            // The caller never gets the rig to dispose: a host left running would keep its context on the thread.
            rig.Dispose();
            throw;
        }
    }

    // Logs in with a store account through the screen's own button.
    private static void LogIn(PlatformScreenRig rig, string nick)
    {
        rig.Open(UICloudSave.ScreenName);
        Assert.True(UiDriver.IsShown(Root + "NoLogin"));
        Assert.False(UiDriver.IsShown(Root + "Login"));
        // The nickname has to be queued before the press, because the login that the press starts
        // takes its answer from this script.
        rig.F.Store.AccountScript.Enqueue(nick);
        rig.Driver.Click(Root + "NoLogin/BtnLogin");
        // Waiting for the time text as well as the panel matters: the text is filled in later, and
        // a test reading it too early would see an empty string.
        Assert.True(rig.F.Until(() => UiDriver.IsShown(Root + "Login") && UiDriver.Text(Root + "Login/LastUpdateTime").Length > 0));
        Assert.False(UiDriver.IsShown(Root + "NoLogin"));
    }

    [Fact]
    public void Login_shows_the_user_and_an_upload_shows_its_tip_then_the_toast_and_the_new_save_time()
    {
        var (rig, account, _) = Boot();
        using var _r = rig;
        LogIn(rig, "甲");
        Assert.Equal(account.curUserId, UiDriver.Text(Root + "Login/UserId"));
        Assert.Equal("当前登录用户：甲", UiDriver.Text(Root + "Login/UserName"));
        Assert.Equal("上次同步时间：无", UiDriver.Text(Root + "Login/LastUpdateTime"));

        JsonSaveUtils.SaveJson("Rec.json", new Rec { n = 3 });
        // Slows the store only after login, so the upload is still running when the tip is
        // examined two frames later.
        rig.F.Store.DelayMs = 200;
        rig.Driver.Click(Root + "Login/BtnUpload");
        rig.AnswerDialog("即将覆盖云端存档，是否继续上传？", "确定");
        rig.Driver.TickFrames(2);
        Assert.True(UiDriver.IsShown(Root + "Tip"));
        Assert.Equal("上传存档中", UiDriver.Text(Root + "Tip/TipText"));
        // The tip takes the presses meant for the buttons under it.
        Assert.Throws<InvalidOperationException>(() => rig.Driver.Click(Root + "Login/BtnDownload"));

        Assert.True(rig.F.Until(() => rig.Toasts.Contains("同步成功")));
        Assert.False(UiDriver.IsShown(Root + "Tip"));
        // The new time may arrive after the toast, so it is waited for instead of being read at
        // once.
        Assert.True(rig.F.Until(() => UiDriver.Text(Root + "Login/LastUpdateTime") != "上次同步时间：无"));
        Assert.Matches(@"^上次同步时间：\d{4}-\d{2}-\d{2} \d{2}:\d{2}$", UiDriver.Text(Root + "Login/LastUpdateTime"));
    }

    [Theory]
    [InlineData("BtnUpload", "即将覆盖云端存档，是否继续上传？")]
    [InlineData("BtnDownload", "下载存档将覆盖本地存档，是否继续下载？")]
    [InlineData("BtnChangeUser", "切换账号将清空当前设备上的存档，是否继续切换？")]
    public void Each_action_asks_first_and_cancel_leaves_everything_as_it_was(string button, string question)
    {
        var (rig, _, _) = Boot();
        using var _r = rig;
        LogIn(rig, "甲");
        // Counted after login, so that only requests caused by the button under test can change
        // the number.
        int requests = rig.F.Web.RequestedPaths.Count;
        rig.Driver.Click(Root + "Login/" + button);
        rig.AnswerDialog(question, "取消");
        // Gives an unwanted request or toast time to turn up; without the pause the checks below
        // could pass too early.
        rig.F.Settle(200);
        Assert.Empty(rig.Toasts);
        Assert.False(UiDriver.IsShown(Root + "Tip"));
        Assert.Equal(requests, rig.F.Web.RequestedPaths.Count);
        Assert.True(rig.IsOpen(UICloudSave.ScreenName));
    }

    [Fact]
    public void A_download_within_three_minutes_is_refused_without_a_tip()
    {
        var (rig, _, time) = Boot();
        using var _r = rig;
        // Puts the last download 60 seconds back on the server's clock, well inside the 180
        // seconds that must pass. The stamp is stored as ticks in invariant culture.
        DevicePrefs.SetString(CloudSaveFlow.LastDownloadStoreKey, time.GetServerTime().AddSeconds(-60).Ticks.ToString(CultureInfo.InvariantCulture));
        LogIn(rig, "甲");
        rig.Driver.Click(Root + "Login/BtnDownload");
        rig.AnswerDialog("下载存档将覆盖本地存档，是否继续下载？", "确定");
        Assert.True(rig.F.Until(() => rig.Toasts.Count > 0));
        Assert.Equal(["距离上次下载存档时间间隔不足 3 分钟，请稍后再试"], rig.Toasts);
        Assert.False(UiDriver.IsShown(Root + "Tip"));
    }

    [Fact]
    public void A_download_writes_the_cloud_files_back_and_the_boot_scene_replaces_the_screen()
    {
        var (rig, account, time) = Boot();
        using var _r = rig;
        int reloads = 0;
        // Stands in for the real boot scene and only counts its loads, so the reload can be seen
        // without booting the game.
        SceneManager.Register(CloudSaveFlow.BootScene, _ => reloads++);
        // Loading a scene destroys the objects of the old one; the two managers are kept alive
        // across it.
        EngineObject.DontDestroyOnLoad(account.GameObject);
        EngineObject.DontDestroyOnLoad(time.GameObject);
        LogIn(rig, "甲");
        JsonSaveUtils.SaveJson("Rec.json", new Rec { n = 4 });
        rig.Driver.Click(Root + "Login/BtnUpload");
        rig.AnswerDialog("即将覆盖云端存档，是否继续上传？", "确定");
        Assert.True(rig.F.Until(() => rig.Toasts.Contains("同步成功")));
        // The old dialog must be gone first, or the next AnswerDialog could find it still closing
        // and take it for the new one.
        rig.WaitDialogGone();

        // The cloud now holds 4 and the device 8, so reading 4 at the end proves that the download
        // overwrote the local file.
        JsonSaveUtils.SaveJson("Rec.json", new Rec { n = 8 });
        rig.Driver.Click(Root + "Login/BtnDownload");
        rig.AnswerDialog("下载存档将覆盖本地存档，是否继续下载？", "确定");
        Assert.True(rig.F.Until(() => reloads == 1));
        rig.Driver.TickFrames(2);
        Assert.Equal(4, JsonSaveUtils.LoadJson<Rec>("Rec.json").n);
        Assert.Null(UiDriver.TryFind("UICloudSave"));
        Assert.DoesNotContain("下载失败", rig.Toasts);
    }
}
