/*
 * Checks what the player's components settle in their first frames: the order of their set-up, and
 * the guns and cards they take from the saved arsenal. Both tests create the managers first and
 * run frames until their data has loaded, because the player's set-up draws on it. Only then is
 * the player added, and two more frames let its set-up run before the results are read.
 */
using System.Numerics;
using Velmoranth.Battle.Player;
using Velmoranth.Battle.Run;
using Velmoranth.Engine;
using Velmoranth.Engine.Rendering;
using Velmoranth.Framework.Save;
using Velmoranth.Game.Tests.Support;
using Velmoranth.Meta.Arsenal;
using Velmoranth.Meta.Profile;
using Velmoranth.Meta.Roles;

namespace Velmoranth.Game.Tests.BattlePlayer;

public sealed class SetUpTests
{
    // Regression: which of the player's first-frame hooks ran first was left to chance, so the body could take its
    // rest pose after the backpack's set-up had already changed the model.
    [Fact]
    public void The_body_s_set_up_runs_before_the_backpack_s_whatever_the_component_order()
    {
        using var host = new GameTestHost(GameTestHost.ContentFolder);
        SceneManager.Register("Order", _ => { });
        SceneManager.LoadScene("Order");
        PlayerTemplate.Register();
        var roles = new GameObject("Roles").AddComponent<RoleManager>();
        // Loading takes some frames; the cap of ten turns a load that never ends into a failed
        // assertion below instead of a hang.
        for (int i = 0; i < 10 && roles.GetCurSkinDataSo() is null; i++)
            host.Host.RunFrames(1);
        Assert.NotNull(roles.GetCurSkinDataSo());

        // The backpack comes first on this object; its set-up swaps the model for the role's skin.
        var go = new GameObject("Player");
        var bag = go.AddComponent<ItemBackpack>();
        var body = go.AddComponent<CharaBehaviour>();
        var anim = go.AddComponent<CharaAnimationCtrl>();
        var model = new GameObject("OldModel");
        model.Transform.SetParent(go.Transform, false);
        // The turn of 40° marks the old model: the body has to read it before the backpack swaps
        // the model away.
        model.Transform.LocalRotation = Quat.Euler(0f, 40f, 0f);
        body.charaModelTransform = model.Transform;
        anim.charaSkinModel = model;
        host.Host.RunFrames(2);

        // These two checks prove that the swap took place; without it the rest pose would be right
        // in any order.
        Assert.True(bag.IsSetUp);
        Assert.NotSame(model.Transform, body.charaModelTransform);
        // The rest pose is the body's own, taken before the skin changed.
        Assert.True(Quat.Angle(Quat.Euler(0f, 40f, 0f), body.oriCharModRot) < 0.01f);
    }

    [Fact]
    public void With_the_profile_the_equipped_guns_are_carried_an_empty_first_slot_skipped_and_its_gun_s_cards_form_pool_one()
    {
        using var host = new GameTestHost(GameTestHost.ContentFolder);
        SceneManager.Register("Arsenal", _ =>
        {
            var planet = GameObject.CreatePrimitive(PrimitiveType.Sphere, "Planet");
            planet.Transform.LocalScale = new Vector3(40f);
            planet.AddComponent<PlanetGravity>();
        });
        SceneManager.LoadScene("Arsenal");
        var save = new GunSaveData { curGunIdList = ["", "ShotGun_1801"] };
        save.lvList.Add(new GunLvData { id = "ShotGun_1801", lv = 3 });
        // This gun has a level but sits in no slot, so it must not turn up in the inventory.
        save.lvList.Add(new GunLvData { id = GunManager.FirstGunId, lv = 1 });
        // Stored before the GunManager is created, so the save is there when the manager loads.
        JsonSaveUtils.SaveJson(GunManager.GunSaveStoreKey, save);
        var profile = new GameObject("Profile").AddComponent<PlayerManager>();
        profile.playerData.IsVerteran = true;
        var guns = new GameObject("Guns").AddComponent<GunManager>();
        for (int i = 0; i < 10 && !guns.GunDataLoaded; i++)
            host.Host.RunFrames(1);
        Assert.True(guns.GunDataLoaded);

        var player = PlayerSceneSetup.AddTo(Vector3.UnitY * 20f);
        host.Host.RunFrames(2);
        var bag = player.GetComponent<ItemBackpack>()!;

        Assert.Equal(["ShotGun_1801"], bag.gunInventory.Select(g => g.id));
        // Index 0 counts carried guns, not saved slots: the gun from the second slot has moved up,
        // with its saved level 3.
        Assert.Equal(3, bag.GetGunLv(0));
        Assert.NotEmpty(bag.weaponCardDataSoList1);
        Assert.Empty(bag.weaponCardDataSoList2);
        Assert.Equal("ShotGun_1801", player.GetComponent<AttackStatsDefiner>()!.GunData!.id);
    }
}
