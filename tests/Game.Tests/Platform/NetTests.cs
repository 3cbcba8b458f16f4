/*
 * Tests the web layer against loopback servers: server time and its offset from the device clock,
 * WebGet's limits and credential header, and HttpUtil's shared host object. Most tests script a
 * reply on f.Web, start a request and run frames until it is done or its callback has answered.
 * DateTimeManager also sends a request of its own at start-up, so tests that count requests or set
 * the offset wait for that one first. RawServer serves the redirect test, which needs the raw text
 * of a request.
 */
using Velmoranth.Engine;
using Velmoranth.Platform;
using Velmoranth.Platform.Net;
using Velmoranth.Sdk.Web;

namespace Velmoranth.Game.Tests.Platform;

public sealed class NetTests
{
    [Fact]
    public void Server_time_corrects_a_device_clock_set_a_day_ahead()
    {
        using var f = new PlatformFixture();
        PlatformClock.Now = () => DateTime.Now.AddDays(1);
        var time = PlatformFixture.Add<DateTimeManager>("DateTimeManager");
        // No frame has run yet, so no reply has been applied and server time still equals the
        // device clock.
        Assert.True(Math.Abs((time.GetServerTime() - PlatformClock.Now()).TotalSeconds) < 1);
        bool? ok = null;
        time.RequestServerTime(r => ok = r);
        Assert.True(f.Until(() => ok is not null));
        Assert.True(ok);
        // The clock runs 24 hours ahead, so the corrected server time must trail it by that much;
        // 0.01 hours leaves 36 seconds for slow runs.
        Assert.InRange((PlatformClock.Now() - time.GetServerTime()).TotalHours, 23.99, 24.01);
    }

    [Fact]
    public void The_start_up_request_corrects_the_offset_without_a_completion()
    {
        using var f = new PlatformFixture();
        PlatformClock.Now = () => DateTime.Now.AddDays(1);
        var time = PlatformFixture.Add<DateTimeManager>("DateTimeManager");
        var asked = time.lastReqTime;
        // The test makes no request itself, so a gap near 24 hours can come from the start-up
        // request alone.
        Assert.True(f.Until(() => (PlatformClock.Now() - time.GetServerTime()).TotalHours > 23.9));
        Assert.True(time.lastReqTime >= asked);
    }

    /// <summary>
    /// Pairs a bad reply with the text it must leave in the log. A well-formed number can still
    /// fail: 5 and the largest long are both refused as times.
    /// </summary>
    [Theory]
    [InlineData(200, "not json", "unreadable")]
    [InlineData(200, "{\"other\":1}", "holds no time")]
    [InlineData(200, "{\"currentTime\":9223372036854775807}", "outside any sane time")]
    [InlineData(200, "{\"currentTime\":5}", "outside any sane time")]
    [InlineData(500, "oops", "ReqFail ProtocolError: HTTP/1.1 500")]
    public void A_bad_time_reply_is_a_failure_and_keeps_the_offset(int status, string body, string logged)
    {
        using var f = new PlatformFixture();
        var time = PlatformFixture.Add<DateTimeManager>("DateTimeManager");
        // Waits for the start-up request to finish, as its good reply could otherwise arrive later
        // and replace the offset set below.
        f.Until(() => f.Web.RequestedPaths.Count == 1);
        f.Settle(50);
        // Two hours is neither zero nor the true offset, so both a reset and an overwrite would
        // show.
        time.serverTimeOffset = TimeSpan.FromHours(2);
        f.Web.SetReply("/api/ct.do", new WebReply(status, body));
        bool? ok = null;
        time.RequestServerTime(r => ok = r);
        Assert.True(f.Until(() => ok is not null));
        Assert.False(ok);
        Assert.Equal(TimeSpan.FromHours(2), time.serverTimeOffset);
        Assert.True(Log.Contains(logged, LogLevel.Error));
    }

    /// <summary>
    /// The limit is exclusive: exactly 10 seconds sends nothing, 11 seconds sends one request.
    /// </summary>
    [Theory]
    [InlineData(5, 0)]
    [InlineData(10, 0)]
    [InlineData(11, 1)]
    public void Resume_asks_again_only_after_more_than_ten_seconds(int seconds, int requests)
    {
        using var f = new PlatformFixture();
        var now = new DateTime(2025, 1, 1, 12, 0, 0, DateTimeKind.Local);
        // The lambda captures the variable, so assigning now further down moves the clock.
        PlatformClock.Now = () => now;
        var time = PlatformFixture.Add<DateTimeManager>("DateTimeManager");
        Assert.True(f.Until(() => f.Web.RequestedPaths.Count == 1));
        f.Settle(50);
        now = now.AddSeconds(seconds);
        f.Web.RequestedPaths.Clear();
        // The method is not public, so reflection calls it; as the call is virtual, it reaches an
        // override in DateTimeManager. The argument false stands for resuming.
        typeof(Component).GetMethod("OnApplicationPause", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!.Invoke(time, [false]);
        f.Settle(200);
        Assert.Equal(requests, f.Web.RequestedPaths.Count);
    }

    [Fact]
    public void A_silent_server_ends_as_a_connection_error_without_logging_the_address()
    {
        using var f = new PlatformFixture();
        f.Web.SetReply("/api/ct.do", WebReply.Never);
        // The limit of 200 ms belongs to this request alone; the shared default must still be 20
        // seconds, as checked below. The query carries a marker that must not turn up in the log.
        using var req = new WebGet(f.Web.BaseUrl + "/api/ct.do?secret=42") { TimeLimit = TimeSpan.FromMilliseconds(200) };
        req.Send();
        Assert.True(f.Until(() => req.IsDone));
        Assert.Equal(WebRequestResult.ConnectionError, req.Result);
        Assert.Equal(WebGet.TimeoutText, req.Error);
        Assert.Equal(TimeSpan.FromSeconds(20), WebGet.Timeout);
        WebLog.LogFailure(req);
        Assert.True(Log.Contains("ReqFail ConnectionError: " + WebGet.TimeoutText, LogLevel.Error));
        Assert.False(Log.Contains("secret=42"));
    }

    // A one-shot HTTP server on a loopback port: answers the first request with the given head and keeps its text.
    private sealed class RawServer : IDisposable
    {
        /// <summary>
        /// Port 0 lets the system pick a free port, which Port then reports.
        /// </summary>
        private readonly System.Net.Sockets.TcpListener _listener = new(System.Net.IPAddress.Loopback, 0);

        /// <summary>
        /// Listening starts before the task does, so Port is valid and a client can connect as soon
        /// as the constructor returns.
        /// </summary>
        public RawServer(Func<string, string> answer)
        {
            _listener.Start();
            _ = Task.Run(async () =>
            {
                try
                {
                    using var client = await _listener.AcceptTcpClientAsync();
                    using var stream = client.GetStream();
                    // Read the whole head (a request may arrive in pieces) and keep it before answering: the
                    // client may be done the moment the answer is out.
                    var buffer = new byte[8192];
                    int n = 0;
                    string request = "";
                    // Stops at the blank line that ends an HTTP head, when the peer closes, or
                    // when the 8192 bytes are full.
                    while (n < buffer.Length && !request.Contains("\r\n\r\n", StringComparison.Ordinal))
                    {
                        int got = await stream.ReadAsync(buffer.AsMemory(n));
                        if (got == 0)
                            break;
                        n += got;
                        // Decodes everything read so far, so that an end mark split over two reads
                        // is still found.
                        request = System.Text.Encoding.ASCII.GetString(buffer, 0, n);
                    }
                    Request = request;
                    await stream.WriteAsync(System.Text.Encoding.ASCII.GetBytes(answer(request)));
                }
                catch (Exception ex) when (ex is System.Net.Sockets.SocketException or ObjectDisposedException or IOException)
                {
                }
            });
        }

        public int Port => ((System.Net.IPEndPoint)_listener.LocalEndpoint).Port;

        /// <summary>The request's text once it was answered.</summary>
        public volatile string? Request;

        /// <summary>
        /// Stopping the listener also ends an accept that is still waiting, and the task swallows
        /// the exception this raises. A server that no client contacts finishes this way.
        /// </summary>
        public void Dispose() => _listener.Stop();
    }

    [Fact]
    public void A_credentialed_request_follows_no_redirect_and_refuses_a_value_with_a_line_break()
    {
        using var f = new PlatformFixture();
        // Created first, because the redirect sent by host names its port.
        using var thief = new RawServer(_ => "HTTP/1.1 200 OK\r\nContent-Length: 2\r\nConnection: close\r\n\r\nok");
        using var host = new RawServer(_ => $"HTTP/1.1 302 Found\r\nLocation: http://127.0.0.1:{thief.Port}/steal\r\nContent-Length: 0\r\nConnection: close\r\n\r\n");
        using var req = new WebGet($"http://127.0.0.1:{host.Port}/realname.json");
        // The refused value must leave nothing behind, so the valid one set next is the one that
        // host receives.
        Assert.False(req.SetCredentialHeader("X-Bce-Signature", "AppCode/abc\r\nX-Evil: 1"));
        Assert.True(req.SetCredentialHeader("X-Bce-Signature", "AppCode/secret"));
        req.Send();
        Assert.True(f.Until(() => req.IsDone));
        // A redirect that is not followed ends as a protocol error, although 302 is no failure
        // status in HTTP.
        Assert.Equal(WebRequestResult.ProtocolError, req.Result);
        Assert.Contains("X-Bce-Signature: AppCode/secret", host.Request, StringComparison.OrdinalIgnoreCase);
        Assert.DoesNotContain("X-Evil", host.Request, StringComparison.Ordinal);
        // Leaves a followed redirect time to arrive, without which the null check could pass too
        // early.
        f.Settle(20);
        Assert.Null(thief.Request);
    }

    [Fact]
    public void A_reply_larger_than_the_cap_is_a_data_processing_error()
    {
        using var f = new PlatformFixture();
        // 5000 bytes against a cap of 4096: the status is 200, so the size alone makes the request
        // fail.
        f.Web.SetReply("/api/ct.do", new WebReply(200, new string('x', 5000)));
        using var req = new WebGet(f.Web.BaseUrl + "/api/ct.do") { MaxBytes = 4096 };
        req.Send();
        Assert.True(f.Until(() => req.IsDone));
        Assert.Equal(WebRequestResult.DataProcessingError, req.Result);
        Assert.Equal(TimeSpan.FromSeconds(20), Velmoranth.Framework.Save.HttpClientGet.Timeout);
    }

    [Fact]
    public void HttpUtil_runs_on_one_kept_host_and_reports_a_404_once()
    {
        using var f = new PlatformFixture();
        string? body = null;
        string? error = null;
        bool wrongResult = false;
        HttpUtil.GetRequest(f.Web.BaseUrl + "/velmoranth/check.json", b => body = b);
        HttpUtil.GetRequest(f.Web.BaseUrl + "/velmoranth/missing.json", _ => wrongResult = true, e => error = e);
        // Both calls must share one HttpIns, and the scene change below must not destroy it while
        // the requests are still running.
        Assert.Single(EngineObject.FindObjectsOfType<HttpIns>());
        SceneManager.Register("Elsewhere", static _ => { });
        SceneManager.LoadScene("Elsewhere");
        Assert.True(f.Until(() => body is not null && error is not null));
        Assert.False(wrongResult);
        Assert.StartsWith("HTTP/1.1 404", error, StringComparison.Ordinal);
        // The 404 goes to the error callback and into the log, where one line is allowed.
        Assert.Single(Log.Recent(), e => e.Message.StartsWith("ReqFail ProtocolError: ", StringComparison.Ordinal));
    }
}
