/*
 * Gives the kit's numeric results compile-time names usable as switch cases; the numbers must
 * match what the kit sends, or results go unrecognised.
 */
namespace Velmoranth.Platform.Account;

/// <summary>The anti-addiction kit's result codes that the game handles.</summary>
public static class AntiAddictionCallbackDataCode
{
    public const int CALLBACK_CODE_LOGIN_SUCCESS = 500;
    public const int CALLBACK_CODE_LOGOUT = 1000;
    public const int CALLBACK_CODE_SWITCH_ACCOUNT = 1001;
    public const int CALLBACK_CODE_NIGHT_STRICT = 1030;
    public const int CALLBACK_CODE_OPEN_ALERT_TIP = 1095;
    public const int CALLBACK_CODE_REAL_NAME_STOP = 9002;
}
