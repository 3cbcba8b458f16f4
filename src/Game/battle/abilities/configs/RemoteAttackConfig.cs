namespace Velmoranth.Battle.Abilities;

/// <summary>Settings of the ranged basic attack: a volley of bullets fanned about the muzzle.</summary>
public class RemoteAttackConfig
{
    public float atkRange = 3f;

    public int split = 1;

    /// <summary>Template address; empty for none.</summary>
    public string bulletPrefab = "";

    public float bulletSpeed = 5f;

    public float bulletDuration = 2f;

    public float emitAngleOffset = 10f;

    public bool isBiasMode = false;

    public float emitAngleBias = 0f;

    public float AtkRange => Math.Clamp(atkRange, 0.1f, 30.0f);

    public int Split => Math.Abs(split);

    public string BulletPrefab => bulletPrefab ?? "";

    public float BulletSpeed => Math.Clamp(bulletSpeed, 0.1f, 10.0f);

    public float BulletDuration => Math.Clamp(bulletDuration, 0.1f, 10.0f);

    public float EmitAngleOffset => Math.Clamp(emitAngleOffset, 2.0f, 30.0f);

    public bool IsBiasMode => isBiasMode;

    public float EmitAngleBias => Math.Clamp(emitAngleBias, 0.0f, 0.5f);
}
