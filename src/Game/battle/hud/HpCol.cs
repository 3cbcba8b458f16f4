using Velmoranth.Engine;

namespace Velmoranth.Battle.Hud;

/// <summary>A health-bar colour: used while the health fraction is at most <see cref="treshold"/>.</summary>
public sealed class HpCol
{
    public float treshold;

    public Color col;

    public HpCol()
    {
    }

    public HpCol(float treshold, Color col)
    {
        this.treshold = treshold;
        this.col = col;
    }
}
