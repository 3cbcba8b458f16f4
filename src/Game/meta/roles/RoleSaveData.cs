/*
 * Keeps skin and property progress in lists, which are saved, and in lookup maps, which are not.
 * Init must follow loading, and a new record must enter both, as RoleManager does.
 */
using System.Text.Json.Serialization;
using Velmoranth.Config;

namespace Velmoranth.Meta.Roles;

/// <summary>The role's saved record ("RoleSaveData2.json").</summary>
public class RoleSaveData
{
    /// <summary>The skin every new player has.</summary>
    public const string FirstSkinId = "1";

    public List<RoleSolidPropertyLvData> roleSolidPropertyLvDataList = [];
    public List<RoleSkinData> roleSkinDataList = [];
    public string selectRoleSkinId = FirstSkinId;

    /// <summary>
    /// Holds the same objects as the list, so a level raised through the map is saved with the
    /// list.
    /// </summary>
    [JsonIgnore]
    public Dictionary<RoleSolidPropertyEnum, RoleSolidPropertyLvData> cacheSolidPropertyLvDataDict = [];

    [JsonIgnore]
    public Dictionary<string, RoleSkinData> roleSkinDataDict = new(StringComparer.Ordinal);

    /// <summary>Seeds skin "1" unlocked when no skin is recorded, then rebuilds both maps (a later duplicate wins).</summary>
    public void Init()
    {
        // An explicit null in the JSON overrides the field initializers.
        roleSolidPropertyLvDataList ??= [];
        roleSkinDataList ??= [];
        roleSolidPropertyLvDataList.RemoveAll(r => r is null);
        roleSkinDataList.RemoveAll(r => r is null);
        selectRoleSkinId ??= FirstSkinId;
        if (roleSkinDataList.Count == 0)
            roleSkinDataList.Add(new RoleSkinData { id = FirstSkinId, isUnlock = true });
        cacheSolidPropertyLvDataDict.Clear();
        roleSkinDataDict.Clear();
        foreach (var p in roleSolidPropertyLvDataList)
            cacheSolidPropertyLvDataDict[p.propertyEnum] = p;
        // A null id cannot be a key, so the record itself gets an empty one.
        foreach (var s in roleSkinDataList)
            roleSkinDataDict[s.id ??= ""] = s;
    }
}
