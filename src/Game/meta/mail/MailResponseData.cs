namespace Velmoranth.Meta.Mail;

/// <summary>The server's list file: the ids of the mails currently published.</summary>
public class MailResponseData
{
    public List<string> mailIdList = [];
}
