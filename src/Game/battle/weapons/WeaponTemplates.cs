using Velmoranth.Engine;
using Velmoranth.Engine.Assets;
using Velmoranth.Engine.Audio;

namespace Velmoranth.Battle.Weapons;

/// <summary>Looks up the templates and sounds the guns name by address, logging each missing one once.</summary>
public static partial class WeaponTemplates
{
    private static readonly HashSet<string> s_missing = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, AudioClip?> s_clips = new(StringComparer.Ordinal);

    static WeaponTemplates() => EngineStatics.RegisterReset(() =>
    {
        s_missing.Clear();
        s_clips.Clear();
        s_materials.Clear();
    });

    /// <summary>The stored copy of a registered template, or null (logged once per address).</summary>
    public static GameObject? FindTemplate(string address)
    {
        if (string.IsNullOrEmpty(address))
            return null;
        if (Templates.IsRegistered(address))
            return Templates.GetPrefab(address);
        if (s_missing.Add(address))
            Log.Warning($"Template '{address}' is not registered; the gun goes without it");
        return null;
    }

    /// <summary>The sound at an address, or null (logged once) when there is none.</summary>
    public static AudioClip? FindClip(string address)
    {
        if (string.IsNullOrEmpty(address))
            return null;
        if (s_clips.TryGetValue(address, out var clip))
            return clip;
        clip = File.Exists(Assets.PathOf(address, ".wav")) || File.Exists(Assets.PathOf(address, ".ogg"))
            ? AudioClip.TryLoad(address)
            : null;
        if (clip is null)
            Log.Warning($"Sound '{address}' is not shipped; the gun keeps its template's shot sound");
        s_clips[address] = clip;
        return clip;
    }
}
