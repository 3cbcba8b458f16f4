using System.Numerics;
using Velmoranth.Battle.Abilities;
using Velmoranth.Battle.Effects;
using Velmoranth.Framework.Pools;

namespace Velmoranth.Battle.Spawning;

// The spawn marker goes through the effect manager; without one no marker is registered or played.
public partial class EnemyGenManager
{
    private static ParticleInfo? RegisterMarker(string template, int count)
    {
        if (!FXManager.IsInitialized || TemplateLookup.Find(template) is not { } prefab)
            return null;
        return FXManager.Instance!.InitUniformFxPool(prefab, count);
    }

    private static void PlayMarker(ParticleInfo? info, string template, Vector3 at)
    {
        if (info is { } i && FXManager.IsInitialized)
            FXManager.Instance!.PlayOnGroundUniformFx(at, i.particlePoolId);
    }
}
