namespace Velmoranth.Meta;

/// <summary>The outcome of one GET: the body on success, else the error text.</summary>
public readonly record struct MetaHttpResult(MetaHttpStatus Status, string Text, string Error)
{
    public bool IsSuccess => Status == MetaHttpStatus.Success;

    public static MetaHttpResult Ok(string text) => new(MetaHttpStatus.Success, text, "");

    public static MetaHttpResult Fail(MetaHttpStatus status, string error) => new(status, "", error);

    /// <summary>The log line for a failure: "ReqFail ConnectionError: " and so on, followed by the error text.</summary>
    public string FailureLine() => $"ReqFail {Status}: {Error}";
}
