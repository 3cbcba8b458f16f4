using System.Net.Http.Headers;

namespace Velmoranth.Platform.Net;

/// <summary>
/// One web GET, waited on by a step routine: <c>yield return new WaitUntil(() =&gt; req.IsDone)</c>. It always ends,
/// at the latest after <see cref="Timeout"/>, which counts as a connection error.
/// </summary>
/// <remarks>
/// The request runs on pool threads; its results are read on the main thread once <see cref="IsDone"/> is true.
/// Nothing here logs the address, the headers or the body.
/// </remarks>
public sealed class WebGet : IDisposable
{
    /// <summary>How long a request may take.</summary>
    public static readonly TimeSpan Timeout = TimeSpan.FromSeconds(20);

    /// <summary>Error text of a request that took longer than <see cref="Timeout"/>.</summary>
    public const string TimeoutText = "Request timeout";

    private static readonly HttpClient s_client = new() { Timeout = System.Threading.Timeout.InfiniteTimeSpan };

    private readonly string _url;
    private readonly List<KeyValuePair<string, string>> _headers = [];
    private readonly CancellationTokenSource _cancel = new();
    private volatile bool _done;

    public WebGet(string url) => _url = url;

    /// <summary>Time limit of this request (tests shorten it).</summary>
    public TimeSpan TimeLimit { get; set; } = Timeout;

    /// <summary>True once the request ended.</summary>
    public bool IsDone => _done;

    public WebRequestResult Result { get; private set; } = WebRequestResult.InProgress;

    /// <summary>The body, on success.</summary>
    public string Text { get; private set; } = "";

    /// <summary>The error text, on failure.</summary>
    public string Error { get; private set; } = "";

    /// <summary>Adds a request header (before <see cref="Send"/>).</summary>
    public void SetRequestHeader(string name, string value) => _headers.Add(new(name, value));

    /// <summary>Starts the request.</summary>
    public void Send() => _ = Run();

    public void Dispose()
    {
        try
        {
            _cancel.Cancel();
        }
        catch (ObjectDisposedException)
        {
        }
    }

    private async Task Run()
    {
        var (result, text, error) = await Fetch().ConfigureAwait(false);
        Result = result;
        Text = text;
        Error = error;
        _done = true;
    }

    private async Task<(WebRequestResult, string, string)> Fetch()
    {
        if (!Uri.TryCreate(_url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
            return (WebRequestResult.ConnectionError, "", "Cannot resolve destination host");
        using var timeout = CancellationTokenSource.CreateLinkedTokenSource(_cancel.Token);
        timeout.CancelAfter(TimeLimit);
        try
        {
            using var request = new HttpRequestMessage(HttpMethod.Get, uri);
            foreach (var (name, value) in _headers)
            {
                if (string.Equals(name, "Content-Type", StringComparison.OrdinalIgnoreCase))
                {
                    request.Content = new ByteArrayContent([]);
                    request.Content.Headers.ContentType = MediaTypeHeaderValue.Parse(value);
                }
                else
                    request.Headers.TryAddWithoutValidation(name, value);
            }
            using var response = await s_client.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, timeout.Token).ConfigureAwait(false);
            if (!response.IsSuccessStatusCode)
                return (WebRequestResult.ProtocolError, "", $"HTTP/1.1 {(int)response.StatusCode} {response.ReasonPhrase}");
            try
            {
                return (WebRequestResult.Success, await response.Content.ReadAsStringAsync(timeout.Token).ConfigureAwait(false), "");
            }
            catch (Exception ex) when (ex is HttpRequestException or IOException or InvalidOperationException or System.Text.DecoderFallbackException)
            {
                return (WebRequestResult.DataProcessingError, "", ex.Message);
            }
        }
        catch (OperationCanceledException)
        {
            return (WebRequestResult.ConnectionError, "", TimeoutText);
        }
        catch (Exception ex) when (ex is HttpRequestException or IOException or InvalidOperationException or FormatException)
        {
            return (WebRequestResult.ConnectionError, "", ex.Message);
        }
    }
}
