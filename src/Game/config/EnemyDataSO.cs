namespace Velmoranth.Config;

/// <summary>One enemy type's configuration (content folder "EnemyData"); its fields come with the enemy records.</summary>
public class EnemyDataSO
{
}
