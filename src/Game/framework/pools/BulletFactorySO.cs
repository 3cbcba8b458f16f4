using System.Text.Json.Serialization;
using Velmoranth.Battle.Weapons;
using Velmoranth.Engine;

namespace Velmoranth.Framework.Pools;

/// <summary>Makes copies of a bullet template.</summary>
public class BulletFactorySO : FactorySO<Bullet>
{
    /// <summary>The bullet template (set in code, or looked up from <see cref="bulletPrefabAddress"/>).</summary>
    [JsonIgnore]
    public Bullet? bulletPrefab;

    /// <summary>Address of the template, as authored (member "bulletPrefab").</summary>
    [JsonPropertyName("bulletPrefab")]
    public string? bulletPrefabAddress;

    public void SetBullet(Bullet? bullet) => bulletPrefab = bullet;

    public override Bullet? Create()
    {
        bulletPrefab ??= ComponentOf<Bullet>(ResolveTemplate(null, bulletPrefabAddress));
        return bulletPrefab == null ? null : EngineObject.Instantiate(bulletPrefab);
    }
}
