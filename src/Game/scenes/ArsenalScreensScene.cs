using System.Numerics;
using Velmoranth.Config;
using Velmoranth.Engine;
using Velmoranth.Engine.Rendering;
using Velmoranth.Framework.UI;
using Velmoranth.Meta.Arsenal;
using Velmoranth.Meta.Profile;
using Velmoranth.Meta.Roles;
using Velmoranth.Meta.Screens.Warehouse;
using Velmoranth.Meta.Screens.Weapon;
using Velmoranth.Platform;

namespace Velmoranth.Scenes;

/// <summary>
/// Scenes that show the forge and the warehouse on their own with a sample arsenal: "ShowUIWeapon" and
/// "ShowUIWareHouse" (the role tab), "ShowUIWareHouseGun" and "ShowUIWareHouseSkin". The sample lives in memory
/// only; nothing of it is saved unless a button in the screen saves.
/// </summary>
public static class ArsenalScreensScene
{
    public const string WeaponScene = "Show" + UIWeapon.ScreenName;

    public const string WareHouseScene = "Show" + UIWareHouse.ScreenName;

    public static void Register()
    {
        SceneManager.Register(WeaponScene, _ => Stage(role: false).AddComponent<OpenWhenReady>().screen = UIWeapon.ScreenName);
        string[] tabs = ["", "Gun", "Skin"];
        for (int i = 0; i < tabs.Length; i++)
        {
            int tab = i;
            SceneManager.Register(WareHouseScene + tabs[i], _ =>
            {
                var open = Stage(role: true).AddComponent<OpenWhenReady>();
                open.screen = UIWareHouse.ScreenName;
                open.tab = tab;
            });
        }
    }

    private static GameObject Stage(bool role)
    {
        var camera = new GameObject("Camera") { Tag = "MainCamera" };
        var cam = camera.AddComponent<Camera>();
        cam.BackgroundColor = new Color(0.06f, 0.07f, 0.14f);
        // The menu stage's lens, so the models stand where they do in the game.
        cam.FieldOfView = 45f;
        camera.Transform.Position = new Vector3(0f, 0f, -10f);
        var sun = new GameObject("Sun");
        sun.AddComponent<Light>();
        sun.Transform.Rotation = Quat.Euler(40f, -30f, 0f);
        // The role the warehouse stands aside, where the menu stage would put it.
        if (role)
        {
            var model = Velmoranth.Meta.Screens.Stage.MenuModels.BuildRole("1", null, new GameObject("HumanRoot").Transform);
            model.Transform.Position = new Vector3(-4.4f, -3f, 0f);
            model.Transform.Rotation = Quat.Euler(0f, 180f, 0f);
            model.Transform.LocalScale = new Vector3(1.3f);
        }
        PlatformBoot.AddManagers();
        Velmoranth.Meta.MetaPlatformBridge.Connect();
        new GameObject("PlayerManager").AddComponent<PlayerManager>();
        new GameObject("GunManager").AddComponent<GunManager>();
        new GameObject("RoleManager").AddComponent<RoleManager>();
        var main = UiKit.Canvas("MainCanvas", 0);
        var top = UiKit.Canvas("TopCanvas", 10);
        main.GameObject.AddComponent<MainUIManager>().topCanvas = top.Transform;
        return main.GameObject;
    }

    /// <summary>
    /// The sample: the first gun at level 6 with two affixes (one locked), the laser at level 12 with its ultimate
    /// and two failures, the shotgun on trial, and a wallet for a few upgrades.
    /// </summary>
    public static void Sample(GunManager guns, PlayerManager player)
    {
        var first = guns.GetGunLvData(GunManager.FirstGunId);
        if (first.lv <= 1 && first.additionBuffList.Count == 0)
        {
            first.lv = 6;
            first.additionBuffList.Add(new GunAdditionBuff(GunAdditionType.Power, GunAdditionLevel.A) { isLock = true });
            first.additionBuffList.Add(new GunAdditionBuff(GunAdditionType.AtkSpeed, GunAdditionLevel.B));
        }
        var laser = guns.GetGunLvData("Laser_1501");
        if (laser.lv == 0)
        {
            laser.lv = 12;
            laser.activeFinalAdditionBuff = true;
            laser.failCount = 2;
            laser.additionBuffList.Add(new GunAdditionBuff(GunAdditionType.Precision, GunAdditionLevel.S));
            laser.additionBuffList.Add(new GunAdditionBuff(GunAdditionType.Ferocity, GunAdditionLevel.C));
            laser.additionBuffList.Add(new GunAdditionBuff(GunAdditionType.Hp, GunAdditionLevel.B));
        }
        var shotgun = guns.GetGunLvData("ShotGun_1801");
        if (shotgun.lv == 0)
        {
            shotgun.lv = 1;
            shotgun.tryTime = 2;
        }
        if (player.GetCoin() < 20000)
        {
            player.AddCoin(50000, false);
            player.AddDiamond(800, false);
            player.AddCoreCrystal(120, false);
            player.AddTitanBlood(40, false);
            player.AddWeaponTryCount(3, false);
        }
    }

    /// <summary>Opens its screen once the records are loaded.</summary>
    public sealed class OpenWhenReady : Component
    {
        public string screen = "";
        public int tab;
        private bool _done;

        protected override void Update()
        {
            if (_done || GunManager.Instance is not { GunDataLoaded: true } guns || guns.MaxLv == 0
                || PlayerManager.Instance is not { } player || RoleManager.Instance is not { } roles || roles.GetRoleSkinDataSoDict().Count == 0)
                return;
            _done = true;
            Sample(guns, player);
            MainUIManager.Instance?.OpenUI(screen, null, false, new UIOpenCb(() =>
            {
                if (tab == 0 || MainUIManager.Instance?.uiDict.GetValueOrDefault(screen) is not UIWareHouse house)
                    return;
                house.rightTab?.SelectIdx(tab);
                house.OpenTab(tab);
                if (tab == 1 && house.gunView is { } view)
                {
                    view.OnGunTypeItemClick(GunTypeEnum.Flamethrower);
                    if (view.gunDataList.Count > 0)
                        view.OnEquipItemClick(view.gunDataList[0]);
                }
            }, null));
        }
    }
}
