using Velmoranth.Battle.Guide;
using Velmoranth.Engine;
using Velmoranth.Engine.UI;
using Velmoranth.Framework.Events;
using Velmoranth.Framework.UI;

namespace Velmoranth.Meta.Screens.MainView;

/// <summary>
/// "UIRoleToast", the tutorial's dialogue box: types the current guide step, moves on with a tap where the step
/// allows it, opens level select when a step asks for a screen, and then hands drags to the planet carousel; the drag
/// step passes once the centre planet changed during a drag.
/// </summary>
public class UIRoleToast : MainUIBase, IMenuEscape, IPointerClickHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    /// <summary>Screen name and template address.</summary>
    public const string ScreenName = "UIRoleToast";

    public PrintWord? contentText;
    public GuideItemDataSO? curGuideItemDataSo;
    public bool canDragPlanet;
    public bool hasChangePlanet;

    /// <summary>The "点击继续" hint: shown only for a step a tap moves on (a step without auto-next waits for its action).</summary>
    public GameObject? nextHintGo;

    private Action? _onNext, _onEnd;
    private Action<string>? _onOpenUI;
    private Action<int>? _onPlanet;

    protected override void OnEnable()
    {
        _onNext ??= OnNextGuide;
        _onEnd ??= OnEndGuide;
        _onOpenUI ??= OnGuideOpenUI;
        _onPlanet ??= OnChangePlanetInfo;
        GuideEvent.NextGuide.AddListener(_onNext);
        GuideEvent.EndGuide.AddListener(_onEnd);
        GuideEvent.OpenUI.AddListener(_onOpenUI);
        MainUIEvents.ChangePlanetInfo.AddListener(_onPlanet);
    }

    protected override void OnDisable()
    {
        GuideEvent.NextGuide.RemoveListener(_onNext!);
        GuideEvent.EndGuide.RemoveListener(_onEnd!);
        GuideEvent.OpenUI.RemoveListener(_onOpenUI!);
        MainUIEvents.ChangePlanetInfo.RemoveListener(_onPlanet!);
    }

    protected override void OnDestroy() => CancelInvoke(nameof(CheckDragPlanetCanNext));

    public override void OnOpen(object? uiData)
    {
        base.OnOpen(uiData);
        curGuideItemDataSo = GuideManager.Instance?.GetCurGuideItemDataSo();
        RefreshView();
    }

    /// <summary>The tutorial cannot be dismissed with Esc.</summary>
    public void OnEscape()
    {
    }

    /// <summary>True while drags go to the planet carousel.</summary>
    public bool CheckCanDrag() => canDragPlanet;

    /// <summary>A tap: completes the text being typed, else moves on when the step allows a tap.</summary>
    public void OnBtnPanelClick()
    {
        if (curGuideItemDataSo is null)
            return;
        if (contentText != null && !contentText.IsFinish())
        {
            contentText.FinishWord();
            return;
        }
        if (curGuideItemDataSo.autoNext)
            GuideManager.Instance?.NextGuide();
    }

    void IPointerClickHandler.OnPointerClick(PointerEventData eventData) => OnBtnPanelClick();

    void IBeginDragHandler.OnBeginDrag(PointerEventData eventData)
    {
        if (canDragPlanet)
            MainUIEvents.BeginDragPlanet.Invoke(eventData.Position);
    }

    void IDragHandler.OnDrag(PointerEventData eventData)
    {
        if (canDragPlanet)
            MainUIEvents.DragPlanet.Invoke(eventData.Delta.X);
    }

    void IEndDragHandler.OnEndDrag(PointerEventData eventData)
    {
        if (!canDragPlanet)
            return;
        MainUIEvents.EndDragPlanet.Invoke(eventData.Position);
        CancelInvoke(nameof(CheckDragPlanetCanNext));
        Invoke(nameof(CheckDragPlanetCanNext), 0.5f);
    }

    private void RefreshView()
    {
        if (curGuideItemDataSo is not null && contentText != null)
            contentText.InitWord(curGuideItemDataSo.content);
        if (nextHintGo != null)
            nextHintGo.SetActive(curGuideItemDataSo is { autoNext: true });
    }

    private void OnNextGuide()
    {
        curGuideItemDataSo = GuideManager.Instance?.GetCurGuideItemDataSo();
        RefreshView();
    }

    private void OnEndGuide() => CloseUI();

    private void OnGuideOpenUI(string screen)
    {
        if (!MainUIManager.IsInitialized)
            return;
        var manager = MainUIManager.Instance!;
        manager.OpenUI(UIMainView.LevelSelectScreen, null, top: true, new UIOpenCb(() =>
        {
            manager.CloseUI(UIMainView.ScreenName);
            if (!this.IsAlive())
                return;
            Transform.SetAsLastSibling();
            canDragPlanet = true;
        }, null));
    }

    private void OnChangePlanetInfo(int planetId)
    {
        if (canDragPlanet)
            hasChangePlanet = true;
    }

    private void CheckDragPlanetCanNext()
    {
        if (!hasChangePlanet)
            return;
        hasChangePlanet = false;
        canDragPlanet = false;
        GuideManager.Instance?.NextGuide();
    }
}
