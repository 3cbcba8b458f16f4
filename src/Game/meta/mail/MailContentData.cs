using Velmoranth.Meta.Profile;

namespace Velmoranth.Meta.Mail;

/// <summary>One mail's text and rewards, as the server sends it.</summary>
public class MailContentData
{
    /// <summary>Not read; the list's id is used.</summary>
    public string id = "";

    public string title = "";
    public string desc = "";
    public string content = "";

    /// <summary>Send time, seconds since 1970-01-01 00:00:00 UTC.</summary>
    public long dateTime;

    public List<ItemCountParam> rewardList = [];
}
