using Velmoranth.Config;
using Velmoranth.Engine;
using Velmoranth.Framework;
using Velmoranth.Framework.Save;
using Velmoranth.Framework.Utils;
using Velmoranth.Meta.Profile;
using Velmoranth.Meta.Roles;

namespace Velmoranth.Meta.Signin;

/// <summary>
/// The seven-day sign-in cycle on server time ("SignData2.json"). Each server day one day may be signed normally, in
/// order; any other unsigned day can be signed at once by a video. Lives in the boot scene; main thread only.
/// </summary>
public class SignManager : ManagerSingleton<SignManager>
{
    public const string SignStoreKey = "SignData2.json";

    /// <summary>Day names of the cell titles.</summary>
    public static readonly string[] dayStr = ["一", "二", "三", "四", "五", "六", "七"];

    private SignData signData = new();
    private bool todayCanSign;

    /// <summary>Raised with the signed day (1 to 7).</summary>
    public static event Action<int>? OnSign;

    static SignManager() => EngineStatics.RegisterReset(static () => OnSign = null);

    public SignData SignData => signData;

    protected override void OnInit()
    {
        base.OnInit();
        signData = JsonSaveUtils.LoadJson<SignData>(SignStoreKey) ?? new SignData();
        signData.Normalize();
    }

    public void Save() => JsonSaveUtils.SaveJson(SignStoreKey, signData);

    /// <summary>Works out whether today's normal sign is still open; on a new server day after a full cycle, starts the next cycle (saved with the next sign).</summary>
    public void CacheTodayCanSign()
    {
        var last = TimeUtils.SavedTime(ref signData.lastSignTime);
        bool today = last.Ticks > 0 && TimeUtils.IsSameDay(last, GameClock.ServerNow);
        todayCanSign = !today;
        if (today || Array.IndexOf(signData.signFlag, false) >= 0)
            return;
        Array.Clear(signData.signFlag);
        signData.week++;
    }

    public bool TodayCanSign() => todayCanSign;

    public bool HasSign(int day) => day is >= 1 and <= SignData.Days && signData.signFlag[day - 1];

    /// <summary>True for the first unsigned day after a signed one (or day 1) while today's normal sign is open.</summary>
    public bool CanSign(int day)
    {
        if (day is < 1 or > SignData.Days || HasSign(day) || !todayCanSign)
            return false;
        return day == 1 || HasSign(day - 1);
    }

    /// <summary>Neither signed nor signable: the day can be signed by video.</summary>
    public bool CanWatchAdSign(int day) => day is >= 1 and <= SignData.Days && !HasSign(day) && !CanSign(day);

    /// <summary>Signs a day; without video also stamps the server time; saves; raises <see cref="OnSign"/>.</summary>
    public void Sign(int day, bool watchAd)
    {
        if (day is < 1 or > SignData.Days)
            return;
        signData.signFlag[day - 1] = true;
        if (!watchAd)
            signData.lastSignTime = GameClock.ServerNow.Ticks;
        Save();
        CacheTodayCanSign();
        OnSign?.Invoke(day);
    }

    /// <summary>
    /// A day cell's click: "签过了" for a signed day; a video for a day that can only be signed by video; "还没到签到时间"
    /// when the day cannot be signed; otherwise a normal sign. <paramref name="done"/> gets the rewards paid, or null.
    /// </summary>
    public void OnSignItemClick(int day, SignRewardSO? reward, Action<List<ItemCountParam>?>? done)
    {
        if (HasSign(day))
        {
            MetaServices.ShowToast("签过了");
            done?.Invoke(null);
            return;
        }
        if (CanWatchAdSign(day))
        {
            SendClickStatistics(day, true);
            MetaServices.ShowRewardVideo((result, _) =>
            {
                if (!result || !this.IsAlive() || HasSign(day))
                {
                    done?.Invoke(null);
                    return;
                }
                var paid = SignAndReward(day, true, reward);
                done?.Invoke(paid);
            });
            return;
        }
        if (!CanSign(day))
        {
            MetaServices.ShowToast("还没到签到时间");
            done?.Invoke(null);
            return;
        }
        SendClickStatistics(day, false);
        // Sign and pay first: a click without a result callback still signs the day.
        var rewards = SignAndReward(day, false, reward);
        done?.Invoke(rewards);
    }

    /// <summary>Signs the day and pays its rewards: skins unlocked (saved), wallet kinds added (saved per entry), reported as "签到奖励".</summary>
    public List<ItemCountParam> SignAndReward(int day, bool watchAd, SignRewardSO? reward)
    {
        Sign(day, watchAd);
        var list = new List<ItemCountParam>(reward?.rewardList ?? []);
        foreach (var e in list)
        {
            if (e.itemEnum == CurrencyItemEnum.Role)
                RoleManager.Instance?.UnlockRole(e.Param, true);
            else
                PlayerManager.Instance?.AddCount(e.itemEnum, e.count, true);
        }
        PlayerManager.TrackCurrencyChangeEvent("签到奖励", list, false);
        return list;
    }

    /// <summary>A cell's title: "第" + the day name + "天" (empty outside 1 to 7).</summary>
    public static string DayTitle(int day) => day is >= 1 and <= SignData.Days ? "第" + dayStr[day - 1] + "天" : "";

    private static void SendClickStatistics(int day, bool watchAd)
    {
        MetaServices.TrackCustomEvent(watchAd ? "signAdClick" : "signClick",
            new Dictionary<string, object> { ["signDay"] = day.ToString(System.Globalization.CultureInfo.InvariantCulture) });
        MetaServices.TrackStoreEvent("#sign", new Dictionary<string, object> { ["#num"] = day, ["#isWatchAd"] = watchAd });
    }
}
