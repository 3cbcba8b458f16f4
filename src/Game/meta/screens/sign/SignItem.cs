using System.Globalization;
using System.Text;
using Velmoranth.Config;
using Velmoranth.Engine;
using Velmoranth.Engine.UI;
using Velmoranth.Framework.Utils;
using Velmoranth.Meta.Profile;
using Velmoranth.Meta.Screens.Dialogs;
using Velmoranth.Meta.Signin;

namespace Velmoranth.Meta.Screens.Sign;

/// <summary>One day cell of the sign-in screen: its title, rewards and state (signed, signable, by video).</summary>
public class SignItem : Component
{
    public Text? titleText;
    public Text? rewardText;
    public List<GameObject> signImage = [];
    public GameObject? canSignGo;
    public GameObject? unlockNowGo;

    /// <summary>The day of the cycle, 1 to 7.</summary>
    public int signDay;
    public SignRewardSO? signReward;

    public bool todayCanSign;
    public bool canWatchAd;

    protected override void OnEnable() => SignManager.OnSign += OnSign;

    protected override void OnDisable() => SignManager.OnSign -= OnSign;

    protected override void Start()
    {
        if (titleText != null && signDay is >= 1 and <= 7)
            titleText.Value = SignManager.DayTitle(signDay);
        RefreshState();
        if (rewardText != null)
            rewardText.Value = RewardText(signReward);
    }

    private void OnSign(int day) => RefreshState();

    /// <summary>Shows the signed marks, the signable mark and the video mark for the day's state now.</summary>
    public void RefreshState()
    {
        var manager = SignManager.Instance;
        bool signed = manager?.HasSign(signDay) ?? false;
        todayCanSign = manager?.CanSign(signDay) ?? false;
        foreach (var go in signImage)
            if (go != null)
                go.SetActive(signed);
        if (canSignGo != null)
            canSignGo.SetActive(todayCanSign);
        canWatchAd = unlockNowGo != null && !signed && !todayCanSign;
        if (unlockNowGo != null)
            unlockNowGo.SetActive(canWatchAd);
    }

    /// <summary>One line per reward: the kind's name, "x" and the count.</summary>
    public static string RewardText(SignRewardSO? reward)
    {
        var sb = new StringBuilder();
        foreach (var e in reward?.rewardList ?? [])
        {
            if (sb.Length > 0)
                sb.Append('\n');
            sb.Append(CultureInfo.InvariantCulture, $"{ItemUtils.GetItemEnumName(e.itemEnum)}x{e.count}");
        }
        return sb.ToString();
    }

    /// <summary>The cell's click: signs (normally or by video) through the sign-in manager and shows what it paid.</summary>
    public void OnSignItemClick()
    {
        var manager = SignManager.Instance;
        if (manager is null)
            return;
        manager.OnSignItemClick(signDay, signReward, paid =>
        {
            if (paid is not null && this.IsAlive())
                UIReward.Show(paid);
        });
    }
}
