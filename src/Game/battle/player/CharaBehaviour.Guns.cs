using System.Numerics;
using Velmoranth.Battle.Effects;
using Velmoranth.Battle.Weapons;
using Velmoranth.Config;
using Velmoranth.Engine;
using Velmoranth.Engine.Tweening;
using Velmoranth.Framework.Events;

namespace Velmoranth.Battle.Player;

// The guns in the body's hand: building them, showing one, the firing rhythm and the reload.
public partial class CharaBehaviour
{
    /// <summary>Muzzle light intensity of a shot, and what it settles back to.</summary>
    public const float ShotLight = 3.5f;
    public const float RestLight = 0.8f;

    /// <summary>One gun instance per carried gun, in backpack order.</summary>
    public List<GunBehaviour> curGunBehaviourList = [];

    public GunBehaviour? currentGunBehaviour;

    private readonly Action _reloadCallback;
    private readonly Action _firePointMove;

    public CharaBehaviour()
    {
        _reloadCallback = OnReloadProgress;
        _firePointMove = AdjustFirePoint;
    }

    /// <summary>Builds one gun instance per carried gun under the hand, each readied, hidden and not firing.</summary>
    public void GearUp()
    {
        curGunBehaviourList = [];
        if (itemBackpack is null)
            return;
        var hand = rightHand ?? Transform;
        var fire = gunTransform ?? Transform;
        foreach (var gun in itemBackpack.GunInventory)
        {
            if (gun is null)
                continue;
            if (FXManager.IsInitialized)
                FXManager.Instance!.InitOnHitFxPool(gun);
            var template = WeaponTemplates.FindTemplate(gun.gunPrefab);
            if (template is null)
                continue;
            var go = Instantiate(template, hand);
            go.SetActive(true);
            var behaviour = go.GetComponent<GunBehaviour>() ?? go.GetComponentInChildren<GunBehaviour>();
            if (behaviour is null)
            {
                Log.Warning($"Gun template '{gun.gunPrefab}' carries no gun behaviour; the gun is left out.");
                Destroy(go);
                continue;
            }
            curGunBehaviourList.Add(behaviour);
            behaviour.GunReady(fire, gun, attackStats);
            behaviour.HideGun();
            behaviour.CeaseFire();
        }
    }

    /// <summary>Shows gun instance <paramref name="gunIndex"/>, hides the others and refreshes everything that shows it.</summary>
    public void SwapGun(int gunIndex)
    {
        if ((uint)gunIndex < (uint)curGunBehaviourList.Count)
        {
            for (int i = 0; i < curGunBehaviourList.Count; i++)
            {
                if (i != gunIndex)
                    curGunBehaviourList[i].HideGun();
            }
            currentGunBehaviour = curGunBehaviourList[gunIndex];
            currentGunBehaviour.DisplayGun();
            currentGunBehaviour.UpdateGunStats();
            animCtrl?.UpdateReload(currentGunBehaviour.IsReloading, currentGunBehaviour.ReloadTime);
            if (FXManager.IsInitialized)
                FXManager.Instance!.SetCurOnHitFxPool(itemBackpack?.CurGunData);
            Tween.Kill(_firePointMove);
            Tween.DelayedCall(FirePointDelay, _firePointMove).SetTarget(_firePointMove);
            RaiseAmmo();
        }
        RefreshAutoAimRange();
    }

    /// <summary>Asks the gun in hand to re-read its stats (after cards and level buffs).</summary>
    public void RefreshGunStats() => currentGunBehaviour?.UpdateGunStats();

    /// <summary>Sets the input's auto-aim range from the gun in hand (0 means 10).</summary>
    public void RefreshAutoAimRange() => charInputCtrl?.RefreshAutoAimRange(itemBackpack?.CurGunData?.autoAimRange ?? 0f);

    /// <summary>Hands a weapon card to gun instance <paramref name="idx"/>.</summary>
    public void AddWeaponCardToWeapon(int idx, CardDataSO card)
    {
        if ((uint)idx < (uint)curGunBehaviourList.Count && card is not null)
            curGunBehaviourList[idx].AddCard(card);
    }

    /// <summary>Starts a reload of the gun in hand unless one runs.</summary>
    public void TriggerReloading()
    {
        var gun = currentGunBehaviour;
        if (gun is null || gun.IsReloading)
            return;
        Ingame_CustomEventsList.OnReloadAnimStart.Invoke(gun.ReloadTime);
        gun.ReloadGun(_reloadCallback);
    }

    // Runs at the start and at the end of a reload, possibly of a gun that has been swapped out meanwhile: it always
    // shows the gun now in hand.
    private void OnReloadProgress()
    {
        var gun = currentGunBehaviour;
        if (gun is null)
            return;
        animCtrl?.UpdateReload(gun.IsReloading, gun.ReloadTime);
        RaiseAmmo();
    }

    private void RaiseAmmo()
    {
        if (currentGunBehaviour is { } gun)
            Ingame_CustomEventsList.OnGunAmmoChanged.Invoke(gun.CurAmmo, gun.MagazineSize);
    }

    private void AdjustFirePoint()
    {
        if (gunTransform.IsAlive() && currentGunBehaviour.IsAlive() && currentGunBehaviour!.ajGunFireTransform is { } aj && aj.IsAlive())
            gunTransform!.Position = aj.Position;
    }

    private void CeaseCurrentGun() => currentGunBehaviour?.CeaseFire();

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        Firing(dt);
        if (muzzleLight.IsAlive() && muzzleLight!.Intensity > RestLight)
            muzzleLight.Intensity = Mathf.Lerp(muzzleLight.Intensity, RestLight, 20f * dt);
        if (swapInterval < swapCoolDown)
            swapInterval += dt;
    }

    /// <summary>One frame of the firing rhythm: at most one shot, when the gathered time exceeds the interval.</summary>
    private void Firing(float dt)
    {
        var gun = currentGunBehaviour;
        if (gun is null)
            return;
        bool fire = charInputCtrl?.IsFire ?? false;
        if (!fire || isSwapping || (playerStats?.IsDead ?? false))
        {
            gun.CeaseFire();
            return;
        }
        if (gun.IsReloading)
        {
            gun.CeaseFire();
            return;
        }
        if (gun.IsMagEmpty)
        {
            TriggerReloading();
            return;
        }
        timeInterval += dt;
        if (timeInterval <= atkSpeed)
            return;
        if (muzzleLight.IsAlive())
            muzzleLight!.Intensity = ShotLight;
        if (csParam.strength_CameraShake != 0f && cameraTransform.IsAlive())
        {
            var strength = -curGunDirWorld.Normalized() * csParam.strength_CameraShake;
            Tween.ShakePosition(cameraTransform!, csParam.duration_CameraShake, strength, csParam.vibrato_CameraShake, 90f, false, true);
        }
        gun.OpenFire();
        timeInterval = 0f;
        RaiseAmmo();
    }
}
