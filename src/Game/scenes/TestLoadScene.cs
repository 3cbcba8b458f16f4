using System.Numerics;
using Velmoranth.Engine;
using Velmoranth.Engine.Assets;
using Velmoranth.Engine.UI;
using Velmoranth.Framework.Audio;
using Velmoranth.Framework.Scenes;
using Velmoranth.Meta.Arsenal;
using Velmoranth.Meta.Levels;
using Velmoranth.Meta.Mail;
using Velmoranth.Meta.Profile;
using Velmoranth.Meta.Roles;
using Velmoranth.Meta.Shop;
using Velmoranth.Meta.Signin;

namespace Velmoranth.Scenes;

/// <summary>
/// The boot scene "TestLoad": the long-lived managers built so far, the audio manager, and the scene manager with its
/// loading screen. It stays loaded for the whole run; the menu and level scenes load on top of it.
/// </summary>
public static class TestLoadScene
{
    public static void Build(Scene scene)
    {
        Velmoranth.Platform.PlatformBoot.AddManagers();
        Velmoranth.Meta.MetaPlatformBridge.Connect();
        var player = new GameObject("PlayerManager").AddComponent<PlayerManager>();
        if (Assets.TryLoad<Velmoranth.Config.ActItemListDataSO>("ActItemList/ActItemList", out var acts))
            player.actItemListDataSo = acts;
        var guns = new GameObject("GunManager").AddComponent<GunManager>();
        // The tutorial level is fought with the first-run gun alone; the second slot stays empty.
        if (Assets.TryLoad<Velmoranth.Config.GunDataSO>("GunData/MachineGun_1201", out var rookieGun))
            guns.rookieGunList = [rookieGun, null];
        new GameObject("RoleManager").AddComponent<RoleManager>();
        new GameObject("ShopManager").AddComponent<ShopManager>();
        new GameObject("SignManager").AddComponent<SignManager>();
        new GameObject("MailManager").AddComponent<MailManager>();
        var audio = new GameObject("AudioManager").AddComponent<AudioManager>();
        Velmoranth.Meta.Screens.Settings.SettingsTemplates.AddSettingPanel(audio);
        new GameObject("GuideManager").AddComponent<Velmoranth.Battle.Guide.GuideManager>().guideDataSoList = Velmoranth.Battle.Guide.GuideManager.LoadContentGuides();

        var go = new GameObject("QZScenesManager");
        go.SetActive(false);
        var manager = go.AddComponent<QZScenesManager>();
        manager.menuAdsKey = GameScenes.MenuScene;
        manager.levelDataList = [.. LevelCatalogue.FromContent().Planets];
        if (Assets.TryLoad<Velmoranth.Config.WaveSequenceDataSO>("WaveSequence/Rookie", out var rookieWaves))
            manager.rookieWaveSequence = rookieWaves;
        manager.rookieSettlementConfigList = [.. Levels.LevelScene.LoadLayout(QZScenesManager.RookieLevelAddress).fallbackSettlementConfigs];
        BuildLoadingScreen(manager);
        go.SetActive(true);

        // Asked at every launch: the answer is not stored.
        Templates.Instantiate(PlatformScreens.PolicyPanel);
    }

    /// <summary>A full-screen canvas above every other with the bar (0..100) and the percentage text.</summary>
    internal static void BuildLoadingScreen(QZScenesManager manager)
    {
        var canvas = UiKit.Canvas("LoadingCanvas", 100);
        var group = canvas.GameObject.AddComponent<CanvasGroup>();
        var back = UiKit.Stretched("Back", canvas.Transform).GameObject.AddComponent<Image>();
        back.Color = new Color(0.03f, 0.04f, 0.08f);
        UiKit.Label("Title", canvas.Transform, "加载中", 56, new Vector2(600f, 90f), new Vector2(0f, -40f));

        var barRect = UiKit.Centered("Bar", canvas.Transform, new Vector2(1200f, 36f), new Vector2(0f, 80f));
        barRect.GameObject.AddComponent<Image>().Color = new Color(0.18f, 0.2f, 0.28f);
        var fill = UiKit.Stretched("Fill", barRect.Transform);
        fill.GameObject.AddComponent<Image>().Color = UiKit.ButtonColor;
        var slider = barRect.GameObject.AddComponent<Slider>();
        slider.FillRect = fill;
        slider.Interactable = false;
        slider.MinValue = 0f;
        slider.MaxValue = 100f;
        var text = UiKit.Label("Percent", canvas.Transform, "0%", 40, new Vector2(300f, 60f), new Vector2(0f, 150f));

        manager.loadUIobj = canvas.GameObject;
        manager.loadUIcanvasGroup = group;
        manager.loadSlider = slider;
        manager.loadText = text;
    }
}
