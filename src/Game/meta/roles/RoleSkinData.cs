namespace Velmoranth.Meta.Roles;

/// <summary>One skin the player has unlocked.</summary>
public class RoleSkinData
{
    public string id = "";
    public bool isUnlock;
}
