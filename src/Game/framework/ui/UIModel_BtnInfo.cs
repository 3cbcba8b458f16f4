namespace Velmoranth.Framework.UI;

/// <summary>One dialog button: its label, whether a click closes the dialog, and the callback it runs (may be none).</summary>
public sealed class UIModel_BtnInfo
{
    public string text = "";

    public bool closeBtn;

    public Action? cb;

    public UIModel_BtnInfo()
    {
    }

    public UIModel_BtnInfo(string text, bool closeBtn, Action? cb = null)
    {
        this.text = text;
        this.closeBtn = closeBtn;
        this.cb = cb;
    }
}
