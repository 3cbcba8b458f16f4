namespace Velmoranth.Engine.Physics;

/// <summary>
/// A set of physics layers as a bit mask, with the table of the 32 layer names. Masks convert to and from
/// <see cref="int"/>; bit <c>n</c> stands for layer <c>n</c> (<see cref="GameObject.Layer"/>).
/// </summary>
public struct LayerMask : IEquatable<LayerMask>
{
    /// <summary>Number of layers.</summary>
    public const int Count = 32;

    private static readonly string[] s_defaultNames = CreateDefaultNames();
    private static readonly string[] s_names = (string[])s_defaultNames.Clone();

    static LayerMask() => EngineStatics.RegisterReset(static () => Array.Copy(s_defaultNames, s_names, Count));

    public LayerMask(int value) => Value = value;

    /// <summary>The mask bits.</summary>
    public int Value { get; set; }

    public static implicit operator int(LayerMask mask) => mask.Value;

    public static implicit operator LayerMask(int value) => new(value);

    /// <summary>True when the mask holds <paramref name="layer"/>.</summary>
    public readonly bool Contains(int layer) => (uint)layer < Count && (Value & (1 << layer)) != 0;

    /// <summary>The index of the layer called <paramref name="layerName"/>, or -1 when no layer has that name.</summary>
    public static int NameToLayer(string layerName)
    {
        if (string.IsNullOrEmpty(layerName))
            return -1;
        for (int i = 0; i < Count; i++)
            if (string.Equals(s_names[i], layerName, StringComparison.Ordinal))
                return i;
        return -1;
    }

    /// <summary>The name of layer <paramref name="layer"/>; empty for an unnamed or out-of-range layer.</summary>
    public static string LayerToName(int layer) => (uint)layer < Count ? s_names[layer] : "";

    /// <summary>The mask of the named layers; unknown names add nothing (and are logged).</summary>
    public static int GetMask(params string[] layerNames)
    {
        ArgumentNullException.ThrowIfNull(layerNames);
        int mask = 0;
        foreach (var name in layerNames)
        {
            int layer = NameToLayer(name);
            if (layer < 0)
                Log.Warning($"LayerMask.GetMask: no layer is named '{name}'.");
            else
                mask |= 1 << layer;
        }
        return mask;
    }

    /// <summary>Names an unnamed layer slot (or renames one); the game's own layers beyond the built-in table.</summary>
    public static void SetLayerName(int layer, string name)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(layer);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(layer, Count);
        ArgumentNullException.ThrowIfNull(name);
        s_names[layer] = name;
    }

    public readonly bool Equals(LayerMask other) => Value == other.Value;

    public override readonly bool Equals(object? obj) => obj is LayerMask other && Equals(other);

    public override readonly int GetHashCode() => Value;

    public static bool operator ==(LayerMask a, LayerMask b) => a.Value == b.Value;

    public static bool operator !=(LayerMask a, LayerMask b) => a.Value != b.Value;

    public override readonly string ToString() => $"LayerMask(0x{Value:X8})";

    private static string[] CreateDefaultNames()
    {
        var names = new string[Count];
        Array.Fill(names, "");
        names[0] = "Default";
        names[1] = "UI";
        names[2] = "Player";
        names[3] = "Enemy";
        names[4] = "Boss";
        names[5] = "Obstacle";
        names[6] = "MovementObstacle";
        names[7] = "Drop";
        names[8] = "Bullet";
        names[9] = "EnemyBullet";
        return names;
    }
}
