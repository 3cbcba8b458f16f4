using Velmoranth.Engine;

namespace Velmoranth.Battle.Weapons;

/// <summary>Marks a fire position on a gun model; nothing reads it at run time.</summary>
public class GunsFirePos : Component
{
    public Transform? firePos;
}
