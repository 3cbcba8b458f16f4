/*
 * Runs the mail list panel, from building its rows to its opening, sliding and hiding tweens.
 * BuildList makes one row per mail and records it in mailItemMap, which the delete handlers use to
 * find the rows to destroy. The buttons only call MailManager; rows and counter are updated by its
 * static events, which are subscribed while the panel is enabled.
 */
using System.Globalization;
using System.Numerics;
using Velmoranth.Engine;
using Velmoranth.Engine.Tweening;
using Velmoranth.Engine.UI;
using Velmoranth.Meta.Mail;
using Velmoranth.Meta.Screens.Dialogs;

namespace Velmoranth.Meta.Screens.Mail;

/// <summary>The mail list panel: the rows, the unread counter and the read-all, claim-all and delete-all buttons.</summary>
public class MailMsgBoxView : Component
{
    /// <summary>
    /// Shared with MailDetailView, so the panel's moves and the detail's scaling take the same
    /// time.
    /// </summary>
    public const float MoveSeconds = 0.2f;

    public Text? newMsgText;
    public Transform? mailItemContent;
    public GameObject? mailItemTemplate;
    public List<MailData> mailDataList = [];
    /// <summary>
    /// Rows on screen by mail id. The empty notice depends on its count, so call RefreshEmpty after
    /// adding or removing entries.
    /// </summary>
    public readonly Dictionary<string, MailItem> mailItemMap = new(StringComparer.Ordinal);
    public bool isCenter = true;
    public bool inScale;

    /// <summary>"暂无邮件", shown while the list holds no mail (an empty box read as a screen that failed to load).</summary>
    public GameObject? emptyGo;

    private RectTransform Rect => GetComponent<RectTransform>()!;

    protected override void OnEnable()
    {
        MailManager.OnMailDelete += OnMailDelete;
        MailManager.OnMailAllDelete += OnMailAllDelete;
        MailManager.OnMailRead += OnMailRead;
        MailManager.OnMailAllRead += RefreshCount;
    }

    protected override void OnDisable()
    {
        MailManager.OnMailDelete -= OnMailDelete;
        MailManager.OnMailAllDelete -= OnMailAllDelete;
        MailManager.OnMailRead -= OnMailRead;
        MailManager.OnMailAllRead -= RefreshCount;
    }

    /// <summary>The panel's opening: centred, scaled from 0 to 1.2 in 0.2 s; rows cannot be picked meanwhile.</summary>
    public void OpenView()
    {
        inScale = true;
        var rect = Rect;
        rect.AnchoredPosition = Vector2.Zero;
        Transform.LocalScale = Vector3.Zero;
        Tween.Scale(Transform, 1.2f, MoveSeconds).OnComplete(() => inScale = false);
    }

    /// <summary>
    /// Only adds rows and clears none, so it expects a content node without rows from an earlier
    /// call.
    /// </summary>
    public void BuildList()
    {
        var manager = MailManager.Instance;
        mailDataList = manager?.GetMailDataList() ?? [];
        if (mailDataList.Count == 0 || mailItemTemplate == null || mailItemContent == null)
        {
            RefreshEmpty();
            return;
        }
        foreach (var mail in mailDataList)
        {
            var go = Instantiate(mailItemTemplate, mailItemContent);
            go.Name = "MailItem_" + mail.id;
            // Switches the copy on in case the template itself is kept inactive.
            go.SetActive(true);
            var row = go.GetComponent<MailItem>()!;
            mailItemMap[mail.id] = row;
            row.Init(mail);
        }
        RefreshCount();
        RefreshEmpty();
    }

    private void RefreshEmpty()
    {
        if (emptyGo != null)
            emptyGo.SetActive(mailItemMap.Count == 0);
    }

    private void OnMailRead(string id) => RefreshCount();

    public void RefreshCount()
    {
        if (newMsgText == null)
            return;
        int count = MailManager.Instance?.GetNewMsgCount() ?? 0;
        newMsgText.GameObject.SetActive(count > 0);
        // A count of 3 gives "3新!"; at 0 the label is hidden and its old text stays unseen.
        if (count > 0)
            newMsgText.Value = string.Create(CultureInfo.InvariantCulture, $"{count}新!");
    }

    /// <summary>
    /// The flag flips when the slide starts, not when it ends, so a repeated call during the slide
    /// starts no second tween. Only X changes; Y is kept.
    /// </summary>
    public void MoveToLeft(float x)
    {
        if (!isCenter)
            return;
        isCenter = false;
        Tween.AnchoredMove(Rect, new Vector2(x, Rect.AnchoredPosition.Y), MoveSeconds);
    }

    public void MoveToCenter()
    {
        if (isCenter)
            return;
        isCenter = true;
        Tween.AnchoredMove(Rect, new Vector2(0f, Rect.AnchoredPosition.Y), MoveSeconds);
    }

    public void HideView()
    {
        // Stays true after the panel has shrunk; the completion callback in OpenView is what sets
        // it back to false.
        inScale = true;
        Tween.Scale(Transform, 0f, MoveSeconds);
    }

    private void OnMailDelete(string id)
    {
        // An id without a row is ignored, and the null test skips a row that is already destroyed.
        if (mailItemMap.Remove(id, out var row) && row != null)
            Destroy(row.GameObject);
        RefreshEmpty();
    }

    /// <summary>
    /// The event carries no ids, so the rows are compared with the mails the manager still holds.
    /// With rows a, b and c and only b left in the manager, a and c are destroyed.
    /// </summary>
    private void OnMailAllDelete()
    {
        var kept = new HashSet<string>(StringComparer.Ordinal);
        foreach (var mail in MailManager.Instance?.GetMailDataList() ?? [])
            kept.Add(mail.id);
        // ToList fixes the ids to remove first, so the loop does not walk the map's keys while
        // taking entries out of it.
        foreach (var id in mailItemMap.Keys.Where(id => !kept.Contains(id)).ToList())
        {
            if (mailItemMap.Remove(id, out var row) && row != null)
                Destroy(row.GameObject);
        }
        RefreshEmpty();
    }

    public void OnBtnReadAllClick() => MailManager.Instance?.ReadAllMail();

    /// <summary>Claims every mail whose content is here, pays the merged rewards and shows them in one dialog.</summary>
    public void OnBtnDrawAllClick()
    {
        var manager = MailManager.Instance;
        if (manager is null)
            return;
        // Checked before claiming, so an empty result can be told apart: a toast if some mail is
        // still unclaimed, silence if all are claimed or the list is empty.
        if (manager.GetAllMailCanDrawReward().Count == 0)
        {
            // Unclaimed mails may still wait for their content: say so instead of doing nothing.
            if (manager.GetMailDataList().Exists(m => !m.isDraw))
                MetaServices.ShowToast(UIMail.NoContentToast);
            return;
        }
        var rewards = manager.ClaimAllMail();
        // A null result opens no dialog.
        if (rewards is not null)
            UIReward.Show(rewards);
    }

    public void OnBtnDeleteAllClick() => MailManager.Instance?.DeleteAllMail();
}
