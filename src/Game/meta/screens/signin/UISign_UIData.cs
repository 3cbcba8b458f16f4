namespace Velmoranth.Meta.Screens.Signin;

/// <summary>Open data of the sign-in screen "UISign".</summary>
public class UISign_UIData
{
    /// <summary>Run when the sign-in screen closes; may be absent.</summary>
    public Action? onCloseCb;
}
