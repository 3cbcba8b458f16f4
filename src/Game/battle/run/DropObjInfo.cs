using System.Globalization;
using Velmoranth.Engine;
using Velmoranth.Battle.Ui;
using Velmoranth.Engine.UI;
using Velmoranth.Framework.Events;

namespace Velmoranth.Battle.Run;

/// <summary>The HUD's three pickup counters: coins, core crystals and Od crystals.</summary>
public class DropObjInfo : Component
{
    public Text? coinText;
    public Text? coreCrystalText;
    public Text? obCrystalText;

    private Action<int, int, int>? _show;

    protected override void Awake()
    {
        // Room for a counter's widest figure, so the first pickups do not grow the labels mid-fight.
        TextRoom.Reserve(coinText, 11);
        TextRoom.Reserve(coreCrystalText, 11);
        TextRoom.Reserve(obCrystalText, 11);
    }

    protected override void OnEnable()
    {
        _show ??= Show;
        Ingame_CustomEventsList.OnDropCollectInfoChanged.AddListener(_show);
    }

    protected override void OnDestroy()
    {
        if (_show is not null)
            Ingame_CustomEventsList.OnDropCollectInfoChanged.RemoveListener(_show);
    }

    private void Show(int coins, int core, int od)
    {
        // At every pickup: written as characters, no strings.
        Write(coinText, coins);
        Write(coreCrystalText, core);
        Write(obCrystalText, od);
    }

    private static void Write(Text? text, int value)
    {
        if (text == null)
            return;
        Span<char> chars = stackalloc char[16];
        text.SetCharacters(chars[..(value.TryFormat(chars, out int n, default, CultureInfo.InvariantCulture) ? n : 0)]);
    }
}
