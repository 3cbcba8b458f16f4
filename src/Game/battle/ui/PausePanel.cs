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

    /// <summary>Makes <paramref name="count"/> hidden widgets up front (at the level's start), so the first cards
    /// gained in the fight make none; they are used in order, then new ones follow them.</summary>
    public void Prewarm(int count)
    {
        if (cardUI == null || cardRoot == null)
            return;
        for (int i = _spares.Count; i < count; i++)
        {
            var go = Instantiate(cardUI, cardRoot.Transform);
            go.SetActive(false);
            if (go.GetComponent<CardUI>() is { } ui)
                _spares.Add(ui);
        }
    }

    private readonly List<CardUI> _spares = [];
    private int _sparesUsed;

    private CardUI? NewWidget(CardDataSO? card)
    {
        if (card is null || cardUI == null || cardRoot == null)
            return null;
        CardUI? ui = null;
        while (ui == null && _sparesUsed < _spares.Count)
            ui = _spares[_sparesUsed++];
        if (ui != null)
            ui.GameObject.SetActive(true);
        else
            ui = Instantiate(cardUI, cardRoot.Transform).GetComponent<CardUI>();
        ui?.InitCardInfo(card, 0);
        return ui;
    }
}
