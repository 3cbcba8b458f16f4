/*
 * Registers two builder methods under their screens' names; each assembles a hierarchy from the
 * shared kits and returns its root. The screen component goes on the root before the controls,
 * since button handlers bind to its methods and its fields receive the widgets that OnOpen later
 * fills.
 */
using System.Numerics;
using Velmoranth.Engine;
using Velmoranth.Engine.Assets;
using Velmoranth.Engine.UI;
using Velmoranth.Meta.Screens.Widgets;
using Velmoranth.Scenes;

namespace Velmoranth.Meta.Screens.Dialogs;

/// <summary>The templates of the reward dialog and the tip bubble.</summary>
public static class DialogTemplates
{
    public static void Register()
    {
        Templates.Register(UIReward.ScreenName, BuildReward);
        Templates.Register(UIShadowTip.ScreenName, BuildShadowTip);
    }

    private static GameObject BuildReward()
    {
        var size = new Vector2(1200f, 720f);
        var (root, panel) = MenuKit.Dialog(UIReward.ScreenName, size, "获得奖励");
        var screen = root.GameObject.AddComponent<UIReward>();
        screen.currencyContent = MenuKit.RewardRows(panel.Transform, new Vector2(1040f, 420f), new Vector2(0f, 0f));
        MenuKit.Button("BtnConfirm", panel.Transform, "确定", new Vector2(320f, 100f), new Vector2(0f, 270f), screen.OnBtnConfirm);
        return root.GameObject;
    }

    private static GameObject BuildShadowTip()
    {
        var root = UiKit.Stretched(UIShadowTip.ScreenName, null);
        var screen = root.GameObject.AddComponent<UIShadowTip>();
        // The whole screen is the dismiss area: any press closes the tip.
        var dismiss = root.GameObject.AddComponent<Image>();
        // Almost clear, so the image gives the root button a full-screen press area without
        // visibly dimming what lies behind.
        dismiss.Color = new Color(0f, 0f, 0f, 0.01f);
        root.GameObject.AddComponent<Button>().OnClick.AddListener(screen.CloseUI);
        var bubble = MenuKit.Panel("Plane", root.Transform, new Vector2(640f, 220f), new Color(0.05f, 0.06f, 0.1f, 0.96f));
        // The bubble takes no presses itself, so one on its text still reaches the dismiss button
        // behind it.
        bubble.RaycastTarget = false;
        screen.plane = bubble.RectTransform;
        screen.descText = MenuKit.Label("Desc", bubble.Transform, "", 32, new Vector2(600f, 200f));
        screen.descText.Alignment = TextAnchor.MiddleLeft;
        // Negative is up, which lifts the bubble above the point it is opened for.
        screen.offsetY = -140f;
        return root.GameObject;
    }
}
