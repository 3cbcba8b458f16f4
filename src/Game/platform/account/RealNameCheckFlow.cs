using System.Globalization;
using Velmoranth.Engine;

namespace Velmoranth.Platform.Account;

/// <summary>
/// The real-name screen's check: input checks, the waiting state and the result. Adulthood is decided from the
/// number that was verified, never from what the field holds when the reply comes.
/// </summary>
public sealed class RealNameCheckFlow
{
    /// <summary>True while a request runs (the waiting overlay is up and presses are ignored).</summary>
    public bool Waiting { get; private set; }

    /// <summary>Called when the screen should close.</summary>
    public Action? Close { get; set; }

    /// <summary>The check button: <paramref name="nameText"/> and <paramref name="idCardText"/> are the two fields' texts.</summary>
    public void OnBtnCheckClick(string nameText, string idCardText)
    {
        if (Waiting)
            return;
        string name = (nameText ?? "").Trim();
        string number = (idCardText ?? "").Trim();
        if (name.Length == 0 || number.Length == 0)
        {
            OnResult(false, "认证失败，名字或身份证号未填写", number);
            return;
        }
        number = number.Replace('x', 'X');
        if (!RealNameCheckManager.CheckIdCardValid(number))
        {
            OnResult(false, "认证失败，身份证格式不正确", number);
            return;
        }
        if (!RealNameCheckManager.IsInitialized)
        {
            OnResult(false, RealNameCheckManager.NetworkFailText, number);
            return;
        }
        Waiting = true;
        RealNameCheckManager.Instance!.CheckRealNameReq(number, name, (result, message) => OnResult(result, message, number));
    }

    /// <summary>The age-rating button.</summary>
    public static void OnBtnRightAgeClick() => PlatformUi.OpenScreen("UIRightAgeTip", null);

    private void OnResult(bool result, string message, string verifiedNumber)
    {
        Waiting = false;
        Log.Info(string.Format(CultureInfo.InvariantCulture, "result {0}  str: {1}", result, message));
        if (!result)
        {
            PlatformUi.ShowToast(message);
            return;
        }
        bool adult = RealNameCheckManager.CheckIsAdult(RealNameCheckManager.GetIdCardBirthday(verifiedNumber));
        RealNameCheckManager.Instance?.SaveRealNameStore(adult);
        if (adult)
        {
            PlatformUi.ShowToast("认证成功");
            Close?.Invoke();
        }
        else
            PlatformUi.OpenScreen("UINoAdult", Close);
    }
}
