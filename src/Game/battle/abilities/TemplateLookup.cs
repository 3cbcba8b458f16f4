using Velmoranth.Engine;
using Velmoranth.Engine.Assets;

namespace Velmoranth.Battle.Abilities;

/// <summary>The stored copy of a template named by a settings record, or null for an empty or unknown address (logged once).</summary>
public static class TemplateLookup
{
    private static readonly HashSet<string> s_warned = new(StringComparer.Ordinal);

    static TemplateLookup() => EngineStatics.RegisterReset(s_warned.Clear);

    public static GameObject? Find(string? address)
    {
        if (string.IsNullOrEmpty(address))
            return null;
        if (Templates.IsRegistered(address))
            return Templates.GetPrefab(address);
        if (s_warned.Add(address))
            Log.Warning($"Template '{address}' is not registered; nothing is shown in its place");
        return null;
    }
}
