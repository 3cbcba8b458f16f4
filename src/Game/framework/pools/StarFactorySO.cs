using System.Text.Json.Serialization;
using Velmoranth.Battle.Run;
using Velmoranth.Engine;

namespace Velmoranth.Framework.Pools;

/// <summary>Makes copies of a pickup template.</summary>
public class StarFactorySO : FactorySO<DropObj>
{
    /// <summary>The pickup template (set in code, or looked up from <see cref="dropObjPrefabAddress"/>).</summary>
    [JsonIgnore]
    public DropObj? dropObjPrefab;

    /// <summary>Address of the template, as authored (member "dropObjPrefab").</summary>
    [JsonPropertyName("dropObjPrefab")]
    public string? dropObjPrefabAddress;

    public override DropObj? Create()
    {
        dropObjPrefab ??= ComponentOf<DropObj>(ResolveTemplate(null, dropObjPrefabAddress));
        return dropObjPrefab == null ? null : EngineObject.Instantiate(dropObjPrefab);
    }
}
