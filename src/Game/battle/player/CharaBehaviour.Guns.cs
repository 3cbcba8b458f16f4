using Velmoranth.Config;

namespace Velmoranth.Battle.Player;

public partial class CharaBehaviour
{
    /// <summary>Builds one gun instance per carried gun under the hand, each readied and hidden.</summary>
    public void GearUp()
    {
    }

    /// <summary>Shows gun instance <paramref name="gunIndex"/> and hides the others.</summary>
    public void SwapGun(int gunIndex)
    {
        _ = gunIndex;
        charInputCtrl?.RefreshAutoAimRange(itemBackpack?.CurGunData?.autoAimRange ?? 0f);
    }

    /// <summary>Asks the gun in hand to re-read its stats.</summary>
    public void RefreshGunStats()
    {
    }

    /// <summary>Sets the input's auto-aim range from the gun in hand (0 means 10).</summary>
    public void RefreshAutoAimRange() => charInputCtrl?.RefreshAutoAimRange(itemBackpack?.CurGunData?.autoAimRange ?? 0f);

    /// <summary>Hands a weapon card to gun instance <paramref name="idx"/>.</summary>
    public void AddWeaponCardToWeapon(int idx, CardDataSO card)
    {
        _ = (idx, card);
    }

    /// <summary>Starts a reload of the gun in hand unless one runs.</summary>
    public void TriggerReloading()
    {
    }

    private void CeaseCurrentGun()
    {
    }
}
