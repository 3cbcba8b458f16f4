/*
 * Switches between four help pages: OnOpen gives every tab the same callback, RefreshView, which
 * reads the bar's current index and activates the page at that position.
 */
using Velmoranth.Engine;
using Velmoranth.Framework.UI;
using Velmoranth.Meta.Screens.Widgets;

namespace Velmoranth.Meta.Screens.Settings;

/// <summary>The help screen "UIHelp": four pages (materials, guns, levels, controls) behind a tab bar.</summary>
public class UIHelp : MainUIBase
{
    public const string ScreenName = "UIHelp";

    public RightTab? rightTab;
    public GameObject? materialGo;
    public GameObject? gunGo;
    public GameObject? levelGo;
    public GameObject? operationGo;

    public override void OnOpen(object? uiData)
    {
        base.OnOpen(uiData);
        rightTab?.Init(
        [
            new RightTabData("材料", RefreshView),
            new RightTabData("枪械", RefreshView),
            new RightTabData("关卡", RefreshView),
            new RightTabData("操作", RefreshView),
        ]);
        // Called directly so that a page shows even without a tab bar.
        RefreshView();
    }

    /// <summary>Shows the page of the selected tab only.</summary>
    public void RefreshView()
    {
        // No bar counts as index 0, and a negative index is raised to 0 below: -1 shows the
        // materials, 2 the levels.
        int index = rightTab?.CurIdx ?? 0;
        var pages = new[] { materialGo, gunGo, levelGo, operationGo };
        for (int i = 0; i < pages.Length; i++)
            if (pages[i] != null)
                pages[i]!.SetActive(i == Math.Max(0, index));
    }

    public void OnBtnCloseClick() => CloseUI();
}
