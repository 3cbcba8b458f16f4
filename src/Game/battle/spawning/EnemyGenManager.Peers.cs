using System.Numerics;
using Velmoranth.Battle.Abilities;
using Velmoranth.Engine;
using Velmoranth.Framework.Pools;

namespace Velmoranth.Battle.Spawning;

// The spawn marker: played through the effect manager once it is in the level, else from a passive pool of its template.
public partial class EnemyGenManager
{
    private static ParticleInfo? RegisterMarker(string template, int count) => null;

    private static void PlayMarker(ParticleInfo? info, string template, Vector3 at)
    {
        if (!PoolManager.IsInitialized || TemplateLookup.Find(template) is not { } prefab)
            return;
        var go = PoolManager.Instance!.RequestPassivePool(prefab);
        if (go is null)
            return;
        var planet = Velmoranth.Battle.Run.PlanetGravity.Current;
        var up = planet is null ? Vector3.UnitY : (at - planet.PlanetPos).Normalized();
        go.Transform.SetPositionAndRotation(at, Quat.FromToRotation(Vector3.UnitY, up));
    }
}
