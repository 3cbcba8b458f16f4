using Velmoranth.Engine;
using Velmoranth.Engine.Assets;

namespace Velmoranth.Framework.Pools;

/// <summary>
/// A factory configuration asset. Its template field is an object template, authored in content as the template's
/// address and looked up on first use (templates are registered by the scene builders at start-up).
/// </summary>
public abstract class FactorySO<T> : IFactory<T>, IContentAsset
    where T : class
{
    private bool _reportedMissing;

    /// <summary>The asset's name (its address's last part unless authored).</summary>
    public string name = "";

    public abstract T? Create();

    /// <summary>A private copy of this factory, so changing its template touches no other user.</summary>
    public virtual FactorySO<T> Clone()
    {
        var copy = (FactorySO<T>)MemberwiseClone();
        copy._reportedMissing = false;
        return copy;
    }

    void IContentAsset.OnLoaded(string address)
    {
        if (string.IsNullOrEmpty(name))
            name = address[(address.LastIndexOf('/') + 1)..];
    }

    /// <summary>The template object: <paramref name="current"/> while it is alive, else the one registered at <paramref name="address"/>.</summary>
    protected GameObject? ResolveTemplate(GameObject? current, string? address)
    {
        if (current.IsAlive())
            return current;
        if (string.IsNullOrEmpty(address))
        {
            ReportMissing($"Factory {name} has no template set");
            return null;
        }
        try
        {
            return Templates.GetPrefab(address);
        }
        catch (KeyNotFoundException)
        {
            ReportMissing($"Factory {name}: template '{address}' is not registered");
            return null;
        }
    }

    /// <summary>The component <typeparamref name="TComponent"/> of a template, logged when it has none.</summary>
    protected TComponent? ComponentOf<TComponent>(GameObject? template)
        where TComponent : Component
    {
        if (template is null)
            return null;
        var c = template.GetComponent<TComponent>();
        if (c is null)
            ReportMissing($"Factory {name}: template '{template.Name}' has no {typeof(TComponent).Name}");
        return c;
    }

    // One line per factory: a missing template would otherwise be reported on every spawn.
    private void ReportMissing(string message)
    {
        if (_reportedMissing)
            return;
        _reportedMissing = true;
        Log.Error(message);
    }
}
