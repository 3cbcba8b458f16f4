using Velmoranth.Engine;

namespace Velmoranth.Battle.Hud;

/// <summary>A combo colour: used while the combo is below <see cref="treshold"/>.</summary>
public sealed class ComboCol
{
    public int treshold;

    public Color col;

    public ComboCol()
    {
    }

    public ComboCol(int treshold, Color col)
    {
        this.treshold = treshold;
        this.col = col;
    }
}
