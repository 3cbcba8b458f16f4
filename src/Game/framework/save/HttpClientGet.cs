using System.Net;

namespace Velmoranth.Framework.Save;

/// <summary>The default <see cref="IHttpGet"/>: one shared <see cref="HttpClient"/>, answers resumed on the caller's context.</summary>
public sealed class HttpClientGet : IHttpGet
{
    /// <summary>How long a web GET of the game may take.</summary>
    public static readonly TimeSpan Timeout = TimeSpan.FromSeconds(20);

    /// <summary>The largest reply taken (a cloud bundle of save files is far smaller); larger is an error.</summary>
    public const int MaxBytes = 8 * 1024 * 1024;

    private static readonly HttpClient s_client = new() { Timeout = Timeout, MaxResponseContentBufferSize = MaxBytes };

    /// <summary>The one instance the game uses.</summary>
    public static HttpClientGet Shared { get; } = new();

    public void GetRequest(string url, Action<string> resultCb, Action<string>? errorCb)
    {
        ArgumentNullException.ThrowIfNull(resultCb);
        _ = RunAsync(url, resultCb, errorCb);
    }

    private static async Task RunAsync(string url, Action<string> resultCb, Action<string>? errorCb)
    {
        string? body = null;
        string? error = null;
        try
        {
            using var response = await s_client.GetAsync(new Uri(url, UriKind.Absolute), HttpCompletionOption.ResponseContentRead);
            if (response.IsSuccessStatusCode)
                body = await response.Content.ReadAsStringAsync();
            else
                error = $"HTTP/1.1 {(int)response.StatusCode} {ReasonOf(response.StatusCode)}";
        }
        catch (Exception ex) when (ex is HttpRequestException or TaskCanceledException or UriFormatException or InvalidOperationException or IOException)
        {
            error = ex.Message;
        }
        try
        {
            if (error is null)
                resultCb(body ?? "");
            else
                errorCb?.Invoke(error);
        }
        catch (Exception ex)
        {
            Engine.Log.Error($"GET {url} callback failed", ex);
        }
    }

    private static string ReasonOf(HttpStatusCode code) => code.ToString();
}
