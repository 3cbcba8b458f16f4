using Velmoranth.Battle.Player;
using Velmoranth.Battle.Weapons;
using Velmoranth.Config;
using Velmoranth.Engine;

namespace Velmoranth.Game.Tests.BattlePlayer;

/// <summary>A gun that only counts: shots (each spends a round), cease-fire calls and reload starts.</summary>
internal sealed class FakeGun : GunBehaviour
{
    public int Shots { get; private set; }

    public int Ceases { get; private set; }

    public int Reloads { get; private set; }

    public override void OpenFire()
    {
        Shots++;
        curAmmo--;
        base.OpenFire();
    }

    public override void CeaseFire() => Ceases++;

    public override void ReloadGun(Action? reloadCb)
    {
        if (!IsReloading)
            Reloads++;
        base.ReloadGun(reloadCb);
    }

    /// <summary>Replaces the body's guns with <paramref name="count"/> fake ones and puts the first in hand.</summary>
    public static List<FakeGun> Arm(PlayerFixture f, int count = 1, int magazine = 100, float reloadTime = 0.5f)
    {
        var body = f.Body;
        var guns = new List<FakeGun>();
        body.curGunBehaviourList = [];
        for (int i = 0; i < count; i++)
        {
            var go = new GameObject("FakeGun" + i);
            go.Transform.SetParent(body.rightHand, false);
            var gun = go.AddComponent<FakeGun>();
            gun.GunReady(body.gunTransform!, new GunDataSO { id = "Fake" + i, magazineSize = magazine + i, reloadTime = reloadTime }, f.Attack);
            guns.Add(gun);
            body.curGunBehaviourList.Add(gun);
        }
        body.SwapGun(0);
        return guns;
    }
}
