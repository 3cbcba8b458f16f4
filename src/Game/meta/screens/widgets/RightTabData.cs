namespace Velmoranth.Meta.Screens.Widgets;

/// <summary>One tab of a <see cref="RightTab"/> bar: its label and what a click on it does.</summary>
public class RightTabData
{
    public string desc = "";
    public Action? onClickCb;

    public RightTabData()
    {
    }

    public RightTabData(string desc, Action? onClickCb)
    {
        this.desc = desc ?? "";
        this.onClickCb = onClickCb;
    }
}
