namespace Velmoranth.Meta.Mail;

/// <summary>The rule for mail ids that become file names and URL parts.</summary>
public static class MailIds
{
    /// <summary>The longest id accepted.</summary>
    public const int MaxLength = 64;

    /// <summary>True for a plain file name: 1 to 64 letters, digits, '-', '_' or '.', not starting with '.' and without "..".</summary>
    public static bool IsPlain(string? id)
    {
        if (string.IsNullOrEmpty(id) || id.Length > MaxLength || id[0] == '.' || id.Contains("..", StringComparison.Ordinal))
            return false;
        foreach (char c in id)
            if (!(char.IsAsciiLetterOrDigit(c) || c is '-' or '_' or '.'))
                return false;
        return true;
    }
}
