using System.Numerics;

namespace Velmoranth.Battle.Enemies;

// Calls the stats make on the in-battle HUD, each skipped while it is absent.
public partial class EnemyStats_V2
{
    private static void HudDamageNumber(Vector3 position, int value, bool isCritical)
    {
    }
}
