/*
 * Checks a folder of JSON content and gathers what is wrong in lists instead of stopping at the
 * first fault. Run goes through the files, picks a record type by top folder and passes each file
 * to Read, which parses it strictly and caches the result. Walk then goes through the record's
 * fields and sends each address to ResolveRecord or ResolveOther. Findings are filed under _file,
 * the file being walked, and pile up in Problems and Awaited, so use a new instance for each run.
 */
using System.Collections;
using System.Reflection;
using System.Text.Json;
using System.Text.Json.Serialization;
using Velmoranth.Config;
using Velmoranth.Engine.Assets;

namespace Velmoranth.Game.Tests.Config;

/// <summary>One broken thing in a content folder: the file (relative to the folder), the JSON path of the field, and why.</summary>
internal sealed record ContentProblem(string File, string Field, string Message)
{
    public override string ToString() => $"{File}: {Field}: {Message}";
}

/// <summary>
/// Reads every asset of a content folder as the record type its top folder names, and resolves every reference.
/// Problems (malformed files, unknown members, undefined enum values, dangling or mistyped references, values a
/// record's CollectProblems rejects) fail; references to templates, pictures, sounds and videos that do not exist yet,
/// and to record folders that have not landed at all, are listed in <see cref="Awaited"/>.
/// </summary>
internal sealed class ContentCheck
{
    /// <summary>Top folder → record type. Every folder of content/ must be here.</summary>
    public static readonly IReadOnlyDictionary<string, Type> RecordTypes = new Dictionary<string, Type>(StringComparer.Ordinal)
    {
        ["GunData"] = typeof(GunDataSO),
        ["CardData"] = typeof(CardDataSO),
        ["CardList"] = typeof(CardListSO),
        ["LevelBuff"] = typeof(LevelBuff),
        ["EnemyData"] = typeof(EnemyDataSO),
        ["EnemyList"] = typeof(EnemyListSO),
        ["WaveTypeGroup"] = typeof(WaveTypeGroupDataSO),
        ["WaveSequence"] = typeof(WaveSequenceDataSO),
        ["WaveItemSet"] = typeof(WaveItemSetSO),
        ["WaveData"] = typeof(WaveDataSO),
        ["WaveList"] = typeof(WaveListSO),
        ["animation"] = typeof(Velmoranth.Engine.Animation.AnimatorControllerAsset),
        ["Pools"] = typeof(Velmoranth.Framework.Pools.GameObjectPoolSO),
        ["PoolFactories"] = typeof(Velmoranth.Framework.Pools.GameObjectFactorySO),
        ["TKBeaconData"] = typeof(Velmoranth.Platform.Analytics.TKBeaconDataSO),
        ["GuideData"] = typeof(Velmoranth.Battle.Guide.GuideDataSO),
        ["settings"] = typeof(Velmoranth.Platform.PlatformSettings),
        // Files the local web host serves as they are; they only need to be JSON.
        ["web"] = typeof(System.Text.Json.JsonElement),
        ["LevelData"] = typeof(LevelDataSO),
        ["LevelLayout"] = typeof(Velmoranth.Scenes.Levels.LevelLayout),
        ["GunUpgradeData"] = typeof(GunUpgradeDataSO),
        ["GunAdditionBuff"] = typeof(GunAdditionBuffDataSo),
        ["GunBox"] = typeof(GunBoxRewardDataSO),
        ["RoleUpgradeData"] = typeof(RoleUpgradeDataSO),
        ["RoleSkinData"] = typeof(RoleSkinDataSO),
        ["ShopData"] = typeof(ShopDataSO),
        ["SignReward"] = typeof(SignRewardSO),
        ["ActItemList"] = typeof(ActItemListDataSO),
        ["Video"] = typeof(Velmoranth.Engine.Video.VideoClip),
        ["bt"] = typeof(Velmoranth.Engine.BehaviourTree.BehaviourTreeAsset),
        ["SkillTable"] = typeof(Velmoranth.Battle.Abilities.SkillTableDataSO),
        ["EnemyTagList"] = typeof(Velmoranth.Battle.Enemies.EnemyTagListSO),
        ["TagsList"] = typeof(Velmoranth.Battle.Enemies.TagsListSO),
        ["PlayerData"] = typeof(PlayerDataSO),
    };

    /// <summary>Top folder of the files the local web host serves (server replies, not records).</summary>
    public const string WebFolder = "web";

    /// <summary>The server replies among the web files, by address prefix, read as the records the game reads them as.</summary>
    public static readonly IReadOnlyList<(string Prefix, Type Type)> WebReplyTypes =
    [
        ("web/velmoranth/mail/lastmail", typeof(Velmoranth.Meta.Mail.MailResponseData)),
        ("web/velmoranth/mail/mail/", typeof(Velmoranth.Meta.Mail.MailContentData)),
    ];

    /// <summary>
    /// Decides how an address is looked up: Template asks the callback given to the constructor,
    /// the others look for a file with one of the kind's extensions.
    /// </summary>
    private enum Kind
    {
        Template,
        Picture,
        Sound,
        Video,
    }

    /// <summary>Text fields that hold addresses of things other than records: (record type, field) → kind.</summary>
    private static readonly Dictionary<(Type, string), Kind> s_addressFields = new()
    {
        [(typeof(GunDataSO), nameof(GunDataSO.muzzleAudioClip))] = Kind.Sound,
        [(typeof(GunDataSO), nameof(GunDataSO.gunPrefab))] = Kind.Template,
        [(typeof(GunDataSO), nameof(GunDataSO.bulletPrefab))] = Kind.Template,
        [(typeof(GunDataSO), nameof(GunDataSO.muzzleFireFxPrefab))] = Kind.Template,
        [(typeof(GunDataSO), nameof(GunDataSO.onHitFxPrefab))] = Kind.Template,
        [(typeof(GunDataSO), nameof(GunDataSO.singleBulletPrefab))] = Kind.Template,
        [(typeof(GunDataSO), nameof(GunDataSO.bulletExplosiveItemPrefab))] = Kind.Template,
        [(typeof(GunDataSO), nameof(GunDataSO.specialSkillPrefab))] = Kind.Template,
        [(typeof(GunDataSO), nameof(GunDataSO.gunUIPrefab))] = Kind.Template,
        [(typeof(GunDataSO), nameof(GunDataSO.gunImage))] = Kind.Picture,
        [(typeof(GunDataSO), nameof(GunDataSO.gunVideoClip))] = Kind.Video,
        [(typeof(CardDataSO), nameof(CardDataSO.cardIcon))] = Kind.Picture,
        [(typeof(BossWaveConfig), nameof(BossWaveConfig.bossIcon))] = Kind.Picture,
        [(typeof(WaveItemSetSO), nameof(WaveItemSetSO.captureFlags))] = Kind.Template,
        [(typeof(WaveItemSetSO), nameof(WaveItemSetSO.rewardObj))] = Kind.Template,
        [(typeof(WaveItemSetSO), nameof(WaveItemSetSO.diceObj))] = Kind.Template,
        [(typeof(WaveItemSetSO), nameof(WaveItemSetSO.captureFailExplode))] = Kind.Template,
        [(typeof(WaveItemSetSO), nameof(WaveItemSetSO.wayPointer))] = Kind.Template,
        [(typeof(Velmoranth.Framework.Pools.GameObjectFactorySO), nameof(Velmoranth.Framework.Pools.GameObjectFactorySO.prefabAddress))] = Kind.Template,
        [(typeof(EnemyDataSO), nameof(EnemyDataSO.prefab))] = Kind.Template,
        [(typeof(Velmoranth.Battle.Abilities.RemoteAttackConfig), nameof(Velmoranth.Battle.Abilities.RemoteAttackConfig.bulletPrefab))] = Kind.Template,
        [(typeof(Velmoranth.Battle.Abilities.MagicShotConfig), nameof(Velmoranth.Battle.Abilities.MagicShotConfig.bulletPrefab))] = Kind.Template,
        [(typeof(Velmoranth.Battle.Abilities.LeapAttackConfig), nameof(Velmoranth.Battle.Abilities.LeapAttackConfig.leapFx))] = Kind.Template,
        [(typeof(Velmoranth.Battle.Abilities.ChargeAttackConfig), nameof(Velmoranth.Battle.Abilities.ChargeAttackConfig.chargeFx))] = Kind.Template,
        [(typeof(Velmoranth.Battle.Abilities.SuicideAttackConfig), nameof(Velmoranth.Battle.Abilities.SuicideAttackConfig.suicideCountDownFX))] = Kind.Template,
        [(typeof(Velmoranth.Battle.Abilities.SuicideAttackConfig), nameof(Velmoranth.Battle.Abilities.SuicideAttackConfig.suicideExplodeFX))] = Kind.Template,
        [(typeof(Velmoranth.Battle.Abilities.PortalConfig), nameof(Velmoranth.Battle.Abilities.PortalConfig.spellFx))] = Kind.Template,
        [(typeof(Velmoranth.Battle.Abilities.PortalConfig), nameof(Velmoranth.Battle.Abilities.PortalConfig.landingFx))] = Kind.Template,
        [(typeof(Velmoranth.Battle.Abilities.DigCruisingConfig), nameof(Velmoranth.Battle.Abilities.DigCruisingConfig.digFx))] = Kind.Template,
        [(typeof(Velmoranth.Battle.Abilities.ForwardAoeAttackConfig), nameof(Velmoranth.Battle.Abilities.ForwardAoeAttackConfig.blastPrefab))] = Kind.Template,
        [(typeof(Velmoranth.Battle.Abilities.ChasingAoeAttackConfig), nameof(Velmoranth.Battle.Abilities.ChasingAoeAttackConfig.blastPrefab))] = Kind.Template,
        [(typeof(Velmoranth.Battle.Abilities.WeakerSwornConfig), nameof(Velmoranth.Battle.Abilities.WeakerSwornConfig.spellFx))] = Kind.Template,
        [(typeof(Velmoranth.Battle.Abilities.TearOfCharonConfig), nameof(Velmoranth.Battle.Abilities.TearOfCharonConfig.spellFx))] = Kind.Template,
        [(typeof(PlayerDataSO), nameof(PlayerDataSO.onHitFx))] = Kind.Template,
        [(typeof(PlayerDataSO), nameof(PlayerDataSO.onAttackReceiveFx))] = Kind.Template,
        [(typeof(PlayerDataSO), nameof(PlayerDataSO.onHealingReceiveFx))] = Kind.Template,
        [(typeof(PlayerDataSO), nameof(PlayerDataSO.onWeaponPartsReceiveFx))] = Kind.Template,
        [(typeof(PlayerDataSO), nameof(PlayerDataSO.onCoinAbsorbFx))] = Kind.Template,
        [(typeof(PlayerDataSO), nameof(PlayerDataSO.onCoinGainFx))] = Kind.Template,
        [(typeof(PlayerDataSO), nameof(PlayerDataSO.onDebuffReceiveFx))] = Kind.Template,
        [(typeof(PlayerDataSO), nameof(PlayerDataSO.onInvincibleFx))] = Kind.Template,
    };

    /// <summary>Text fields that hold addresses of records: (record type, field) → target record type.</summary>
    private static readonly Dictionary<(Type, string), Type> s_recordAddressFields = new()
    {
        [(typeof(GunDataSO), nameof(GunDataSO.randomCardList))] = typeof(CardListSO),
        [(typeof(Velmoranth.Framework.Pools.GameObjectPoolSO), nameof(Velmoranth.Framework.Pools.GameObjectPoolSO.factoryAddress))] = typeof(Velmoranth.Framework.Pools.GameObjectFactorySO),
        [(typeof(PlanetVariant), nameof(PlanetVariant.sequenceDataSo))] = typeof(WaveSequenceDataSO),
    };

    /// <summary>
    /// One matching extension is enough. Template has no row because ResolveOther never looks it up
    /// here; a new kind that is backed by files needs one, or the lookup throws.
    /// </summary>
    private static readonly Dictionary<Kind, string[]> s_extensions = new()
    {
        [Kind.Picture] = [".png", ".jpg"],
        [Kind.Sound] = [".wav", ".ogg", ".mp3"],
        [Kind.Video] = [".json", ".mp4", ".webm", ".ogv"],
    };

    /// <summary>
    /// A copy of the game's own options, so those stay as they are. Disallow makes an unknown
    /// member, such as a misspelt field, throw a JsonException, which Read turns into a problem.
    /// </summary>
    private static readonly JsonSerializerOptions s_strict =
        new(ContentJson.Options) { UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow };

    private readonly string _root;
    private readonly Func<string, bool> _isTemplate;
    /// <summary>
    /// Address to record, with null kept for a file that could not be read. A broken file that many
    /// others refer to is therefore parsed and reported once.
    /// </summary>
    private readonly Dictionary<string, object?> _read = new(StringComparer.Ordinal);
    /// <summary>
    /// Run sets this before each file; Walk and the resolvers use it to name the file that holds a
    /// bad value, which is not the file an address points to.
    /// </summary>
    private string _file = "";

    /// <summary>
    /// The root is made absolute, so a later change of working directory does not matter. The
    /// callback gets a template's address and answers whether it is registered.
    /// </summary>
    public ContentCheck(string root, Func<string, bool> isTemplateRegistered)
    {
        _root = Path.GetFullPath(root);
        _isTemplate = isTemplateRegistered;
    }

    public List<ContentProblem> Problems { get; } = [];

    public List<ContentProblem> Awaited { get; } = [];

    /// <summary>Number of assets read.</summary>
    public int AssetCount { get; private set; }

    /// <summary>
    /// Returns itself so that a caller can chain the results. A folder that does not exist is not
    /// caught here and throws.
    /// </summary>
    public ContentCheck Run()
    {
        // Forward slashes make the paths match content addresses on every system, and ordinal
        // order keeps the report in the same order from run to run.
        var files = Directory.EnumerateFiles(_root, "*.json", SearchOption.AllDirectories)
            .Select(f => Path.GetRelativePath(_root, f).Replace('\\', '/'))
            .Order(StringComparer.Ordinal)
            .ToList();
        foreach (var rel in files)
        {
            _file = rel;
            // Cuts off the five characters of ".json": "GunData/MachineGun_1201.json" becomes
            // "GunData/MachineGun_1201", whose folder is "GunData". A file directly in the root
            // yields its own name as folder and so ends up as a folder without a record type.
            string address = rel[..^5];
            string folder = address.Split('/')[0];
            Type? type;
            if (folder == WebFolder)
            {
                // With no matching prefix, FirstOrDefault returns an empty tuple whose Type is
                // null. Such a web file is only checked for syntax and nulls and is not counted as
                // an asset.
                type = WebReplyTypes.FirstOrDefault(w => address.StartsWith(w.Prefix, StringComparison.Ordinal)).Type;
                if (type is null)
                {
                    CheckNulls(rel);
                    continue;
                }
                AssetCount++;
                // Replies are read as records but not walked, so the addresses in them are not
                // resolved; mail gets this one check of its own. A negative count in the second
                // reward is reported at $.rewardList[1].count.
                if (Read(address, type) is Velmoranth.Meta.Mail.MailContentData mail)
                {
                    for (int i = 0; i < mail.rewardList.Count; i++)
                        if (mail.rewardList[i].count < 0)
                            Problems.Add(new(rel, $"$.rewardList[{i}].count", "a reward below zero takes from the wallet"));
                }
                continue;
            }
            if (!RecordTypes.TryGetValue(folder, out type))
            {
                Problems.Add(new(rel, "$", $"no record type for the folder '{folder}'; add it to the content check's table"));
                continue;
            }
            // Counted before reading, so a malformed file counts as well.
            AssetCount++;
            if (Read(address, type) is { } record)
                Walk(record, "$");
        }
        return this;
    }

    /// <summary>
    /// Gives the record, or null when the file cannot be read, in which case the reason is already
    /// in Problems. The cache goes by address alone, so callers have to ask for the type that
    /// belongs to the folder.
    /// </summary>
    private object? Read(string address, Type type)
    {
        if (_read.TryGetValue(address, out var known))
            return known;
        object? record = null;
        string file = address + ".json";
        // A syntax error has been reported by CheckNulls at this point, so the deserializer is not
        // run and the error does not appear twice.
        if (!CheckNulls(file))
        {
            _read[address] = null;
            return null;
        }
        // Valid JSON can still fail here, through an unknown member or a value of the wrong type.
        // Only JsonException becomes a problem; a failure to open the file goes up to the caller.
        try
        {
            using var stream = File.OpenRead(Path.Combine(_root, file));
            record = JsonSerializer.Deserialize(stream, type, s_strict);
            if (record is null)
                Problems.Add(new(file, "$", "the file holds null, not a record"));
        }
        catch (JsonException ex)
        {
            // LineNumber counts from zero, hence the + 1. Where the exception has no path, the
            // root "$" stands in.
            Problems.Add(new(file, string.IsNullOrEmpty(ex.Path) ? "$" : ex.Path,
                $"malformed (line {ex.LineNumber + 1}): {ex.Message}"));
        }
        _read[address] = record;
        return record;
    }

    // An explicit null reads as null where the records expect a value or a list; content leaves a member out to take
    // its default. False when the file is not even JSON (the record read then says why).
    private bool CheckNulls(string file)
    {
        try
        {
            // Comments and trailing commas are let through, so neither makes a file malformed at
            // this stage.
            using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(_root, file)), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            // Nulls that are found do not change the result: {"a": null} reports $.a and still
            // returns true, so the record is read too.
            FindNulls(file, doc.RootElement, "$");
            return true;
        }
        catch (JsonException ex)
        {
            Problems.Add(new(file, "$", $"malformed (line {ex.LineNumber + 1}): {ex.Message}"));
            return false;
        }
    }

    /// <summary>
    /// Goes down the raw JSON, because after deserializing a null can no longer be told from a
    /// member that was left out. For {"waves": [{"boss": null}]} the reported path is
    /// $.waves[0].boss.
    /// </summary>
    private void FindNulls(string file, JsonElement e, string path)
    {
        switch (e.ValueKind)
        {
            case JsonValueKind.Null:
                Problems.Add(new(file, path, "an explicit null; leave the member out to take its default"));
                break;
            case JsonValueKind.Object:
                foreach (var m in e.EnumerateObject())
                    FindNulls(file, m.Value, path + "." + m.Name);
                break;
            case JsonValueKind.Array:
                int i = 0;
                foreach (var item in e.EnumerateArray())
                    FindNulls(file, item, $"{path}[{i++}]");
                break;
        }
    }

    /// <summary>
    /// Takes a value apart by its run-time type, and the order of the checks matters: references,
    /// dictionaries and lists have to be dealt with before the test for System types and before the
    /// field loop.
    /// </summary>
    private void Walk(object? value, string path)
    {
        // A bare string does not tell what it addresses, so strings are judged in the field loop
        // below, where the field's name is known.
        if (value is null || value is string || value.GetType().IsPrimitive)
            return;
        var type = value.GetType();
        if (type.IsEnum)
        {
            // A number in JSON turns into an enum value even when no member has it, so the
            // deserializer does not catch this.
            if (!Enum.IsDefined(type, value))
                Problems.Add(new(_file, path, $"{Convert.ToInt64(value, System.Globalization.CultureInfo.InvariantCulture)} is not a value of {type.Name}"));
            return;
        }
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(AssetRef<>))
        {
            // The record type is known only at run time, so Address is read by reflection; object
            // in the nameof merely completes the generic name. The type argument then says which
            // record the address must lead to.
            string address = (string)type.GetProperty(nameof(AssetRef<object>.Address))!.GetValue(value)!;
            ResolveRecord(address, type.GetGenericArguments()[0], path);
            return;
        }
        if (value is IDictionary map)
        {
            foreach (DictionaryEntry entry in map)
                Walk(entry.Value, $"{path}[{entry.Key}]");
            return;
        }
        if (value is IList list)
        {
            for (int i = 0; i < list.Count; i++)
                Walk(list[i], $"{path}[{i}]");
            return;
        }
        // Stops at library values such as a Vector3 or a decimal. Lists and dictionaries live in
        // System namespaces as well, so with this test first their contents would go unchecked.
        if (type.Namespace?.StartsWith("System", StringComparison.Ordinal) == true)
            return;
        // Runs for nested objects as well as for the record itself, each with its own path.
        CollectProblems(value, path);
        foreach (var field in JsonFields(type))
        {
            string fieldPath = $"{path}.{field.Name}";
            object? fieldValue = field.GetValue(value);
            if (fieldValue is string text)
            {
                // Empty text counts as an address that is not set.
                if (text.Length == 0)
                    continue;
                // The key is the object's run-time type and the C# field name, so an entry under a
                // base class does not match a derived record. Text in neither table is taken as
                // plain text.
                if (s_recordAddressFields.TryGetValue((type, field.Name), out var target))
                    ResolveRecord(text, target, fieldPath);
                else if (s_addressFields.TryGetValue((type, field.Name), out var kind))
                    ResolveOther(text, kind, fieldPath);
            }
            else
            {
                Walk(fieldValue, fieldPath);
            }
        }
    }

    /// <summary>
    /// Sorts an address into one of four results, checked in this order: badly formed, wrong kind
    /// of folder, awaited, or missing. One that passes them all is read.
    /// </summary>
    private void ResolveRecord(string address, Type target, string path)
    {
        if (!IsWellFormed(address))
        {
            Problems.Add(new(_file, path, $"'{address}' is not a content address (folder/name, no extension)"));
            return;
        }
        string folder = address.Split('/')[0];
        // The folder's type may be the target or derived from it. For an unknown folder folderType
        // is null, which the message gives as "no record type".
        if (!RecordTypes.TryGetValue(folder, out var folderType) || !target.IsAssignableFrom(folderType))
        {
            Problems.Add(new(_file, path, $"'{address}' must name a {target.Name}, but the folder '{folder}' holds "
                + (folderType?.Name ?? "no record type")));
            return;
        }
        // A folder that is missing as a whole only counts as awaited; once it exists, a missing
        // file in it is a problem.
        if (!Directory.Exists(Path.Combine(_root, folder)))
        {
            Awaited.Add(new(_file, path, $"'{address}': no {target.Name} has landed in '{folder}/' yet"));
            return;
        }
        if (!File.Exists(Path.Combine(_root, address + ".json")))
        {
            Problems.Add(new(_file, path, $"'{address}' does not exist (no {address}.json)"));
            return;
        }
        // A malformed target is reported against its own file.
        string file = _file;
        // Reads by the folder's type, as Run does, so both share the cached record. The target is
        // not walked here but when Run comes to its own file, so records that refer to each other
        // cannot cause an endless loop.
        Read(address, folderType);
        _file = file;
    }

    private void ResolveOther(string address, Kind kind, string path)
    {
        if (!IsWellFormed(address))
        {
            Problems.Add(new(_file, path, $"'{address}' is not a {kind.ToString().ToLowerInvariant()} address"));
            return;
        }
        // For a picture, "Icons/Gun" is found if Icons/Gun.png or Icons/Gun.jpg exists below the
        // root.
        bool found = kind == Kind.Template
            ? _isTemplate(address)
            : s_extensions[kind].Any(ext => File.Exists(Path.Combine(_root, address + ext)));
        if (!found)
            Awaited.Add(new(_file, path, $"{kind.ToString().ToLowerInvariant()} '{address}' does not exist yet"));
    }

    /// <summary>
    /// Looks the method up by reflection, so a record needs no shared interface and one without it
    /// simply adds nothing. Both public forms are tried, and a record that has both gets both
    /// called; the second also receives the JSON path. An exception thrown inside either ends the
    /// whole check.
    /// </summary>
    private void CollectProblems(object record, string path)
    {
        var found = new List<string>();
        var plain = record.GetType().GetMethod("CollectProblems", [typeof(ICollection<string>)]);
        plain?.Invoke(record, [found]);
        var named = record.GetType().GetMethod("CollectProblems", [typeof(string), typeof(ICollection<string>)]);
        named?.Invoke(record, [path, found]);
        foreach (var message in found)
            Problems.Add(new(_file, path, message));
    }

    /// <summary>
    /// Matches what is stored in JSON: public fields and those marked JsonInclude, less those
    /// marked JsonIgnore. Properties are not walked.
    /// </summary>
    private static IEnumerable<FieldInfo> JsonFields(Type type) =>
        type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic)
            .Where(f => (f.IsPublic || f.IsDefined(typeof(JsonIncludeAttribute))) && !f.IsDefined(typeof(JsonIgnoreAttribute)));

    /// <summary>
    /// Wants at least two non-empty parts and no extension: "GunData/MachineGun_1201" passes, while
    /// "GunData", "GunData//A" and "GunData/A.json" do not. A dot in the last part counts as an
    /// extension. Rooted paths and ".." are refused because Path.Combine would otherwise lead out
    /// of the content folder.
    /// </summary>
    private static bool IsWellFormed(string address) =>
        !Path.IsPathRooted(address) && !address.Contains('\\') && !Path.HasExtension(address)
        && address.Split('/') is { Length: >= 2 } parts && parts.All(p => p.Length > 0 && p != "." && p != "..");
}
