using System.Numerics;

namespace Velmoranth.Battle.Enemies;

/// <summary>A timed push on a first-generation enemy that fades out over its time.</summary>
public class SinglePassiveVel
{
    public Vector3 velDirWorld;
    public Vector3 velDirLocal;
    public float velAmount;
    public float buffTime;
    public float curRestTime;

    public SinglePassiveVel(Vector3 dir, float amount, float time)
    {
        velDirWorld = dir;
        velAmount = amount;
        buffTime = curRestTime = time;
    }

    public void UpdateBuffTime(float dt)
    {
        if (curRestTime > 0f)
            curRestTime -= dt;
    }
}
