using Velmoranth.Engine;
using Velmoranth.Framework.UI;
using Velmoranth.Meta.Profile;
using Velmoranth.Meta.Screens.Widgets;

namespace Velmoranth.Meta.Screens.Dialogs;

/// <summary>
/// The reward dialog "UIReward": the rows of what was just received and a confirm button. Opened by name it replaces
/// the rows in place; opened through <see cref="Show"/> while one is shown, the new list waits its turn and shows
/// when the player confirms the one before.
/// </summary>
public class UIReward : MainUIBase
{
    /// <summary>Screen name and template address.</summary>
    public const string ScreenName = "UIReward";

    public CurrencyContent? currencyContent;

    /// <summary>The list shown now (a copy of the one it was opened with).</summary>
    public List<ItemCountParam> shownList = [];

    // Lists handed to Show while a dialog was up, oldest first; they outlive the dialog object.
    private static readonly Queue<List<ItemCountParam>> s_waiting = new();

    static UIReward() => EngineStatics.RegisterReset(s_waiting.Clear);

    /// <summary>Reward lists waiting for the shown dialog to be confirmed.</summary>
    public static int WaitingCount => s_waiting.Count;

    /// <summary>Shows a reward list on the top layer, after any dialog already shown. Nothing without a screen manager (logged).</summary>
    public static void Show(List<ItemCountParam>? rewardList)
    {
        var copy = rewardList is null ? new List<ItemCountParam>() : new List<ItemCountParam>(rewardList);
        if (!MainUIManager.IsInitialized)
        {
            Log.Warning($"Reward dialog without a screen manager: {string.Join(", ", copy)}");
            return;
        }
        var manager = MainUIManager.Instance!;
        if (manager.uiDict.TryGetValue(ScreenName, out var shown))
        {
            // Shown or on its way: this one waits for the confirm of the one before.
            if (shown is null || !shown.IsClosing)
            {
                s_waiting.Enqueue(copy);
                return;
            }
        }
        manager.OpenUI(ScreenName, new UIReward_UIData { rewardList = copy }, top: true);
    }

    public override void OnOpen(object? uiData)
    {
        base.OnOpen(uiData);
        var list = (uiData as UIReward_UIData)?.rewardList;
        shownList = list is null ? [] : new List<ItemCountParam>(list);
        if (currencyContent != null)
            currencyContent.InitRewardList(shownList);
    }

    /// <summary>Confirm: shows the next waiting list in place, or closes.</summary>
    public void OnBtnConfirm()
    {
        if (IsClosing)
            return;
        if (s_waiting.Count > 0 && MainUIManager.IsInitialized)
        {
            MainUIManager.Instance!.OpenUI(uiName.Length > 0 ? uiName : ScreenName, new UIReward_UIData { rewardList = s_waiting.Dequeue() }, top: true);
            return;
        }
        CloseUI();
    }
}
