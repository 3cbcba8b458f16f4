/*
 * Binds one mail to a list row and keeps its read label current. Init stores the mail and fills
 * the texts, and while the row is enabled the manager's static read events repaint the label. A
 * click only passes curId on through UIMail.
 */
using Velmoranth.Engine;
using Velmoranth.Engine.UI;
using Velmoranth.Meta.Mail;

namespace Velmoranth.Meta.Screens.Mail;

/// <summary>One mail in the list: its title, summary and read state; a click shows it in the detail.</summary>
public class MailItem : Component
{
    public Text? titleText;
    public Text? descText;
    public Text? readText;

    public string curId = "";
    public MailData? curMailData;
    public MailContentData? curMailContent;

    // Each row copy answers its own button.
    protected override void Awake() => GetComponent<Button>()?.OnClick.AddListener(OnBtnClick);

    /// <summary>
    /// Paired with OnDisable, since a static event would go on calling a row that is disabled or
    /// destroyed.
    /// </summary>
    protected override void OnEnable()
    {
        MailManager.OnMailRead += OnMailRead;
        MailManager.OnMailAllRead += RefreshRead;
    }

    protected override void OnDisable()
    {
        MailManager.OnMailRead -= OnMailRead;
        MailManager.OnMailAllRead -= RefreshRead;
    }

    public void Init(MailData mail)
    {
        curMailData = mail;
        curId = mail.id;
        curMailContent = MailManager.Instance?.GetMailContentData(curId);
        // With no content the texts stay as they were, but curMailData is already set, so a later
        // read event can still paint the label.
        if (curMailContent is null)
            return;
        if (titleText != null)
            titleText.Value = curMailContent.title;
        if (descText != null)
            descText.Value = curMailContent.desc;
        RefreshRead();
    }

    private void OnMailRead(string id)
    {
        if (id == curId)
            RefreshRead();
    }

    /// <summary>
    /// Reads the flag from the MailData object given to Init, so a change shows only if it was made
    /// on that same object.
    /// </summary>
    private void RefreshRead()
    {
        if (readText == null || curMailData is null)
            return;
        readText.Value = curMailData.isRead ? "已读" : "未读";
        readText.Color = curMailData.isRead ? new Color(0.6f, 0.65f, 0.72f) : new Color(1f, 0.8f, 0.35f);
    }

    public void OnBtnClick() => UIMail.InvokeSelectMailIdEvent(curId);
}
