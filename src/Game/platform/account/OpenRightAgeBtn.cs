using Velmoranth.Engine;

namespace Velmoranth.Platform.Account;

/// <summary>The button that shows the age-rating tip "UIRightAgeTip".</summary>
public sealed class OpenRightAgeBtn : Component
{
    /// <summary>A scene object with the tip, shown when there is no screen manager.</summary>
    public GameObject? uiRightAgeTip;

    public void OnBtnClick()
    {
        if (PlatformUi.HasScreenManager())
            PlatformUi.OpenScreen("UIRightAgeTip", null);
        else if (uiRightAgeTip != null)
            uiRightAgeTip.SetActive(true);
    }
}
