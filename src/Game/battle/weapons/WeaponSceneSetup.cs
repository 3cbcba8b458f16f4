using Velmoranth.Battle.Effects;
using Velmoranth.Engine;
using Velmoranth.Engine.Assets;
using Velmoranth.Engine.Particles;
using Velmoranth.Engine.Physics;
using Velmoranth.Framework.Pools;

namespace Velmoranth.Battle.Weapons;

/// <summary>What a level scene needs for the guns: their templates, the effect manager and the bullet layer's contacts.</summary>
public static class WeaponSceneSetup
{
    /// <summary>Death effects prewarmed per level.</summary>
    public const int DeadFxInitCount = 10;

    /// <summary>
    /// Registers the gun templates (when not yet registered), keeps bullets from touching the player, other bullets and
    /// enemy bullets, and adds an "FXManager" object with the death-effect pool. Call from a level scene builder; the
    /// pool registry (<see cref="PoolManager"/>) is the scene's own.
    /// </summary>
    public static FXManager AddTo(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        if (!Templates.IsRegistered(WeaponTemplates.DeadFxAddress))
            WeaponTemplates.RegisterAll();
        IgnoreBulletContacts();
        var go = new GameObject("FXManager");
        var fx = go.AddComponent<FXManager>();
        var dead = Templates.GetPrefab(WeaponTemplates.DeadFxAddress).GetComponent<ParticleSystem>();
        var factory = new ParticleFactorySO { name = "EnemyDeadFactory" };
        factory.SetParticle(dead);
        fx.onDeadFxPool = new ParticlePoolSO { name = "EnemyDeadFxPool", Factory = factory };
        fx.onDeadInitCount = DeadFxInitCount;
        return fx;
    }

    /// <summary>Bullets meet enemies, bosses, obstacles and drops only.</summary>
    public static void IgnoreBulletContacts()
    {
        int bullet = LayerMask.NameToLayer("Bullet");
        foreach (var other in new[] { "Bullet", "Player", "EnemyBullet", "UI" })
            Physics.IgnoreLayerCollision(bullet, LayerMask.NameToLayer(other));
    }
}
