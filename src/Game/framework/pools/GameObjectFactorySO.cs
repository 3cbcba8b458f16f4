using System.Text.Json.Serialization;
using Velmoranth.Engine;

namespace Velmoranth.Framework.Pools;

/// <summary>Makes copies of one object template.</summary>
public class GameObjectFactorySO : FactorySO<GameObject>
{
    /// <summary>The object template (set in code, or looked up from <see cref="prefabAddress"/>).</summary>
    [JsonIgnore]
    public GameObject? prefab;

    /// <summary>Address of the template, as authored (member "prefab").</summary>
    [JsonPropertyName("prefab")]
    public string? prefabAddress;

    public void SetPrefab(GameObject? newPrefab) => prefab = newPrefab;

    public override GameObject? Create()
    {
        var template = ResolveTemplate(prefab, prefabAddress);
        return template is null ? null : EngineObject.Instantiate(template);
    }
}
