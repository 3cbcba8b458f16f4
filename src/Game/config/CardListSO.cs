using Velmoranth.Engine;
using Velmoranth.Engine.Assets;

namespace Velmoranth.Config;

/// <summary>A list of cards (content folder "CardList"): a level's cards, the gamble's cards or one gun's weapon cards.</summary>
public class CardListSO
{
    /// <summary>Addresses of the cards ("CardData/...").</summary>
    public List<AssetRef<CardDataSO>> allCardDataList = [];

    private List<CardDataSO>? _resolved;

    /// <summary>The cards that could be read, in list order; built once (an unreadable entry is logged and left out).</summary>
    public List<CardDataSO> AllCardDataList
    {
        get
        {
            if (_resolved is null)
            {
                _resolved = [];
                if (allCardDataList is not null)
                    foreach (var entry in allCardDataList)
                        if (entry?.Value is { } card)
                            _resolved.Add(card);
            }
            return _resolved;
        }
    }

    /// <summary>A uniformly drawn card of the list, or null when the list is empty.</summary>
    public CardDataSO? DrawARandomCard()
    {
        var cards = AllCardDataList;
        return cards.Count == 0 ? null : cards[GameRandom.Range(0, cards.Count)];
    }
}
