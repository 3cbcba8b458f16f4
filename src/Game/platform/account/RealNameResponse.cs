namespace Velmoranth.Platform.Account;

/// <summary>The real-name service's reply.</summary>
public sealed class RealNameResponse
{
    /// <summary>0 when the service handled the request.</summary>
    public int error_code;

    /// <summary>Message shown to the player.</summary>
    public string reason = "";

    public RealNameResult? result;
}
