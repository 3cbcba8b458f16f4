using System.Collections;
using System.Globalization;
using System.Text.Json;
using Velmoranth.Engine;
using Velmoranth.Engine.Storage;
using Velmoranth.Framework;
using Velmoranth.Platform.Net;

namespace Velmoranth.Platform.Account;

/// <summary>
/// The game's own real-name check: local validation of a resident identity number, the verification request and
/// the stored verified and adult flags.
/// </summary>
/// <remarks>
/// One request runs at a time. Neither the request's address (it holds the name and number) nor the reply nor the
/// credential is written to the log.
/// </remarks>
public sealed class RealNameCheckManager : ManagerSingleton<RealNameCheckManager>
{
    public const string isRealNameStoreKey = "RealNameCheckStore";
    public const string isAdultStoreKey = "AdultStore";

    public const string SameIdentityText = "认证失败，重新输入正确的名字和身份证信息";
    public const string NetworkFailText = "网络连接失败，尝试重新连接网络后重试";

    private static readonly string[] s_provinces =
    [
        "11", "12", "13", "14", "15", "21", "22", "23", "31", "32", "33", "34", "35", "36", "37", "41", "42", "43", "44",
        "45", "46", "50", "51", "52", "53", "54", "61", "62", "63", "64", "65", "71", "81", "82", "91",
    ];

    private static readonly int[] s_weights = [7, 9, 10, 5, 8, 4, 2, 1, 6, 3, 7, 9, 10, 5, 8, 4, 2];
    private static readonly char[] s_checks = ['1', '0', 'x', '9', '8', '7', '6', '5', '4', '3', '2'];
    private static readonly JsonSerializerOptions s_json = new() { IncludeFields = true };

    /// <summary>The identity of the request in flight, or <see cref="IdCardName.Empty"/>.</summary>
    public IdCardName lastIdCardName = IdCardName.Empty;

    /// <summary>A verification has succeeded on this device.</summary>
    public bool isRealName { get; private set; }

    /// <summary>The verified person is 18 or older.</summary>
    public bool isAdult { get; private set; }

    /// <summary>Address template of the verification service.</summary>
    public static string reqCheckUrl => PlatformSdks.Settings.realNameHost.TrimEnd('/') + "/realname.json?cardNo={0}&realName={1}";

    protected override void OnInit()
    {
        base.OnInit();
        isRealName = DevicePrefs.GetInt(isRealNameStoreKey) != 0;
        isAdult = DevicePrefs.GetInt(isAdultStoreKey) != 0;
    }

    /// <summary>True for a well-formed mainland resident identity number with a correct check character.</summary>
    public static bool CheckIdCardValid(string? idCard)
    {
        if (idCard is null || idCard.Length != 18)
            return false;
        for (int i = 0; i < 17; i++)
            if (!char.IsAsciiDigit(idCard[i]))
                return false;
        char last = idCard[17];
        if (!char.IsAsciiDigit(last) && last is not ('x' or 'X'))
            return false;
        if (Array.IndexOf(s_provinces, idCard[..2]) < 0)
            return false;
        if (!TryBirthday(idCard, out var birthday) || birthday >= PlatformClock.Now())
            return false;
        int sum = 0;
        for (int i = 0; i < 17; i++)
            sum += (idCard[i] - '0') * s_weights[i];
        return char.ToLowerInvariant(last) == s_checks[sum % 11];
    }

    /// <summary>The birth date in the number, or the device's now when it cannot be read.</summary>
    public static DateTime GetIdCardBirthday(string? idCard) => TryBirthday(idCard, out var b) ? b : PlatformClock.Now();

    /// <summary>True when now is at least <paramref name="birthDay"/> plus 18 years.</summary>
    public static bool CheckIsAdult(DateTime birthDay) => PlatformClock.Now() >= birthDay.AddYears(18);

    private static bool TryBirthday(string? idCard, out DateTime birthday)
    {
        birthday = default;
        if (idCard is null || idCard.Length < 14)
            return false;
        if (DateTime.TryParseExact(idCard.AsSpan(6, 8), "yyyyMMdd", CultureInfo.InvariantCulture, DateTimeStyles.None, out birthday))
            return true;
        Log.Error("The birth date of the identity number is not a calendar date.");
        return false;
    }

    /// <summary>Records a successful verification.</summary>
    public void SaveRealNameStore(bool adult)
    {
        isRealName = true;
        isAdult = adult;
        DevicePrefs.SetInt(isRealNameStoreKey, 1);
        DevicePrefs.SetInt(isAdultStoreKey, adult ? 1 : 0);
    }

    /// <summary>Sends the verification; <paramref name="resCb"/>(result, message) runs on the main thread.</summary>
    public void CheckRealNameReq(string idCard, string uName, Action<bool, string>? resCb)
    {
        if (lastIdCardName != IdCardName.Empty)
        {
            resCb?.Invoke(false, SameIdentityText);
            return;
        }
        lastIdCardName = new IdCardName(idCard, uName);
        StartCoroutine(CheckRoutine(idCard, uName, resCb));
    }

    private IEnumerator CheckRoutine(string idCard, string uName, Action<bool, string>? resCb)
    {
        string credential = PlatformSdks.Settings.realNameAppCode;
        if (credential.Length == 0)
        {
            Log.Error("The real-name service credential is not set; nothing is sent.");
            lastIdCardName = IdCardName.Empty;
            resCb?.Invoke(false, NetworkFailText);
            yield break;
        }
        string url = string.Format(CultureInfo.InvariantCulture, reqCheckUrl, Uri.EscapeDataString(idCard), Uri.EscapeDataString(uName));
        RealNameResponse? reply = null;
        using (var req = new WebGet(url))
        {
            req.SetRequestHeader("Content-Type", "application/json;charset=UTF-8");
            if (!req.SetCredentialHeader("X-Bce-Signature", "AppCode/" + credential))
            {
                Log.Error("The real-name service credential holds a line break; nothing is sent.");
                lastIdCardName = IdCardName.Empty;
                resCb?.Invoke(false, NetworkFailText);
                yield break;
            }
            req.Send();
            yield return new WaitUntil(() => req.IsDone);
            switch (req.Result)
            {
                case WebRequestResult.Success:
                    try
                    {
                        reply = JsonSerializer.Deserialize<RealNameResponse>(req.Text, s_json);
                        if (reply is null)
                            Log.Error("The real-name reply is empty.");
                    }
                    catch (JsonException ex)
                    {
                        Log.Error("The real-name reply is not readable: " + ex.Message);
                    }
                    break;
                case WebRequestResult.ConnectionError:
                case WebRequestResult.DataProcessingError:
                    Log.Error("DataProcessingError Error: " + req.Error);
                    break;
                case WebRequestResult.ProtocolError:
                    Log.Error("DataProcessingError HTTP Error: " + req.Error);
                    break;
            }
        }
        lastIdCardName = IdCardName.Empty;
        if (reply is null)
            resCb?.Invoke(false, NetworkFailText);
        else if (reply.error_code != 0)
            resCb?.Invoke(false, reply.reason ?? "");
        else
            resCb?.Invoke(reply.result?.isok ?? false, reply.reason ?? "");
    }
}
