/*
 * Drives the cloud save screen logic, CloudSaveFlow, together with account, server time and local
 * save files: upload, download, the wait between downloads, and a change of user. Setup.Boot wires
 * the UI hooks, adds the components and logs in anonymously; a test then calls the flow's button
 * handlers and runs frames until a toast or a reload shows the result. The failure cases check
 * that local saves stay as they were and that no reload happens.
 */
using System.Globalization;
using Velmoranth.Engine;
using Velmoranth.Engine.Storage;
using Velmoranth.Framework.Save;
using Velmoranth.Platform;
using Velmoranth.Platform.Account;
using Velmoranth.Platform.Ads;
using Velmoranth.Platform.Net;
using Velmoranth.Sdk.Web;

namespace Velmoranth.Game.Tests.Platform;

public sealed class CloudSaveTests
{
    /// <summary>
    /// A small save record; the value of n tells which upload or which user the file on disk came
    /// from.
    /// </summary>
    private sealed class Rec
    {
        public int n;
    }

    /// <summary>
    /// Boot must run before the other methods, as Account, Time and Flow are null until then.
    /// </summary>
    private sealed class Setup(PlatformFixture f)
    {
        public List<string> Toasts { get; } = [];
        /// <summary>
        /// Goes up when BootScene is loaded, because Boot registers that scene with a counting
        /// handler; 0 therefore means that the flow did not restart the game.
        /// </summary>
        public int Reloads;
        public TapTapManager Account = null!;
        public DateTimeManager Time = null!;
        public CloudSaveFlow Flow = null!;
        public PlatformFixture F => f;

        /// <summary>
        /// Sets the UI hooks before adding components, so toasts and dialogs raised during start-up
        /// are already caught. It returns after login and a first web request, and the short settle
        /// lets start-up replies land before a test changes replies or clocks.
        /// </summary>
        public Setup Boot()
        {
            PlatformUi.ShowToast = Toasts.Add;
            // Every dialog is confirmed with its last button ("确定").
            PlatformUi.OpenDialog = (_, buttons) => buttons[^1].Action?.Invoke();
            SceneManager.Register(CloudSaveFlow.BootScene, _ => Reloads++);
            Account = PlatformFixture.Add<TapTapManager>("TapTapManager");
            Time = PlatformFixture.Add<DateTimeManager>("DateTimeManager");
            Flow = PlatformFixture.Add<CloudSaveFlow>("UICloudSave");
            DontDestroy();
            Account.LoginAnonymously();
            Assert.True(f.Until(() => Account.isLogin && f.Web.RequestedPaths.Count > 0));
            f.Settle(50);
            return this;
        }

        /// <summary>
        /// The flow loads BootScene after a successful download or a cleared account. Without this
        /// the scene change could destroy the three objects that the tests still read afterwards.
        /// </summary>
        private void DontDestroy()
        {
            EngineObject.DontDestroyOnLoad(Account.GameObject);
            EngineObject.DontDestroyOnLoad(Time.GameObject);
            EngineObject.DontDestroyOnLoad(Flow.GameObject);
        }

        /// <summary>
        /// Queues the account name first, because ChangeTapTapUser takes its result from that
        /// script. If the success callback does not come, Until runs out and the assert fails here.
        /// </summary>
        public void LoginAs(string nick)
        {
            f.Store.AccountScript.Enqueue(nick);
            bool done = false;
            Account.ChangeTapTapUser(() => done = true, null);
            Assert.True(f.Until(() => done));
        }

        public void Upload()
        {
            // Earlier toasts stay in the list, so the wait is for a count above this one; a second
            // upload would otherwise pass on the first one's message.
            int before = Toasts.Count;
            Flow.OnBtnUploadClick();
            Assert.True(f.Until(() => Toasts.Count > before));
            Assert.Equal("同步成功", Toasts[^1]);
        }
    }

    [Fact]
    public void Upload_keeps_only_the_newest_cloud_save_and_download_restores_it_then_reloads()
    {
        using var f = new PlatformFixture();
        var s = new Setup(f).Boot();
        s.LoginAs("甲");
        JsonSaveUtils.SaveJson("Rec.json", new Rec { n = 1 });
        s.Upload();
        JsonSaveUtils.SaveJson("Rec.json", new Rec { n = 2 });
        s.Upload();
        // Null means the listing has not finished, which keeps it apart from a finished listing of
        // 0 saves. Count runs while Until pumps frames.
        int? saves = null;
        _ = Count();
        Assert.True(f.Until(() => saves is not null));
        Assert.Equal(1, saves);
        Assert.Contains(f.StoreStats.Records, r => r.Name == "#cloudSave" && r.Json == "{\"#detail\":\"上传存档\"}");

        // The local value 9 differs from both uploads, so reading 2 afterwards proves that the
        // newest cloud save replaced it.
        JsonSaveUtils.SaveJson("Rec.json", new Rec { n = 9 });
        s.Flow.OnOpen();
        s.Flow.OnBtnDownloadClick();
        Assert.True(f.Until(() => s.Reloads == 1));
        Assert.Equal(2, JsonSaveUtils.LoadJson<Rec>("Rec.json").n);
        Assert.False(s.Flow.View.TipVisible);
        Assert.Contains(f.StoreStats.Records, r => r.Name == "#cloudSave" && r.Json == "{\"#detail\":\"下载存档\"}");
        async Task Count() => saves = (await f.Store.ListGameSavesAsync()).Count;

        // The download time is stored as ticks of server time in invariant text. It must lie 0 to
        // 5 seconds before the current server time.
        long ticks = long.Parse(DevicePrefs.GetString(CloudSaveFlow.LastDownloadStoreKey), CultureInfo.InvariantCulture);
        Assert.InRange((s.Time.GetServerTime() - new DateTime(ticks)).TotalSeconds, 0, 5);
    }

    /// <summary>
    /// The text "none" removes the stored time, "abc" leaves an unreadable one, and null stores a
    /// time secondsAgo before now. At 179 seconds the download is refused and at 180 it is allowed,
    /// so the limit itself counts as enough; a missing or unreadable time does not block.
    /// </summary>
    [Theory]
    [InlineData("none", 0, true)]
    [InlineData("abc", 0, true)]
    [InlineData(null, 179, false)]
    [InlineData(null, 180, true)]
    public void Downloads_are_spaced_three_minutes_apart_by_server_time(string? pref, int secondsAgo, bool allowed)
    {
        using var f = new PlatformFixture();
        var s = new Setup(f).Boot();
        var fixedNow = new DateTime(2025, 5, 1, 10, 0, 0, DateTimeKind.Local);
        PlatformClock.Now = () => fixedNow;
        s.Time.serverTimeOffset = TimeSpan.Zero;
        // The time service is pinned to fixedNow, in Unix milliseconds, so the age of the last
        // download is exact and does not depend on how long the test runs.
        f.Web.SetReply("/api/ct.do", new WebReply(200, "{\"currentTime\":" + new DateTimeOffset(fixedNow).ToUnixTimeMilliseconds().ToString(CultureInfo.InvariantCulture) + "}"));
        DevicePrefs.SetString(CloudSaveFlow.LastDownloadStoreKey, pref ?? fixedNow.AddSeconds(-secondsAgo).Ticks.ToString(CultureInfo.InvariantCulture));
        if (pref == "none")
            DevicePrefs.DeleteKey(CloudSaveFlow.LastDownloadStoreKey);
        s.Flow.OnOpen();
        // The device clock jumping ahead does not shorten the wait once the time service answered.
        PlatformClock.Now = () => fixedNow.AddHours(1);
        // By the device clock, 179 seconds would now look like 3779 and pass, so the refusal shows
        // that the answer rests on server time.
        bool? answer = null;
        s.Flow.CheckCanDown(a => answer = a);
        Assert.True(f.Until(() => answer is not null));
        Assert.Equal(allowed, answer);
        // An unreadable time leaves a warning in the log, while a missing one is normal and stays
        // silent.
        Assert.Equal(pref == "abc", Log.Contains("LastDownloadCloudSaveTime holds", LogLevel.Warning));
    }

    [Fact]
    public void Without_network_time_the_download_shows_only_the_network_toast()
    {
        using var f = new PlatformFixture();
        var s = new Setup(f).Boot();
        f.Web.SetReply("/api/ct.do", new WebReply(500, ""));
        s.Flow.OnBtnDownloadClick();
        Assert.True(f.Until(() => s.Toasts.Count > 0));
        // Gives a second toast time to appear, since the next assert compares the whole list.
        f.Settle(50);
        Assert.Equal(["网络连接失败，尝试检查网络连接"], s.Toasts);
        Assert.False(s.Flow.View.TipVisible);
    }

    [Fact]
    public void A_change_of_user_whose_fetch_fails_leaves_the_local_saves_whole()
    {
        using var f = new PlatformFixture();
        var s = new Setup(f).Boot();
        s.LoginAs("甲");
        JsonSaveUtils.SaveJson("Rec.json", new Rec { n = 5 });
        s.Upload();
        s.LoginAs("乙");
        JsonSaveUtils.SaveJson("Rec.json", new Rec { n = 7 });
        s.Upload();

        // Switch back to 甲, whose cloud file cannot be fetched.
        var cloud = Path.Combine(f.Store.CloudFolder);
        foreach (var file in Directory.GetFiles(cloud, "*.json", SearchOption.AllDirectories))
            File.Delete(file);
        f.Store.AccountScript.Enqueue("甲");
        s.Flow.OnBtnChangeUser();
        Assert.True(f.Until(() => s.Toasts.Contains("下载失败")));
        // 7 is the value of the user being left; 5 would mean that the other user's save had been
        // written after all.
        Assert.Equal(7, JsonSaveUtils.LoadJson<Rec>("Rec.json").n);
        Assert.Equal(0, s.Reloads);
        Assert.False(s.Flow.View.TipVisible);
    }

    [Fact]
    public void A_change_of_user_whose_files_cannot_be_written_keeps_the_old_files_and_says_so()
    {
        using var f = new PlatformFixture();
        var s = new Setup(f).Boot();
        s.LoginAs("甲");
        JsonSaveUtils.SaveJson("Rec.json", new Rec { n = 5 });
        s.Upload();
        s.LoginAs("乙");
        JsonSaveUtils.SaveJson("Rec.json", new Rec { n = 7 });
        s.Upload();

        // Throws once the temporary file exists but before it takes the place of Rec.json, so the
        // old file must survive. The name test limits the failure to that one save.
        AtomicFile.BeforeRename = temp =>
        {
            if (temp.Contains(".Rec.json.", StringComparison.Ordinal))
                throw new IOException("disk full");
        };
        f.Store.AccountScript.Enqueue("甲");
        s.Flow.OnBtnChangeUser();
        Assert.True(f.Until(() => s.Toasts.Contains("下载失败")));
        // The hook is static and would otherwise also hit later saves.
        AtomicFile.BeforeRename = null;
        Assert.Equal(7, JsonSaveUtils.LoadJson<Rec>("Rec.json").n);
        Assert.Equal(0, s.Reloads);
        Assert.False(s.Flow.View.TipVisible);
    }

    [Fact]
    public void A_change_to_an_account_without_cloud_save_clears_and_reloads_and_the_ad_counts_follow()
    {
        using var f = new PlatformFixture();
        var s = new Setup(f).Boot();
        var adsGo = new GameObject("AdsManager");
        adsGo.AddComponent<CSJAds>();
        var ads = adsGo.AddComponent<AdsManager>();
        // The count 4 is put both in memory and on disk, so the change of user has to reset both.
        ads.watchAdData.totalWatchAdCount = 4;
        JsonSaveUtils.SaveJson(AdsManager.WatchAdDataStoreKey, ads.watchAdData);
        f.Store.AccountScript.Enqueue("");
        s.Flow.OnBtnChangeUser();
        Assert.True(f.Until(() => s.Reloads == 1));
        Assert.Equal(0, ads.watchAdData.totalWatchAdCount);
        // The file is emptied, not deleted: ReadAllText would throw if it were missing.
        Assert.Equal("", File.ReadAllText(Path.Combine(JsonSaveUtils.ReadWritePath, AdsManager.WatchAdDataStoreKey)));
    }
}
