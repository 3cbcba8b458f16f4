using Velmoranth.Engine;
using Velmoranth.Engine.UI;
using Velmoranth.Framework.Events;
using Velmoranth.Framework.UI;
using Velmoranth.Meta.Screens.Widgets;

namespace Velmoranth.Meta.Screens.Warehouse;

/// <summary>
/// The warehouse "UIWareHouse": the role tab ("角色"), the gun tab ("装备") and the outfit tab ("服装"). While it is
/// open the role stands aside on the stage and turns when dragged.
/// </summary>
public class UIWareHouse : MainUIBase, IMenuEscape, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public const string ScreenName = "UIWareHouse";

    public GameObject? bgGo;
    public RightTab? rightTab;
    public WareHouseGunView? gunView;
    public WareHouseRoleView? roleView;
    public WareHouseRoleSkinView? skinView;

    private bool _dragging;

    public override void OnOpen(object? uiData)
    {
        base.OnOpen(uiData);
        MainUIEvents.MoveRoleLeft.Invoke(true);
        rightTab?.Init([
            new RightTabData("角色", () => OpenTab(0)),
            new RightTabData("装备", () => OpenTab(1)),
            new RightTabData("服装", () => OpenTab(2)),
        ]);
        gunView?.Init();
        roleView?.Init();
        skinView?.Init();
        OpenTab(0);
    }

    /// <summary>Shows one tab (0 role, 1 guns, 2 outfits) and hides the other two.</summary>
    public void OpenTab(int index)
    {
        if (index != 0)
            roleView?.OnClose();
        if (index != 1)
            gunView?.OnClose();
        if (index != 2)
            skinView?.OnClose();
        switch (index)
        {
            case 0:
                roleView?.OnOpen();
                break;
            case 1:
                gunView?.OnOpen();
                break;
            case 2:
                skinView?.OnOpen();
                break;
        }
    }

    /// <summary>Esc leaves the way the close button does.</summary>
    /// <summary>Esc cancels an open upgrade confirmation first, else leaves like the close button.</summary>
    public void OnEscape()
    {
        var panel = roleView?.upgradeConfirmPanel;
        if (panel != null && panel.GameObject.ActiveInHierarchy)
            panel.OnBtnCancelClick();
        else
            OnBtnCloseClick();
    }

    /// <summary>
    /// Once open, the main view under the warehouse is hidden (its buttons would show through beside the role); the
    /// way back opens it again.
    /// </summary>
    public override void OnOpenAnimEnd()
    {
        base.OnOpenAnimEnd();
        if (MainUIManager.IsInitialized && MainUIManager.Instance!.uiDict.GetValueOrDefault(MenuNavigation.MainView) is { } main && main.IsAlive())
            main.GameObject.SetActive(false);
    }

    public void OnBtnCloseClick()
    {
        MainUIEvents.MoveRoleLeft.Invoke(false);
        MenuNavigation.BackToMainView(this);
    }

    public void OnBeginDrag(PointerEventData eventData) => _dragging = bgGo != null && eventData.PointerPressRaycast == bgGo;

    public void OnDrag(PointerEventData eventData)
    {
        if (_dragging)
            MainUIEvents.RotateRole.Invoke(eventData.Delta.X * 0.5f);
    }

    public void OnEndDrag(PointerEventData eventData)
    {
        if (!_dragging)
            return;
        _dragging = false;
        MainUIEvents.RotateRoleEnd.Invoke();
    }
}
