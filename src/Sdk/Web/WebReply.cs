namespace Velmoranth.Sdk.Web;

/// <summary>A reply the local web host gives in place of its own for one path (tests): status and body, or no answer.</summary>
public sealed record WebReply(int Status, string Body, bool Hang = false)
{
    /// <summary>A reply that never comes.</summary>
    public static WebReply Never { get; } = new(0, "", Hang: true);
}
