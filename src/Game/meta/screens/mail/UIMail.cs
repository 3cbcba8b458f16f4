using Velmoranth.Engine;
using Velmoranth.Framework.UI;
using Velmoranth.Meta.Mail;

namespace Velmoranth.Meta.Screens.Mail;

/// <summary>The mail screen "UIMail": the list panel and the detail that slides in beside it.</summary>
public class UIMail : MainUIBase, IMenuEscape
{
    public const string ScreenName = "UIMail";

    /// <summary>Said when a mail's reward cannot be claimed because its content has not arrived.</summary>
    public const string NoContentToast = "邮件内容尚未下载，暂时无法领取";

    /// <summary>Said when a mail is deleted before its reward was claimed.</summary>
    public const string ClaimFirstToast = "请先领取奖励";

    public float offsetDetail = 520f;
    public MailMsgBoxView? msgBoxView;
    public MailDetailView? detailView;
    public string curId = "";

    public static event Action<string>? OnSelectMailIdEvent;

    static UIMail() => EngineStatics.RegisterReset(static () => OnSelectMailIdEvent = null);

    public static void InvokeSelectMailIdEvent(string id) => OnSelectMailIdEvent?.Invoke(id);

    protected override void OnEnable()
    {
        OnSelectMailIdEvent += OnSelectMail;
        MailManager.OnMailDelete += OnMailDelete;
    }

    protected override void OnDisable()
    {
        OnSelectMailIdEvent -= OnSelectMail;
        MailManager.OnMailDelete -= OnMailDelete;
    }

    public override void OnOpen(object? uiData)
    {
        base.OnOpen(uiData);
        msgBoxView?.OpenView();
        detailView?.ResetView();
        msgBoxView?.BuildList();
    }

    private void OnSelectMail(string id)
    {
        if (msgBoxView == null || msgBoxView.inScale)
            return;
        curId = id;
        ShowDetail(id);
        MailManager.Instance?.ReadMail(id);
    }

    private void ShowDetail(string id)
    {
        if (detailView != null)
        {
            detailView.Init(id);
            detailView.Show();
        }
        msgBoxView?.MoveToLeft(-offsetDetail);
    }

    private void OnMailDelete(string id)
    {
        if (id != curId)
            return;
        var list = MailManager.Instance?.GetMailDataList();
        if (list is null || list.Count == 0)
            return;
        curId = list[0].id;
        ShowDetail(curId);
    }

    public void OnBtnCloseDetailClick()
    {
        detailView?.Hide();
        msgBoxView?.MoveToCenter();
        curId = "";
    }

    /// <summary>Esc closes an open mail first, then leaves like the close button (the main view comes back).</summary>
    public void OnEscape()
    {
        if (detailView != null && detailView.isShow)
            OnBtnCloseDetailClick();
        else
            OnBtnCloseClick();
    }

    public void OnBtnCloseClick()
    {
        if (!MainUIManager.IsInitialized)
        {
            CloseUI();
            return;
        }
        MainUIManager.Instance!.OpenUI(MenuNavigation.MainView, null, false, new UIOpenCb(() =>
        {
            if (!this.IsAlive())
                return;
            msgBoxView?.HideView();
            detailView?.Hide();
            Invoke(nameof(CloseUI), MailMsgBoxView.MoveSeconds);
        }, null));
    }
}
