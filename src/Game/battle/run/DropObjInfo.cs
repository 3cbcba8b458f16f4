using Velmoranth.Battle.Ui;
using Velmoranth.Engine;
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
        FigureWriter.Write(coinText, coins);
        FigureWriter.Write(coreCrystalText, core);
        FigureWriter.Write(obCrystalText, od);
    }
}
