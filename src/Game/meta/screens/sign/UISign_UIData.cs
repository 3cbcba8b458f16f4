namespace Velmoranth.Meta.Screens.Sign;

/// <summary>What the sign-in screen is opened with: run when it closes.</summary>
public class UISign_UIData
{
    public Action? onCloseCb;
}
