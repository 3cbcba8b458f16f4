namespace Velmoranth.Platform.Account;

/// <summary>Details of an identity number in the real-name reply (not read).</summary>
public sealed class IdCardInfo
{
    public string area = "";
    public string sex = "";
    public string birthday = "";
}
