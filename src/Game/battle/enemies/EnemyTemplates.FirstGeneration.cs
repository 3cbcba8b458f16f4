using Velmoranth.Engine;

namespace Velmoranth.Battle.Enemies;

public static partial class EnemyTemplates
{
    // The first-generation enemy until its own body lands: the live body with the same look.
    private static GameObject BuildFirstGeneration(EnemyKind kind) => BuildEnemy(kind);
}
