using System.Globalization;
using Velmoranth.Engine;
using Velmoranth.Engine.Tweening;
using Velmoranth.Engine.UI;
using Velmoranth.Meta.Mail;
using Velmoranth.Meta.Screens.Dialogs;
using Velmoranth.Meta.Screens.Widgets;

namespace Velmoranth.Meta.Screens.Mail;

/// <summary>The detail beside the list: a mail's title, body, date and rewards, with its claim and delete buttons.</summary>
public class MailDetailView : Component
{
    public Text? titleText;
    public Text? contentText;
    public Text? timeText;
    public GameObject? rewardTextGo;
    public CurrencyContent? currencyContent;
    public string curId = "";
    public MailContentData? curMailContent;
    public bool isShow;

    private RectTransform Rect => GetComponent<RectTransform>()!;

    public void Init(string id)
    {
        curId = id ?? "";
        curMailContent = MailManager.Instance?.GetMailContentData(curId);
        if (curMailContent is null)
            return;
        if (titleText != null)
            titleText.Value = curMailContent.title;
        if (contentText != null)
            contentText.Value = curMailContent.content;
        if (timeText != null)
            timeText.Value = FormatDate(curMailContent.dateTime);
        if (rewardTextGo != null)
            rewardTextGo.SetActive(curMailContent.rewardList.Count > 0);
        currencyContent?.InitRewardList(curMailContent.rewardList);
    }

    /// <summary>The local date of a send time in seconds since 1970 (UTC), "yyyy/MM/dd"; empty when out of range.</summary>
    public static string FormatDate(long unixSeconds)
    {
        if (unixSeconds < DateTimeOffset.MinValue.ToUnixTimeSeconds() || unixSeconds > DateTimeOffset.MaxValue.ToUnixTimeSeconds())
            return "";
        return DateTimeOffset.FromUnixTimeSeconds(unixSeconds).ToLocalTime().ToString("yyyy/MM/dd", CultureInfo.InvariantCulture);
    }

    public void Show()
    {
        if (isShow)
            return;
        isShow = true;
        Tween.Scale(Transform, 1.2f, MailMsgBoxView.MoveSeconds);
    }

    public void Hide()
    {
        if (!isShow)
            return;
        isShow = false;
        curId = "";
        curMailContent = null;
        Tween.Scale(Transform, 0f, MailMsgBoxView.MoveSeconds);
    }

    public void ResetView() => Transform.LocalScale = System.Numerics.Vector3.Zero;

    /// <summary>Claims the shown mail: "已领取" when claimed already; a mail whose content is not here stays unclaimed.</summary>
    public void OnBtnDrawClick()
    {
        var manager = MailManager.Instance;
        if (manager is null || curId.Length == 0)
            return;
        if (!manager.CanDrawMail(curId))
        {
            MetaServices.ShowToast("已领取");
            return;
        }
        if (manager.GetMailContentData(curId) is null)
        {
            MetaServices.ShowToast(UIMail.NoContentToast);
            return;
        }
        var rewards = manager.ClaimMail(curId);
        if (rewards is not null)
            UIReward.Show(rewards);
    }

    /// <summary>Deletes the shown mail once it is read and claimed; an unclaimed one is refused with a reason.</summary>
    public void OnBtnDeleteClick()
    {
        var manager = MailManager.Instance;
        if (manager is null || curId.Length == 0)
            return;
        if (manager.SaveData.CanDeleteMail(curId))
        {
            manager.DeleteMail(curId);
            return;
        }
        bool gone = !manager.GetMailDataList().Exists(m => m.id == curId);
        MetaServices.ShowToast(gone ? "已删了" : UIMail.ClaimFirstToast);
    }
}
