using QZS_Custom;
using Velmoranth.Config;
using Velmoranth.Engine;
using Velmoranth.Engine.UI;

namespace Velmoranth.Framework.Events;

/// <summary>
/// The level's events: battle logic talking to HUD widgets and player effects. Every event keeps at most one
/// registration per listener, and every listener removes itself when its object is disabled or destroyed.
/// </summary>
/// <remarks>The events are created together on first use and live for the whole run, across every scene load.</remarks>
public static class Ingame_CustomEventsList
{
    /// <summary>Current wave index and number of waves.</summary>
    public static readonly CustomEvent_QZS<int, int> OnLevelProcessChange = new();

    /// <summary>Mode of the wave that starts.</summary>
    public static readonly CustomEvent_QZS<WaveTypeE> OnModeChange = new();

    /// <summary>Enemies left and enemies of the current Slay wave.</summary>
    public static readonly CustomEvent_QZS<int, int> OnSlayModeDataChange = new();

    /// <summary>Seconds left in a Survive wave.</summary>
    public static readonly CustomEvent_QZS<float> OnSurviveModeDataChange = new();

    /// <summary>Capture count and seconds left in a Capture wave.</summary>
    public static readonly CustomEvent_QZS<int, float> OnCaptureModeDataChange = new();

    /// <summary>A card was added to the backpack.</summary>
    public static readonly CustomEvent_QZS<CardDataSO> OnCardAdd2Backpack = new();

    /// <summary>A weapon card was added, with the image of the gun that gets it.</summary>
    public static readonly CustomEvent_QZS<CardDataSO, Sprite> OnWeaponCardAdd2Backpack = new();

    /// <summary>The reload button was pressed.</summary>
    public static readonly CustomEvent_QZS OnReloadButtonPressed = new();

    /// <summary>The gun swap button was pressed.</summary>
    public static readonly CustomEvent_QZS OnSwitchButtonPressed = new();

    /// <summary>The auto-fire button was pressed.</summary>
    public static readonly CustomEvent_QZS OnAutoFireButtonPressed = new();

    /// <summary>A reload started; reload time in seconds.</summary>
    public static readonly CustomEvent_QZS<float> OnReloadAnimStart = new();

    /// <summary>A gun swap started: cool-down in seconds, index of the gun now in hand.</summary>
    public static readonly CustomEvent_QZS<float, int> OnSwitchAnimStart = new();

    /// <summary>Text of a message that closes by itself.</summary>
    public static readonly CustomEvent_QZS<string> NewMessageDisplay = new();

    /// <summary>Text of a message that stays.</summary>
    public static readonly CustomEvent_QZS<string> NewMessagePerm = new();

    /// <summary>Clear the message that stays.</summary>
    public static readonly CustomEvent_QZS ClearMessagePerm = new();

    /// <summary>Auto-aim state after the toggle (true: on).</summary>
    public static readonly CustomEvent_QZS<bool> UpdateFireButtonAppearance = new();

    /// <summary>Rounds left and magazine size.</summary>
    public static readonly CustomEvent_QZS<int, int> OnGunAmmoChanged = new();

    /// <summary>The two carried guns; the same gun twice when only one is carried.</summary>
    public static readonly CustomEvent_QZS<GunDataSO, GunDataSO> OnGunDataFetched = new();

    /// <summary>Coins, core crystals and od crystals gained in the level so far.</summary>
    public static readonly CustomEvent_QZS<int, int, int> OnDropCollectInfoChanged = new();

    /// <summary>The player lost health.</summary>
    public static readonly CustomEvent_QZS CharaOnHit = new();

    /// <summary>The player received an attack bonus.</summary>
    public static readonly CustomEvent_QZS CharaAtkReceive = new();

    /// <summary>The player was healed by a card.</summary>
    public static readonly CustomEvent_QZS CharaHealingReceive = new();

    /// <summary>The player received a weapon card.</summary>
    public static readonly CustomEvent_QZS CharaWeaponCardRecv = new();

    /// <summary>A large coin gain.</summary>
    public static readonly CustomEvent_QZS OnCoinGain = new();

    /// <summary>The player received a penalty.</summary>
    public static readonly CustomEvent_QZS OnDebuffRecv = new();

    /// <summary>Invincible time in seconds after a revive.</summary>
    public static readonly CustomEvent_QZS<float> OnPlayerReviveInvincible = new();

    /// <summary>An ultimate absorb effect.</summary>
    public static readonly CustomEvent_QZS OnUltraAbsorb = new();

    static Ingame_CustomEventsList() => EngineStatics.RegisterReset(ResetListeners);

    private static void ResetListeners()
    {
        OnLevelProcessChange.ResetListeners();
        OnModeChange.ResetListeners();
        OnSlayModeDataChange.ResetListeners();
        OnSurviveModeDataChange.ResetListeners();
        OnCaptureModeDataChange.ResetListeners();
        OnCardAdd2Backpack.ResetListeners();
        OnWeaponCardAdd2Backpack.ResetListeners();
        OnReloadButtonPressed.ResetListeners();
        OnSwitchButtonPressed.ResetListeners();
        OnAutoFireButtonPressed.ResetListeners();
        OnReloadAnimStart.ResetListeners();
        OnSwitchAnimStart.ResetListeners();
        NewMessageDisplay.ResetListeners();
        NewMessagePerm.ResetListeners();
        ClearMessagePerm.ResetListeners();
        UpdateFireButtonAppearance.ResetListeners();
        OnGunAmmoChanged.ResetListeners();
        OnGunDataFetched.ResetListeners();
        OnDropCollectInfoChanged.ResetListeners();
        CharaOnHit.ResetListeners();
        CharaAtkReceive.ResetListeners();
        CharaHealingReceive.ResetListeners();
        CharaWeaponCardRecv.ResetListeners();
        OnCoinGain.ResetListeners();
        OnDebuffRecv.ResetListeners();
        OnPlayerReviveInvincible.ResetListeners();
        OnUltraAbsorb.ResetListeners();
    }
}
