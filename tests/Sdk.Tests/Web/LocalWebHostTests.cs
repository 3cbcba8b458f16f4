/*
 * Tests a loopback web host through real HTTP requests and raw sockets. xUnit builds a new
 * instance for each test and each theory row, so the constructor gives every case its own
 * temporary folder tree and running host, and Dispose removes both. Most tests go through Get,
 * which returns the status and body together. The last test starts a second host with short time
 * limits and uses ClosedByHost to see whether it drops slow connections.
 */
using System.Net;
using System.Net.Sockets;
using Velmoranth.Engine;
using Velmoranth.Sdk.Web;

namespace Velmoranth.Sdk.Tests.Web;

public sealed class LocalWebHostTests : IDisposable
{
    private const string Credential = "0123456789abcdef0123456789abcdef";
    /// <summary>
    /// Shared by all instances, so it is not disposed with a test; the signature therefore goes on
    /// each request and not into default headers.
    /// </summary>
    private static readonly HttpClient s_http = new();
    /// <summary>
    /// The random last segment keeps cases apart, so deleting one root cannot touch another case's
    /// files.
    /// </summary>
    private readonly string _root = Path.Combine(Path.GetTempPath(), "velmoranth-web-tests", Guid.NewGuid().ToString("N"));
    private readonly LocalWebHost _web;

    public LocalWebHostTests()
    {
        Directory.CreateDirectory(Path.Combine(_root, "web", "velmoranth", "mail"));
        Directory.CreateDirectory(Path.Combine(_root, "cloud", "user-1"));
        // The texts in these sample files are what the rows of the file-serving theory search for,
        // so change them together.
        File.WriteAllText(Path.Combine(_root, "web", "velmoranth", "check.json"), "{\"1.0.0\":{\"OPPO\":\"1\"}}");
        File.WriteAllText(Path.Combine(_root, "web", "velmoranth", "mail", "lastmail.json"), "{\"id\":3}");
        // Lies in the folder handed to the host but beside velmoranth, so a 404 for it shows that
        // not everything under that folder is served.
        File.WriteAllText(Path.Combine(_root, "web", "secret.txt"), "outside the served folder");
        File.WriteAllText(Path.Combine(_root, "cloud", "user-1", "save-1.json"), "{\"a.json\":\"{}\"}");
        _web = new LocalWebHost(Path.Combine(_root, "web"), Credential) { CloudFolder = Path.Combine(_root, "cloud") }.Start();
    }

    public void Dispose()
    {
        // The host stops before its folders are deleted, so it is not serving from them while they
        // go.
        _web.Dispose();
        Directory.Delete(_root, recursive: true);
    }

    private async Task<(HttpStatusCode, string)> Get(string pathAndQuery, string? signature = null)
    {
        using var req = new HttpRequestMessage(HttpMethod.Get, _web.BaseUrl + pathAndQuery);
        // Null leaves the header out altogether, which is a different case from sending a wrong
        // value.
        if (signature is not null)
            req.Headers.TryAddWithoutValidation("X-Bce-Signature", signature);
        using var res = await s_http.SendAsync(req);
        return (res.StatusCode, await res.Content.ReadAsStringAsync());
    }

    [Fact]
    public void Listens_on_loopback_only()
    {
        Assert.StartsWith("http://127.0.0.1:", _web.BaseUrl, StringComparison.Ordinal);
        // Picks a non-loopback IPv4 address of this machine; where there is none, the test ends
        // with only the URL checked.
        var other = Dns.GetHostAddresses(Dns.GetHostName()).FirstOrDefault(a => a.AddressFamily == AddressFamily.InterNetwork && !IPAddress.IsLoopback(a));
        if (other is null)
            return;
        using var client = new TcpClient();
        Assert.ThrowsAny<SocketException>(() => client.Connect(other, _web.Port));
    }

    [Theory]
    [InlineData("/velmoranth/check.json", HttpStatusCode.OK, "OPPO")]
    [InlineData("/velmoranth/mail/lastmail.json", HttpStatusCode.OK, "\"id\":3")]
    [InlineData("/cloud/user-1/save-1.json", HttpStatusCode.OK, "a.json")]
    [InlineData("/velmoranth/../secret.txt", HttpStatusCode.NotFound, "")]
    [InlineData("/velmoranth/%2e%2e/secret.txt", HttpStatusCode.NotFound, "")]
    [InlineData("/cloud/../web/secret.txt", HttpStatusCode.NotFound, "")]
    [InlineData("/nothing", HttpStatusCode.NotFound, "")]
    public async Task Serves_files_and_refuses_paths_out_of_its_folders(string path, HttpStatusCode status, string part)
    {
        var (code, body) = await Get(path);
        Assert.Equal(status, code);
        // The 404 rows pass an empty part, which every string contains, so for them only the
        // status is tested.
        Assert.Contains(part, body, StringComparison.Ordinal);
    }

    [Fact]
    public async Task Network_time_carries_the_skew()
    {
        _web.TimeSkew = TimeSpan.FromDays(1);
        var (_, body) = await Get("/api/ct.do");
        long ms = System.Text.Json.JsonDocument.Parse(body).RootElement.GetProperty("currentTime").GetInt64();
        var served = DateTimeOffset.FromUnixTimeMilliseconds(ms);
        // The range allows six minutes either side of the one-day skew (0.1 hour), which absorbs
        // the time the request takes.
        Assert.InRange((served - DateTimeOffset.UtcNow).TotalHours, 23.9, 24.1);
    }

    [Theory]
    [InlineData(null, HttpStatusCode.Forbidden)]
    [InlineData("AppCode/ffffffffffffffffffffffffffffffff", HttpStatusCode.Forbidden)]
    [InlineData("AppCode/" + Credential, HttpStatusCode.OK)]
    public async Task Real_name_needs_the_credential_and_never_logs_the_query(string? signature, HttpStatusCode status)
    {
        Log.WriteToConsole = false;
        var (code, body) = await Get("/realname.json?cardNo=11010519491231002X&realName=%E5%BC%A0%E4%B8%89", signature);
        Assert.Equal(status, code);
        if (status == HttpStatusCode.OK)
            Assert.Contains("\"isok\":true", body, StringComparison.Ordinal);
        // Checked on refused and accepted requests alike, since either path could write the query
        // to the log.
        Assert.False(Log.Contains("11010519491231002X"));
        Assert.False(Log.Contains(Credential));
        Assert.DoesNotContain(_web.RequestedPaths, p => p.Contains("cardNo", StringComparison.Ordinal));
    }

    [Fact]
    public async Task A_scripted_reply_replaces_the_hosts_own()
    {
        // Uses the path that the skew test shows the host answers itself, so the 500 and "oops"
        // can only come from the scripted reply.
        _web.SetReply("/api/ct.do", new WebReply(500, "oops"));
        var (code, body) = await Get("/api/ct.do");
        Assert.Equal(HttpStatusCode.InternalServerError, code);
        Assert.Equal("oops", body);
    }

    [Fact]
    public async Task Idle_and_trickling_clients_neither_hold_the_host_nor_stay_connected()
    {
        using var web = new LocalWebHost(Path.Combine(_root, "web"), Credential) { HeadTimeout = TimeSpan.FromSeconds(1), IdleTimeout = TimeSpan.FromSeconds(2) }.Start();
        var idle = new List<Socket>();
        using var trickler = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
        using var stopTrickle = new CancellationTokenSource();
        try
        {
            for (int i = 0; i < 2000; i++)
            {
                var s = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
                // Listed before connecting, so the finally block disposes the socket even if the
                // connect throws.
                idle.Add(s);
                await s.ConnectAsync(IPAddress.Loopback, web.Port);
            }
            await trickler.ConnectAsync(IPAddress.Loopback, web.Port);
            var trickle = Task.Run(async () =>
            {
                // One byte a second, a head that never ends.
                var head = "GET /velmoranth/check.json HTTP/1.1\r\nHost: 127.0.0.1\r\nX-Pad: "u8.ToArray();
                // A send fails once the host has closed the connection, and cancelling ends the
                // delay; both are expected ways out of the loop.
                try
                {
                    for (int i = 0; !stopTrickle.IsCancellationRequested; i++)
                    {
                        // The index wraps: the head is 61 bytes, so send 61 starts again at its
                        // "G". No blank line ever forms, so the request head stays incomplete.
                        await trickler.SendAsync(head.AsMemory(i % head.Length, 1));
                        await Task.Delay(1000, stopTrickle.Token);
                    }
                }
                catch (Exception ex) when (ex is SocketException or OperationCanceledException)
                {
                }
            });

            // If the 2000 silent sockets or the trickler held the host up, this one-second limit
            // would make the request throw and fail the test.
            using var http = new HttpClient { Timeout = TimeSpan.FromSeconds(1) };
            using var res = await http.GetAsync(web.BaseUrl + "/velmoranth/check.json");
            Assert.Equal(HttpStatusCode.OK, res.StatusCode);

            // Past their time limits the host lets both kinds go.
            Assert.True(await ClosedByHost(trickler), "the trickling client is still connected");
            Assert.True(await ClosedByHost(idle[0]), "an idle client is still connected");
            // Cancelled and awaited here so that the sending task has finished before its socket
            // and token source are disposed.
            stopTrickle.Cancel();
            await trickle;
        }
        finally
        {
            foreach (var s in idle)
                s.Dispose();
        }
    }

    // True once the host ends the connection (an answer, if any, then the end), false if it is still open after 10 s.
    private static async Task<bool> ClosedByHost(Socket socket)
    {
        var buffer = new byte[4096];
        // One limit for the whole loop, not for each receive, so a host that kept sending data
        // would still run out of time.
        using var limit = new CancellationTokenSource(TimeSpan.FromSeconds(10));
        try
        {
            // Zero bytes means the host closed its side in order; anything received before that is
            // discarded.
            while (await socket.ReceiveAsync(buffer, SocketFlags.None, limit.Token) > 0)
            {
            }
            return true;
        }
        catch (SocketException)
        {
            // A reset also counts as the host ending the connection.
            return true;
        }
        catch (OperationCanceledException)
        {
            return false;
        }
    }
}
