using Velmoranth.Engine;

namespace Velmoranth.Battle.Player;

/// <summary>Marks, on a skin model, the hand that holds the guns.</summary>
public class RoleHandLocator : Component
{
    public Transform? rightHandT;
}
