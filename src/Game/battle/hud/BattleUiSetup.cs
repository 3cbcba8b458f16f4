using Velmoranth.Battle.Ui;
using Velmoranth.Config;
using Velmoranth.Engine;
using Velmoranth.Engine.Assets;
using Velmoranth.Framework.UI;

namespace Velmoranth.Battle.Hud;

/// <summary>
/// Puts the battle's screens into a level scene: the HUD (with its card-draw, pause and fail panels and the slots of
/// the player's controls) and the card manager with the level's card list.
/// </summary>
public static class BattleUiSetup
{
    /// <summary>Address of the HUD template.</summary>
    public const string HudTemplate = "BattleHUD";

    /// <summary>The card list a level draws from unless told otherwise.</summary>
    public const string DefaultCardList = "CardList/Common";

    /// <summary>
    /// Adds the HUD and the card manager to the scene being built and returns the HUD. A card list that cannot be
    /// read is logged and leaves the pool empty, so draws offer nothing and the level goes on.
    /// </summary>
    /// <param name="playerCamera">The player camera damage numbers are placed through; the backpack's set-up sets it too.</param>
    /// <param name="cardListAddress">The level's card list.</param>
    /// <param name="maxUpgradeTime">Upgrades of an offer allowed in the level.</param>
    /// <param name="maxReDrawTime">Redraws allowed in the level.</param>
    public static UIManager AddTo(Scene scene, Engine.Rendering.Camera? playerCamera = null, string cardListAddress = DefaultCardList,
        int maxUpgradeTime = 2, int maxReDrawTime = 2)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var hud = Templates.Instantiate(HudTemplate).GetComponent<UIManager>()!;
        hud.charaCamera = playerCamera;
        // The click that skips a rewarded video (a revive, a doubled reward) must not press the HUD's button under it.
        ServiceOverlayGuard.AddTo(hud.GameObject);
        var cards = new GameObject("CardManager").AddComponent<CardManager>();
        cards.maxUpgradeTime = maxUpgradeTime;
        cards.maxReDrawTime = maxReDrawTime;
        if (!string.IsNullOrEmpty(cardListAddress))
        {
            if (Assets.TryLoad<CardListSO>(cardListAddress, out var list) && list is not null)
                cards.cardListSo = list;
            else
                Log.Error($"Card list '{cardListAddress}' is missing or unreadable; the level's card draws offer nothing.");
        }
        return hud;
    }
}
