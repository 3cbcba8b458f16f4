using System.Text.Json.Serialization;
using Velmoranth.Battle.Abilities;
using Velmoranth.Engine;

namespace Velmoranth.Framework.Pools;

/// <summary>Makes copies of an enemy-bullet template.</summary>
public class BulletEnemyFactorySO : FactorySO<EnemyBullet>
{
    /// <summary>The enemy-bullet template (set in code, or looked up from <see cref="bulletEnemyPrefabAddress"/>).</summary>
    [JsonIgnore]
    public EnemyBullet? bulletEnemyPrefab;

    /// <summary>Address of the template, as authored (member "bulletEnemyPrefab").</summary>
    [JsonPropertyName("bulletEnemyPrefab")]
    public string? bulletEnemyPrefabAddress;

    public override EnemyBullet? Create()
    {
        bulletEnemyPrefab ??= ComponentOf<EnemyBullet>(ResolveTemplate(null, bulletEnemyPrefabAddress));
        return bulletEnemyPrefab == null ? null : EngineObject.Instantiate(bulletEnemyPrefab);
    }
}
