using Velmoranth.Engine;
using Velmoranth.Engine.Assets;

namespace Velmoranth.Framework.Pools;

/// <summary>
/// Passive pools are keyed by template name, so two templates with one name would hand out each other's copies:
/// this check finds such names among the registered templates.
/// </summary>
public static class TemplateNameCheck
{
    /// <summary>Each name borne by more than one registered template, with the addresses that bear it (ordinal order).</summary>
    public static IReadOnlyList<(string Name, IReadOnlyList<string> Addresses)> FindDuplicateNames()
    {
        var byName = new SortedDictionary<string, List<string>>(StringComparer.Ordinal);
        foreach (var address in Templates.RegisteredAddresses.OrderBy(static a => a, StringComparer.Ordinal))
        {
            var name = Templates.GetPrefab(address).Name;
            if (!byName.TryGetValue(name, out var list))
                byName[name] = list = [];
            list.Add(address);
        }
        var result = new List<(string, IReadOnlyList<string>)>();
        foreach (var (name, addresses) in byName)
            if (addresses.Count > 1)
                result.Add((name, addresses));
        if (result.Count > 0)
            foreach (var (name, addresses) in result)
                Log.Error($"Templates {string.Join(", ", addresses)} share the name '{name}'; passive pools need unique template names");
        return result;
    }
}
