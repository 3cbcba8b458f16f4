using System.Numerics;
using Velmoranth.Battle.Hud;

namespace Velmoranth.Battle.Enemies;

// Calls the stats make on the in-battle HUD, each skipped while it is absent.
public partial class EnemyStats_V2
{
    private static void HudDamageNumber(Vector3 position, int value, bool isCritical)
    {
        if (UIManager.IsInitialized)
            UIManager.Instance!.CanvasPerformDamage(position, value, isCritical);
    }
}
