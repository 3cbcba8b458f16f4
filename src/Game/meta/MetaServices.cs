using Velmoranth.Engine;

namespace Velmoranth.Meta;

/// <summary>
/// The outside services the meta game calls: store and custom statistics, rewarded videos, toasts, the channel
/// feature switch and HTTP GET. Each is a replaceable delegate with a safe default, so the records work before (and
/// without) the platform managers; the platform layer points them at its own managers at start-up.
/// </summary>
public static class MetaServices
{
    private static readonly Func<string, Task<MetaHttpResult>> s_defaultHttp = DefaultHttpGet;
    private static HttpClient? s_http;

    static MetaServices() => EngineStatics.RegisterReset(Reset);

    /// <summary>Sends a store statistics event ("#currencyChange", "#shopBuy", ...) with its properties.</summary>
    public static Action<string, IReadOnlyDictionary<string, object>> TrackStoreEvent { get; set; } = NoEvent;

    /// <summary>Sends a custom statistics event; the first argument is the configured id's key ("onShopBuy", "signClick", ...).</summary>
    public static Action<string, IReadOnlyDictionary<string, object>> TrackCustomEvent { get; set; } = NoEvent;

    /// <summary>Requests a rewarded video; the callback gets (result, code) on the main thread, on a later frame.</summary>
    public static Action<Action<bool, int>> ShowRewardVideo { get; set; } = NoVideo;

    /// <summary>Shows a short message to the player.</summary>
    public static Action<string> ShowToast { get; set; } = LogToast;

    /// <summary>True while skin offers must stay hidden (a channel build whose feature switch is closed).</summary>
    public static Func<bool> SkinOffersHidden { get; set; } = Never;

    /// <summary>GETs a URL; the task may complete on any thread, callers wait for it in a step routine.</summary>
    public static Func<string, Task<MetaHttpResult>> HttpGet { get; set; } = s_defaultHttp;

    /// <summary>Scheme, host and port of the maker's web server (a setting; the local web host by default).</summary>
    public static string WebHost { get; set; } = DefaultWebHost;

    /// <summary>The web host used when no setting names one.</summary>
    public const string DefaultWebHost = "http://127.0.0.1:18230";

    /// <summary>Puts every service back to its default.</summary>
    public static void Reset()
    {
        TrackStoreEvent = NoEvent;
        TrackCustomEvent = NoEvent;
        ShowRewardVideo = NoVideo;
        ShowToast = LogToast;
        SkinOffersHidden = Never;
        HttpGet = s_defaultHttp;
        WebHost = DefaultWebHost;
    }

    private static void NoEvent(string name, IReadOnlyDictionary<string, object> properties)
    {
    }

    private static void NoVideo(Action<bool, int> callback)
    {
        Log.Warning("No rewarded-video service is present; the video is declined.");
        callback(false, -1);
    }

    private static void LogToast(string text) => Log.Info("Toast: " + text);

    private static bool Never() => false;

    private static async Task<MetaHttpResult> DefaultHttpGet(string url)
    {
        s_http ??= new HttpClient { Timeout = TimeSpan.FromSeconds(20) };
        try
        {
            using var response = await s_http.GetAsync(url).ConfigureAwait(false);
            string body = await response.Content.ReadAsStringAsync().ConfigureAwait(false);
            return response.IsSuccessStatusCode
                ? MetaHttpResult.Ok(body)
                : MetaHttpResult.Fail(MetaHttpStatus.ProtocolError, $"HTTP/1.1 {(int)response.StatusCode} {response.ReasonPhrase}");
        }
        catch (HttpRequestException ex)
        {
            return MetaHttpResult.Fail(MetaHttpStatus.ConnectionError, ex.Message);
        }
        catch (TaskCanceledException ex)
        {
            return MetaHttpResult.Fail(MetaHttpStatus.ConnectionError, ex.Message);
        }
        catch (InvalidOperationException ex)
        {
            return MetaHttpResult.Fail(MetaHttpStatus.DataProcessingError, ex.Message);
        }
    }
}
