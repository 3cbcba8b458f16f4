/*
 * Shows a small menu panel whose button starts a level directly. The static Build assembles the
 * objects and wires the button to the screen component; a click then searches the scene manager's
 * level data, loads the variant's wave sequence and asks the manager to load the level. When the
 * manager or a playable variant is missing, the player gets a message and nothing is loaded.
 */
using System.Numerics;
using Velmoranth.Config;
using Velmoranth.Engine;
using Velmoranth.Engine.Assets;
using Velmoranth.Framework.Scenes;
using Velmoranth.Framework.UI;

namespace Velmoranth.Scenes;

/// <summary>The placeholder menu screen: a title and one button that starts the catalogue's first level.</summary>
public sealed class MenuPlaceholderScreen : MainUIBase
{
    /// <summary>Screen name and template address.</summary>
    public const string ScreenName = "UIMenuPlaceholder";

    /// <summary>Starts the first variant of the catalogue at Normal difficulty.</summary>
    public void OnStartClick()
    {
        if (!QZScenesManager.IsInitialized)
        {
            UIMessage.Show("场景管理器不在，无法开始关卡");
            return;
        }
        var manager = QZScenesManager.Instance!;
        PlanetVariant? first = null;
        foreach (var level in manager.GetAllLevelData())
        {
            // The pattern skips null levels, null lists and empty lists in one test, so index 0
            // exists inside the block.
            if (level?.planetVariants is { Count: > 0 } variants)
            {
                first = variants[0];
                break;
            }
        }
        if (first is null)
        {
            UIMessage.Show("没有可玩的关卡");
            return;
        }
        // The result is not checked: the level is started whether or not a sequence was found.
        Assets.TryLoad<WaveSequenceDataSO>(first.sequenceDataSo, out var sequence);
        manager.StartLoadLevelScene(first.id, Difficulty.Normal, sequence);
    }

    internal static GameObject Build()
    {
        var root = UiKit.Stretched(ScreenName, null);
        var panel = UiKit.Panel("Panel", root.Transform, new Vector2(820f, 520f), UiKit.PanelColor);
        // The fade sits on the panel, while the screen component sits on the stretched root that
        // is returned.
        var anim = panel.GameObject.AddComponent<MainUIBaseAnimation>();
        anim.openAnim = OpenCloseAnimEnum.FadeInOut;
        anim.closeAnim = OpenCloseAnimEnum.FadeInOut;
        UiKit.Label("Title", panel.Transform, "VELMORANTH", 72, new Vector2(760f, 110f), new Vector2(0f, -150f));
        UiKit.Label("Subtitle", panel.Transform, "主菜单（占位）", 40, new Vector2(760f, 70f), new Vector2(0f, -50f));
        var screen = root.GameObject.AddComponent<MenuPlaceholderScreen>();
        var start = UiKit.Button("StartButton", panel.Transform, "开始关卡", new Vector2(360f, 110f), new Vector2(0f, 120f));
        start.OnClick.AddListener(screen.OnStartClick);
        return root.GameObject;
    }
}
