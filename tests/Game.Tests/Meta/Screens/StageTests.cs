/*
 * Exercises the menu's stage by raising the static MainUIEvents that menu screens use and by
 * changing state on the rig's managers, then reading the live scene objects back. Each test builds
 * its own MenuRig with the menu scene loaded, finds the MainScene in it, and steps time by hand
 * through rig.Driver.Tick, so camera moves, turntable returns and timed animations land at known
 * moments. Calls that react at once are checked without a tick in between; anything that eases or
 * waits is checked after one. State and Yaw turn engine data into values that can be compared.
 */
using System.Numerics;
using Velmoranth.Engine;
using Velmoranth.Engine.Rendering;
using Velmoranth.Framework.Events;
using Velmoranth.Meta.Screens.Stage;

namespace Velmoranth.Game.Tests.Meta.Screens;

public sealed class StageTests
{
    /// <summary>
    /// Searches the live scene, so the rig must already be built with menuScene: true; otherwise
    /// there is no MainScene and the first member access throws.
    /// </summary>
    private static MainScene Stage() => EngineObject.FindObjectOfType<MainScene>()!;

    [Fact]
    public void PoseSwitches_SwapTheObjectsSkyAndCamera_AndTheLastCameraMoveWins()
    {
        using var rig = new MenuRig(menuScene: true);
        var stage = Stage();
        rig.Driver.Tick(1f);
        Assert.Same(stage.mainViewMaterial, RenderSettings.Skybox);
        Assert.True(stage.humanRoot!.GameObject.ActiveInHierarchy);

        MainUIEvents.OpenUILevelSelect.Invoke();
        Assert.All(stage.inUIMainViewActive, go => Assert.False(go.ActiveSelf));
        Assert.All(stage.inUILevelSelectActive, go => Assert.True(go.ActiveSelf));
        Assert.Same(stage.levelSelectMaterial, RenderSettings.Skybox);
        Assert.True(stage.planetMoveView!.CenterPlanetId > 0, "the carousel chose no centre planet");

        // Back to the main view before the first move has ended: the second move replaces it.
        rig.Driver.Tick(0.1f);
        // At this point the level select move has run for only 0.1 s, so two moves compete for the
        // camera. If the first one kept running, it would pull the camera away from roleCameraPos
        // and the X and Z checks below would fail.
        MainUIEvents.OpenUIMainView.Invoke();
        rig.Driver.Tick(1f);
        Assert.Equal(stage.roleCameraPos.X, stage.cameraTransform!.Position.X, 2);
        Assert.Equal(stage.roleCameraPos.Z, stage.cameraTransform.Position.Z, 2);
        Assert.Same(stage.mainViewMaterial, RenderSettings.Skybox);
        Assert.All(stage.inUILevelSelectActive, go => Assert.False(go.ActiveSelf));
    }

    [Fact]
    public void RoleDrag_TurnsAtOnce_ReturnsOnRelease_AndASecondDragStopsTheReturn()
    {
        using var rig = new MenuRig(menuScene: true);
        var turntable = Stage().humanCharacter!;
        // The rest yaw is read from the scene before any drag, so the next check measures the
        // change and not a fixed angle.
        float rest = Yaw(turntable);
        MainUIEvents.RotateRole.Invoke(30f);
        // No tick separates the event from this check, so the turn has to happen inside the event
        // call. A positive drag lowers the yaw: a rest of 10 and a drag of 30 give -20, which Wrap
        // turns into 340.
        Assert.Equal(Wrap(rest - 30f), Yaw(turntable), 1);

        MainUIEvents.RotateRoleEnd.Invoke();
        rig.Driver.Tick(0.1f);
        MainUIEvents.RotateRole.Invoke(10f);
        // The return was 0.1 s under way when the second drag came. The yaw is sampled right after
        // that drag, and half a second later it must be unchanged, which fails if the return is
        // still running.
        float turned = Yaw(turntable);
        rig.Driver.Tick(0.5f);
        Assert.Equal(turned, Yaw(turntable), 1);

        MainUIEvents.RotateRoleEnd.Invoke();
        rig.Driver.Tick(0.5f);
        Assert.Equal(Wrap(MainScene.RoleRestEuler.Y), Yaw(turntable), 1);
    }

    [Fact]
    public void ShowSkin_ShowsOnlyThatSkinsModel_AndAnUnknownIdHidesThemAll()
    {
        using var rig = new MenuRig(menuScene: true);
        var stage = Stage();
        rig.Meta.Tick();
        // Assert.Single fails both when no model is active and when two are, so it covers a
        // missing model as well as a leftover one.
        Assert.Single(stage.roleAnimList, r => r.GameObject.ActiveSelf);
        Assert.Equal(rig.Roles.GetCurSkinId(), stage.roleAnimList.Single(r => r.GameObject.ActiveSelf).skinId);

        MainUIEvents.PreviewSkin.Invoke("3");
        Assert.Equal("3", stage.roleAnimList.Single(r => r.GameObject.ActiveSelf).skinId);
        MainUIEvents.PreviewSkin.Invoke("no-such-skin");
        Assert.DoesNotContain(stage.roleAnimList, r => r.GameObject.ActiveSelf);
    }

    [Fact]
    public void RoleModel_HoldsTheGunLastEquipped_AndShowsOffBetweenSixAndTenSeconds()
    {
        using var rig = new MenuRig(menuScene: true);
        var role = Stage().roleAnimList.Single(r => r.GameObject.ActiveSelf);
        rig.Meta.Tick();
        // Blank entries in the list are skipped, so the expected gun is the first one that is
        // really equipped.
        string first = rig.Guns.GetCurGunIdList().First(id => id.Length > 0);
        Assert.Equal(first, role.curGunId);
        Assert.NotNull(role.curWeaponGo);
        Assert.True(role.curWeaponGo!.Transform.IsChildOf(role.gunContent!));

        // Slot 2 takes a gun: the model holds it, whatever slot 1 holds.
        rig.Guns.UpgradeGunLv("Laser_1501");
        // Slots are counted from zero here, so 1 means slot 2.
        rig.Guns.SetCurGunId("Laser_1501", 1);
        Assert.Equal("Laser_1501", role.curGunId);
        // An emptied slot keeps the held gun.
        rig.Guns.EmptyGearGun(1);
        Assert.Equal("Laser_1501", role.curGunId);

        Assert.True(role.IsInvoking("RandomPlayAnim"));
        // The two ticks bracket the random delay: 5.9 s ends just before six, and 5.9 + 4.2 = 10.1
        // s lies just past ten. A show that began at 6 s must still be playing at 10.1 s, so the
        // check needs it to last longer than 4.1 s.
        rig.Driver.Tick(5.9f);
        Assert.Equal("Hold", State(role));
        rig.Driver.Tick(4.2f);
        Assert.Equal("Show01", State(role));
        Assert.True(role.IsInvoking("PlayShow01End"));
        // This brings the total to 16.3 s, which gives a show begun as late as 10 s another 6.3 s
        // to finish and to schedule the next one.
        rig.Driver.Tick(6.2f);
        Assert.Equal("Hold", State(role));
        Assert.True(role.IsInvoking("RandomPlayAnim"));
    }

    private static string State(MainUIRoleAnim role)
    {
        // Reads animator layer 0. A state other than the two known ones gives "?", so a comparison
        // fails with a visible value.
        var info = role.curAnimator!.GetCurrentAnimatorStateInfo(0);
        return info.IsName("Show01") ? "Show01" : info.IsName("Hold") ? "Hold" : "?";
    }

    private static float Yaw(Transform t) => Wrap(Quat.ToEuler(t.Rotation).Y);

    /// <summary>
    /// The C# remainder keeps the sign of its left operand, hence the added turn: -30 stays -30,
    /// becomes 330 and remains 330, while 390 goes to 30, then 390, then 30 again. Both sides of a
    /// yaw comparison pass through here so that equal headings get equal numbers.
    /// </summary>
    private static float Wrap(float a) => ((a % 360f) + 360f) % 360f;
}
