using Velmoranth.Config;
using Velmoranth.Engine;
using Velmoranth.Engine.UI;
using Velmoranth.Framework.Events;

namespace Velmoranth.Battle.Ui;

/// <summary>
/// The pause screen's list of the cards gained in the level: one card widget per card, in arrival order, built as
/// the cards arrive so the list is complete whenever the panel shows. It listens from its creation, so cards gained
/// while the panel is hidden are listed the first time it opens.
/// </summary>
public sealed class PausePanel : Component
{
    /// <summary>Template of a card widget.</summary>
    public GameObject? cardUI;

    /// <summary>Parent of the widgets.</summary>
    public RectTransform? cardRoot;

    protected override void Awake() => Listen();

    /// <summary>Starts listening for cards; safe to call again (each event keeps one registration per listener).</summary>
    public void Listen()
    {
        Ingame_CustomEventsList.OnCardAdd2Backpack.AddListener(DisplayNewCard);
        Ingame_CustomEventsList.OnWeaponCardAdd2Backpack.AddListener(DisplayNewWeaponCard);
    }

    /// <summary>Stops listening; the HUD calls it for a panel that was never shown (and so never woke).</summary>
    public void StopListening()
    {
        Ingame_CustomEventsList.OnCardAdd2Backpack.RemoveListener(DisplayNewCard);
        Ingame_CustomEventsList.OnWeaponCardAdd2Backpack.RemoveListener(DisplayNewWeaponCard);
    }

    protected override void OnDestroy() => StopListening();

    public void DisplayNewCard(CardDataSO _card) => NewWidget(_card);

    public void DisplayNewWeaponCard(CardDataSO _wCard, Sprite wImg) => NewWidget(_wCard)?.SetGunIcon(wImg);

    private CardUI? NewWidget(CardDataSO? card)
    {
        if (card is null || cardUI == null || cardRoot == null)
            return null;
        var go = Instantiate(cardUI, cardRoot.Transform);
        var ui = go.GetComponent<CardUI>();
        ui?.InitCardInfo(card, 0);
        return ui;
    }
}
