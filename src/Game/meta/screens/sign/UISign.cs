using Velmoranth.Engine;
using Velmoranth.Framework.Events;
using Velmoranth.Framework.UI;
using Velmoranth.Meta.Profile;
using Velmoranth.Meta.Signin;

namespace Velmoranth.Meta.Screens.Sign;

/// <summary>The daily sign-in screen "UISign": seven day cells, one set for the first week and one for later weeks.</summary>
public class UISign : MainUIBase, IMenuEscape
{
    public const string ScreenName = "UISign";

    public GameObject? sign7Go;
    public GameObject? sign14Go;
    public UISign_UIData? uiSignUIData;

    protected override void Awake() => SignManager.Instance?.CacheTodayCanSign();

    protected override void Start()
    {
        int week = SignManager.Instance?.SignData.week ?? 1;
        if (sign7Go != null)
            sign7Go.SetActive(week < 2);
        if (sign14Go != null)
            sign14Go.SetActive(week > 1);
    }

    public override void OnOpen(object? uiData)
    {
        base.OnOpen(uiData);
        PlayerManager.Instance?.RecordOpenSignTime();
        if (uiData is UISign_UIData data)
            uiSignUIData = data;
    }

    /// <summary>Esc closes like the close button: the role shows again and the activity check runs.</summary>
    public void OnEscape() => OnBtnCloseClick();

    public void OnBtnCloseClick()
    {
        if (IsClosing)
            return;
        uiSignUIData?.onCloseCb?.Invoke();
        MainUIEvents.ShowRole.Invoke();
        CloseUI();
    }
}
