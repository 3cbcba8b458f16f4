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
    /// <summary>How long a request may take (the one time-out of every web GET of the game).</summary>
    public static readonly TimeSpan Timeout = Velmoranth.Framework.Save.HttpClientGet.Timeout;

    /// <summary>The largest reply a request takes unless it says otherwise; anything larger is a data-processing error.</summary>
    public const int DefaultMaxBytes = 4 * 1024 * 1024;

    /// <summary>Error text of a request that took longer than <see cref="Timeout"/>.</summary>
    public const string TimeoutText = "Request timeout";

    private static readonly HttpClient s_client = new() { Timeout = System.Threading.Timeout.InfiniteTimeSpan };

    // A request that carries a credential never follows a redirect: the credential stays with the host it was meant for.
    private static readonly HttpClient s_noRedirectClient = new(new SocketsHttpHandler { AllowAutoRedirect = false })
    {
        Timeout = System.Threading.Timeout.InfiniteTimeSpan,
    };

    private bool _credentialed;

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

    /// <summary>The largest reply taken, in bytes.</summary>
    public int MaxBytes { get; set; } = DefaultMaxBytes;

    /// <summary>Adds a request header (before <see cref="Send"/>).</summary>
    public void SetRequestHeader(string name, string value) => _headers.Add(new(name, value));

    /// <summary>
    /// Adds a header that carries a credential: the request then follows no redirect (a redirect answers as a
    /// protocol error). A value holding a line break is refused, so a setting cannot add headers of its own.
    /// </summary>
    /// <returns>False when the value was refused (nothing is added).</returns>
    public bool SetCredentialHeader(string name, string value)
    {
        if (value.AsSpan().IndexOfAny('\r', '\n') >= 0 || name.AsSpan().IndexOfAny('\r', '\n') >= 0)
            return false;
        _credentialed = true;
        _headers.Add(new(name, value));
        return true;
    }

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
            var client = _credentialed ? s_noRedirectClient : s_client;
            using var response = await client.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, timeout.Token).ConfigureAwait(false);
            if (!response.IsSuccessStatusCode)
                return (WebRequestResult.ProtocolError, "", $"HTTP/1.1 {(int)response.StatusCode} {response.ReasonPhrase}");
            try
            {
                var (body, tooLarge) = await ReadCapped(response.Content, MaxBytes, timeout.Token).ConfigureAwait(false);
                return tooLarge
                    ? (WebRequestResult.DataProcessingError, "", $"Reply larger than {MaxBytes} bytes")
                    : (WebRequestResult.Success, body, "");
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

    /// <summary>Reads a reply body as UTF-8 text, stopping as soon as it passes <paramref name="maxBytes"/>.</summary>
    internal static async Task<(string Body, bool TooLarge)> ReadCapped(HttpContent content, int maxBytes, CancellationToken token)
    {
        if (content.Headers.ContentLength is long declared && declared > maxBytes)
            return ("", true);
        await using var stream = await content.ReadAsStreamAsync(token).ConfigureAwait(false);
        var buffer = new MemoryStream();
        var chunk = new byte[16 * 1024];
        int read;
        while ((read = await stream.ReadAsync(chunk, token).ConfigureAwait(false)) > 0)
        {
            if (buffer.Length + read > maxBytes)
                return ("", true);
            buffer.Write(chunk, 0, read);
        }
        var encoding = new System.Text.UTF8Encoding(false, throwOnInvalidBytes: true);
        return (encoding.GetString(buffer.GetBuffer(), 0, (int)buffer.Length), false);
    }
}
