using System.Collections.Concurrent;
using System.Globalization;
using System.Net;
using System.Net.Sockets;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using Velmoranth.Engine;

namespace Velmoranth.Sdk.Web;

/// <summary>
/// The maker's web server, the network-time service and the real-name service on the loopback interface only:
/// "/api/ct.do", "/realname.json", "/cloud/&lt;user&gt;/&lt;save&gt;.json" and the static files under "/velmoranth/"
/// (switch file, mail, policy pages) from the web content folder.
/// </summary>
/// <remarks>
/// Plain HTTP/1.1 GET, one request per connection. Nothing about a request's query or headers is logged, since the
/// real-name query carries a name and an identity number and its header carries the credential.
/// </remarks>
public sealed class LocalWebHost : IDisposable
{
    private const int MaxHeaderBytes = 16 * 1024;

    private static readonly JavaScriptEncoder s_encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping;

    private readonly ConcurrentDictionary<string, WebReply> _overrides = new(StringComparer.Ordinal);
    private readonly CancellationTokenSource _stop = new();
    private TcpListener? _listener;

    /// <param name="contentRoot">The web content folder (content/web).</param>
    /// <param name="realNameCredential">The credential the real-name route accepts after "AppCode/".</param>
    public LocalWebHost(string contentRoot, string realNameCredential)
    {
        ContentRoot = Path.GetFullPath(contentRoot);
        RealNameCredential = realNameCredential;
    }

    public string ContentRoot { get; }

    public string RealNameCredential { get; set; }

    /// <summary>Folder of the store's cloud files ("&lt;user&gt;/&lt;save&gt;.json" below it); null: none are served.</summary>
    public string? CloudFolder { get; set; }

    /// <summary>Added to the real clock in the network-time reply.</summary>
    public TimeSpan TimeSkew { get; set; }

    /// <summary>Decides a real-name check; the default accepts any 18-character number with a name.</summary>
    public Func<string, string, bool> RealNameVerifier { get; set; } = static (card, name) => card.Length == 18 && name.Length > 0;

    /// <summary>The bound port, once started.</summary>
    public int Port { get; private set; }

    /// <summary>"http://127.0.0.1:port".</summary>
    public string BaseUrl => "http://127.0.0.1:" + Port.ToString(CultureInfo.InvariantCulture);

    /// <summary>Paths of the requests answered so far (never their queries), oldest first.</summary>
    public ConcurrentQueue<string> RequestedPaths { get; } = new();

    /// <summary>Answers <paramref name="path"/> with <paramref name="reply"/> instead of the host's own answer.</summary>
    public void SetReply(string path, WebReply reply) => _overrides[path] = reply;

    public void ClearReplies() => _overrides.Clear();

    /// <summary>Binds 127.0.0.1 on <paramref name="port"/> (0: a free port) and starts answering.</summary>
    public LocalWebHost Start(int port = 0)
    {
        if (_listener is not null)
            throw new InvalidOperationException("The web host is already running.");
        _listener = new TcpListener(IPAddress.Loopback, port);
        _listener.Start();
        Port = ((IPEndPoint)_listener.LocalEndpoint).Port;
        _ = AcceptLoop(_listener, _stop.Token);
        return this;
    }

    public void Dispose()
    {
        _stop.Cancel();
        _listener?.Stop();
        _listener = null;
        _stop.Dispose();
    }

    private async Task AcceptLoop(TcpListener listener, CancellationToken stop)
    {
        while (!stop.IsCancellationRequested)
        {
            TcpClient client;
            try
            {
                client = await listener.AcceptTcpClientAsync(stop).ConfigureAwait(false);
            }
            catch (Exception ex) when (ex is OperationCanceledException or ObjectDisposedException or SocketException)
            {
                return;
            }
            _ = Task.Run(() => Serve(client, stop), CancellationToken.None);
        }
    }

    private async Task Serve(TcpClient client, CancellationToken stop)
    {
        using (client)
        {
            try
            {
                var stream = client.GetStream();
                var head = await ReadHead(stream, stop).ConfigureAwait(false);
                var (status, type, body) = head is null ? (400, "text/plain", "bad request") : await Answer(head, stop).ConfigureAwait(false);
                if (status == 0)
                    return;
                await WriteResponse(stream, status, type, body, stop).ConfigureAwait(false);
            }
            catch (Exception ex) when (ex is IOException or SocketException or OperationCanceledException or ObjectDisposedException)
            {
                // The client went away or the host stopped.
            }
        }
    }

    private async Task<(int Status, string Type, string Body)> Answer(RequestHead head, CancellationToken stop)
    {
        if (head.Method != "GET")
            return (405, "text/plain", "only GET");
        RequestedPaths.Enqueue(head.Path);
        if (_overrides.TryGetValue(head.Path, out var reply))
        {
            if (reply.Hang)
            {
                await Task.Delay(Timeout.Infinite, stop).ConfigureAwait(false);
                return (0, "", "");
            }
            return (reply.Status, "application/json; charset=utf-8", reply.Body);
        }
        switch (head.Path)
        {
            case "/api/ct.do":
                long ms = (DateTimeOffset.UtcNow + TimeSkew).ToUnixTimeMilliseconds();
                return (200, "application/json; charset=utf-8", "{\"currentTime\":" + ms.ToString(CultureInfo.InvariantCulture) + "}");
            case "/realname.json":
                return RealName(head);
        }
        if (head.Path.StartsWith("/cloud/", StringComparison.Ordinal))
            return CloudFile(head.Path);
        if (head.Path.StartsWith("/velmoranth/", StringComparison.Ordinal))
            return StaticFile(head.Path);
        return (404, "text/plain", "not found");
    }

    private (int, string, string) RealName(RequestHead head)
    {
        if (!head.Headers.TryGetValue("x-bce-signature", out var signature) ||
            !CryptographicEquals(signature, "AppCode/" + RealNameCredential) || RealNameCredential.Length == 0)
            return (403, "text/plain", "forbidden");
        var query = ParseQuery(head.Query);
        if (!query.TryGetValue("cardNo", out var card) || !query.TryGetValue("realName", out var name) || card.Length == 0 || name.Length == 0)
            return (200, "application/json; charset=utf-8", "{\"error_code\":10001,\"reason\":\"参数错误\",\"result\":null}");
        bool ok = RealNameVerifier(card, name);
        var buffer = new System.Buffers.ArrayBufferWriter<byte>();
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Encoder = s_encoder }))
        {
            w.WriteStartObject();
            w.WriteNumber("error_code", 0);
            w.WriteString("reason", "成功");
            w.WriteStartObject("result");
            w.WriteString("realname", name);
            w.WriteString("idcard", card);
            w.WriteBoolean("isok", ok);
            w.WriteStartObject("IdCardInfor");
            w.WriteString("area", "");
            w.WriteString("sex", "");
            w.WriteString("birthday", card.Length == 18 ? card.Substring(6, 8) : "");
            w.WriteEndObject();
            w.WriteEndObject();
            w.WriteEndObject();
        }
        return (200, "application/json; charset=utf-8", Encoding.UTF8.GetString(buffer.WrittenSpan));
    }

    private (int, string, string) CloudFile(string path)
    {
        var parts = path["/cloud/".Length..].Split('/');
        if (CloudFolder is null || parts.Length != 2 || !IsSafeSegment(parts[0]) || !IsSafeSegment(parts[1]))
            return (404, "text/plain", "not found");
        var file = Path.Combine(CloudFolder, parts[0], parts[1]);
        return File.Exists(file) ? (200, "application/json; charset=utf-8", File.ReadAllText(file, Encoding.UTF8)) : (404, "text/plain", "not found");
    }

    private (int, string, string) StaticFile(string path)
    {
        var parts = path[1..].Split('/');
        foreach (var p in parts)
            if (!IsSafeSegment(p))
                return (404, "text/plain", "not found");
        var file = Path.Combine([ContentRoot, .. parts]);
        if (!File.Exists(file))
            return (404, "text/plain", "not found");
        string type = Path.GetExtension(file) switch
        {
            ".json" => "application/json; charset=utf-8",
            ".html" => "text/html; charset=utf-8",
            _ => "text/plain; charset=utf-8",
        };
        return (200, type, File.ReadAllText(file, Encoding.UTF8));
    }

    /// <summary>Letters, digits, '-', '_' and '.', not starting with '.': no way out of the folder.</summary>
    internal static bool IsSafeSegment(string s)
    {
        if (s.Length == 0 || s[0] == '.')
            return false;
        foreach (char c in s)
            if (!(char.IsAsciiLetterOrDigit(c) || c is '-' or '_' or '.'))
                return false;
        return true;
    }

    private static bool CryptographicEquals(string a, string b) =>
        System.Security.Cryptography.CryptographicOperations.FixedTimeEquals(Encoding.UTF8.GetBytes(a), Encoding.UTF8.GetBytes(b));

    private static Dictionary<string, string> ParseQuery(string query)
    {
        var result = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var pair in query.Split('&', StringSplitOptions.RemoveEmptyEntries))
        {
            int eq = pair.IndexOf('=', StringComparison.Ordinal);
            string key = eq < 0 ? pair : pair[..eq];
            string value = eq < 0 ? "" : pair[(eq + 1)..];
            try
            {
                result[Uri.UnescapeDataString(key)] = Uri.UnescapeDataString(value.Replace('+', ' '));
            }
            catch (UriFormatException)
            {
            }
        }
        return result;
    }

    private static async Task<RequestHead?> ReadHead(NetworkStream stream, CancellationToken stop)
    {
        var buffer = new byte[MaxHeaderBytes];
        int filled = 0;
        while (filled < buffer.Length)
        {
            int n = await stream.ReadAsync(buffer.AsMemory(filled), stop).ConfigureAwait(false);
            if (n == 0)
                return null;
            filled += n;
            int end = buffer.AsSpan(0, filled).IndexOf("\r\n\r\n"u8);
            if (end >= 0)
                return RequestHead.Parse(Encoding.Latin1.GetString(buffer, 0, end));
        }
        return null;
    }

    private static async Task WriteResponse(NetworkStream stream, int status, string type, string body, CancellationToken stop)
    {
        var bytes = Encoding.UTF8.GetBytes(body);
        string reason = status switch
        {
            200 => "OK",
            400 => "Bad Request",
            403 => "Forbidden",
            404 => "Not Found",
            405 => "Method Not Allowed",
            500 => "Internal Server Error",
            _ => "Status",
        };
        var head = $"HTTP/1.1 {status.ToString(CultureInfo.InvariantCulture)} {reason}\r\nContent-Type: {type}\r\nContent-Length: {bytes.Length.ToString(CultureInfo.InvariantCulture)}\r\nConnection: close\r\n\r\n";
        await stream.WriteAsync(Encoding.ASCII.GetBytes(head), stop).ConfigureAwait(false);
        await stream.WriteAsync(bytes, stop).ConfigureAwait(false);
    }

    private sealed record RequestHead(string Method, string Path, string Query, Dictionary<string, string> Headers)
    {
        public static RequestHead? Parse(string text)
        {
            var lines = text.Split("\r\n");
            var first = lines[0].Split(' ');
            if (first.Length != 3 || !first[2].StartsWith("HTTP/", StringComparison.Ordinal))
                return null;
            string target = first[1];
            int q = target.IndexOf('?', StringComparison.Ordinal);
            string path = q < 0 ? target : target[..q];
            string query = q < 0 ? "" : target[(q + 1)..];
            var headers = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
            for (int i = 1; i < lines.Length; i++)
            {
                int colon = lines[i].IndexOf(':', StringComparison.Ordinal);
                if (colon > 0)
                    headers[lines[i][..colon].Trim().ToLowerInvariant()] = lines[i][(colon + 1)..].Trim();
            }
            try
            {
                path = Uri.UnescapeDataString(path);
            }
            catch (UriFormatException)
            {
                return null;
            }
            return new RequestHead(first[0], path, query, headers);
        }
    }
}
