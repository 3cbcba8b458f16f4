using Velmoranth.Engine;

namespace Velmoranth.Battle.Effects;

/// <summary>The idle damage numbers under one canvas, made from the first template asked for.</summary>
public class DamageTextPool : Component
{
    private readonly Stack<DamageText> _idle = new();
    private int _made;

    /// <summary>Numbers made so far (out or idle).</summary>
    public int Made => _made;

    /// <summary>Idle numbers waiting for a hit.</summary>
    public int Idle => _idle.Count;

    /// <summary>An idle number, or a new copy of <paramref name="template"/>; active, under this object.</summary>
    public DamageText? Request(GameObject template)
    {
        while (_idle.Count > 0)
        {
            var n = _idle.Pop();
            if (n == null)
                continue;
            n.GameObject.SetActive(true);
            return n;
        }
        var copy = Instantiate(template, Transform);
        copy.SetActive(true);
        var number = copy.GetComponent<DamageText>() ?? copy.AddComponent<DamageText>();
        number.SetPool(this);
        _made++;
        return number;
    }

    /// <summary>Makes idle numbers from <paramref name="template"/> until <paramref name="count"/> exist (a level's
    /// start), so the fight's first hits make none.</summary>
    public void Prewarm(GameObject template, int count)
    {
        ArgumentNullException.ThrowIfNull(template);
        while (_made < count)
        {
            var copy = Instantiate(template, Transform);
            var number = copy.GetComponent<DamageText>() ?? copy.AddComponent<DamageText>();
            number.SetPool(this);
            _made++;
            Return(number);
        }
    }

    internal void Return(DamageText number)
    {
        if (_idle.Contains(number))
            return;
        number.GameObject.SetActive(false);
        _idle.Push(number);
    }
}
