using System.Collections;
using System.Text.Json;
using Velmoranth.Engine;
using Velmoranth.Framework;
using Velmoranth.Framework.Utils;

namespace Velmoranth.Platform.Net;

/// <summary>
/// A clock the player cannot move by changing the device's date: the offset between the network-time service and
/// the device clock, measured at start and again after the app was in the background.
/// </summary>
public sealed class DateTimeManager : ManagerSingleton<DateTimeManager>
{
    private static readonly JsonSerializerOptions s_json = new() { IncludeFields = true };

    /// <summary>Signed offset of the service's clock from the device's; zero until the first good reply.</summary>
    public TimeSpan serverTimeOffset;

    /// <summary>Device local time of the last request or reply.</summary>
    public DateTime lastReqTime;

    // Replies outside 2000-01-01 .. 2200-01-01 (milliseconds since 1970) are refused.
    private const long SaneFromMs = 946_684_800_000L;
    private const long SaneToMs = 7_258_118_400_000L;

    /// <summary>Address of the time service.</summary>
    public static string reqTimeUrl => PlatformSdks.Settings.timeHost.TrimEnd('/') + "/api/ct.do";

    protected override void OnInit()
    {
        base.OnInit();
        RequestServerTime(null);
    }

    /// <summary>The device's local now corrected by the service's offset.</summary>
    public DateTime GetServerTime() => PlatformClock.Now() + serverTimeOffset;

    /// <summary>Asks the service again; <paramref name="completeCb"/> gets true once a readable reply updated the offset.</summary>
    public void RequestServerTime(Action<bool>? completeCb)
    {
        lastReqTime = PlatformClock.Now();
        StartCoroutine(RequestRoutine(completeCb));
    }

    private IEnumerator RequestRoutine(Action<bool>? completeCb)
    {
        using var req = new WebGet(reqTimeUrl);
        req.Send();
        yield return new WaitUntil(() => req.IsDone);
        if (req.Result == WebRequestResult.Success)
        {
            Log.Info("ReqSuccess: " + req.Text);
            // Apply the reply whether or not anyone waits for it; an unreadable reply is a failure, so callers
            // must not trust an offset it did not refresh.
            bool applied = OnReqServerTime(req.Text);
            completeCb?.Invoke(applied);
        }
        else
        {
            WebLog.LogFailure(req);
            OnReqError(req.Error);
            completeCb?.Invoke(false);
        }
    }

    /// <summary>Applies a reply body; false when it could not be read (the offset is kept).</summary>
    public bool OnReqServerTime(string body)
    {
        bool ok = false;
        try
        {
            var reply = JsonSerializer.Deserialize<SuningTimeApi>(body, s_json);
            if (reply is null || reply.currentTime <= 0)
                Log.Error("Network time reply holds no time");
            else if (reply.currentTime < SaneFromMs || reply.currentTime > SaneToMs)
                Log.Error($"Network time reply {reply.currentTime} ms is outside any sane time; the offset is kept");
            else
            {
                serverTimeOffset = TimeUtils.TimestampMillisecondToLocalDataTime(reply.currentTime) - PlatformClock.Now();
                ok = true;
            }
        }
        catch (JsonException ex)
        {
            Log.Error("Network time reply is unreadable: " + ex.Message);
        }
        lastReqTime = PlatformClock.Now();
        return ok;
    }

    private static void OnReqError(string error) => Log.Error(error);

    protected override void OnApplicationPause(bool paused)
    {
        if (paused)
            return;
        if (Math.Abs((PlatformClock.Now() - lastReqTime).Ticks) > TimeSpan.TicksPerSecond * 10)
            RequestServerTime(null);
    }
}
