namespace Velmoranth.Framework.Save;

/// <summary>A plain HTTP GET whose answer comes back later through callbacks.</summary>
/// <remarks>Start it on the main thread; exactly one of the callbacks runs, on the main thread, on a later frame.</remarks>
public interface IHttpGet
{
    /// <summary>Fetches <paramref name="url"/>; <paramref name="resultCb"/> gets the body, <paramref name="errorCb"/> the error text.</summary>
    void GetRequest(string url, Action<string> resultCb, Action<string>? errorCb);
}
