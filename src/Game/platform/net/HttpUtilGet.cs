using Velmoranth.Framework.Save;

namespace Velmoranth.Platform.Net;

/// <summary>The save store's GET seam backed by <see cref="HttpUtil"/>.</summary>
public sealed class HttpUtilGet : IHttpGet
{
    public static HttpUtilGet Instance { get; } = new();

    public void GetRequest(string url, Action<string> resultCb, Action<string>? errorCb) => HttpUtil.GetRequest(url, resultCb, errorCb);
}
