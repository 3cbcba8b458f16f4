/*
 * Builds the toast and the dialog as object trees and registers the builders under the screen
 * names. A builder makes a root that fills its layer, adds a panel, then attaches the screen
 * component and hands it the labels and buttons it works with. Texts start empty or with a
 * default, to be filled in when the screen is shown.
 */
using System.Numerics;
using Velmoranth.Engine;
using Velmoranth.Engine.Animation;
using Velmoranth.Engine.Assets;
using Velmoranth.Engine.UI;
using Velmoranth.Framework.UI;

namespace Velmoranth.Scenes;

/// <summary>The screen templates of the framework: the toast and the dialog.</summary>
public static class ScreenTemplates
{
    /// <summary>Content address of the toast's animation controller (it holds the clip "UIMessageFadeOut").</summary>
    public const string ToastController = "animation/UIMessageFadeOut";

    /// <summary>Number of button objects in the dialog template.</summary>
    public const int DialogButtons = 2;

    public static void Register()
    {
        Templates.Register(UIMessage.ScreenName, BuildToast);
        Templates.Register(UIModel.ScreenName, BuildDialog);
    }

    private static GameObject BuildToast()
    {
        var root = UiKit.Stretched(UIMessage.ScreenName, null);
        // The toast fills its whole layer, so without this it would swallow presses meant for the
        // screens below.
        root.GameObject.AddComponent<CanvasGroup>().BlocksRaycasts = false;
        var panel = UiKit.Panel("Panel", root.Transform, new Vector2(900f, 110f), UiKit.PanelColor, new Vector2(0f, 260f));
        panel.RaycastTarget = false;
        var text = UiKit.Label("Text", panel.Transform, "", 40, new Vector2(860f, 100f));
        var animator = root.GameObject.AddComponent<Animator>();
        try
        {
            // Only an AssetException is tolerated: the controller then stays unset and the build
            // carries on. Other exceptions still reach the caller.
            animator.Controller = AnimatorController.Load(ToastController);
        }
        catch (AssetException ex)
        {
            // The toast still fades and closes; only the clip's motion is missing.
            Log.Error($"Toast animation '{ToastController}' could not be loaded: {ex.Message}");
        }
        var toast = root.GameObject.AddComponent<UIMessage>();
        toast.messageText = text;
        return root.GameObject;
    }

    private static GameObject BuildDialog()
    {
        var root = UiKit.Stretched(UIModel.ScreenName, null);
        root.GameObject.AddComponent<Image>().Color = new Color(0f, 0f, 0f, 0.55f);
        var panel = UiKit.Panel("Panel", root.Transform, new Vector2(1000f, 560f), UiKit.PanelColor);
        var anim = panel.GameObject.AddComponent<MainUIBaseAnimation>();
        anim.openAnim = OpenCloseAnimEnum.Scale;
        anim.closeAnim = OpenCloseAnimEnum.Scale;
        var desc = UiKit.Label("Desc", panel.Transform, "", 40, new Vector2(900f, 320f), new Vector2(0f, -80f));
        var dialog = root.GameObject.AddComponent<UIModel>();
        dialog.descText = desc;
        for (int i = 0; i < DialogButtons; i++)
        {
            // Spreads the buttons evenly about the centre, 320 apart: two give -160 and 160, with
            // a gap of 40 between their 280 wide faces. Three would still fit the 1000 wide panel,
            // four would not.
            float x = (i - (DialogButtons - 1) / 2f) * 320f;
            var button = UiKit.Button("Btn" + i, panel.Transform, UIModel.DefaultButtonText, new Vector2(280f, 96f), new Vector2(x, 180f));
            // Added in loop order, so a button's place in the list equals the index its click
            // reports.
            dialog.btnList.Add(button.GameObject);
            // The object stores this round's index. A lambda using i would share the loop
            // variable, and both buttons would report 2.
            button.OnClick.AddListener(new DialogButtonClick(dialog, i).Click);
        }
        return root.GameObject;
    }

    // Binds one dialog button to its index.
    private sealed class DialogButtonClick(UIModel dialog, int index)
    {
        public void Click() => dialog.OnBtnClick(index);
    }
}
