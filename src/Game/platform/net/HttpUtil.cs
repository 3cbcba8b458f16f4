using Velmoranth.Engine;

namespace Velmoranth.Platform.Net;

/// <summary>Plain GETs for code without a scene object of its own, run on the kept object "HttpIns".</summary>
public static class HttpUtil
{
    /// <summary>Name of the host object.</summary>
    public const string ObjectName = "HttpIns";

    private static readonly object lockObj = new();
    private static HttpIns? instance;

    static HttpUtil() => EngineStatics.RegisterReset(() => instance = null);

    /// <summary>Starts a GET and returns at once; the callbacks run later on the main thread.</summary>
    /// <remarks>A request always ends: a silent server counts as a connection error after <see cref="WebGet.Timeout"/>.</remarks>
    public static void GetRequest(string url, Action<string> resultCb, Action<string>? errorCb = null)
    {
        ArgumentNullException.ThrowIfNull(resultCb);
        HttpIns host;
        lock (lockObj)
        {
            if (instance == null)
            {
                var go = new GameObject(ObjectName);
                instance = go.AddComponent<HttpIns>();
                EngineObject.DontDestroyOnLoad(go);
            }
            host = instance;
        }
        host.GetRequest(url, resultCb, errorCb);
    }
}
