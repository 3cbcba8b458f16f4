using Velmoranth.Engine;
using Velmoranth.Engine.Rendering;

namespace Velmoranth.Battle.Enemies;

/// <summary>
/// Turns an enemy's body white for a moment when a hit lands, so every hit reads on screen. All flashing enemies share
/// one material (draws stay batched); each part gets its own material back afterwards, unless something else has
/// changed it in the meantime.
/// </summary>
public sealed class EnemyHitFlash : Component
{
    /// <summary>Seconds a hit keeps the body white.</summary>
    public const float FlashSeconds = 0.08f;

    private static Material? s_flashMaterial;

    /// <summary>The material every flashing part draws with.</summary>
    public static Material FlashMaterial => s_flashMaterial ??= Material.Colored(new Color(1f, 1f, 1f), "Unlit");

    // Every part of the body, shown or not, gathered once: an enemy's model keeps its tree from life to life, only
    // parts (its affix marks) come and go. The parts flashing now, and their own materials, fit in lists this long.
    private readonly List<MeshRenderer> _all = [];
    private bool _gathered;
    private readonly List<MeshRenderer> _parts = [];
    private readonly List<Material> _own = [];
    private float _left = -1f;

    /// <summary>True while the body shows white.</summary>
    public bool IsFlashing => _left >= 0f;

    /// <summary>Gathers the body's parts ahead of its first hit (for an enemy pooled while its level loads).</summary>
    public void Prepare()
    {
        // Gathered on the copy itself, never the template's: a copy from a pool or a template holds its own parts.
        if (_gathered)
            return;
        _gathered = true;
        GameObject.GetComponentsInChildren(_all, includeInactive: true);
        _parts.EnsureCapacity(_all.Count);
        _own.EnsureCapacity(_all.Count);
    }

    /// <summary>Shows the flash (or holds it for a full <see cref="FlashSeconds"/> more when one is on).</summary>
    public void Flash()
    {
        if (!Enabled || !GameObject.ActiveInHierarchy)
            return;
        if (!IsFlashing)
        {
            Prepare();
            _parts.Clear();
            _own.Clear();
            var flash = FlashMaterial;
            // The parts showing now, in the order of the tree.
            foreach (var part in _all)
            {
                if (!part.IsAlive() || !part.GameObject.ActiveInHierarchy)
                    continue;
                _parts.Add(part);
                _own.Add(part.SharedMaterial);
                part.SharedMaterial = flash;
            }
        }
        _left = FlashSeconds;
    }

    protected override void Update()
    {
        if (!IsFlashing)
            return;
        _left -= Time.DeltaTime;
        if (_left < 0f)
            Restore();
    }

    protected override void OnDisable() => Restore();

    private void Restore()
    {
        _left = -1f;
        var flash = FlashMaterial;
        for (int i = 0; i < _parts.Count; i++)
            if (_parts[i].IsAlive() && ReferenceEquals(_parts[i].SharedMaterial, flash))
                _parts[i].SharedMaterial = _own[i];
        _parts.Clear();
        _own.Clear();
    }
}
