using System.Globalization;
using System.Text.Json;
using Velmoranth.Engine;
using Velmoranth.Engine.Storage;
using Velmoranth.Framework.Save;
using Velmoranth.Platform.Ads;
using Velmoranth.Platform.Analytics;
using Velmoranth.Platform.Net;

namespace Velmoranth.Platform.Account;

/// <summary>
/// The flows of the cloud-save screen: login state, upload, download at most every 3 minutes of server time, change
/// of store account, progress tips and toasts. The screen shows <see cref="View"/> and binds its buttons here.
/// </summary>
/// <remarks>
/// A change of account fetches the new account's save before anything local is touched: only a readable bundle (or an
/// account without any save) replaces this device's files, so a failed fetch leaves the old saves whole.
/// </remarks>
public sealed class CloudSaveFlow : Component
{
    /// <summary>Device preference holding the server time of the last download, as decimal ticks.</summary>
    public const string LastDownloadStoreKey = "LastDownloadCloudSaveTime";

    /// <summary>The boot scene reloaded after a download.</summary>
    public const string BootScene = "TestLoad";

    /// <summary>Minimum server time between two downloads.</summary>
    public static readonly TimeSpan DownloadSpacing = TimeSpan.FromMinutes(3);

    /// <summary>The current user is bound to a store account.</summary>
    public bool isLogin;

    /// <summary>Server time of the last download on this device; the minimum date-time when none.</summary>
    public DateTime lastDownloadTime = DateTime.MinValue;

    /// <summary>What the screen shows.</summary>
    public CloudSaveView View { get; } = new();

    /// <summary>Opening: reads the last download time and the login state.</summary>
    public void OnOpen()
    {
        var text = DevicePrefs.GetString(LastDownloadStoreKey);
        lastDownloadTime = DateTime.MinValue;
        if (text.Length > 0)
        {
            if (long.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out long ticks) && ticks >= DateTime.MinValue.Ticks && ticks <= DateTime.MaxValue.Ticks)
                lastDownloadTime = new DateTime(ticks);
            else
                Log.Warning($"{LastDownloadStoreKey} holds '{text}', not a tick count; downloads are allowed.");
        }
        CheckLoginState();
    }

    private async void CheckLoginState()
    {
        if (!TapTapManager.IsInitialized)
            return;
        isLogin = await TapTapManager.Instance!.CheckLoginTapTap();
        if (this != null)
            RefreshView();
    }

    /// <summary>Shows the panels of the login state and, when logged in, the user and the last save time.</summary>
    public async void RefreshView()
    {
        View.NoLoginVisible = !isLogin;
        View.LoginVisible = isLogin;
        if (!isLogin || !TapTapManager.IsInitialized)
            return;
        var account = TapTapManager.Instance!;
        try
        {
            var user = await account.GetCurUser();
            if (this == null)
                return;
            View.UserIdText = user?.ObjectId ?? "";
            View.UserNameText = user is not null && user.Properties.TryGetValue("nickname", out var nick) && nick is string name ? "当前登录用户：" + name : "";
        }
        catch (Exception ex)
        {
            Log.Error("Reading the current user failed", ex);
        }
        try
        {
            var save = await account.GetLastUserGameSave();
            if (this == null)
                return;
            if (save is not null)
            {
                Log.Info(string.Format(CultureInfo.InvariantCulture, "存档 {0}", save.ModifiedAt));
                View.LastUpdateTimeText = string.Format(CultureInfo.InvariantCulture, @"上次同步时间：{0:yyyy-MM-dd HH\:mm}", save.ModifiedAt);
            }
            else
            {
                Log.Info("无存档");
                View.LastUpdateTimeText = "上次同步时间：无";
            }
        }
        catch (Exception ex)
        {
            Log.Error("Reading the cloud saves failed", ex);
        }
    }

    /// <summary>Shows a progress tip; <paramref name="closeTime"/> &gt; 0 closes it after that many seconds.</summary>
    public void ShowTip(string tip, float closeTime)
    {
        View.TipVisible = true;
        View.TipText = tip;
        CancelInvoke(nameof(CloseTip));
        if (closeTime > 0f)
            Invoke(nameof(CloseTip), closeTime);
    }

    public void CloseTip()
    {
        CancelInvoke(nameof(CloseTip));
        View.TipVisible = false;
    }

    public void OnBtnTapLoginClick()
    {
        if (TapTapManager.IsInitialized)
            TapTapManager.Instance!.LoginWithTapTap(() =>
            {
                isLogin = true;
                if (this != null)
                    RefreshView();
            }, null);
    }

    public void OnBtnUploadClick() => Confirm("即将覆盖云端存档，是否继续上传？", () =>
    {
        ShowTip("上传存档中", 0);
        _ = JsonSaveUtils.UploadCloudSave(() =>
        {
            if (this == null)
                return;
            CloseTip();
            RefreshView();
            PlatformUi.ShowToast("同步成功");
            TapDBUtils.TrackEvent("#cloudSave", [new("#detail", "上传存档")]);
        }, () =>
        {
            if (this == null)
                return;
            CloseTip();
            PlatformUi.ShowToast("同步失败，尝试检查网络");
        });
    });

    /// <summary>Asks for a fresh server time; <paramref name="completeCb"/>(allowed) only when it answered.</summary>
    public void CheckCanDown(Action<bool> completeCb)
    {
        if (!DateTimeManager.IsInitialized)
        {
            PlatformUi.ShowToast("网络连接失败，尝试检查网络连接");
            return;
        }
        var time = DateTimeManager.Instance!;
        time.RequestServerTime(ok =>
        {
            if (!ok)
            {
                PlatformUi.ShowToast("网络连接失败，尝试检查网络连接");
                return;
            }
            completeCb(time.GetServerTime() - lastDownloadTime >= DownloadSpacing);
        });
    }

    /// <summary>Downloads the cloud save; on success the boot scene is loaded anew.</summary>
    public void DownloadCloudSave(Action? successCb, Action<int>? failCb) =>
        _ = JsonSaveUtils.DownloadCloudSave(() => OnDownloaded(successCb), code =>
        {
            failCb?.Invoke(code);
            if (code == 2)
                PlatformUi.ShowToast("下载失败");
        });

    public void OnBtnDownloadClick() => Confirm("下载存档将覆盖本地存档，是否继续下载？", () => CheckCanDown(allowed =>
    {
        if (!allowed)
        {
            PlatformUi.ShowToast("距离上次下载存档时间间隔不足 3 分钟，请稍后再试");
            return;
        }
        ShowTip("下载存档中", 0);
        DownloadCloudSave(CloseTipIfAlive, _ => CloseTipIfAlive());
    }));

    public void OnBtnChangeUser() => Confirm("切换账号将清空当前设备上的存档，是否继续切换？", () => CheckCanDown(allowed =>
    {
        if (!allowed)
        {
            PlatformUi.ShowToast("距离上次下载存档时间间隔不足 3 分钟，请稍后再试");
            return;
        }
        if (!TapTapManager.IsInitialized)
            return;
        TapTapManager.Instance!.ChangeTapTapUser(() =>
        {
            ShowTip("登录成功，正在下载存档", 0);
            _ = FetchForNewUserSafely();
        }, null);
    }));

    // A failure anywhere in the switch is reported, never lost in the discarded task.
    private async Task FetchForNewUserSafely()
    {
        try
        {
            await FetchForNewUser();
        }
        catch (Exception ex)
        {
            Log.Error("Switching to the new account's saves failed; local saves are kept", ex);
            FailNewUser();
        }
    }

    // The new account's bundle is fetched and checked first; the local files are replaced only once every new one is written.
    private async Task FetchForNewUser()
    {
        IReadOnlyList<Sdk.Store.CloudGameSave> list;
        try
        {
            list = await (JsonSaveUtils.CloudStore ?? throw new InvalidOperationException("no cloud store is set")).ListGameSavesAsync();
        }
        catch (Exception ex)
        {
            Log.Error("Listing the new account's cloud saves failed; local saves are kept", ex);
            FailNewUser();
            return;
        }
        if (list.Count == 0)
        {
            // The new account has no cloud save: it starts from fresh records.
            JsonSaveUtils.ClearLocalSave();
            AdsManager.Instance?.ReloadAdData();
            SceneManager.LoadScene(BootScene);
            return;
        }
        var newest = list[0];
        foreach (var s in list)
            if (s.CreatedAt >= newest.CreatedAt)
                newest = s;
        var fetched = new TaskCompletionSource<string?>();
        JsonSaveUtils.Http.GetRequest(newest.FileUrl, text => fetched.TrySetResult(text), _ => fetched.TrySetResult(null));
        var bundle = await fetched.Task;
        if (bundle is null || !IsValidBundle(bundle))
        {
            FailNewUser();
            return;
        }
        if (!JsonSaveUtils.CopyCloudToLocal(bundle, replaceAll: true))
        {
            FailNewUser();
            return;
        }
        OnDownloaded(null);
    }

    private void FailNewUser()
    {
        CloseTipIfAlive();
        PlatformUi.ShowToast("下载失败");
    }

    private void OnDownloaded(Action? successCb)
    {
        var now = DateTimeManager.IsInitialized ? DateTimeManager.Instance!.GetServerTime() : PlatformClock.Now();
        lastDownloadTime = now;
        DevicePrefs.SetString(LastDownloadStoreKey, now.Ticks.ToString(CultureInfo.InvariantCulture));
        TapDBUtils.TrackEvent("#cloudSave", [new("#detail", "下载存档")]);
        successCb?.Invoke();
        // The kept ad service survives the reload: it must read the downloaded counts, not write its old ones back.
        AdsManager.Instance?.ReloadAdData();
        SceneManager.LoadScene(BootScene);
    }

    /// <summary>True for a bundle the save store will write: a JSON object of plain file names with text values.</summary>
    internal static bool IsValidBundle(string text)
    {
        try
        {
            using var doc = JsonDocument.Parse(text);
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
                return false;
            foreach (var m in doc.RootElement.EnumerateObject())
                if (!JsonSaveUtils.IsPlainFileName(m.Name) || m.Value.ValueKind != JsonValueKind.String)
                    return false;
            return true;
        }
        catch (JsonException)
        {
            return false;
        }
    }

    private void CloseTipIfAlive()
    {
        if (this != null)
            CloseTip();
    }

    private static void Confirm(string text, Action onConfirm) =>
        PlatformUi.OpenDialog(text, [new DialogButton("取消", null), new DialogButton("确定", onConfirm)]);
}
