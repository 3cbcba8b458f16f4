using System.Collections;
using Velmoranth.Engine;

namespace Velmoranth.Platform.Net;

/// <summary>The hidden, kept scene object on which <see cref="HttpUtil"/> runs its GET routines.</summary>
public sealed class HttpIns : Component
{
    /// <summary>Runs a GET; <paramref name="resultCb"/> gets the body, <paramref name="errorCb"/> the error text, on the main thread.</summary>
    public void GetRequest(string url, Action<string> resultCb, Action<string>? errorCb)
    {
        ArgumentNullException.ThrowIfNull(resultCb);
        StartCoroutine(GetRoutine(url, resultCb, errorCb));
    }

    private static IEnumerator GetRoutine(string url, Action<string> resultCb, Action<string>? errorCb)
    {
        using var req = new WebGet(url);
        req.Send();
        yield return new WaitUntil(() => req.IsDone);
        if (req.Result == WebRequestResult.Success)
            resultCb(req.Text);
        else if (WebLog.LogFailure(req))
            errorCb?.Invoke(req.Error);
    }
}
