using System.Collections;
using Velmoranth.Battle.Hud;
using Velmoranth.Config;
using Velmoranth.Engine;
using Velmoranth.Framework;
using Velmoranth.Platform.Analytics;

namespace Velmoranth.Battle.Ui;

/// <summary>
/// The level's card draw: keeps the pool of cards that can still be drawn, offers three weighted picks while the
/// game clock stands still, lets the player redraw or upgrade the offer a limited number of times, and hands the
/// chosen card to the backpack.
/// </summary>
/// <remarks>
/// A draw is closed (<see cref="IsDrawCardEnd"/>), open (offer shown, clock stopped; redraw, upgrade and reset
/// allowed) or taken (the card went to the backpack; buttons ignored), then closed again with the clock running.
/// The upgrade, redraw and reset counts are per level, shared by every draw of the level. An offer holds each card
/// at most once; a pool without a drawable card offers nothing and the draw ends at once, clock untouched.
/// </remarks>
public sealed class CardManager : ManagerSingleton<CardManager>
{
    /// <summary>Every card of the level.</summary>
    public CardListSO? cardListSo;

    /// <summary>The pool: the cards that can still be drawn, in the list's order.</summary>
    public readonly OrderedDictionary<CardDataSO, CardType> dealCardDict = new(ReferenceEqualityComparer.Instance);

    private readonly List<CardDataSO> currentProvideList = [];

    private bool isDrawCardEnd = true;
    private bool isCardReceived;

    public int maxUpgradeTime = 2;
    public int maxReDrawTime = 2;
    public int maxResetTime = 2;

    private int curUpgradeTime;
    private int curReDrawTime;
    private int curResetTime;

    /// <summary>The offer on screen.</summary>
    public IReadOnlyList<CardDataSO> CurrentProvideList => currentProvideList;

    /// <summary>No card draw is open.</summary>
    public bool IsDrawCardEnd => isDrawCardEnd;

    /// <summary>The open draw's card was taken.</summary>
    public bool IsCardReceived => isCardReceived;

    public int MAXUpgradeTime { get => maxUpgradeTime; set => maxUpgradeTime = value; }

    public int MAXReDrawTime { get => maxReDrawTime; set => maxReDrawTime = value; }

    /// <summary>Upgrades left.</summary>
    public int CurUpgradeTime { get => curUpgradeTime; set => curUpgradeTime = value; }

    /// <summary>Redraws left.</summary>
    public int CurReDrawTime { get => curReDrawTime; set => curReDrawTime = value; }

    /// <summary>Resets of the two counts left.</summary>
    public int CurResetTime { get => curResetTime; set => curResetTime = value; }

    /// <summary>Open and not yet taken: the draw buttons act.</summary>
    public bool IsDrawOpen => !isDrawCardEnd && !isCardReceived;

    protected override void OnInit()
    {
        base.OnInit();
        curUpgradeTime = maxUpgradeTime;
        curReDrawTime = maxReDrawTime;
    }

    protected override void Start()
    {
        // Again here, so maxima set after the manager was created (a scene's set-up) count from the first draw.
        curUpgradeTime = maxUpgradeTime;
        curReDrawTime = maxReDrawTime;
        isDrawCardEnd = true;
        isCardReceived = false;
        curResetTime = maxResetTime;
        FillPool();
    }

    /// <summary>Puts every card of the level's list into the pool once, in list order.</summary>
    public void FillPool()
    {
        dealCardDict.Clear();
        if (cardListSo is null)
            return;
        foreach (var card in cardListSo.AllCardDataList)
        {
            if (card is not null)
                dealCardDict.TryAdd(card, card.cardType);
        }
    }

    /// <summary>Begins a card draw (the battle controller's card round).</summary>
    public void StartDrawingCard()
    {
        if (!isDrawCardEnd)
        {
            Log.Warning("A card draw is already open; the new one is ignored.");
            return;
        }
        StartCoroutine(DrawingCardSequence());
    }

    private IEnumerator DrawingCardSequence()
    {
        var offer = _drawn;
        FillRandomTripleCard(offer);
        if (offer.Count == 0)
            yield break;
        isDrawCardEnd = false;
        isCardReceived = false;
        SetOffer(offer);
        Time.TimeScale = 0f;
        if (UIManager.IsInitialized)
            UIManager.Instance!.DisplayCardDraw(currentProvideList);
        while (!isCardReceived)
            yield return null;
        Time.TimeScale = 1f;
        if (UIManager.IsInitialized)
            UIManager.Instance!.TurnOffCardDraw();
        isDrawCardEnd = true;
    }

    /// <summary>
    /// Up to three weighted picks from the pool, each card at most once: each pick draws a whole r in [0, total) over
    /// the weights of the cards not yet picked and takes the first card whose running sum exceeds r. Cards of weight
    /// 0 are never offered. An empty pool logs "emptyDict" and gives an empty offer.
    /// </summary>
    public List<CardDataSO> GetRandomTripleCard()
    {
        var offer = new List<CardDataSO>(3);
        FillRandomTripleCard(offer);
        return offer;
    }

    // The picks of the draw, one list for the level (the offer itself is copied into currentProvideList).
    private readonly List<CardDataSO> _drawn = new(3);

    // The cards of a taken orange card's title, gathered before they leave the pool.
    private readonly List<CardDataSO> _family = [];

    /// <summary>Replaces the contents of <paramref name="offer"/> with the picks of <see cref="GetRandomTripleCard"/>.</summary>
    public void FillRandomTripleCard(List<CardDataSO> offer)
    {
        ArgumentNullException.ThrowIfNull(offer);
        offer.Clear();
        for (int pick = 0; pick < 3; pick++)
        {
            long total = 0;
            foreach (var (card, _) in dealCardDict)
            {
                if (card.pickWeight > 0 && !offer.Contains(card))
                    total += card.pickWeight;
            }
            if (total <= 0)
                break;
            long r = GameRandom.Range(0, (int)Math.Min(total, int.MaxValue));
            long sum = 0;
            foreach (var (card, _) in dealCardDict)
            {
                if (card.pickWeight <= 0 || offer.Contains(card))
                    continue;
                sum += card.pickWeight;
                if (r < sum)
                {
                    offer.Add(card);
                    break;
                }
            }
        }
        if (offer.Count == 0)
            Log.Warning("emptyDict");
    }

    /// <summary>The player takes offer card <paramref name="cardIndex"/>; once per draw, and only an index on offer.</summary>
    public void ReceivingCard(int cardIndex)
    {
        if (!IsDrawOpen)
            return;
        if (cardIndex < 0 || cardIndex >= currentProvideList.Count)
        {
            Log.Warning($"Card {cardIndex} is not on offer.");
            return;
        }
        var card = currentProvideList[cardIndex];
        BackpackLink.AddCard(card, null);
        RemoveFromPool(card);
        isCardReceived = true;
    }

    /// <summary>
    /// Takes a received card out of the pool: an orange bullet or split card takes its whole family (every card with
    /// the same title), another bullet or split card only itself; weapon, character and through cards stay drawable.
    /// </summary>
    public void RemoveFromPool(CardDataSO card)
    {
        ArgumentNullException.ThrowIfNull(card);
        if (card.cardType is not (CardType.Bullet or CardType.Split))
            return;
        if (card.rarity != Rarity.Orange)
        {
            dealCardDict.Remove(card);
            return;
        }
        var family = _family;
        family.Clear();
        foreach (var (c, _) in dealCardDict)
        {
            if (c.description == card.description)
                family.Add(c);
        }
        foreach (var c in family)
            dealCardDict.Remove(c);
        family.Clear();
        dealCardDict.Remove(card);
    }

    /// <summary>A new offer of three picks while a draw is open and redraws are left.</summary>
    public void ReDrawCard()
    {
        if (!IsDrawOpen || curReDrawTime <= 0)
            return;
        var offer = _drawn;
        FillRandomTripleCard(offer);
        if (offer.Count == 0)
            return;
        curReDrawTime--;
        ShowNewOffer(offer);
        TalkDataManager.TrySendCustomEvent(TalkDataManager.Ids.onCardRefresh);
    }

    /// <summary>
    /// Each card of the offer one rarity up while a draw is open and upgrades are left: an orange card stays, another
    /// is replaced by the first pool card of the same title one rarity higher, and a card without one leaves the
    /// offer. An upgrade that would leave nothing to choose is not made and costs nothing.
    /// </summary>
    public void UpGradeCard()
    {
        if (!IsDrawOpen || curUpgradeTime <= 0)
            return;
        var offer = UpgradedOffer();
        if (offer.Count == 0)
            return;
        curUpgradeTime--;
        ShowNewOffer(offer);
        TalkDataManager.TrySendCustomEvent(TalkDataManager.Ids.onCardUpgrade);
    }

    /// <summary>The offer one rarity up, in order.</summary>
    public List<CardDataSO> UpgradedOffer()
    {
        var offer = new List<CardDataSO>(currentProvideList.Count);
        foreach (var card in currentProvideList)
        {
            if (card.rarity == Rarity.Orange)
            {
                offer.Add(card);
                continue;
            }
            foreach (var (next, _) in dealCardDict)
            {
                if ((int)next.rarity == (int)card.rarity + 1 && next.description == card.description)
                {
                    offer.Add(next);
                    break;
                }
            }
        }
        return offer;
    }

    /// <summary>Restores the upgrade and redraw counts, while a draw is open and resets are left.</summary>
    public void ResetDrawTime()
    {
        if (!IsDrawOpen || curResetTime <= 0)
            return;
        curResetTime--;
        InitCardOpTime();
    }

    /// <summary>Restores the upgrade and redraw counts to their maxima.</summary>
    public void InitCardOpTime()
    {
        curUpgradeTime = maxUpgradeTime;
        curReDrawTime = maxReDrawTime;
    }

    private void SetOffer(List<CardDataSO> offer)
    {
        currentProvideList.Clear();
        currentProvideList.AddRange(offer);
    }

    private void ShowNewOffer(List<CardDataSO> offer)
    {
        SetOffer(offer);
        if (!UIManager.IsInitialized)
            return;
        UIManager.Instance!.CleanCardDraw();
        UIManager.Instance.DisplayCardDraw(currentProvideList);
    }
}
