namespace Velmoranth.Meta.Mail;

/// <summary>One downloaded mail's flags.</summary>
public class MailData
{
    public string id = "";
    public bool isRead;

    /// <summary>The reward was claimed.</summary>
    public bool isDraw;
}
