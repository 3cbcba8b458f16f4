using Velmoranth.Engine;
using Velmoranth.Engine.UI;

namespace Velmoranth.Framework.UI;

/// <summary>
/// The dialog "UIModel": a text with up to as many buttons as its template holds, each running its callback and maybe
/// closing the dialog. Opened by name on the top layer, so at most one dialog is registered; opening one while one is
/// shown replaces its text and buttons in place.
/// </summary>
public sealed class UIModel : MainUIBase
{
    /// <summary>Screen name and template address.</summary>
    public const string ScreenName = "UIModel";

    /// <summary>Label of the button used when the data names none.</summary>
    public const string DefaultButtonText = "好的";

    public Text? descText;

    /// <summary>The template's button objects in order (editor value).</summary>
    public List<GameObject> btnList = [];

    public UIModel_UIData? uiModelData;

    /// <summary>The buttons in use.</summary>
    public List<UIModel_BtnInfo>? btnInfos;

    // Counts openings, so a click can tell whether its callback opened a new dialog in this one's place.
    private int _openings;

    /// <summary>Opens the dialog with that data on the top layer; nothing without a screen manager (logged).</summary>
    public static void Show(UIModel_UIData data)
    {
        if (MainUIManager.IsInitialized)
            MainUIManager.Instance!.OpenUI(ScreenName, data, top: true);
        else
            Log.Warning("Dialog without a screen manager: " + data.desc);
    }

    public override void OnOpen(object? uiData)
    {
        base.OnOpen(uiData);
        if (uiData is not UIModel_UIData data)
        {
            Log.Warning("uiModel 未传 uiData");
            return;
        }
        _openings++;
        uiModelData = data;
        if (descText != null)
            descText.Value = string.IsNullOrEmpty(data.desc) ? "" : data.desc;
        btnInfos = data.btnInfos ?? [new UIModel_BtnInfo(DefaultButtonText, closeBtn: true)];
        for (int i = 0; i < btnList.Count; i++)
        {
            var button = btnList[i];
            if (button == null)
                continue;
            bool used = i < btnInfos.Count;
            button.SetActive(used);
            if (!used || string.IsNullOrEmpty(btnInfos[i].text))
                continue;
            var label = button.GetComponentInChildren<Text>(includeInactive: true);
            if (label != null)
                label.Value = btnInfos[i].text;
        }
    }

    /// <summary>The click of the button at <paramref name="idx"/> of <see cref="btnList"/>.</summary>
    /// <remarks>
    /// The button's record is taken before its callback runs, and the close applies only to the dialog it was pressed
    /// on: when the callback opens a new dialog in this one's place (or closes it), the click closes nothing more.
    /// </remarks>
    public void OnBtnClick(int idx)
    {
        if (btnInfos is null || idx < 0 || idx >= btnInfos.Count)
            return;
        var info = btnInfos[idx];
        int opening = _openings;
        info.cb?.Invoke();
        if (!info.closeBtn || opening != _openings || IsClosing || !this.IsAlive())
            return;
        CloseUI();
    }
}
