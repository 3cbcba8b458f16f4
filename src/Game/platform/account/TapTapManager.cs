using System.Globalization;
using Velmoranth.Engine;
using Velmoranth.Framework;
using Velmoranth.Framework.Save;
using Velmoranth.Platform.Net;
using Velmoranth.Sdk.Android;
using Velmoranth.Sdk.Store;

namespace Velmoranth.Platform.Account;

/// <summary>
/// The account front on the game-store SDK: SDK set-up, push registration by device maker, the anti-addiction kit,
/// anonymous and store-account logins and the account reads of the cloud-save screen. Main thread.
/// </summary>
public sealed class TapTapManager : ManagerSingleton<TapTapManager>
{
    /// <summary>The store channel reported with the store statistics.</summary>
    public string channel = "";

    /// <summary>The logged-in user's object id, or null.</summary>
    public string? curUserId;

    /// <summary>An anonymous or stored login has completed in this run.</summary>
    public bool isLogin;

    private bool _loginRunning;

    private static PlatformSettings S => PlatformSdks.Settings;

    private static IStoreSdk Store => PlatformSdks.Store;

    protected override void OnInit()
    {
        base.OnInit();
        if (channel.Length == 0)
            channel = S.channel;
        Log.Info("Init TapTap Sdk");
        Store.Init(new StoreConfig
        {
            ClientId = S.storeClientId,
            ClientToken = S.storeClientToken,
            ServerUrl = S.storeServerUrl,
            Region = 0,
            StatisticsEnabled = true,
            Channel = channel,
            GameVersion = Application.Version,
            AdvertiserIdCollectionEnabled = true,
        });
        JsonSaveUtils.CloudStore = PlatformSdks.Cloud;
        JsonSaveUtils.Http = HttpUtilGet.Instance;
        RegisterPush();
        PlatformSdks.AntiAddiction.Init(S.storeClientId, new AntiAddictionConfig(false, true, false), OnAntiAddictionResult,
            static ex => Log.Info("Handle Ex: " + ex));
    }

    private static void RegisterPush()
    {
        var android = PlatformSdks.Android;
        var push = PlatformSdks.Push;
        if (android.Kind == PlatformKind.IOS)
        {
            push.RegisterIos(S.iosTeamId);
            return;
        }
        if (android.Kind != PlatformKind.Android)
            return;
        string model = (android.DeviceModel ?? "").ToLowerInvariant();
        Log.Info("DeviceModel " + model);
        if (model.Contains("oppo", StringComparison.Ordinal) || model.Contains("realme", StringComparison.Ordinal) || model.Contains("oneplus", StringComparison.Ordinal))
        {
            Log.Info("oppo register");
            push.RegisterOppo(S.oppoAppKey, S.oppoAppSecret);
        }
        else if (model.Contains("vivo", StringComparison.Ordinal))
            push.RegisterVivo();
        else
        {
            Log.Info("xiaomi register");
            push.RegisterXiaomi(S.xiaomiAppId, S.xiaomiAppKey);
        }
    }

    private void OnAntiAddictionResult(int code, AntiAddictionExtras? extras)
    {
        Log.Info(string.Format(CultureInfo.InvariantCulture, "code: {0}", code));
        if (extras is not null)
            Log.Info("extra: " + extras.Description);
        switch (code)
        {
            case AntiAddictionCallbackDataCode.CALLBACK_CODE_LOGIN_SUCCESS:
            case AntiAddictionCallbackDataCode.CALLBACK_CODE_OPEN_ALERT_TIP:
                PlatformSdks.StoreStatistics.DeviceUpdate("{\"#antiAddictionSuccess\":true}");
                PlatformSdks.StoreStatistics.UserUpdate("{\"#userAntiAddictionSuccess\":true}");
                break;
            case AntiAddictionCallbackDataCode.CALLBACK_CODE_LOGOUT:
            case AntiAddictionCallbackDataCode.CALLBACK_CODE_SWITCH_ACCOUNT:
                Application.Quit();
                break;
            case AntiAddictionCallbackDataCode.CALLBACK_CODE_NIGHT_STRICT:
                if (PlatformUi.HasScreenManager())
                    PlatformUi.OpenDialog("未成年玩家当前时间段无法进行游戏", [new DialogButton("", Application.Quit)]);
                break;
            case AntiAddictionCallbackDataCode.CALLBACK_CODE_REAL_NAME_STOP:
                if (PlatformUi.HasScreenManager())
                    PlatformUi.OpenDialog("为响应国家相关规定，游戏用户须通过国家网络游戏防沉迷实名认证系统的身份认证",
                        [new DialogButton("重新认证", CheckAntiAddiction), new DialogButton("退出游戏", Application.Quit)]);
                else
                    CheckAntiAddiction();
                break;
        }
    }

    /// <summary>Logs in (the stored user, else a new anonymous one); the first success of the run starts the kit.</summary>
    public async void LoginAnonymously()
    {
        if (isLogin || _loginRunning)
            return;
        _loginRunning = true;
        try
        {
            StoreUser? user;
            try
            {
                user = await Store.GetCurrentUser();
            }
            catch (Exception ex)
            {
                // The stored user could not be read: stop here rather than replace it by a new anonymous one.
                Log.Error("Reading the current user failed", ex);
                return;
            }
            if (user is null)
            {
                Log.Info("login anonymously");
                try
                {
                    user = await Store.LoginAnonymously();
                }
                catch (Exception ex)
                {
                    Log.Error("login anonymously fail, msg:" + ex.Message);
                    PlatformUi.OpenDialog("连接失败，尝试检查网络后重试", [new DialogButton("", Application.Quit)]);
                    return;
                }
            }
            if (this == null)
                return;
            isLogin = true;
            curUserId = user.ObjectId;
            PlatformSdks.StoreStatistics.SetUser(curUserId);
            Log.Info("login anonymously success userId: " + curUserId);
            CheckAntiAddiction();
        }
        finally
        {
            _loginRunning = false;
        }
    }

    /// <summary>True when the current user is bound to a store account.</summary>
    public async Task<bool> CheckLoginTapTap()
    {
        try
        {
            var user = await Store.GetCurrentUser();
            if (user is not null && user.AuthDataKeys.Contains("taptap"))
            {
                Log.Info("已登录");
                return true;
            }
        }
        catch (Exception)
        {
        }
        Log.Info("未登录");
        return false;
    }

    /// <summary>The store SDK's current user; its failures reach the caller.</summary>
    public Task<StoreUser?> GetCurUser() => Store.GetCurrentUser();

    /// <summary>The newest cloud save of the current user, or null; failures reach the caller.</summary>
    public async Task<CloudGameSave?> GetLastUserGameSave()
    {
        var list = await PlatformSdks.Cloud.ListGameSavesAsync();
        return list.Count == 0 ? null : list[^1];
    }

    /// <summary>Makes sure the player is logged in with a store account.</summary>
    public async void LoginWithTapTap(Action successCb, Action? failCb)
    {
        ArgumentNullException.ThrowIfNull(successCb);
        StoreAccessToken? token;
        try
        {
            token = await Store.GetCurrentAccessToken();
        }
        catch (Exception)
        {
            token = null;
        }
        if (token is not null)
        {
            Log.Info("已登录");
            successCb();
            return;
        }
        Log.Info("未登录");
        ChangeTapTapUser(successCb, failCb);
    }

    /// <summary>Logs in with a store account (asking the player); a new account also gets its own anti-addiction check.</summary>
    public async void ChangeTapTapUser(Action successCb, Action? failCb)
    {
        ArgumentNullException.ThrowIfNull(successCb);
        StoreUser user;
        try
        {
            user = await Store.LoginWithStoreAccount([]);
        }
        catch (Exception ex)
        {
            Log.Info("登录失败");
            if (ex is StoreException se)
            {
                Log.Info(string.Format(CultureInfo.InvariantCulture, "encounter exception:{0} message:{1}", se.Code, se.Message));
                if (se.Code == StoreException.LoginCancelled)
                    Log.Info("登录取消");
            }
            failCb?.Invoke();
            return;
        }
        string? previous = curUserId;
        curUserId = user.ObjectId;
        Log.Info("TapTap 登录成功");
        PlatformSdks.StoreStatistics.SetUser(curUserId);
        // A different person may now be playing: the kit must check the new account too.
        if (isLogin && previous != curUserId)
            CheckAntiAddiction();
        successCb();
    }

    /// <summary>Starts the anti-addiction kit for the current user.</summary>
    public void CheckAntiAddiction() => PlatformSdks.AntiAddiction.Startup(false, curUserId ?? "");
}
