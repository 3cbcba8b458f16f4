using System.Numerics;

namespace Velmoranth.Engine.Rendering;

/// <summary>
/// A flat strip through a few points (a beam, a laser, an aim line) that faces the camera, with a width and colour
/// running from the first point to the last.
/// </summary>
public sealed class LineRenderer : Component
{
    private static readonly List<LineRenderer> s_enabled = [];
    private Vector3[] _positions = [Vector3.Zero, Vector3.UnitZ];

    static LineRenderer() => EngineStatics.RegisterReset(s_enabled.Clear);

    /// <summary>Enabled lines on active objects, for the backend.</summary>
    public static IReadOnlyList<LineRenderer> Active => s_enabled;

    /// <summary>Number of points; growing it repeats the last point.</summary>
    public int PositionCount
    {
        get => _positions.Length;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            int old = _positions.Length;
            Array.Resize(ref _positions, value);
            for (int i = old; i < value; i++)
                _positions[i] = old > 0 ? _positions[old - 1] : Vector3.Zero;
        }
    }

    /// <summary>Points are world positions when true, else local to the object.</summary>
    public bool UseWorldSpace { get; set; } = true;

    /// <summary>Width at the first point, in units.</summary>
    public float StartWidth { get; set; } = 0.1f;

    /// <summary>Width at the last point, in units.</summary>
    public float EndWidth { get; set; } = 0.1f;

    /// <summary>Sets both widths.</summary>
    public float WidthMultiplier
    {
        get => StartWidth;
        set => StartWidth = EndWidth = value;
    }

    public Color StartColor { get; set; } = Color.White;

    public Color EndColor { get; set; } = Color.White;

    public void SetPosition(int index, Vector3 position)
    {
        if ((uint)index >= (uint)_positions.Length)
            throw new ArgumentOutOfRangeException(nameof(index), index, $"The line has {_positions.Length} points.");
        _positions[index] = position;
    }

    public Vector3 GetPosition(int index) => _positions[index];

    /// <summary>Replaces every point (the count becomes the array's length).</summary>
    public void SetPositions(ReadOnlySpan<Vector3> positions)
    {
        if (positions.Length != _positions.Length)
            _positions = new Vector3[positions.Length];
        positions.CopyTo(_positions);
    }

    /// <summary>Point <paramref name="index"/> in world space.</summary>
    public Vector3 GetWorldPosition(int index) => UseWorldSpace ? _positions[index] : Transform.TransformPoint(_positions[index]);

    protected override void OnEnable() => s_enabled.Add(this);

    protected override void OnDisable() => s_enabled.Remove(this);

    private protected override void OnCloned() => _positions = (Vector3[])_positions.Clone();
}
