namespace Velmoranth.Framework.UI;

/// <summary>The dialog's open data: its text and its buttons (none gives one "好的" button that closes it).</summary>
public sealed class UIModel_UIData
{
    public string desc = "";

    public List<UIModel_BtnInfo>? btnInfos;
}
