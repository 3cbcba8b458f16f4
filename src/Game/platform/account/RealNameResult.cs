namespace Velmoranth.Platform.Account;

/// <summary>The result part of the real-name reply; only <see cref="isok"/> is read.</summary>
public sealed class RealNameResult
{
    public string realname = "";
    public string idcard = "";

    /// <summary>Name and number belong together.</summary>
    public bool isok;

    public IdCardInfo? IdCardInfor;
}
