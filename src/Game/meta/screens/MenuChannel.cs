using Velmoranth.Platform;

namespace Velmoranth.Meta.Screens;

/// <summary>What the channel feature switch hides in the menu.</summary>
public static class MenuChannel
{
    /// <summary>True in a DouYin build whose switch is closed: no sign-in, no intro video, no skin offers.</summary>
    public static bool HidesFeatures =>
        CheckSpecialOpenManager.IsInitialized
        && CheckSpecialOpenManager.Instance!.checkOpenEnum == CheckOpenParamEnum.DouYin
        && !CheckSpecialOpenManager.Instance.IsOpen;
}
