using System.Collections;
using System.Text.Json;
using Velmoranth.Engine;
using Velmoranth.Engine.Assets;
using Velmoranth.Framework;
using Velmoranth.Framework.Save;
using Velmoranth.Meta.Profile;

namespace Velmoranth.Meta.Mail;

/// <summary>
/// Mail from the maker's web server: at every start it fetches the list of published ids, downloads each mail never
/// downloaded here, keeps a copy of its text under "mail/" in the save folder and records it in "mail2.json".
/// Lives in the boot scene; main thread only.
/// </summary>
public class MailManager : ManagerSingleton<MailManager>
{
    public const string LastMailJson = "lastmail.json";
    public const string MailBasePath = "mail/";
    public const string MailSaveStoreKey = "mail2.json";

    /// <summary>The reason text of claimed mail rewards.</summary>
    public const string MailRewardDetail = "邮件领取";

    private static string? s_baseUrl;

    private readonly Dictionary<string, MailContentData> mailContentDataMap = new(StringComparer.Ordinal);
    private MailSaveData mailSaveData = new();

    public static event Action? OnNewMail;
    public static event Action<string>? OnMailRead;
    public static event Action? OnMailAllRead;
    public static event Action<string>? OnMailDraw;
    public static event Action? OnMailAllDraw;
    public static event Action<string>? OnMailDelete;
    public static event Action? OnMailAllDelete;

    static MailManager() => EngineStatics.RegisterReset(static () =>
    {
        s_baseUrl = null;
        OnNewMail = null;
        OnMailRead = null;
        OnMailAllRead = null;
        OnMailDraw = null;
        OnMailAllDraw = null;
        OnMailDelete = null;
        OnMailAllDelete = null;
    });

    /// <summary>The mail base address: the web host setting followed by "/velmoranth/mail/".</summary>
    public static string BaseUrl
    {
        get => s_baseUrl ?? MetaServices.WebHost.TrimEnd('/') + "/velmoranth/mail/";
        set => s_baseUrl = value;
    }

    public MailSaveData SaveData => mailSaveData;

    protected override void OnInit()
    {
        base.OnInit();
        mailSaveData = JsonSaveUtils.LoadJson<MailSaveData>(MailSaveStoreKey) ?? new MailSaveData();
        mailSaveData.Rebuild();
        if (IsActiveAndEnabled)
            StartCoroutine(Get(BaseUrl + LastMailJson, null));
    }

    public void Save() => JsonSaveUtils.SaveJson(MailSaveStoreKey, mailSaveData);

    public List<MailData> GetMailDataList() => mailSaveData.mailDataList;

    public int GetNewMsgCount() => mailSaveData.newMsgCount;

    // ---- Requests

    private IEnumerator Get(string url, string? mailId)
    {
        Task<MetaHttpResult> task;
        try
        {
            task = MetaServices.HttpGet(url);
        }
        catch (Exception ex) when (ex is ArgumentException or InvalidOperationException or UriFormatException)
        {
            Log.Error("ReqFail ConnectionError: " + ex.Message);
            yield break;
        }
        // Answers never arrive in the call that asked: the reply is handled on a later frame at the earliest.
        do
            yield return null;
        while (!task.IsCompleted);
        if (task.IsFaulted || task.IsCanceled)
        {
            Log.Error("ReqFail ConnectionError: " + (task.Exception?.GetBaseException().Message ?? "cancelled"));
            yield break;
        }
        var result = task.Result;
        if (!result.IsSuccess)
        {
            Log.Error(result.FailureLine());
            yield break;
        }
        if (mailId is null)
            OnListReply(result.Text);
        else
            OnMailReply(mailId, result.Text);
    }

    /// <summary>The list file arrived: starts a download for every published id never downloaded here.</summary>
    internal void OnListReply(string body)
    {
        Log.Info("Success: " + body);
        MailResponseData? reply;
        try
        {
            reply = JsonSerializer.Deserialize<MailResponseData>(body, ContentJson.Options);
        }
        catch (JsonException ex)
        {
            Log.Error("The mail list could not be read: " + ex.Message);
            return;
        }
        if (reply?.mailIdList is not { Count: > 0 } ids)
            return;
        foreach (var id in ids)
        {
            if (!MailIds.IsPlain(id))
            {
                Log.Warning($"Mail id '{id}' from the server is not a plain file name; skipped.");
                continue;
            }
            if (mailSaveData.mailIdList.Contains(id))
                continue;
            if (IsActiveAndEnabled)
                StartCoroutine(Get(BaseUrl + MailBasePath + id + ".json", id));
        }
    }

    /// <summary>A mail arrived: cached, copied to the save folder and recorded as new.</summary>
    internal void OnMailReply(string id, string body)
    {
        if (!MailIds.IsPlain(id))
        {
            Log.Warning($"Mail id '{id}' is not a plain file name; skipped.");
            return;
        }
        MailContentData? content;
        try
        {
            content = JsonSerializer.Deserialize<MailContentData>(body, ContentJson.Options);
        }
        catch (JsonException ex)
        {
            Log.Error($"Mail '{id}' could not be read: {ex.Message}");
            return;
        }
        if (content is null)
        {
            Log.Error($"Mail '{id}' is empty.");
            return;
        }
        if (mailContentDataMap.ContainsKey(id))
        {
            Log.Error($"Mail '{id}' was downloaded twice; the second copy is ignored.");
            return;
        }
        Normalize(content);
        DropNegativeRewards(id, content);
        mailContentDataMap[id] = content;
        string path = MailBasePath + id + ".json";
        JsonSaveUtils.CreateDirectoryByFilePath(path);
        JsonSaveUtils.WriteText(path, body);
        if (!mailSaveData.mailDataMap.ContainsKey(id))
        {
            var mail = new MailData { id = id };
            mailSaveData.mailDataList.Add(mail);
            if (!mailSaveData.mailIdList.Contains(id))
                mailSaveData.mailIdList.Add(id);
            mailSaveData.mailDataMap[id] = mail;
            mailSaveData.newMsgCount++;
        }
        Save();
        OnNewMail?.Invoke();
    }

    // ---- Content and flags

    /// <summary>The mail's content from the cache or its local copy; null when missing, empty or unreadable.</summary>
    public MailContentData? GetMailContentData(string id)
    {
        if (id is null)
            return null;
        if (mailContentDataMap.TryGetValue(id, out var cached))
            return cached;
        if (!MailIds.IsPlain(id))
            return null;
        string text = JsonSaveUtils.ReadText(MailBasePath + id + ".json");
        if (string.IsNullOrWhiteSpace(text))
            return null;
        try
        {
            var content = JsonSerializer.Deserialize<MailContentData>(text, ContentJson.Options);
            if (content is null)
                return null;
            Normalize(content);
            DropNegativeRewards(id, content);
            mailContentDataMap[id] = content;
            return content;
        }
        catch (JsonException ex)
        {
            Log.Error($"The local copy of mail '{id}' could not be read: {ex.Message}");
            return null;
        }
    }

    public void ReadMail(string id)
    {
        if (!mailSaveData.mailDataMap.TryGetValue(id ?? "", out var mail) || mail.isRead)
            return;
        mail.isRead = true;
        if (mailSaveData.newMsgCount > 0)
            mailSaveData.newMsgCount--;
        Save();
        OnMailRead?.Invoke(id!);
    }

    public void ReadAllMail()
    {
        if (!MarkAllRead())
            return;
        Save();
        OnMailAllRead?.Invoke();
    }

    public bool CanDrawMail(string id) => mailSaveData.mailDataMap.TryGetValue(id ?? "", out var mail) && !mail.isDraw;

    /// <summary>Marks one mail claimed (granting is the caller's).</summary>
    public void DrawMail(string id)
    {
        if (!mailSaveData.mailDataMap.TryGetValue(id ?? "", out var mail) || mail.isDraw)
            return;
        mail.isDraw = true;
        Save();
        OnMailDraw?.Invoke(id!);
    }

    /// <summary>
    /// The rewards of every unclaimed mail whose content is present: wallet kinds summed per kind, in the order the
    /// kinds first appear; skin and gun entries kept one by one with their ids, so they can be granted.
    /// </summary>
    public List<ItemCountParam> GetAllMailCanDrawReward()
    {
        var merged = new List<ItemCountParam>();
        foreach (var mail in mailSaveData.mailDataList)
        {
            if (mail.isDraw || GetMailContentData(mail.id) is not { } content)
                continue;
            foreach (var e in content.rewardList)
            {
                if (CurrencyItems.UsesParam(e.itemEnum))
                {
                    merged.Add(new ItemCountParam(e.itemEnum, e.count, e.Param));
                    continue;
                }
                int at = merged.FindIndex(m => m.itemEnum == e.itemEnum && !CurrencyItems.UsesParam(m.itemEnum));
                if (at < 0)
                {
                    merged.Add(new ItemCountParam(e.itemEnum, e.count, ""));
                }
                else
                {
                    var m = merged[at];
                    long sum = (long)m.count + e.count;
                    m.count = sum > int.MaxValue ? int.MaxValue : sum < int.MinValue ? int.MinValue : (int)sum;
                    merged[at] = m;
                }
            }
        }
        return merged;
    }

    /// <summary>Marks every mail read, and claimed when its content is present (a mail without content keeps its reward for later); one save.</summary>
    public void ReadAndDrawAllMail()
    {
        bool changed = MarkAllRead();
        foreach (var mail in mailSaveData.mailDataList)
        {
            if (mail.isDraw || GetMailContentData(mail.id) is null)
                continue;
            mail.isDraw = true;
            changed = true;
        }
        if (!changed)
            return;
        Save();
        OnMailAllRead?.Invoke();
        OnMailAllDraw?.Invoke();
    }

    /// <summary>Claims one mail: marks it claimed, reports "邮件领取" and grants its rewards (skins and guns included).</summary>
    /// <returns>The granted list, or null ("已领取" when it was claimed; a mail without content is not claimed).</returns>
    public List<ItemCountParam>? ClaimMail(string id)
    {
        if (!CanDrawMail(id))
        {
            MetaServices.ShowToast("已领取");
            return null;
        }
        if (GetMailContentData(id) is not { } content)
        {
            Log.Warning($"Mail '{id}' has no content here; its reward stays unclaimed.");
            return null;
        }
        var list = new List<ItemCountParam>(content.rewardList);
        DrawMail(id);
        PlayerManager.TrackCurrencyChangeEvent(MailRewardDetail, list, false);
        MetaRewards.Grant(list);
        return list;
    }

    /// <summary>Claims every mail with content and rewards at once; null when there is nothing to claim.</summary>
    public List<ItemCountParam>? ClaimAllMail()
    {
        var list = GetAllMailCanDrawReward();
        if (list.Count == 0)
            return null;
        ReadAndDrawAllMail();
        PlayerManager.TrackCurrencyChangeEvent(MailRewardDetail, list, false);
        MetaRewards.Grant(list);
        return list;
    }

    /// <summary>Removes a mail (the check is the caller's); its id stays known and its copy stays.</summary>
    public void DeleteMail(string id)
    {
        if (!mailSaveData.DeleteMail(id))
            return;
        Save();
        OnMailDelete?.Invoke(id);
    }

    public void DeleteAllMail()
    {
        if (!mailSaveData.DeleteAllMail())
            return;
        Save();
        OnMailAllDelete?.Invoke();
    }

    private bool MarkAllRead()
    {
        bool changed = false;
        foreach (var mail in mailSaveData.mailDataList)
        {
            if (mail.isRead)
                continue;
            mail.isRead = true;
            if (mailSaveData.newMsgCount > 0)
                mailSaveData.newMsgCount--;
            changed = true;
        }
        return changed;
    }

    // A reward can only give: an entry below zero would take from the wallet. It is dropped; the rest of the mail stands.
    private static void DropNegativeRewards(string id, MailContentData content)
    {
        int dropped = content.rewardList.RemoveAll(e => e.count < 0);
        if (dropped > 0)
            Log.Warning($"Mail '{id}' holds {dropped} reward entries below zero; they are dropped.");
    }

    private static void Normalize(MailContentData content)
    {
        content.title ??= "";
        content.desc ??= "";
        content.content ??= "";
        content.rewardList ??= [];
    }
}
