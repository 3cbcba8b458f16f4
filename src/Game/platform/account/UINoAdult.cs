using Velmoranth.Engine;
using Velmoranth.Framework.UI;

namespace Velmoranth.Platform.Account;

/// <summary>The notice for a verified minor "UINoAdult": verify another identity, read the age-rating tip, or quit.</summary>
public sealed class UINoAdult : MainUIBase
{
    /// <summary>Screen name and template address.</summary>
    public const string ScreenName = "UINoAdult";

    /// <summary>Opens the real-name screen and closes this notice once it is open.</summary>
    public void OnBtnChangeClick() => PlatformUi.OpenScreen(UIRealNameCheck.ScreenName, CloseUI);

    public void OnBtnRightAgeClick() => RealNameCheckFlow.OnBtnRightAgeClick();

    public void OnBtnQuitClick() => Application.Quit();
}
