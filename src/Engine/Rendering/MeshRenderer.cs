namespace Velmoranth.Engine.Rendering;

/// <summary>Draws a mesh with a material at its object's transform.</summary>
public sealed class MeshRenderer : Component
{
    private Material? _material;
    private bool _ownsMaterial;

    public Mesh? Mesh { get; set; }

    /// <summary>When true (the default), a shared primitive mesh is drawn coarser while it looks small (<see cref="MeshLod"/>).</summary>
    public bool AutoDetail { get; set; } = true;

    /// <summary>The material, possibly shared with other renderers.</summary>
    public Material SharedMaterial
    {
        get => _material ??= new Material();
        set
        {
            _material = value;
            _ownsMaterial = false;
        }
    }

    /// <summary>This renderer's own material (copied from the shared one on first use), for per-object changes.</summary>
    public Material Material
    {
        get
        {
            if (!_ownsMaterial)
            {
                _material = new Material(SharedMaterial);
                _ownsMaterial = true;
            }
            return _material!;
        }
        set
        {
            _material = value;
            _ownsMaterial = true;
        }
    }

    /// <summary>The backend's draw batch this renderer went into last (a cache the backend checks before use).</summary>
    internal object? BackendBatch { get; set; }

    /// <summary>Layers of cameras that draw this renderer (the object's layer is tested against a camera's culling mask).</summary>
    public int Layer => GameObject.Layer;

    private protected override void OnCloned()
    {
        // A clone draws with the same look but must not share a material the original owns.
        if (_ownsMaterial && _material is not null)
            _material = new Material(_material);
    }

    protected override void OnEnable() => RenderRegistry.Add(this);

    protected override void OnDisable() => RenderRegistry.Remove(this);
}
