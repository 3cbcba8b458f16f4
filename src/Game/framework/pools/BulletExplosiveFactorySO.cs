using System.Text.Json.Serialization;
using Velmoranth.Engine;

namespace Velmoranth.Framework.Pools;

/// <summary>Makes copies of an explosive-item template and hands out the copy's first behaviour component.</summary>
public class BulletExplosiveFactorySO : FactorySO<Component>
{
    /// <summary>The explosive's object template (set in code, or looked up from <see cref="bulletExplosivePrefabAddress"/>).</summary>
    [JsonIgnore]
    public GameObject? bulletExplosivePrefab;

    /// <summary>Address of the template, as authored (member "bulletExplosivePrefab").</summary>
    [JsonPropertyName("bulletExplosivePrefab")]
    public string? bulletExplosivePrefabAddress;

    public void SetExplosive(GameObject? prefab) => bulletExplosivePrefab = prefab;

    public override Component? Create()
    {
        var template = ResolveTemplate(bulletExplosivePrefab, bulletExplosivePrefabAddress);
        if (template is null)
            return null;
        var copy = EngineObject.Instantiate(template);
        var behaviour = FirstBehaviour(copy);
        if (behaviour is null)
        {
            Log.Error($"Factory {name}: template '{template.Name}' has no behaviour component");
            EngineObject.Destroy(copy);
        }
        return behaviour;
    }

    // A behaviour is a game component: engine parts (transform, renderers, colliders) are skipped.
    private static Component? FirstBehaviour(GameObject go)
    {
        var engine = typeof(Component).Assembly;
        foreach (var c in go.GetComponents<Component>())
            if (c.GetType().Assembly != engine)
                return c;
        return null;
    }
}
