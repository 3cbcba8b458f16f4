using System.Numerics;
using Velmoranth.Engine;
using Velmoranth.Engine.Rendering;
using Velmoranth.Framework.Audio;
using Velmoranth.Framework.UI;
using Velmoranth.Meta.Arsenal;
using Velmoranth.Meta.Mail;
using Velmoranth.Meta.Profile;
using Velmoranth.Meta.Roles;
using Velmoranth.Meta.Screens.Mail;
using Velmoranth.Meta.Screens.Settings;
using Velmoranth.Meta.Screens.Shop;
using Velmoranth.Meta.Screens.Sign;
using Velmoranth.Meta.Shop;
using Velmoranth.Meta.Signin;
using Velmoranth.Platform;

namespace Velmoranth.Scenes;

/// <summary>
/// Scenes that show one of the menu's service screens on its own, with the managers behind it: "ShowUIShop",
/// "ShowUIMail", "ShowUISign", "ShowUIHelp", "ShowUIAct" and "ShowUISetting".
/// </summary>
public static class ServiceScreensScene
{
    public const string SettingScene = "ShowUISetting";

    public static readonly string[] ScreenNames = [UIShop.ScreenName, UIMail.ScreenName, UISign.ScreenName, UIHelp.ScreenName, UIAct.ScreenName];

    public static void Register()
    {
        foreach (var name in ScreenNames)
            SceneManager.Register("Show" + name, _ => Stage().AddComponent<OpenWhenReady>().screen = name);
        SceneManager.Register(SettingScene, _ => Stage().AddComponent<OpenWhenReady>().screen = "");
    }

    // A camera, the platform and meta managers, the audio manager with the settings panel, and the menu canvases.
    private static GameObject Stage()
    {
        var camera = new GameObject("Camera") { Tag = "MainCamera" };
        camera.AddComponent<Camera>().BackgroundColor = new Color(0.06f, 0.07f, 0.14f);
        camera.Transform.Position = new Vector3(0f, 0f, -10f);
        PlatformBoot.AddManagers();
        Velmoranth.Meta.MetaPlatformBridge.Connect();
        var player = new GameObject("PlayerManager").AddComponent<PlayerManager>();
        if (Velmoranth.Engine.Assets.Assets.TryLoad<Velmoranth.Config.ActItemListDataSO>("ActItemList/ActItemList", out var acts))
            player.actItemListDataSo = acts;
        new GameObject("GunManager").AddComponent<GunManager>();
        new GameObject("RoleManager").AddComponent<RoleManager>();
        new GameObject("ShopManager").AddComponent<ShopManager>();
        new GameObject("SignManager").AddComponent<SignManager>();
        new GameObject("MailManager").AddComponent<MailManager>();
        SettingsTemplates.AddSettingPanel(new GameObject("AudioManager").AddComponent<AudioManager>());
        var main = UiKit.Canvas("MainCanvas", 0);
        var top = UiKit.Canvas("TopCanvas", 10);
        main.GameObject.AddComponent<MainUIManager>().topCanvas = top.Transform;
        return main.GameObject;
    }

    /// <summary>Opens its screen once the records behind it are loaded (the empty name shows the settings panel).</summary>
    public sealed class OpenWhenReady : Component
    {
        public string screen = "";
        private bool _done;
        private int _frames;

        protected override void Update()
        {
            if (_done || !(GunManager.Instance?.GunDataLoaded ?? false) || !(ShopManager.Instance?.ConfigLoaded ?? false))
                return;
            // The mail preview waits a little for the web host's mails and their contents.
            bool mailsHere = MailManager.Instance?.GetMailDataList() is { Count: > 0 } mails
                && mails.TrueForAll(m => MailManager.Instance!.GetMailContentData(m.id) is not null);
            if (screen == UIMail.ScreenName && !mailsHere && ++_frames < 600)
                return;
            _done = true;
            if (screen.Length == 0)
                AudioManager.Instance?.OpenAudioSetting();
            else
                MainUIManager.Instance?.OpenUI(screen);
        }
    }
}
