using System.Collections.Concurrent;
using System.Globalization;
using System.Net;
using System.Net.Sockets;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Http.Features;
using Microsoft.AspNetCore.Server.Kestrel.Core;
using Microsoft.AspNetCore.Server.Kestrel.Transport.Sockets;
using Microsoft.Extensions.Logging.Abstractions;
using Microsoft.Extensions.Options;
using Velmoranth.Engine;

namespace Velmoranth.Sdk.Web;

/// <summary>
/// The maker's web server, the network-time service and the real-name service on the loopback interface only:
/// "/api/ct.do", "/realname.json", "/cloud/&lt;user&gt;/&lt;save&gt;.json" and the static files under "/velmoranth/"
/// (switch file, mail, policy pages) from the web content folder.
/// </summary>
/// <remarks>
/// HTTP/1.1 GET on Kestrel, with its limits set so that idle, trickling or flooding local clients are dropped instead
/// of holding the host. <see cref="Start"/> binds the port at once and brings the server up on a pool thread;
/// requests made meanwhile wait in the socket's backlog. Nothing about a request's query or headers is logged, since
/// the real-name query carries a name and an identity number and its header carries the credential.
/// </remarks>
public sealed class LocalWebHost : IDisposable
{
    private static readonly JavaScriptEncoder s_encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping;

    private readonly ConcurrentDictionary<string, WebReply> _overrides = new(StringComparer.Ordinal);
    private readonly CancellationTokenSource _stop = new();
    private readonly object _gate = new();
    private Task<IServer?>? _server;
    private bool _disposed;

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

    /// <summary>Connections held at once; those over it are closed as they come.</summary>
    internal int MaxConnections { get; init; } = 4096;

    /// <summary>How long a request's line and headers may take to arrive.</summary>
    internal TimeSpan HeadTimeout { get; init; } = TimeSpan.FromSeconds(5);

    /// <summary>How long a connection may sit idle before (or between) requests.</summary>
    internal TimeSpan IdleTimeout { get; init; } = TimeSpan.FromSeconds(10);

    /// <summary>The request line and headers together.</summary>
    internal const int MaxHeadBytes = 16 * 1024;

    /// <summary>Requests are GETs; a body above this is refused.</summary>
    internal const int MaxBodyBytes = 16 * 1024;

    /// <summary>The bound port, once started.</summary>
    public int Port { get; private set; }

    /// <summary>"http://127.0.0.1:port".</summary>
    public string BaseUrl => "http://127.0.0.1:" + Port.ToString(CultureInfo.InvariantCulture);

    /// <summary>Paths of the requests answered so far (never their queries), oldest first.</summary>
    public ConcurrentQueue<string> RequestedPaths { get; } = new();

    /// <summary>Answers <paramref name="path"/> with <paramref name="reply"/> instead of the host's own answer.</summary>
    public void SetReply(string path, WebReply reply) => _overrides[path] = reply;

    public void ClearReplies() => _overrides.Clear();

    /// <summary>
    /// Binds 127.0.0.1 on <paramref name="port"/> (0: a free port) and starts answering. The port is bound (or a
    /// <see cref="SocketException"/> thrown) before this returns, so <see cref="BaseUrl"/> is right at once.
    /// </summary>
    public LocalWebHost Start(int port = 0)
    {
        lock (_gate)
        {
            ObjectDisposedException.ThrowIf(_disposed, this);
            if (_server is not null)
                throw new InvalidOperationException("The web host is already running.");
            var socket = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
            try
            {
                socket.Bind(new IPEndPoint(IPAddress.Loopback, port));
                socket.Listen(512);
            }
            catch
            {
                socket.Dispose();
                throw;
            }
            Port = ((IPEndPoint)socket.LocalEndPoint!).Port;
            _server = Task.Run(() => StartServer(socket));
            return this;
        }
    }

    public void Dispose()
    {
        Task<IServer?>? starting;
        lock (_gate)
        {
            if (_disposed)
                return;
            _disposed = true;
            starting = _server;
        }
        _stop.Cancel();
        if (starting is not null)
        {
            // Answers held back (WebReply.Never) end with the stop above; a client that lingers is cut after a second.
            var server = starting.GetAwaiter().GetResult();
            if (server is not null)
            {
                using var grace = new CancellationTokenSource(TimeSpan.FromSeconds(1));
                try
                {
                    server.StopAsync(grace.Token).GetAwaiter().GetResult();
                }
                catch (OperationCanceledException)
                {
                }
                server.Dispose();
            }
        }
        _stop.Dispose();
    }

    private async Task<IServer?> StartServer(Socket socket)
    {
        var options = new KestrelServerOptions { AddServerHeader = false };
        var limits = options.Limits;
        limits.MaxConcurrentConnections = MaxConnections;
        limits.MaxConcurrentUpgradedConnections = 0;
        limits.RequestHeadersTimeout = HeadTimeout;
        limits.KeepAliveTimeout = IdleTimeout;
        limits.MaxRequestHeadersTotalSize = MaxHeadBytes;
        limits.MaxRequestLineSize = 8 * 1024;
        limits.MaxRequestHeaderCount = 64;
        limits.MaxRequestBodySize = MaxBodyBytes;
        options.Listen(IPAddress.Loopback, Port, listen => listen.Protocols = HttpProtocols.Http1);
        // Kestrel takes over the socket bound in Start (and closes it when it stops).
        var transport = new SocketTransportFactory(
            Options.Create(new SocketTransportOptions { CreateBoundListenSocket = _ => socket }), NullLoggerFactory.Instance);
        var server = new KestrelServer(Options.Create(options), transport, NullLoggerFactory.Instance);
        try
        {
            await server.StartAsync(new Application(this), CancellationToken.None).ConfigureAwait(false);
            return server;
        }
        catch (Exception ex)
        {
            Log.Error($"The local web host could not start ({ex.Message}); web services will fail.");
            server.Dispose();
            socket.Dispose();
            return null;
        }
    }

    private async Task Serve(HttpContext context)
    {
        var request = context.Request;
        var response = context.Response;
        if (!HttpMethods.IsGet(request.Method))
        {
            await Write(response, 405, "text/plain", "only GET").ConfigureAwait(false);
            return;
        }
        string path = request.Path.Value ?? "/";
        RequestedPaths.Enqueue(path);
        if (_overrides.TryGetValue(path, out var reply))
        {
            if (reply.Hang)
            {
                using var either = CancellationTokenSource.CreateLinkedTokenSource(_stop.Token, context.RequestAborted);
                try
                {
                    await Task.Delay(Timeout.Infinite, either.Token).ConfigureAwait(false);
                }
                catch (OperationCanceledException)
                {
                }
                context.Abort();
                return;
            }
            await Write(response, reply.Status, "application/json; charset=utf-8", reply.Body).ConfigureAwait(false);
            return;
        }
        var (status, type, body) = Answer(path, request);
        await Write(response, status, type, body).ConfigureAwait(false);
    }

    private (int Status, string Type, string Body) Answer(string path, HttpRequest request)
    {
        switch (path)
        {
            case "/api/ct.do":
                long ms = (DateTimeOffset.UtcNow + TimeSkew).ToUnixTimeMilliseconds();
                return (200, "application/json; charset=utf-8", "{\"currentTime\":" + ms.ToString(CultureInfo.InvariantCulture) + "}");
            case "/realname.json":
                return RealName(request);
        }
        try
        {
            if (path.StartsWith("/cloud/", StringComparison.Ordinal))
                return CloudFile(path);
            if (path.StartsWith("/velmoranth/", StringComparison.Ordinal))
                return StaticFile(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The local web host could not read the file for {path}: {ex.Message}");
            return (500, "text/plain", "unreadable");
        }
        return (404, "text/plain", "not found");
    }

    private static async Task Write(HttpResponse response, int status, string type, string body)
    {
        var bytes = Encoding.UTF8.GetBytes(body);
        response.StatusCode = status;
        response.ContentType = type;
        response.ContentLength = bytes.Length;
        await response.Body.WriteAsync(bytes).ConfigureAwait(false);
    }

    private (int, string, string) RealName(HttpRequest request)
    {
        string signature = request.Headers["X-Bce-Signature"].ToString();
        if (signature.Length == 0 || RealNameCredential.Length == 0 || !CryptographicEquals(signature, "AppCode/" + RealNameCredential))
            return (403, "text/plain", "forbidden");
        string card = request.Query["cardNo"].ToString();
        string name = request.Query["realName"].ToString();
        if (card.Length == 0 || name.Length == 0)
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

    private sealed class Application(LocalWebHost host) : IHttpApplication<HttpContext>
    {
        public HttpContext CreateContext(IFeatureCollection contextFeatures) => new DefaultHttpContext(contextFeatures);

        public Task ProcessRequestAsync(HttpContext context) => host.Serve(context);

        public void DisposeContext(HttpContext context, Exception? exception)
        {
        }
    }
}
