using System.Text.Json.Serialization;

namespace Velmoranth.Meta.Mail;

/// <summary>The mail flags ("mail2.json"): the downloaded mails and every id ever downloaded on this device.</summary>
public class MailSaveData
{
    public List<MailData> mailDataList = [];

    /// <summary>Every mail id ever downloaded here, in download order; never shrinks.</summary>
    public List<string> mailIdList = [];

    [JsonIgnore]
    public Dictionary<string, MailData> mailDataMap = new(StringComparer.Ordinal);

    [JsonIgnore]
    public int newMsgCount;

    /// <summary>Repairs a loaded record, rebuilds the map and counts the unread mails.</summary>
    public void Rebuild()
    {
        mailDataList ??= [];
        mailIdList ??= [];
        mailDataList.RemoveAll(m => m is null);
        mailIdList.RemoveAll(id => id is null);
        mailDataMap.Clear();
        newMsgCount = 0;
        // One entry per id: a repeated id (a damaged or edited file) would otherwise be claimed once per copy.
        // The kept entry is read or claimed when any copy was.
        for (int i = 0; i < mailDataList.Count; i++)
        {
            var mail = mailDataList[i];
            mail.id ??= "";
            if (mailDataMap.TryGetValue(mail.id, out var kept))
            {
                kept.isRead |= mail.isRead;
                kept.isDraw |= mail.isDraw;
                mailDataList.RemoveAt(i--);
                Engine.Log.Warning($"Mail '{mail.id}' is listed twice in the mail record; one entry is kept.");
                continue;
            }
            mailDataMap[mail.id] = mail;
        }
        foreach (var mail in mailDataList)
            if (!mail.isRead)
                newMsgCount++;
    }

    /// <summary>The mail exists, is read and is claimed.</summary>
    public bool CanDeleteMail(string id) => mailDataMap.TryGetValue(id ?? "", out var m) && m.isRead && m.isDraw;

    /// <summary>Removes a mail from the list (its id stays known); false when it does not exist.</summary>
    public bool DeleteMail(string id)
    {
        if (!mailDataMap.Remove(id ?? "", out var mail))
            return false;
        mailDataList.Remove(mail);
        if (!mail.isRead && newMsgCount > 0)
            newMsgCount--;
        return true;
    }

    /// <summary>Removes every read and claimed mail; true when any was removed.</summary>
    public bool DeleteAllMail()
    {
        int removed = mailDataList.RemoveAll(m => m.isRead && m.isDraw);
        if (removed == 0)
            return false;
        mailDataMap.Clear();
        foreach (var m in mailDataList)
            mailDataMap[m.id] = m;
        return true;
    }
}
